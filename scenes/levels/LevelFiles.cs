using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Roadwise.Platform.Services;

namespace Roadwise.Scenes.Levels;

/// <summary>How a kind of level file is read: its file names, its reader, and what plays when a file is broken.</summary>
public sealed record LevelFormat<T>(Func<int, string> FileName, Func<string, (T? Level, string Error)> Load, Func<T, int> IndexOf, Func<int, T> Fallback, string PlaysInstead)
    where T : class;

/// <summary>
/// The level files of one kind in one folder, read and checked once each. A scene asks for its levels at every load
/// (a restart too); a file unchanged since it was read is not parsed again, and a broken one is reported once, not at
/// every load. One set of files may serve several engines at once, so nothing may change a level it hands out.
/// </summary>
public abstract class LevelFiles<T>(string folder, LevelFormat<T> format)
    where T : class
{
    private readonly Dictionary<int, Entry> _read = [];
    private readonly Lock _lock = new();

    /// <summary>Where the files are read from: the content folder unless a test gives its own.</summary>
    public string Folder { get; } = folder;

    public string PathFor(int index) => Path.Combine(Folder, format.FileName(index));

    /// <summary>The level at an index; a missing or broken file is logged and a plain level plays in its place.</summary>
    public T Get(int index, Log? log) => Read(index, log).Level;

    /// <summary>What is wrong with the level's file, naming the file and the field; null when it is sound.</summary>
    public string? Problem(int index) => Read(index, null).Problem;

    private Entry Read(int index, Log? log)
    {
        string path = PathFor(index);
        var info = new FileInfo(path);
        // A file is known by its time and length; a missing file or a folder in its place by a length no file has.
        var (written, length) = info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, Directory.Exists(path) ? -2L : -1L);
        lock (_lock)
        {
            if (_read.TryGetValue(index, out var hit) && hit.Written == written && hit.Length == length) return hit;
        }
        var (level, error) = format.Load(path);
        if (level is not null && format.IndexOf(level) != index) error = $"{format.FileName(index)}: index: says {format.IndexOf(level)}";
        var entry = level is not null && error.Length == 0
            ? new Entry(written, length, level, null)
            : new Entry(written, length, format.Fallback(index), error);
        lock (_lock)
        {
            // Games on other threads may have read it meanwhile: the first one to finish reports it.
            if (_read.TryGetValue(index, out var raced) && raced.Written == written && raced.Length == length) return raced;
            _read[index] = entry;
        }
        if (entry.Problem is not null) log?.Error($"level file {entry.Problem}; playing {format.PlaysInstead} instead");
        return entry;
    }

    private sealed record Entry(DateTime Written, long Length, T Level, string? Problem);
}

/// <summary>Reading one level file of either kind: bounded, parsed, then checked field by field.</summary>
public static class LevelText
{
    /// <summary>The largest shipped level file is some tens of kilobytes.</summary>
    public const long MaxBytes = 1L << 20;

    /// <summary>The level in the file, or null with <paramref name="error"/> naming the file and the field at fault.</summary>
    public static T? Load<T>(string path, JsonTypeInfo<T> type, string[] required, Func<T, string?> check, out string error)
        where T : class
    {
        string name = Path.GetFileName(path);
        var read = BoundedFile.Read(path, MaxBytes);
        if (!read.WasRead)
        {
            error = $"{name}: {(Directory.Exists(path) ? "is a folder, not a level file" : read.Problem)}";
            return null;
        }
        return Parse(read.Text, name, type, required, check, out error);
    }

    /// <summary>
    /// The level in <paramref name="utf8"/>: the first thing wrong is reported as "name: field: what". A field in
    /// <paramref name="required"/> that is absent is reported only when nothing else is wrong, as without it the level
    /// would be built at a place the file never named.
    /// </summary>
    public static T? Parse<T>(ReadOnlyMemory<byte> utf8, string name, JsonTypeInfo<T> type, string[] required, Func<T, string?> check, out string error)
        where T : class
    {
        T? level;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            error = $"{name}: {Where(e, utf8, type)}";
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = doc.RootElement.ValueKind == JsonValueKind.Null ? $"{name}: the file is empty" : $"{name}: a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()} where an object belongs";
                return null;
            }
            try
            {
                level = doc.RootElement.Deserialize(type);
            }
            catch (JsonException e)
            {
                error = $"{name}: {(string.IsNullOrEmpty(e.Path) ? "" : e.Path + ": ")}{FirstLine(e.Message)}";
                return null;
            }
            if (level is null)
            {
                error = $"{name}: the file is empty";
                return null;
            }
            if (check(level) is { } problem)
            {
                error = $"{name}: {problem}";
                return null;
            }
            foreach (string field in required)
            {
                if (Has(doc.RootElement, field)) continue;
                error = $"{name}: {field}: missing";
                return null;
            }
        }
        error = "";
        return level;
    }

    /// <summary>The reader's error with the field it was in, which only the serializer's reading of the text names.</summary>
    private static string Where<T>(JsonException parse, ReadOnlyMemory<byte> utf8, JsonTypeInfo<T> type)
    {
        var e = parse;
        try
        {
            JsonSerializer.Deserialize(utf8.Span, type);
        }
        catch (JsonException serializer)
        {
            e = serializer;
        }
        return $"{(string.IsNullOrEmpty(e.Path) ? "" : e.Path + ": ")}{FirstLine(e.Message)}";
    }

    private static bool Has(JsonElement root, string field)
    {
        foreach (var p in root.EnumerateObject())
            if (string.Equals(p.Name, field, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static string FirstLine(string s) => LogText.Shorten(s.Split('\n')[0].Trim(), 200);
}
