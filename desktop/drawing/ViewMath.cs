/*
 * Builds perspective and orthographic projections and tests bounding spheres against the volume a
 * view-projection matrix encloses. Frustum.From takes the view times the projection, and
 * SeesSphere then expects centres in the space that product starts from. The plane extraction
 * relies on the projections' row-vector layout and -1..1 depth, so these must change together.
 */
using System.Numerics;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// Projections for OpenGL's clip space (depth -1..1) in .NET's row-vector layout (v * M). The shaders receive them
/// transposed, as column-vector matrices.
/// </summary>
internal static class ViewMath
{
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        // Dividing by 360 halves the angle while converting to radians: 90 degrees gives tan 45°,
        // so f is 1.
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) =>
        new(
            2 / (right - left), 0, 0, 0,
            0, 2 / (top - bottom), 0, 0,
            0, 0, -2 / (far - near), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);
}

/// <summary>The six planes of a view volume, for skipping objects that cannot be seen.</summary>
internal struct Frustum
{
    private Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    public static Frustum From(in Matrix4x4 viewProj)
    {
        var m = viewProj;
        // With v * M, clip x is v dotted with column one, so -w <= x becomes (c4 + c1) · v >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _p0 = Normalize(c4 + c1),
            _p1 = Normalize(c4 - c1),
            _p2 = Normalize(c4 + c2),
            _p3 = Normalize(c4 - c2),
            _p4 = Normalize(c4 + c3),
            _p5 = Normalize(c4 - c3),
        };
    }

    private static Vector4 Normalize(Vector4 p)
    {
        // Scaling W along with the normal makes Dist a true distance, comparable with a radius; a
        // near-zero normal stays undivided.
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    /// <summary>
    /// Rejects a sphere only when it lies wholly behind one plane, so one just outside a corner can
    /// still pass.
    /// </summary>
    public readonly bool SeesSphere(Vector3 c, float r) =>
        Dist(_p0, c) >= -r && Dist(_p1, c) >= -r && Dist(_p2, c) >= -r &&
        Dist(_p3, c) >= -r && Dist(_p4, c) >= -r && Dist(_p5, c) >= -r;

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}
