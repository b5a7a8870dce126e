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

    /// <summary>The smallest window the game opens: the size its layout still fits (and the window's own minimum).</summary>
    public const int MinWidth = 640, MinHeight = 360;

    /// <summary>
    /// The remembered settings; a file that cannot be used is set aside with one warning and the defaults are taken,
    /// and one with odd or unknown values keeps the good ones, with one warning naming what was ignored.
    /// </summary>
    public static WindowSettings Load(string path, Log log)
    {
        var read = BoundedFile.Read(path);
        if (read.Outcome == FileReadOutcome.Missing) return new WindowSettings();
        if (read.Outcome == FileReadOutcome.Unopenable)
        {
            log.Warning($"window settings '{path}' {read.Problem}; using the defaults");
            return new WindowSettings();
        }
        string problem = read.Problem;
        if (read.WasRead)
        {
            try
            {
                using var doc = JsonDocument.Parse(read.Text);
                if (doc.RootElement.ValueKind == JsonValueKind.Object) return FromObject(doc.RootElement, path, log);
                problem = $"a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()} where an object belongs";
            }
            catch (JsonException e)
            {
                problem = LogText.Shorten(e.Message.Split('\n')[0].Trim(), 200);
            }
        }
        string? aside = SetAsideFile.Move(path);
        log.Warning($"window settings '{path}' could not be read ({problem}){(aside is null ? "" : $"; kept as '{aside}'")}; using the defaults");
        return new WindowSettings();
    }

    private static WindowSettings FromObject(JsonElement root, string path, Log log)
    {
        var s = new WindowSettings();
        var ignored = new List<string>();
        int? width = null, height = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case nameof(Width) when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int w):
                    width = w;
                    break;
                case nameof(Height) when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int h):
                    height = h;
                    break;
                case nameof(FullScreen) when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    s.FullScreen = p.Value.GetBoolean();
                    break;
                default:
                    ignored.Add($"\"{LogText.Shorten(p.Name, 40)}\": {LogText.Shorten(p.Value.GetRawText(), 24)}");
                    break;
            }
        }
        if (width is { } ww && height is { } hh)
        {
            if (ww is >= 320 and <= 16384 && hh is >= 200 and <= 16384) (s.Width, s.Height) = (ww, hh);
            else ignored.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the odd size {ww}x{hh}"));
        }
        else if (width is not null || height is not null)
        {
            ignored.Add("a width or height without the other");
        }
        if (ignored.Count > 0)
            log.Warning($"window settings '{path}': {string.Join(", ", ignored.Take(5))}{(ignored.Count > 5 ? $" and {ignored.Count - 5} more" : "")} ignored; the default is used there");
        return s;
    }

    /// <summary>
    /// The size to open at before the monitor is known: the remembered one, but never larger than the default, so a
    /// size remembered from a bigger screen does not first open a window far past this one's edges.
    /// </summary>
    public (int Width, int Height) OpeningSize() =>
        (Math.Min(Width, DesktopOptions.DefaultWidth), Math.Min(Height, DesktopOptions.DefaultHeight));

    /// <summary>
    /// The remembered size shrunk to fit a monitor of the given size, keeping its shape, and never below the smallest
    /// usable window; unchanged when the monitor's size is unknown (0).
    /// </summary>
    public (int Width, int Height) FittedTo(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (Width, Height);
        double scale = Math.Min(1.0, Math.Min((double)monitorWidth / Width, (double)monitorHeight / Height));
        // A strip of a window (a very wide, very low size) keeps its shape only down to the smallest usable window.
        return (Math.Clamp((int)(Width * scale), Math.Min(MinWidth, monitorWidth), monitorWidth),
            Math.Clamp((int)(Height * scale), Math.Min(MinHeight, monitorHeight), monitorHeight));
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
