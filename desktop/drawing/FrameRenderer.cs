using Raylib_cs;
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

    /// <summary>Set before a frame to save that frame; cleared once saved.</summary>
    public string? CapturePath { get; set; }

    public bool LastCaptureFailed { get; private set; }

    /// <summary>Whether the engine drew during the last frame (it does not while no scene is loaded).</summary>
    public bool DrewThisFrame { get; set; }

    public WorldRenderer World => _world;

    /// <summary>
    /// Smooths the world's edges in a pass over the finished picture, for windows without multisampling; the screen
    /// layer is drawn after it, untouched.
    /// </summary>
    public bool Fxaa { get; set; }

    private RenderTexture2D _picture;
    private ShaderProgram? _fxaa;
    private int _fxaaTexel = -1;

    public void Draw(Engine engine)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        if (!Raylib.IsWindowMinimized())
        {
            if (Fxaa && PictureFor(w, h))
            {
                Raylib.BeginTextureMode(_picture);
                _world.Draw(engine, w, h, Shake.Offset, clear: true, target: _picture.Id);
                Raylib.EndTextureMode();
                Raylib.BeginShaderMode(_fxaa!.Shader);
                ShaderProgram.Set(_fxaaTexel, new System.Numerics.Vector2(1f / w, 1f / h));
                // Render textures are stored bottom-up.
                Raylib.DrawTextureRec(_picture.Texture, new Rectangle(0, 0, w, -h), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
                Raylib.EndShaderMode();
            }
            else
            {
                _world.Draw(engine, w, h, Shake.Offset, clear: true);
            }
            _ui.Draw(engine, w, h, (float)engine.Clock.RealTime);
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        Finish();
    }

    /// <summary>An off-screen picture the window's size, made again when the window changes size.</summary>
    private bool PictureFor(int w, int h)
    {
        if (_fxaa is null)
        {
            _fxaa = ShaderProgram.Load("fxaa");
            _fxaaTexel = _fxaa.Location("u_texel");
            if (!_fxaa.IsValid) _log.Warning("the edge-smoothing shader did not compile; edges stay as drawn");
        }
        if (!_fxaa.IsValid) return false;
        if (_picture.Id != 0 && _picture.Texture.Width == w && _picture.Texture.Height == h) return true;
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = Raylib.LoadRenderTexture(w, h);
        if (_picture.Id == 0) return false;
        Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        return true;
    }

    public void Unload()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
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
