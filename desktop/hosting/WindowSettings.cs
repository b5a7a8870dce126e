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

    /// <summary>
    /// The size to open at before the monitor is known: the remembered one, but never larger than the default, so a
    /// size remembered from a bigger screen does not first open a window far past this one's edges.
    /// </summary>
    public (int Width, int Height) OpeningSize() =>
        (Math.Min(Width, DesktopOptions.DefaultWidth), Math.Min(Height, DesktopOptions.DefaultHeight));

    /// <summary>
    /// The remembered size shrunk to fit a monitor of the given size, keeping its shape; unchanged when the monitor's
    /// size is unknown (0).
    /// </summary>
    public (int Width, int Height) FittedTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || (Width <= monitorWidth && Height <= monitorHeight)) return (Width, Height);
        double scale = Math.Min((double)monitorWidth / Width, (double)monitorHeight / Height);
        return (Math.Max(1, (int)(Width * scale)), Math.Max(1, (int)(Height * scale)));
    }

    /// <summary>Writes atomically, so that a half-written file never replaces a good one.</summary>
    public void Save(string path, Log log)
    {
        string? failure = AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, WindowSettingsJson.Default.WindowSettings));
        if (failure is not null) log.Info($"window settings not saved: {failure}");
    }
}

[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
