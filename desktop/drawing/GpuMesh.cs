using System.Numerics;
using Raylib_cs;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// Triangles uploaded once to a vertex array: position and normal per vertex (locations 0 and 1). Per-instance data
/// comes from the frame's instance buffer, pointed at per draw.
/// </summary>
internal sealed unsafe class GpuMesh
{
    public const int GlFloat = 0x1406;
    public const int InstanceFloats = 24;
    public const int InstanceStride = InstanceFloats * sizeof(float);

    private GpuMesh(uint vao, uint vbo, int vertexCount, Vector3 center, float radius, bool doubleSided)
    {
        Vao = vao;
        Vbo = vbo;
        VertexCount = vertexCount;
        BoundsCenter = center;
        BoundsRadius = radius;
        DoubleSided = doubleSided;
    }

    public uint Vao { get; }
    public uint Vbo { get; }
    public int VertexCount { get; }
    public Vector3 BoundsCenter { get; }
    public float BoundsRadius { get; }

    /// <summary>Drawn without back-face culling (shapes whose winding we did not choose).</summary>
    public bool DoubleSided { get; }

    /// <summary>Per-texture draw groups of this mesh, filled afresh each frame.</summary>
    public DrawGroup?[] Groups { get; set; } = new DrawGroup?[8];

    public DrawGroup? ShadowGroup { get; set; }

    public static GpuMesh Upload(float[] data, bool doubleSided, bool instanced = true)
    {
        int count = data.Length / 6;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3(data[i * 6], data[i * 6 + 1], data[i * 6 + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (count == 0) min = max = Vector3.Zero;
        var center = (min + max) / 2f;
        float radius = 0f;
        for (int i = 0; i < count; i++)
            radius = MathF.Max(radius, Vector3.Distance(center, new Vector3(data[i * 6], data[i * 6 + 1], data[i * 6 + 2])));

        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (float* p = data)
        {
            vbo = Rlgl.LoadVertexBuffer(p, Math.Max(data.Length, 6) * sizeof(float), false);
        }
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 6 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, GlFloat, false, 6 * sizeof(float), 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        for (uint a = 2; a < 8 && instanced; a++)
        {
            Rlgl.EnableVertexAttribute(a);
            Rlgl.SetVertexAttributeDivisor(a, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return new GpuMesh(vao, vbo, count, center, radius, doubleSided);
    }

    /// <summary>Draws instances stored in <paramref name="instanceVbo"/> from instance index <paramref name="first"/>.</summary>
    public void DrawInstances(uint instanceVbo, int first, int count)
    {
        if (count <= 0 || VertexCount == 0) return;
        Rlgl.EnableVertexArray(Vao);
        Rlgl.EnableVertexBuffer(instanceVbo);
        int baseOffset = first * InstanceStride;
        for (int k = 0; k < 6; k++) Rlgl.SetVertexAttribute((uint)(2 + k), 4, GlFloat, false, InstanceStride, baseOffset + k * 16);
        Rlgl.DrawVertexArrayInstanced(0, VertexCount, count);
    }

    /// <summary>Draws the triangles once, with no instance data (the sky's screen triangle).</summary>
    public void DrawPlain()
    {
        Rlgl.EnableVertexArray(Vao);
        Rlgl.DrawVertexArray(0, VertexCount);
    }

    public void Unload()
    {
        Rlgl.UnloadVertexArray(Vao);
        Rlgl.UnloadVertexBuffer(Vbo);
    }
}
