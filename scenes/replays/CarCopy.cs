using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;

namespace Roadwise.Scenes.Replays;

/// <summary>
/// What is drawn of a car, copied into a new object in the paint given: no body, collider, zone, script or sound, so it
/// can be moved anywhere without touching the level. Its wheels turn as a recorded pose says.
/// </summary>
public sealed class CarCopy
{
    private readonly List<(SceneObject Copy, bool Front, Vector3 At)> _wheels = [];

    private CarCopy(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public static CarCopy Make(GameScene scene, string name, Car car, Func<Material, Material> paint, bool castsShadows)
    {
        var copy = new CarCopy(scene.Add(name));
        copy.Copy(car.Object, copy.Root, car, paint, castsShadows, new Dictionary<Material, Material>());
        return copy;
    }

    /// <summary>Puts the copy where a run's poses had the car at a step, or between two steps.</summary>
    public void Place(RunPoses poses, int from, int to, float t)
    {
        Root.Transform.SetPositionAndRotation(Vector3.Lerp(poses.Position(from), poses.Position(to), t),
            Quaternion.Slerp(poses.Rotation(from), poses.Rotation(to), t));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, poses.SpinRadians(to));
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -poses.SteerDegrees(to) * MathX.Deg2Rad);
        foreach (var (wheel, front, at) in _wheels)
        {
            wheel.Transform.LocalPosition = at;
            wheel.Transform.LocalRotation = (front ? steer : Quaternion.Identity) * spin;
        }
    }

    private void Copy(SceneObject from, SceneObject into, Car car, Func<Material, Material> paint, bool castsShadows, Dictionary<Material, Material> painted)
    {
        if (from.GetComponent<MeshRenderer>() is { Enabled: true } renderer)
        {
            var source = renderer.SharedMaterial;
            if (!painted.TryGetValue(source, out var material)) painted[source] = material = paint(source);
            into.Add(new MeshRenderer(renderer.Mesh, material) { CastsShadows = castsShadows });
        }
        for (int i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            if (!child.ActiveInHierarchy || child.GetComponent<Camera>() is not null) continue;
            var copy = into.NewChild(child.Name, child.Transform.LocalPosition);
            copy.Transform.LocalRotation = child.Transform.LocalRotation;
            copy.Transform.LocalScale = child.Transform.LocalScale;
            foreach (var w in car.Wheels)
                if (w.Visual == child) _wheels.Add((copy, w.IsFront, child.Transform.LocalPosition));
            Copy(child, copy, car, paint, castsShadows, painted);
        }
    }
}
