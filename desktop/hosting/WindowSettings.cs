using System.Text.Json;
using System.Text.Json.Serialization;
using Roadwise.Platform.Services;

namespace Roadwise.Desktop.Hosting;

/// <summary>The window's size and full-screen state, remembered in a small file beside the preference store.</summary>
public sealed class WindowSettings
{
    public int Width { get; set; } = DesktopOptions.DefaultWidth;
    public int Height { get; set; } = DesktopOptions.DefaultHeight;
    public bool FullScreen { get; set; }

    public const string FileName = "window.json";

    public static WindowSettings Load(string path, Log log)
    {
        if (!File.Exists(path)) return new WindowSettings();
        try
        {
            var s = JsonSerializer.Deserialize(File.ReadAllBytes(path), WindowSettingsJson.Default.WindowSettings) ?? new WindowSettings();
            if (s.Width < 320 || s.Height < 200 || s.Width > 16384 || s.Height > 16384)
            {
                log.Warning($"window settings '{path}' hold an odd size {s.Width}x{s.Height}; using the default size");
                return new WindowSettings { FullScreen = s.FullScreen };
            }
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"window settings '{path}' could not be read ({e.Message}); using the defaults");
            return new WindowSettings();
        }
    }

    /// <summary>Writes through a temporary file so that a half-written file never replaces a good one.</summary>
    public void Save(string path, Log log)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(this, WindowSettingsJson.Default.WindowSettings));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"window settings not saved: {e.Message}");
        }
    }
}

[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
