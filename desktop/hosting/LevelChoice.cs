using System.Globalization;

namespace Roadwise.Desktop.Hosting;

/// <summary>A free-drive level named on the command line as MODE:N, N counted from 1 within the mode.</summary>
public static class LevelChoice
{
    public const int LevelsPerMode = 20;

    private static readonly string[] Modes = ["day", "night", "new"];

    /// <summary>The level's index in the free-drive scene (Day 0–19, Night 20–39, New 40–59).</summary>
    public static int Parse(string value)
    {
        int colon = value.IndexOf(':');
        string mode = colon > 0 ? value[..colon].ToLowerInvariant() : "";
        int modeIndex = Array.IndexOf(Modes, mode);
        if (modeIndex < 0
            || !int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            || n < 1 || n > LevelsPerMode)
        {
            throw new FormatException($"option '--level' wants day:N, night:N or new:N with N from 1 to {LevelsPerMode}, not '{value}'");
        }
        return modeIndex * LevelsPerMode + n - 1;
    }
}
