using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadwise.Platform.Services;

/// <summary>
/// The preference store on disk: one small JSON file, replaced atomically (see <see cref="AtomicFile"/>). A file that
/// was read and could not be understood is set aside, never deleted; one that could not be opened at all is left as it
/// is and nothing is saved over it.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    /// <summary>Names one of <see cref="AtomicFile.Steps"/> at which every save waits, so a test can kill the game there.</summary>
    public const string HoldVariable = "ROADWISE_TEST_HOLD_SAVE_AT";

    /// <summary>Ours is a few hundred bytes; anything this large is some other file and is not read into memory.</summary>
    private const long MaxBytes = BoundedFile.DocumentLimit;

    private readonly string? _holdAt;

    public FilePreferenceStorage(string path)
    {
        FilePath = Path.GetFullPath(path);
        _holdAt = Environment.GetEnvironmentVariable(HoldVariable);
    }

    public string FilePath { get; }

    /// <summary>Reads the file but never writes, moves or deletes anything: for a copy that does not hold the data folder.</summary>
    public bool ReadOnly { get; init; }

    /// <summary>
    /// The user's data folder for the game: $XDG_DATA_HOME/roadwise or ~/.local/share/roadwise on Linux. Null, with
    /// <paramref name="why"/>, when the environment names no absolute home folder: a relative one would put progress
    /// wherever the game happened to be started.
    /// </summary>
    public static string? DefaultFolder(out string why) => DefaultFolder(Environment.GetEnvironmentVariable, out why);

    public static string? DefaultFolder(Func<string, string?> environment, out string why)
    {
        why = "";
        if (OperatingSystem.IsLinux())
        {
            string? xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "roadwise");
            string? home = environment("HOME");
            // Without HOME the runtime asks the user database; with a relative HOME it gives up and answers "".
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return Path.Combine(home, ".local", "share", "roadwise");
            string given = environment("HOME") is { } h ? $"HOME is '{h}', not an absolute folder" : "HOME is not set and the user has no home folder";
            why = $"no folder to keep progress in ({given}); set HOME or XDG_DATA_HOME, or pass --data DIR";
            return null;
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (Path.IsPathRooted(local)) return Path.Combine(local, "Roadwise");
        why = "no folder to keep progress in (the system names no local application data folder); pass --data DIR";
        return null;
    }

    public PreferenceLoad Load(Log log)
    {
        // A temporary file whose writer is gone is an unfinished write: the real file is the good copy.
        if (!ReadOnly) AtomicFile.RemoveLeftovers(FilePath);
        if (Directory.Exists(FilePath))
        {
            log.Warning($"progress file '{FilePath}' is a folder; the game plays on without saving progress");
            return new PreferenceLoad([]) { KeepStoredCopy = true };
        }
        var read = BoundedFile.Read(FilePath, MaxBytes);
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return new PreferenceLoad([]) { KeepStoredCopy = ReadOnly };
            case FileReadOutcome.Unopenable:
                // Locked or forbidden is not broken: the file may be fine, so it is neither moved nor written over.
                log.Warning($"progress file '{FilePath}' {read.Problem}; the game plays on without saving over it");
                return new PreferenceLoad([]) { KeepStoredCopy = true };
        }
        byte[] bytes = read.Bytes;
        var parsed = PreferenceFile.Parse(bytes, out string? problem);
        if (parsed is null)
        {
            string reason = read.WasRead ? problem ?? "empty" : read.Problem;
            if (ReadOnly)
            {
                log.Warning($"progress file '{FilePath}' could not be read ({reason}); starting from defaults");
                return new PreferenceLoad([]) { KeepStoredCopy = true };
            }
            string? aside = SetAsideFile.Move(FilePath);
            log.Warning(aside is null
                ? $"progress file '{FilePath}' could not be read ({reason}) nor set aside; starting from defaults"
                : $"progress file '{FilePath}' could not be read ({reason}); kept as '{aside}', starting from defaults");
            return new PreferenceLoad([]);
        }
        if (problem is null) return new PreferenceLoad(parsed) { KeepStoredCopy = ReadOnly };

        // Keep what can be read; the file stays in place until a save writes the readable part back over it.
        string? copy = ReadOnly ? null : SetAsideFile.Copy(FilePath);
        log.Warning($"progress file '{FilePath}': {problem}; the other values are kept{(copy is null ? "" : $", the original as '{copy}'")}");
        return new PreferenceLoad(parsed) { Repaired = !ReadOnly, KeepStoredCopy = ReadOnly };
    }

    public string? Save(IReadOnlyDictionary<string, int> values)
    {
        var sorted = new SortedDictionary<string, int>(values.ToDictionary(), StringComparer.Ordinal);
        return AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(sorted, PreferenceJson.Default.SortedDictionaryStringInt32), _holdAt);
    }
}

/// <summary>Reads the store's JSON: an object of whole numbers, with any value that is not one left out.</summary>
internal static class PreferenceFile
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The readable values; null when the document is not an object at all. <paramref name="problem"/> names what was
    /// wrong: the whole document when null is returned, else the values that were left out.
    /// </summary>
    public static Dictionary<string, int>? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        if (bytes.IsEmpty) return null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException e)
        {
            problem = e.Message.Split('\n')[0].Trim();
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()} where an object of values belongs";
                return null;
            }
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            var bad = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int v)) values[property.Name] = v;
                else bad.Add($"\"{LogText.Shorten(property.Name, 40)}\": {Shorten(property.Value.GetRawText())}");
            }
            if (bad.Count > 0) problem = $"{(bad.Count == 1 ? "a value is" : $"{bad.Count} values are")} not whole numbers and were left out ({string.Join(", ", bad)})";
            return values;
        }
    }

    private static string Shorten(string raw) => raw.Length <= 24 ? raw : raw[..21] + "...";
}

/// <summary>The store's file format, generated at build time so the first read does not wait for reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class PreferenceJson : JsonSerializerContext;
