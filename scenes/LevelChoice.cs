using Roadwise.Game.Flow;

namespace Roadwise.Scenes;

/// <summary>A free-drive level named on the command line as MODE:N, N counted from 1 within the mode.</summary>
public static class LevelChoice
{
    /// <summary>The level's index in the free-drive scene (Day 0–19, Night 20–39, New 40–59).</summary>
    public static int Parse(string value)
    {
        if (!LevelId.TryParse(value, out var level) || level.Mode == GameMode.City)
            throw new FormatException($"option '--level' wants day:N, night:N or new:N with N from 1 to {GameModes.LevelsPerMode}, not '{value}'");
        return level.Index;
    }
}
