using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadwise.Platform.Services;

/// <summary>
/// The preference store on disk: one small JSON file, replaced atomically (temporary file, flush, rename) so that a
/// crash mid-write leaves the previous copy whole. A file that cannot be read is set aside, never deleted.
/// </summary>
public sealed class FilePreferenceStorage(string path) : IPreferenceStorage
{
    public string FilePath { get; } = path;

    private string TempPath => FilePath + ".tmp";

    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/roadwise or ~/.local/share/roadwise on Linux.</summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "roadwise");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Roadwise");
    }

    public Dictionary<string, int> Load(Log log)
    {
        // A temporary file left by a crash is an unfinished write: the real file is the good copy.
        TryDelete(TempPath);
        if (!File.Exists(FilePath)) return [];
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            var values = JsonSerializer.Deserialize(bytes, PreferenceJson.Default.DictionaryStringInt32);
            if (values is null) throw new JsonException("empty document");
            return values;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
#pragma warning disable RS0030 // a set-aside file is named by the wall-clock time it was set aside
            string aside = $"{FilePath}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
#pragma warning restore RS0030
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                log.Warning($"progress file '{FilePath}' could not be read ({e.Message}); kept as '{aside}', starting from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Warning($"progress file '{FilePath}' could not be read ({e.Message}) nor set aside; starting from defaults");
            }
            return [];
        }
    }

    public bool Save(IReadOnlyDictionary<string, int> values, Log log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var sorted = new SortedDictionary<string, int>(values.ToDictionary(), StringComparer.Ordinal);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, PreferenceJson.Default.SortedDictionaryStringInt32);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"progress write failed: {e.Message}");
            TryDelete(TempPath);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clear.
        }
    }
}

/// <summary>The store's file format, generated at build time so the first read does not wait for reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class PreferenceJson : JsonSerializerContext;
