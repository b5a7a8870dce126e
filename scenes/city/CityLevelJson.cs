using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadwise.Scenes.City;

/// <summary>City level files read and written by code generated at build time, in the free-drive files' style.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CityCourse))]
internal sealed partial class CityLevelJson : JsonSerializerContext;
