namespace Roadwise.LevelTool;

/// <summary>A point of the corridor's centre line, every quarter metre along it.</summary>
internal sealed class Sample(double s, double x, double z, double h, double hw, double lat, int speed, Edges edges, int piece, bool curved)
{
    /// <summary>Metres along the centre line.</summary>
    public double S { get; } = s;
    public double X { get; } = x;
    public double Z { get; } = z;

    /// <summary>Heading, not wrapped: a course that turns on keeps counting.</summary>
    public double H { get; } = h;

    /// <summary>Half the corridor's width.</summary>
    public double Hw { get; } = hw;

    /// <summary>The driving line's offset to the left of the centre line.</summary>
    public double Lat { get; } = lat;

    /// <summary>Speed on the driving line, km/h.</summary>
    public int Speed { get; } = speed;

    public Edges Edges { get; set; } = edges;
    public int Piece { get; } = piece;
    public bool Curved { get; } = curved;

    /// <summary>A point beside the centre line, <paramref name="lateral"/> metres to its left.</summary>
    public (double X, double Z) At(double lateral)
    {
        var (lx, lz) = Angles.Left(H);
        return (X + lx * lateral, Z + lz * lateral);
    }

    public (double X, double Z) Drive() => At(Lat);
}
