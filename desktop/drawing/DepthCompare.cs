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
        LessOrEqual = 0x0203, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    private readonly delegate* unmanaged<int, int, int, void> _texParameteri;

    public DepthCompare()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var slot) || slot == 0) return;
        _texParameteri = (delegate* unmanaged<int, int, int, void>)*(nint*)slot;
    }

    public bool IsAvailable => _texParameteri != null;

    /// <summary>Sets the texture to compare a reference depth against its own, filtered; false when that cannot be done.</summary>
    public bool Apply(uint depthTexture)
    {
        if (!IsAvailable || depthTexture == 0) return false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(depthTexture);
        _texParameteri(Texture2D, MinFilter, Linear);
        _texParameteri(Texture2D, MagFilter, Linear);
        _texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }
}
