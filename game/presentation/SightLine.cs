using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.Presentation;

/// <summary>
/// Whether a camera sees its subject: the line between them is tested against every solid body and every drawn
/// prop (scenery has no collider, so a lamp post, a tree or a gate frame only shows up among the drawn things).
/// </summary>
public static class SightLine
{
    /// <summary>See-through things (glowing zones, soft light cones) do not hide what is behind them.</summary>
    private const float SeeThroughAlpha = 0.6f;

    /// <summary>
    /// The distance from <paramref name="from"/> to the first thing in the way of <paramref name="to"/>, or null when
    /// the line is clear. The subject's own parts (everything under <paramref name="subject"/>) never block it.
    /// </summary>
    public static float? FirstBlock(Engine engine, Vector3 from, Vector3 to, SceneObject subject)
    {
        var line = to - from;
        float length = line.Length();
        if (length < 1e-4f) return null;
        float nearest = float.MaxValue;
        if (engine.Physics.Raycast(from, line, length, out var hit, subject.GetComponent<Body>()) && !IsPartOf(hit.Object, subject))
            nearest = hit.Distance;

        var renderers = engine.Render.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || r.Mesh.Shape == MeshShape.Plane || r.SharedMaterial.Color.A < SeeThroughAlpha) continue;
            if (!Matrix4x4.Invert(r.Transform.WorldMatrix, out var toLocal)) continue;
            var (min, max) = r.Mesh.LocalBounds;
            var a = Vector3.Transform(from, toLocal);
            var b = Vector3.Transform(to, toLocal);
            // A box the subject stands in (a finish pad's volume, a bay) cannot be got out of; it hides nothing.
            if (Inside(a, min, max)) continue;
            if (Enters(a, b, min, max) is not { } k || k * length >= nearest) continue;
            if (IsPartOf(r.Object, subject)) continue;
            nearest = k * length;
        }
        return nearest == float.MaxValue ? null : nearest;
    }

    public static bool IsClear(Engine engine, Vector3 from, Vector3 to, SceneObject subject) => FirstBlock(engine, from, to, subject) is null;

    /// <summary>
    /// Moves a camera that looks at <paramref name="target"/> until nothing stands between them: first up, a step at a
    /// time, then, if it is still hidden, in to just short of the first thing in the way. It is aimed at the target.
    /// </summary>
    public static void Reframe(Engine engine, SceneObject camera, Vector3 target, SceneObject subject)
    {
        var start = camera.Transform.Position;
        var at = start;
        for (int step = 0; step <= RaiseSteps; step++)
        {
            at = start + Vector3.UnitY * (step * RaiseStep);
            if (IsClear(engine, target, at, subject)) break;
            if (step == RaiseSteps && FirstBlock(engine, target, start, subject) is { } block)
            {
                var back = start - target;
                float length = back.Length();
                at = target + back / length * MathF.Max(MinDistance, block - 0.5f) + Vector3.UnitY * RaiseStep;
            }
        }
        camera.Transform.Position = at;
        camera.Transform.LookAt(target);
    }

    private const int RaiseSteps = 4;
    private const float RaiseStep = 1.5f;
    private const float MinDistance = 3f;

    private static bool IsPartOf(SceneObject o, SceneObject root)
    {
        for (var cur = o; cur is not null; cur = cur.Parent)
            if (ReferenceEquals(cur, root)) return true;
        return false;
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    /// <summary>Where along a to b (0 to 1) the segment enters the box, or null if it misses.</summary>
    private static float? Enters(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(v) < 1e-8f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return null;
        }
        return t0;
    }
}
