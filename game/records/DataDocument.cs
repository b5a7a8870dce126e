using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Roadwise.Platform.Services;

namespace Roadwise.Game.Records;

/// <summary>
/// Reading and writing one of the game's own JSON documents beside the progress store. A document that does not parse,
/// belongs to something else or holds values out of range is set aside with one warning, and the game starts from
/// defaults rather than play on with half of it.
/// </summary>
public static class DataDocument
{
    /// <summary>The document, or null when there is none or it was unreadable (and has been set aside).</summary>
    public static T? Load<T>(IDataFiles files, string name, string what, JsonTypeInfo<T> type, Func<T, string?> problemOf, Log log)
        where T : class
    {
        var bytes = files.Read(name, log, out string? problem);
        if (bytes is null && problem is null) return null;
        T? document = null;
        if (bytes is not null)
        {
            try
            {
                var text = bytes.AsSpan();
                // An editor may add a byte-order mark; the JSON reader takes the bytes after it.
                if (text.StartsWith("\uFEFF"u8)) text = text[3..];
                document = JsonSerializer.Deserialize(text, type);
                problem = document is null ? "empty document" : problemOf(document);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                problem = LogText.Shorten(e.Message.Split('\n')[0].Trim(), 200);
            }
        }
        if (problem is null) return document;
        string? aside = files.SetAside(name, log);
        log.Warning(aside is null
            ? $"{what} '{name}' could not be read ({problem}) nor set aside; starting from defaults"
            : $"{what} '{name}' could not be read ({problem}); kept as '{aside}', starting from defaults");
        return null;
    }

    public static bool Save<T>(IDataFiles files, string name, T document, JsonTypeInfo<T> type, Log log) =>
        files.Write(name, JsonSerializer.SerializeToUtf8Bytes(document, type), log);
}
