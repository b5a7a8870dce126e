namespace Roadwise.LevelTool;

/// <summary>How hard a level is within its mode: <see cref="T"/> runs from 0 (the first) to 1 (the twentieth).</summary>
internal sealed class Knobs
{
    public Knobs(int k)
    {
        T = k / 19.0;
        Width = Num.Round(11.0 - 5.4 * T, 1);
        BendWidth = Num.Round(Width + 2.2 - 0.6 * T, 1);
        Fast = Num.RoundToInt(30 + 12 * T);
        Gate = Num.RoundToInt(20 - 4 * T);
        Opening = Num.Round(6.0 - 2.0 * T, 1);
        Step = Num.Round(2.1 - 0.2 * T, 2);
        Room = T > 0.6 ? 0.55 : 0.7;
    }

    public double T { get; }

    /// <summary>Corridor width on straights.</summary>
    public double Width { get; }

    /// <summary>Corridor width in bends.</summary>
    public double BendWidth { get; }

    /// <summary>Speed on straights, km/h.</summary>
    public int Fast { get; }

    /// <summary>Speed through gates, km/h.</summary>
    public int Gate { get; }

    /// <summary>Width of gate openings.</summary>
    public double Opening { get; }

    /// <summary>Cone spacing along the edges: the gaps between them stay narrower than any car.</summary>
    public double Step { get; }

    /// <summary>The least room beside the car along the driving line that the level may leave.</summary>
    public double Room { get; }
}
