using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// Tells whether the window's multisampling really smooths edges. A window asked for it may not get it (a software
/// renderer, some drivers), and some report samples yet hand back hard edges; the game then smooths edges itself.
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

    /// <summary>
    /// Draws a slanted white edge on black into the back buffer, reads it back and clears it again before anything is
    /// shown: a window whose multisampling works leaves grey pixels along the edge. Call once, before the first frame.
    /// </summary>
    public static bool SmoothsEdges()
    {
        if (SamplesOfWindow() <= 1) return false;
        const int size = 64;
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTriangle(new Vector2(0, 0), new Vector2(3, size), new Vector2(size, size), Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int grey = 0;
        int height = Math.Min(size, image.Height);
        for (int y = 1; y < height; y++)
            for (int x = 0; x < Math.Min(size, image.Width); x++)
            {
                int r = Raylib.GetImageColor(image, x, y).R;
                if (r is > 24 and < 232) grey++;
            }
        Raylib.UnloadImage(image);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // A hard edge has none; a smoothed one has about one per row.
        return grey >= height / 4;
    }
}
