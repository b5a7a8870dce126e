using Raylib_cs;
using Roadwise.Desktop.Input;
using Roadwise.Desktop.Ui;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;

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

    /// <summary>Times each pass of every frame when set (--profile-draw).</summary>
    public PassProfile? Profile
    {
        get => _world.Profile;
        set => _world.Profile = value;
    }

    public UiRenderer Ui => _ui;

    /// <summary>The 3D view's share of the window's pixels (0.5 to 1); below 1 it is drawn smaller and stretched.</summary>
    public float ResolutionScale { get; set; } = 1f;

    /// <summary>The player's anti-aliasing setting.</summary>
    public bool AntiAliasing { get; set; } = true;

    /// <summary>
    /// Whether the window came without multisampling (a software renderer, some drivers): anti-aliasing is then a pass
    /// over the world's finished picture, the screen layer drawn after it untouched.
    /// </summary>
    public bool SmoothsEdgesItself { get; set; }

    private RenderTexture2D _scaled;
    private bool _hasScaled;
    private ShaderProgram? _fxaa;
    private int _fxaaTexel = -1;

    public void Draw(Engine engine)
    {
        Input?.PollNow();
        Shake.Advance(engine.Clock.UnscaledDeltaTime);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Profile?.Begin();
        Raylib.BeginDrawing();
        if (!Raylib.IsWindowMinimized())
        {
            DrawWorld(engine, w, h);
            Input?.PollNow();
            _ui.Draw(engine, w, h, (float)engine.Clock.RealTime);
            Profile?.Mark(PassProfile.Pass.Ui);
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        Finish();
    }

    private void DrawWorld(Engine engine, int w, int h)
    {
        if (HiddenByUi(engine.Ui.DrawList))
        {
            // A loading screen or splash covers the whole window: the world behind it would be drawn for nothing.
            _world.Skip(engine);
            Raylib.ClearBackground(WorldRenderer.Backdrop(engine.ActiveScene));
            return;
        }
        float scale = Math.Clamp(ResolutionScale, 0.5f, 1f);
        var smoothing = AntiAliasing && SmoothsEdgesItself ? EdgeShader() : null;
        if (scale > 0.99f && smoothing is null)
        {
            _world.Draw(engine, w, h, Shake.Offset, clear: true);
            return;
        }
        int sw = scale > 0.99f ? w : Math.Max(1, (int)(w * scale)), sh = scale > 0.99f ? h : Math.Max(1, (int)(h * scale));
        if (!_hasScaled || _scaled.Texture.Width != sw || _scaled.Texture.Height != sh)
        {
            if (_hasScaled) Raylib.UnloadRenderTexture(_scaled);
            _scaled = Raylib.LoadRenderTexture(sw, sh);
            Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
            _hasScaled = true;
        }
        Raylib.BeginTextureMode(_scaled);
        _world.Draw(engine, sw, sh, Shake.Offset, clear: true);
        Raylib.EndTextureMode();
        if (smoothing is not null)
        {
            Raylib.BeginShaderMode(smoothing.Shader);
            ShaderProgram.Set(_fxaaTexel, new System.Numerics.Vector2(1f / sw, 1f / sh));
        }
        // Render textures are stored bottom-up: the source rectangle flips them.
        Raylib.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (smoothing is not null) Raylib.EndShaderMode();
    }

    /// <summary>The edge-smoothing pass, loaded the first time it is wanted; null if it would not compile.</summary>
    private ShaderProgram? EdgeShader()
    {
        if (_fxaa is null)
        {
            _fxaa = ShaderProgram.LoadScreen("fxaa");
            _fxaaTexel = _fxaa.Location("u_texel");
            if (!_fxaa.IsValid) _log.Warning("the edge-smoothing shader did not compile; edges stay as drawn");
        }
        return _fxaa.IsValid ? _fxaa : null;
    }

    /// <summary>True when an opaque panel stretched over the whole window is among the shown elements.</summary>
    private static bool HiddenByUi(IReadOnlyList<UiElement> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UiPanel { FillWindow: true } p && UiRenderer.IsOpaque(p))
                return true;
        }
        return false;
    }

    public void Unload()
    {
        _ui.Unload();
        if (_hasScaled) Raylib.UnloadRenderTexture(_scaled);
        _hasScaled = false;
        _fxaa?.Unload();
        _fxaa = null;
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
        Profile?.End();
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
