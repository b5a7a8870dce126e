using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Roadwise.Bench;

/// <summary>
/// The floor of the start-up and memory figures: a plain Raylib program that opens a window as the game does (same
/// size and flags), draws frames of a cleared screen (one unless told) and closes, printing its resident memory.
/// </summary>
public static class BareWindow
{
    public static int Run(string[] args)
    {
        int frames = 1;
        if (args.Length == 2 && args[0] == "--frames")
        {
            if (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                throw new UsageException("bare-window: --frames wants a whole number above 0");
        }
        else if (args.Length != 0)
        {
            throw new UsageException("bare-window takes only --frames N");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bare-window: no window (no display or no OpenGL 3.3)");
            return 1;
        }
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }
        using (var self = Process.GetCurrentProcess())
            Console.WriteLine(FormattableString.Invariant($"resident_bytes: {self.WorkingSet64}"));
        Raylib.CloseWindow();
        return 0;
    }
}
