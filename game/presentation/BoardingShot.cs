using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>
/// Places a car's start camera for a level: the same side of the car, where the passenger walks up and leaves, but from
/// an angle, height and distance of the level's own, so that no two neighbouring levels open on the same picture.
/// </summary>
public static class BoardingShot
{
    private static readonly float[] Angles = [45f, 30f, 60f, 38f, 53f, 24f, 66f];
    private static readonly float[] Heights = [2.6f, 3.4f, 2.1f, 3.0f, 2.4f];
    private static readonly float[] Distances = [10.6f, 11.8f, 9.6f];

    /// <summary>What the camera looks at, in the car's frame: between the car's door and the approaching passenger.</summary>
    public static readonly Vector3 Focus = new(2.2f, 0.9f, 1.2f);

    public static void Frame(SceneObject startCam, SceneObject car, int levelIndex)
    {
        int i = Math.Max(levelIndex, 0);
        float a = Angles[i % Angles.Length] * MathX.Deg2Rad;
        float d = Distances[i % Distances.Length];
        var at = new Vector3(MathF.Sin(a) * d, Heights[i % Heights.Length], MathF.Cos(a) * d);
        startCam.Transform.LocalPosition = at;
        startCam.Transform.LookAt(car.Transform.TransformPoint(Focus));
    }
}
