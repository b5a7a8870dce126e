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
        // An unreadable manifest was reported once; every clip it would have named is silent without another word.
        _log = clips.Count > 0 ? log : null;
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
        var read = BoundedFile.Read(path);
        if (!read.WasRead)
        {
            log.Error($"sound manifest '{path}' {read.Problem}; the game runs without sound lengths");
            return new SoundLibrary(clips, log);
        }
        try
        {
            var manifest = JsonSerializer.Deserialize(read.Text.Span, SoundManifestJson.Default.SoundManifest);
            var left = new List<string>();
            var list = manifest?.Clips ?? [];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is null || string.IsNullOrEmpty(c.Name) || !float.IsFinite(c.Seconds) || c.Seconds < 0f)
                {
                    left.Add(c is null ? $"clips[{i}] (null)" : $"clips[{i}] '{LogText.Shorten(c.Name, 40)}'");
                    continue;
                }
                clips[c.Name] = new AudioClip(c.Name, c.Seconds);
            }
            if (left.Count > 0)
                log.Warning($"{ManifestName}: {string.Join(", ", left.Take(5))}{(left.Count > 5 ? $" and {left.Count - 5} more" : "")} without a name or with a bad length; left out");
        }
        catch (JsonException e)
        {
            clips.Clear();
            log.Error($"sound manifest '{path}' cannot be read ({LogText.Shorten(e.Message.Split('\n')[0].Trim(), 200)}); the game runs without sound lengths");
        }
        return new SoundLibrary(clips, log);
    }

    /// <summary>The manifest in the content folder.</summary>
    public static SoundLibrary FromContent(Log log) => Load(ContentPaths.File("sounds", ManifestName), log);
}

internal sealed class SoundManifest
{
    public List<ClipEntry?> Clips { get; set; } = [];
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
