using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>
/// Places a car's start camera for a level: on the side where the passenger walks up and leaves, but from an angle
/// (ahead of the door or behind it), height and distance of the level's own, so that no two neighbouring levels open
/// on the same picture; and, once the level is laid out, off any prop that would hide the car.
/// </summary>
public static class BoardingShot
{
    // Degrees round from the car's nose towards its left side; past 90 the camera looks over the passenger's shoulder.
    // The three lengths share no factor, so the shots only repeat after 105 levels.
    private static readonly float[] Angles = [45f, 128f, 30f, 60f, 145f, 38f, 112f];
    private static readonly float[] Heights = [2.6f, 3.4f, 2.1f, 3.0f, 4.2f];
    private static readonly float[] Distances = [10.6f, 11.8f, 9.6f];

    /// <summary>What the camera looks at, in the car's frame: between the car's door and the approaching passenger.</summary>
    public static readonly Vector3 Focus = new(2.2f, 0.9f, 1.2f);

    /// <summary>A second point that must be in sight: the car's roof.</summary>
    private static readonly Vector3 Roof = new(0f, 1.3f, 0f);

    /// <summary>How many of the other shots are tried before a hidden one is pulled in.</summary>
    private const int Tries = 24;

    /// <summary>The camera's place in the car's frame for a shot number (a level index, or a later try).</summary>
    public static Vector3 Shot(int shot)
    {
        int i = Math.Max(shot, 0);
        float a = Angles[i % Angles.Length] * MathX.Deg2Rad;
        float d = Distances[i % Distances.Length];
        return new Vector3(MathF.Sin(a) * d, Heights[i % Heights.Length], MathF.Cos(a) * d);
    }

    public static void Frame(SceneObject startCam, SceneObject car, int levelIndex) => Put(startCam, car, Shot(levelIndex));

    /// <summary>
    /// Keeps the level's own shot if it sees the car clearly, else takes the first of the following shots that does;
    /// if none does, the level's shot is moved up and in until it does.
    /// </summary>
    public static void KeepInSight(Engine engine, SceneObject startCam, SceneObject car, int levelIndex)
    {
        var focus = car.Transform.TransformPoint(Focus);
        var roof = car.Transform.TransformPoint(Roof);
        for (int k = 0; k < Tries; k++)
        {
            var at = car.Transform.TransformPoint(Shot(Math.Max(levelIndex, 0) + k));
            if (!SightLine.IsClear(engine, focus, at, car) || !SightLine.IsClear(engine, roof, at, car)) continue;
            Put(startCam, car, Shot(Math.Max(levelIndex, 0) + k));
            return;
        }
        Put(startCam, car, Shot(levelIndex));
        SightLine.Reframe(engine, startCam, focus, car);
    }

    private static void Put(SceneObject startCam, SceneObject car, Vector3 local)
    {
        startCam.Transform.LocalPosition = local;
        startCam.Transform.LookAt(car.Transform.TransformPoint(Focus));
    }
}
