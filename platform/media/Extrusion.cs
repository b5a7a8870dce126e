using System.Numerics;

namespace Roadwise.Platform.Media;

/// <summary>
/// Solid shapes made by pushing a convex side outline (Z forward, Y up) across X, with chamfered edges where the sides
/// meet the outline's faces and sides that may lean in towards the top. Car bodies, cabins and soft-edged boxes are
/// built this way, in metres, and drawn at unit scale so the chamfers keep their size.
/// </summary>
public static class Extrusion
{
    /// <param name="outline">Corners of a convex outline in the Z–Y plane, in order around it.</param>
    /// <param name="width">Full width across X at the bottom of the outline.</param>
    /// <param name="bevel">Size of the chamfer between the sides and the outline's faces.</param>
    /// <param name="lean">How much narrower each side is at the top of the outline than at its bottom.</param>
    public static Mesh Make(ReadOnlySpan<Vector2> outline, float width, float bevel, float lean = 0f)
    {
        int n = outline.Length;
        if (n < 3) throw new ArgumentException("an outline needs three corners at least", nameof(outline));
        var centre = Vector2.Zero;
        float low = float.MaxValue, high = float.MinValue;
        foreach (var p in outline)
        {
            centre += p;
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }
        centre /= n;
        float span = MathF.Max(high - low, 1e-4f);

        var inset = new Vector2[n];
        for (int i = 0; i < n; i++) inset[i] = Inset(outline, i, centre, bevel);

        // Four rings across X: the inset outline at each side, the full outline a bevel in from each side.
        var vertices = new Vector3[n * 4 + 2];
        float half = width * 0.5f;
        for (int i = 0; i < n; i++)
        {
            float InAt(float y) => half - lean * (y - low) / span;
            var p = outline[i];
            var q = inset[i];
            vertices[i] = new Vector3(-InAt(q.Y), q.Y, q.X);
            vertices[n + i] = new Vector3(-(InAt(p.Y) - bevel), p.Y, p.X);
            vertices[2 * n + i] = new Vector3(InAt(p.Y) - bevel, p.Y, p.X);
            vertices[3 * n + i] = new Vector3(InAt(q.Y), q.Y, q.X);
        }
        int capA = 4 * n, capD = 4 * n + 1;
        vertices[capA] = new Vector3(-(half - lean * 0.5f), centre.Y, centre.X);
        vertices[capD] = new Vector3(half - lean * 0.5f, centre.Y, centre.X);
        var inside = new Vector3(0f, centre.Y, centre.X);

        var indices = new List<int>(n * 24);
        void Tri(int a, int b, int c)
        {
            var va = vertices[a];
            var normal = Vector3.Cross(vertices[b] - va, vertices[c] - va);
            if (Vector3.Dot(normal, (va + vertices[b] + vertices[c]) / 3f - inside) < 0f) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Tri(capA, i, j);
            Tri(capD, 3 * n + i, 3 * n + j);
            for (int ring = 0; ring < 3; ring++)
            {
                int a = ring * n + i, b = ring * n + j, c = (ring + 1) * n + j, d = (ring + 1) * n + i;
                Tri(a, b, c);
                Tri(a, c, d);
            }
        }
        return Mesh.Custom(vertices, [.. indices]);
    }

    /// <summary>A box of this size centred on the origin with every edge chamfered.</summary>
    public static Mesh SoftBox(Vector3 size, float bevel)
    {
        float hz = size.Z * 0.5f, hy = size.Y * 0.5f, b = MathF.Min(bevel, MathF.Min(hz, hy) * 0.9f);
        ReadOnlySpan<Vector2> outline =
        [
            new(-hz + b, -hy), new(hz - b, -hy), new(hz, -hy + b), new(hz, hy - b),
            new(hz - b, hy), new(-hz + b, hy), new(-hz, hy - b), new(-hz, -hy + b),
        ];
        return Make(outline, size.X, MathF.Min(b, size.X * 0.45f));
    }

    /// <summary>Moves corner <paramref name="i"/> inwards so that both its faces move in by <paramref name="by"/>.</summary>
    private static Vector2 Inset(ReadOnlySpan<Vector2> outline, int i, Vector2 centre, float by)
    {
        int n = outline.Length;
        var p = outline[i];
        var n1 = InwardNormal(outline[(i + n - 1) % n], p, centre);
        var n2 = InwardNormal(p, outline[(i + 1) % n], centre);
        float d = 1f + Vector2.Dot(n1, n2);
        if (d < 0.2f) d = 0.2f;
        return p + (n1 + n2) * (by / d);
    }

    private static Vector2 InwardNormal(Vector2 a, Vector2 b, Vector2 centre)
    {
        var e = b - a;
        var normal = Vector2.Normalize(new Vector2(-e.Y, e.X));
        return Vector2.Dot(normal, centre - (a + b) * 0.5f) < 0f ? -normal : normal;
    }
}
