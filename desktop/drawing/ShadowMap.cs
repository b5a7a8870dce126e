using Raylib_cs;

namespace Roadwise.Desktop.Drawing;

/// <summary>A depth texture seen from the sun, rendered each frame before the scene.</summary>
internal sealed class ShadowMap
{
    private uint _fbo;
    private uint _drawingInto;

    /// <param name="compare">When given, the depth texture is read through the GPU's filtered comparison.</param>
    public ShadowMap(int size, DepthCompare? compare)
    {
        Size = size;
        _fbo = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Compares = compare?.Apply(DepthTexture, size) ?? false;
        Rlgl.FramebufferAttach(_fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }
    public uint DepthTexture { get; }
    public bool IsValid { get; }

    /// <summary>Whether a read of the depth texture returns how lit the point is rather than the stored depth.</summary>
    public bool Compares { get; }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        // The frame may be drawn into a texture (a lower resolution scale); the pass goes back to it after.
        _drawingInto = Rlgl.GetActiveFramebuffer();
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

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.SetCullFace(1);
        Rlgl.ColorMask(true, true, true, true);
        if (_drawingInto != 0) Rlgl.EnableFramebuffer(_drawingInto);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Unload()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        _fbo = 0;
    }
}
