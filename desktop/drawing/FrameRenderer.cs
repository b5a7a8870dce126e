using Raylib_cs;
using Roadwise.Desktop.Input;
using Roadwise.Desktop.Ui;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// The engine's drawing step on the desktop: the world, then the screen layer, then (when asked) a copy of the frame
/// to a PNG file, then the frame is shown.
/// </summary>
internal sealed class FrameRenderer : IFrameRenderer
{
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;
    private readonly Log _log;

    public FrameRenderer(WorldRenderer world, UiRenderer ui, Log log)
    {
        _world = world;
        _ui = ui;
        _log = log;
    }

    public CameraShake Shake { get; } = new();

    /// <summary>Asked for the window's events between the passes of a frame, so that short clicks are not lost.</summary>
    public RaylibInput? Input { get; set; }

    /// <summary>Set before a frame to save that frame; cleared once saved.</summary>
    public string? CapturePath { get; set; }

    public bool LastCaptureFailed { get; private set; }

    /// <summary>Whether the engine drew during the last frame (it does not while no scene is loaded).</summary>
    public bool DrewThisFrame { get; set; }

    public WorldRenderer World => _world;

    public void Draw(Engine engine)
    {
        Input?.PollNow();
        Shake.Advance(engine.Clock.UnscaledDeltaTime);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        if (!Raylib.IsWindowMinimized())
        {
            _world.Draw(engine, w, h, Shake.Offset, clear: true);
            Input?.PollNow();
            _ui.Draw(engine, w, h, (float)engine.Clock.RealTime);
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        Finish();
    }

    /// <summary>A frame with nothing loaded: the backdrop only, so the window stays alive and responsive.</summary>
    public void DrawIdle(Engine engine)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WorldRenderer.Backdrop(engine.ActiveScene));
        Finish();
    }

    private void Finish()
    {
        if (CapturePath is { } path)
        {
            CapturePath = null;
            LastCaptureFailed = !Capture(path);
        }
        Raylib.EndDrawing();
        DrewThisFrame = true;
    }

    private bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"screenshot folder for '{path}' could not be made: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) _log.Info($"saved frame to {path}");
        else _log.Error($"frame could not be saved to '{path}'");
        return ok;
    }
}
