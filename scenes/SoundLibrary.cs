using System.Text.Json;
using System.Text.Json.Serialization;
using Roadwise.Platform.Media;
using Roadwise.Platform.Services;

namespace Roadwise.Scenes;

/// <summary>
/// Every sound in content/sounds with its length, as the sound tool's manifest (clips.json) lists them. A clip the
/// manifest lacks, or a manifest that cannot be read, gives a clip of no length: the game stays silent there rather
/// than failing.
/// </summary>
public sealed class SoundLibrary
{
    public const string ManifestName = "clips.json";

    private readonly Dictionary<string, AudioClip> _clips;
    private readonly Log? _log;

    private SoundLibrary(Dictionary<string, AudioClip> clips, Log? log)
    {
        _clips = clips;
        _log = log;
    }

    public AudioClip this[string name]
    {
        get
        {
            if (_clips.TryGetValue(name, out var clip)) return clip;
            _log?.Warning($"sound '{name}' is not in {ManifestName}; it stays silent");
            clip = new AudioClip(name, 0f);
            _clips[name] = clip;
            return clip;
        }
    }

    public int Count => _clips.Count;

    /// <summary>The ten level tracks, in the order of the level music's table.</summary>
    public AudioClip[] LevelTracks() => [.. LevelTrackNames.Select(n => this[n])];

    private static readonly string[] LevelTrackNames =
        ["level1", "level2", "level3", "level4", "levelmode2", "levelnew1", "levelnew2", "levelnew3", "levelnew4", "complete"];

    /// <summary>The collision voices, one picked per hit.</summary>
    public AudioClip[] Voices() => [.. Enumerable.Range(1, 6).Select(i => this[$"voice{i}"])];

    public static SoundLibrary Load(string path, Log log)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        try
        {
            var manifest = JsonSerializer.Deserialize(File.ReadAllText(path), SoundManifestJson.Default.SoundManifest);
            foreach (var c in manifest?.Clips ?? [])
            {
                if (string.IsNullOrEmpty(c.Name) || !float.IsFinite(c.Seconds) || c.Seconds < 0f)
                {
                    log.Warning($"{ManifestName}: clip '{c.Name}' has no name or a bad length; left out");
                    continue;
                }
                clips[c.Name] = new AudioClip(c.Name, c.Seconds);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"sound manifest '{path}' cannot be read ({e.Message}); the game runs without sound lengths");
        }
        return new SoundLibrary(clips, log);
    }

    /// <summary>The manifest in the content folder.</summary>
    public static SoundLibrary FromContent(Log log) => Load(ContentPaths.File("sounds", ManifestName), log);
}

internal sealed class SoundManifest
{
    public List<ClipEntry> Clips { get; set; } = [];
}

internal sealed class ClipEntry
{
    public string Name { get; set; } = "";
    public float Seconds { get; set; }
    public bool Loop { get; set; }
    public string What { get; set; } = "";
}

/// <summary>Manifest reading generated at build time, so start-up does not wait for reflection.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(SoundManifest))]
internal sealed partial class SoundManifestJson : JsonSerializerContext;
