using Roadwise.Game.Flow;

namespace Roadwise.Scenes;

/// <summary>A level named on the command line as MODE:N, N counted from 1 within the mode.</summary>
public sealed class LevelChoice
{
    private LevelChoice(LevelId level) => Level = level;

    internal LevelId Level { get; }

    public static LevelChoice Parse(string value)
    {
        if (!LevelId.TryParse(value, out var level))
            throw new FormatException($"option '--level' wants day:N, night:N, new:N or city:N with N from 1 to {GameModes.LevelsPerMode}, not '{value}'");
        return new LevelChoice(level);
    }

    public override string ToString() => Level.ToString();
}
