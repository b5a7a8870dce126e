using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadwise.Scenes.Levels;

/// <summary>Level file reading generated at build time, so the first load does not wait for reflection.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelJson : JsonSerializerContext;
