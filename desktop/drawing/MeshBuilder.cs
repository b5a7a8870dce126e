/*
 * Turns a mesh description into a plain float array that GpuMesh.Upload can take as it is, six
 * floats per vertex and no index buffer. Build picks the shape method, which fills a builder of
 * its own and returns a copy of its floats, so no state passes from one call to the next. Built-in
 * shapes send their faces through Polygon or TriangleFacingAway, which may reverse a triangle
 * before Triangle computes its normal; Custom goes straight to Triangle. Put is the one place that
 * writes to the list.
 */
using System.Numerics;
using Roadwise.Platform.Media;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// Triangles with one normal per face (the flat low-poly look), as interleaved position and normal floats. Primitives
/// follow the unit sizes of <see cref="Mesh"/>; every face of a primitive is turned to face away from its centre.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<float> _data = [];

    /// <summary>
    /// Exact, since Put adds six floats at a time and nothing else touches the list.
    /// </summary>
    public int VertexCount => _data.Count / 6;

    public float[] ToArray() => [.. _data];

    /// <summary>
    /// The lower limits on Sides are applied here, not in the shape methods: a caller that goes
    /// straight to Cylinder(0) gets an empty array. A shape with no case of its own becomes a box.
    /// </summary>
    public static float[] Build(Mesh mesh) => mesh.Shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Plane => Plane(),
        MeshShape.Sphere => Sphere(Math.Max(mesh.Sides, 6)),
        MeshShape.Cylinder => Cylinder(Math.Max(mesh.Sides, 3)),
        MeshShape.Cone => Cone(Math.Max(mesh.Sides, 3)),
        MeshShape.Capsule => Capsule(Math.Max(mesh.Sides, 6)),
        MeshShape.Wedge => Wedge(),
        MeshShape.Custom => Custom(mesh.Vertices, mesh.Indices),
        _ => Box(),
    };

    /// <summary>A triangle turned so that its normal points away from <paramref name="inside"/>.</summary>
    public void TriangleFacingAway(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        // The cross product is twice the triangle's area, so this drops areas under about 5e-8. It
        // is far stricter than the check in Triangle: a right triangle with legs of 1e-4 (cross
        // length 1e-8) is dropped here but kept when it comes from Custom.
        if (n.LengthSquared() < 1e-14f) return;
        // Swapping two corners reverses the winding, and Triangle then derives the normal from the
        // new order, so the two agree. If the inside point lies in the triangle's own plane, the
        // dot product is zero and the given order stands.
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) (b, c) = (c, b);
        Triangle(a, b, c);
    }

    /// <summary>A triangle as wound: counter-clockwise seen from the side its normal points to.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // Without this, a triangle with no area would divide by zero and store NaN normals.
        if (len < 1e-12f) return;
        n /= len;
        Put(a, n);
        Put(b, n);
        Put(c, n);
    }

    /// <summary>A convex polygon as a fan, facing away from the shape's centre at the origin.</summary>
    public void Polygon(ReadOnlySpan<Vector3> points)
    {
        // Points must run in order round the edge. Four give the triangles 0-1-2 and 0-2-3; fewer
        // than three give nothing.
        for (int i = 1; i + 1 < points.Length; i++) TriangleFacingAway(points[0], points[i], points[i + 1], Vector3.Zero);
    }

    private void Put(Vector3 p, Vector3 n)
    {
        _data.Add(p.X);
        _data.Add(p.Y);
        _data.Add(p.Z);
        _data.Add(n.X);
        _data.Add(n.Y);
        _data.Add(n.Z);
    }

    public static float[] Box()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        // Allocated once and overwritten for each face, because stack memory taken inside the
        // loops would not be released until the method returns.
        Span<Vector3> q = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                for (int k = 0; k < 4; k++)
                {
                    // Walks the corners round the square: (-,-), (+,-), (+,+), (-,+). In any
                    // crossing order the fan would not cover the face.
                    float u = (k == 1 || k == 2) ? h : -h;
                    float v = k >= 2 ? h : -h;
                    q[k] = axis switch
                    {
                        0 => new Vector3(sign * h, u, v),
                        1 => new Vector3(u, sign * h, v),
                        _ => new Vector3(u, v, sign * h),
                    };
                }
                b.Polygon(q);
            }
        }
        return b.ToArray();
    }

    public static float[] Plane()
    {
        var b = new MeshBuilder();
        var p0 = new Vector3(-0.5f, 0, -0.5f);
        var p1 = new Vector3(0.5f, 0, -0.5f);
        var p2 = new Vector3(0.5f, 0, 0.5f);
        var p3 = new Vector3(-0.5f, 0, 0.5f);
        // The origin lies in the plane itself and could not tell up from down, so a point beneath
        // is used. For p0, p1, p2 the normal starts as -Y, the dot product is negative, and the
        // swap makes it +Y.
        var below = new Vector3(0, -1, 0);
        b.TriangleFacingAway(p0, p1, p2, below);
        b.TriangleFacingAway(p0, p2, p3, below);
        return b.ToArray();
    }

    public static float[] Sphere(int sides)
    {
        var b = new MeshBuilder();
        int rings = Math.Max(3, sides / 2);
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < sides; s++)
            {
                float p0 = 2 * MathF.PI * s / sides, p1 = 2 * MathF.PI * (s + 1) / sides;
                var a = OnSphere(t0, p0);
                var c = OnSphere(t1, p0);
                var d = OnSphere(t1, p1);
                var e = OnSphere(t0, p1);
                // In the first ring a and e meet at the top pole, and in the last c and d meet at
                // the bottom one, so each of those rings gets one triangle per side. Eight sides
                // give 4 rings and 48 triangles.
                if (r > 0) b.TriangleFacingAway(a, c, e, Vector3.Zero);
                if (r < rings - 1) b.TriangleFacingAway(e, c, d, Vector3.Zero);
            }
        }
        return b.ToArray();
    }

    private static Vector3 OnSphere(float theta, float phi) =>
        new(0.5f * MathF.Sin(theta) * MathF.Cos(phi), 0.5f * MathF.Cos(theta), 0.5f * MathF.Sin(theta) * MathF.Sin(phi));

    public static float[] Cylinder(int sides) => Frustum(sides, 0.5f, 0.5f);

    public static float[] Cone(int sides) => Frustum(sides, 0.5f, 0f);

    private static float[] Frustum(int sides, float bottomRadius, float topRadius)
    {
        var b = new MeshBuilder();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int s = 0; s < sides; s++)
        {
            float a0 = 2 * MathF.PI * s / sides, a1 = 2 * MathF.PI * (s + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = bottom + d0 * bottomRadius;
            var b1 = bottom + d1 * bottomRadius;
            var t0 = top + d0 * topRadius;
            var t1 = top + d1 * topRadius;
            b.TriangleFacingAway(bottom, b0, b1, top);
            // With a zero top radius t0 and t1 fall on the same point, so a cone needs no top cap
            // and one triangle per side instead of two.
            if (topRadius > 0f)
            {
                b.TriangleFacingAway(top, t0, t1, bottom);
                b.TriangleFacingAway(b0, b1, t1, Vector3.Zero);
                b.TriangleFacingAway(b0, t1, t0, Vector3.Zero);
            }
            else
            {
                b.TriangleFacingAway(b0, b1, top, Vector3.Zero);
            }
        }
        return b.ToArray();
    }

    /// <summary>A pill inside the unit box: 1 across, 1 high, rounded ends a quarter high each.</summary>
    public static float[] Capsule(int sides)
    {
        var b = new MeshBuilder();
        int capRings = Math.Max(2, sides / 4);
        const float radius = 0.5f, cap = 0.25f, halfBody = 0.25f;
        // Rows from the top pole down to the bottom pole: (height, radius).
        var rows = new List<(float Y, float R)>();
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI / 2 * i / capRings;
            rows.Add((halfBody + cap * MathF.Cos(t), radius * MathF.Sin(t)));
        }
        // Starts again at full radius, so the last row above and the first row here bound the
        // straight body. Eight sides give the heights 0.5, 0.427, 0.25, -0.25, -0.427, -0.5.
        for (int i = 0; i <= capRings; i++)
        {
            float t = MathF.PI / 2 * i / capRings;
            rows.Add((-halfBody - cap * MathF.Sin(t), radius * MathF.Cos(t)));
        }
        for (int r = 0; r + 1 < rows.Count; r++)
        {
            var (y0, r0) = rows[r];
            var (y1, r1) = rows[r + 1];
            for (int s = 0; s < sides; s++)
            {
                float a0 = 2 * MathF.PI * s / sides, a1 = 2 * MathF.PI * (s + 1) / sides;
                var p00 = new Vector3(r0 * MathF.Cos(a0), y0, r0 * MathF.Sin(a0));
                var p01 = new Vector3(r0 * MathF.Cos(a1), y0, r0 * MathF.Sin(a1));
                var p10 = new Vector3(r1 * MathF.Cos(a0), y1, r1 * MathF.Sin(a0));
                var p11 = new Vector3(r1 * MathF.Cos(a1), y1, r1 * MathF.Sin(a1));
                var inside = new Vector3(0, (y0 + y1) / 2f, 0);
                // Skips the triangle whose edge shrinks to a pole. The test is not against zero
                // because the cosine of a rounded half pi leaves a tiny radius in the last row.
                if (r0 > 1e-4f) b.TriangleFacingAway(p00, p10, p01, inside);
                if (r1 > 1e-4f) b.TriangleFacingAway(p01, p10, p11, inside);
            }
        }
        return b.ToArray();
    }

    public static float[] Wedge()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        // Back face full height at -Z; the top slopes down to the bottom edge at +Z.
        var bl = new Vector3(-h, -h, -h);
        var br = new Vector3(h, -h, -h);
        var tl = new Vector3(-h, h, -h);
        var tr = new Vector3(h, h, -h);
        var fl = new Vector3(-h, -h, h);
        var fr = new Vector3(h, -h, h);
        b.Polygon([bl, br, tr, tl]);
        b.Polygon([bl, br, fr, fl]);
        b.Polygon([tl, tr, fr, fl]);
        b.Polygon([bl, tl, fl]);
        b.Polygon([br, tr, fr]);
        return b.ToArray();
    }

    /// <summary>Triangles as the game gave them; drawn from both sides, so their winding does not matter.</summary>
    public static float[] Custom(Vector3[] vertices, int[] indices)
    {
        var b = new MeshBuilder();
        // One or two leftover indices are ignored: seven give two triangles. The stored normal
        // still follows the given winding, and an index outside the vertex array throws.
        for (int i = 0; i + 2 < indices.Length; i += 3) b.Triangle(vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
        return b.ToArray();
    }
}
