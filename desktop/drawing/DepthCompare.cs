using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// Turns a depth texture into one the GPU compares while it samples, so that one filtered read gives the lit share of
/// a shadow map's four nearest texels. raylib's own texture settings do not reach this one; its GL loader keeps the
/// driver's entry point in an exported variable, which is read here. Where that variable is not found (a build of the
/// library that does not export it), <see cref="IsAvailable"/> is false and the shaders compare by hand.
/// </summary>
internal sealed unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E,
        LessOrEqual = 0x0203, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, Depth16 = 0x81A5,
        DepthComponent = 0x1902, UnsignedShort = 0x1403;

    private readonly delegate* unmanaged<int, int, int, void> _texParameteri;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;

    public DepthCompare()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var slot) || slot == 0) return;
        if (!NativeLibrary.TryGetExport(library, "glad_glTexImage2D", out var image) || image == 0) return;
        _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)*(nint*)image;
        _texParameteri = (delegate* unmanaged<int, int, int, void>)*(nint*)slot;
    }

    public bool IsAvailable => _texParameteri != null && _texImage2D != null;

    /// <summary>
    /// Makes the texture a sixteen-bit depth map of the given size (before it is attached) that compares a reference depth
    /// against its own, filtered; false when that cannot be done.
    /// </summary>
    public bool Apply(uint depthTexture, int size)
    {
        if (!IsAvailable || depthTexture == 0) return false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(depthTexture);
        // Sixteen bits hold the sun's view depth to a few millimetres, well inside the shadow bias, at half the memory
        // the driver would choose: the map is cleared, drawn and read every frame.
        _texImage2D(Texture2D, 0, Depth16, size, size, 0, DepthComponent, UnsignedShort, null);
        _texParameteri(Texture2D, MinFilter, Linear);
        _texParameteri(Texture2D, MagFilter, Linear);
        _texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }
}
