using System.Runtime.InteropServices;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// Asks the window's OpenGL context how many samples a pixel has. A window asked for multisampling may not get it (a
/// software renderer, some drivers); the game then smooths edges itself.
/// </summary>
internal static unsafe class Multisampling
{
    private const int GlSamples = 0x80A9;

    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    /// <summary>Samples per pixel of the current context; 1 when it cannot be told.</summary>
    public static int SamplesOfWindow()
    {
        foreach (string name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var fn)) continue;
            int samples = 0;
            ((delegate* unmanaged<int, int*, void>)fn)(GlSamples, &samples);
            return Math.Max(samples, 1);
        }
        return 1;
    }
}
