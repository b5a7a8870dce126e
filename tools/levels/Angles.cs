namespace Roadwise.LevelTool;

/// <summary>Headings in degrees on the ground: 0 looks along +z, 90 along +x, which is the car's left.</summary>
internal static class Angles
{
    public static (double X, double Z) Forward(double heading)
    {
        double r = Num.Radians(heading);
        return (Math.Sin(r), Math.Cos(r));
    }

    public static (double X, double Z) Left(double heading)
    {
        double r = Num.Radians(heading);
        return (Math.Cos(r), -Math.Sin(r));
    }

    public static double HeadingOf(double dx, double dz) => Num.Degrees(Math.Atan2(dx, dz));

    /// <summary>The same angle in (-180, 180].</summary>
    public static double Wrap(double a)
    {
        while (a > 180) a -= 360;
        while (a <= -180) a += 360;
        return a;
    }
}
