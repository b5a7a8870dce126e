using Raylib_cs;
using Roadwise.Platform.Media;
using Roadwise.Platform.Services;

namespace Roadwise.Desktop.Audio;

/// <summary>
/// Sound files by clip name from the content folder's sounds/ (.ogg, else .wav). Short clips are loaded once into
/// memory; long ones (music) are streamed, one stream per source that plays them. A missing or unreadable file makes
/// that clip silent, with one warning per name.
/// </summary>
internal sealed class ClipLibrary(string folder, Log log)
{
    /// <summary>Clips longer than this are streamed rather than held in memory.</summary>
    public const float StreamAbove = 5f;

    public sealed class Entry(string name, string path, bool isMusic, Sound sound)
    {
        public string Name { get; } = name;
        public string Path { get; } = path;
        public bool IsMusic { get; } = isMusic;
        public Sound Sound { get; } = sound;
    }

    private readonly Dictionary<string, Entry?> _entries = new(StringComparer.Ordinal);

    public string Folder { get; } = folder;

    public Entry? Get(AudioClip clip)
    {
        if (_entries.TryGetValue(clip.Name, out var known)) return known;
        var entry = Load(clip);
        _entries[clip.Name] = entry;
        return entry;
    }

    /// <summary>The file a clip name stands for, or null; names that could reach outside the folder are refused.</summary>
    public string? PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/') || name.Contains('\\') || name.Contains("..") || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return null;
        foreach (var ext in (ReadOnlySpan<string>)[".ogg", ".wav"])
        {
            string p = Path.Combine(Folder, name + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private Entry? Load(AudioClip clip)
    {
        string? path = PathOf(clip.Name);
        if (path is null)
        {
            log.Warning($"sound '{clip.Name}' not found in {Folder}; it stays silent");
            return null;
        }
        // The audio library reads whatever it is given: a pipe would hang it and a device or a broken file crash it.
        if (ProblemOf(path) is { } problem)
        {
            log.Warning($"sound '{path}' {problem}; it stays silent");
            return null;
        }
        if (clip.Length > StreamAbove) return new Entry(clip.Name, path, true, default);
        var sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            log.Warning($"sound '{path}' could not be read; it stays silent");
            return null;
        }
        return new Entry(clip.Name, path, false, sound);
    }

    /// <summary>Why the file is no sound the audio library may be handed, or null: a regular file with an Ogg or WAV header.</summary>
    public static string? ProblemOf(string path)
    {
        if (BoundedFile.Inspect(path, BoundedFile.MediaLimit) is { } refused) return refused.Problem;
        Span<byte> head = stackalloc byte[12];
        int n;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            n = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be opened: {e.Message}";
        }
        bool ogg = n >= 4 && head[..4].SequenceEqual("OggS"u8);
        bool wav = n >= 12 && head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("WAVE"u8);
        return path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? ogg ? null : "is not an Ogg sound"
            : wav ? null : "is not a WAV sound";
    }

    public Music? OpenStream(Entry entry)
    {
        var music = Raylib.LoadMusicStream(entry.Path);
        if (Raylib.IsMusicValid(music)) return music;
        log.Warning($"music '{entry.Path}' could not be read; it stays silent");
        return null;
    }

    public void Unload()
    {
        foreach (var e in _entries.Values)
            if (e is { IsMusic: false }) Raylib.UnloadSound(e.Sound);
        _entries.Clear();
    }
}
