using Raylib_cs;

namespace Roadwise.Desktop.Drawing;

/// <summary>A depth texture seen from the sun, rendered each frame before the scene.</summary>
internal sealed class ShadowMap
{
    private uint _fbo;

    public ShadowMap(int size)
    {
        Size = size;
        _fbo = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }
    public uint DepthTexture { get; }
    public bool IsValid { get; }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        // Back faces into the map: lit faces then never shadow themselves.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
    }

    /// <summary>Back to drawing into <paramref name="target"/> (0: the window).</summary>
    public static void End(int screenWidth, int screenHeight, uint target)
    {
        Rlgl.SetCullFace(1);
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
        if (target != 0) Rlgl.EnableFramebuffer(target);
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Unload()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        _fbo = 0;
    }
}
