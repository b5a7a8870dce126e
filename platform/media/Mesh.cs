using System.Numerics;

namespace Roadwise.Platform.Media;

public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Capsule,
    Wedge,
    Custom,
}

/// <summary>
/// Geometry for a renderer: a unit primitive (scaled by the object's transform) or, for custom shapes, triangles in
/// local space. Primitives are unit sized: a box spans -0.5..0.5 on each axis, a cylinder is 1 high and 1 across.
/// </summary>
public sealed class Mesh
{
    private Mesh(MeshShape shape) => Shape = shape;

    public MeshShape Shape { get; }
    public Vector3[] Vertices { get; private init; } = [];
    public int[] Indices { get; private init; } = [];

    /// <summary>Round shapes get this many sides; low for the clean low-poly look.</summary>
    public int Sides { get; private init; } = 16;

    public static readonly Mesh Box = new(MeshShape.Box);
    public static readonly Mesh Sphere = new(MeshShape.Sphere) { Sides = 12 };
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder);
    public static readonly Mesh Cone = new(MeshShape.Cone);
    public static readonly Mesh Plane = new(MeshShape.Plane);
    public static readonly Mesh Capsule = new(MeshShape.Capsule);

    /// <summary>A box whose top slopes from full height at -Z to nothing at +Z (ramps, windscreens).</summary>
    public static readonly Mesh Wedge = new(MeshShape.Wedge);

    private Vector3 _min, _max;
    private bool _bounded;

    /// <summary>The corners of the box around the mesh in its own space (a unit primitive spans -0.5..0.5).</summary>
    public (Vector3 Min, Vector3 Max) LocalBounds
    {
        get
        {
            if (_bounded) return (_min, _max);
            if (Shape != MeshShape.Custom || Vertices.Length == 0)
            {
                _min = new Vector3(-0.5f);
                _max = new Vector3(0.5f);
            }
            else
            {
                _min = _max = Vertices[0];
                foreach (var v in Vertices)
                {
                    _min = Vector3.Min(_min, v);
                    _max = Vector3.Max(_max, v);
                }
            }
            _bounded = true;
            return (_min, _max);
        }
    }

    public static Mesh CylinderWith(int sides) => new(MeshShape.Cylinder) { Sides = sides };

    public static Mesh Custom(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must form triangles");
        foreach (int i in indices)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException("index out of range");
        return new Mesh(MeshShape.Custom) { Vertices = vertices, Indices = indices };
    }
}
