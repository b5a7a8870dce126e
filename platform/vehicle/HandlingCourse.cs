using System.Numerics;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// The car's proving course on flat ground, starting at the origin along +Z: a run-up over a speed bump, a slalom
/// through six cones, a 90° right turn, a straight, a U-turn to the left and a run-out to a stop.
/// </summary>
public static class HandlingCourse
{
    /// <summary>Distance along +Z of the speed bump on the run-up.</summary>
    public const float BumpZ = 40f;

    public const float SlalomStart = 60f;
    public const float SlalomLength = 90f;
    public const float SlalomAmplitude = 2f;
    public const float SlalomWavelength = 30f;

    public static PathBuilder Layout() =>
        new PathBuilder(Vector3.Zero)
            .Straight(5f, 12f).Straight(10f, 25f).Straight(SlalomStart - 15f, 40f)
            .Slalom(SlalomLength, SlalomAmplitude, SlalomWavelength, 27f)
            .Straight(25f, 40f)
            .Turn(12f, 90f, 25f)
            .Straight(40f, 40f)
            .Turn(9f, -180f, 20f)
            .Straight(30f, 35f).Straight(10f, 20f);

    public static DrivePath Path() => Layout().Build();

    /// <summary>The middle of the road the course runs on: the same pieces, straight through the slalom.</summary>
    public static PathBuilder RoadLine() =>
        new PathBuilder(Vector3.Zero)
            .Straight(SlalomStart + SlalomLength + 25f, 40f)
            .Turn(12f, 90f, 25f)
            .Straight(40f, 40f)
            .Turn(9f, -180f, 20f)
            .Straight(40f, 20f);

    /// <summary>The slalom cones, on the centre line where the path swings widest round them.</summary>
    public static Vector3[] SlalomCones()
    {
        float half = SlalomWavelength * 0.5f;
        int count = (int)MathF.Round(SlalomLength / half) - 1;
        var cones = new Vector3[count];
        for (int i = 0; i < count; i++) cones[i] = new Vector3(0f, 0f, SlalomStart + half * (i + 1));
        return cones;
    }
}
