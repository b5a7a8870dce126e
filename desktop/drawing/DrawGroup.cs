using System.Numerics;
using Roadwise.Platform.Media;

namespace Roadwise.Desktop.Drawing;

/// <summary>Instances of one mesh with one texture, gathered for a single instanced draw.</summary>
internal sealed class DrawGroup(GpuMesh mesh, int textureSlot, bool mirrored)
{
    private float[] _data = new float[GpuMesh.InstanceFloats * 16];

    public GpuMesh Mesh { get; set; } = mesh;
    public int TextureSlot { get; set; } = textureSlot;

    /// <summary>Holds instances whose transform mirrors them, so their faces wind the other way.</summary>
    public bool Mirrored { get; set; } = mirrored;

    public int Count { get; private set; }
    public int BufferFirst { get; set; }
    public long FrameStamp { get; set; } = -1;

    public ReadOnlySpan<float> Data => _data.AsSpan(0, Count * GpuMesh.InstanceFloats);

    /// <summary>Largest bounding radius among this frame's instances: big pieces (the ground) are drawn last.</summary>
    public float LargestRadius { get; set; }

    public void Clear()
    {
        Count = 0;
        LargestRadius = 0f;
    }

    /// <summary>
    /// Appends one instance: the world matrix as .NET lays it out (which GLSL reads as the column-vector matrix), the
    /// colour, and the parameters (texture tiling, flags, spare).
    /// </summary>
    public void Add(in Matrix4x4 world, Color color, Vector4 parameters)
    {
        int o = Count * GpuMesh.InstanceFloats;
        if (o + GpuMesh.InstanceFloats > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        var d = _data.AsSpan(o, GpuMesh.InstanceFloats);
        d[0] = world.M11; d[1] = world.M12; d[2] = world.M13; d[3] = world.M14;
        d[4] = world.M21; d[5] = world.M22; d[6] = world.M23; d[7] = world.M24;
        d[8] = world.M31; d[9] = world.M32; d[10] = world.M33; d[11] = world.M34;
        d[12] = world.M41; d[13] = world.M42; d[14] = world.M43; d[15] = world.M44;
        d[16] = color.R; d[17] = color.G; d[18] = color.B; d[19] = color.A;
        d[20] = parameters.X; d[21] = parameters.Y; d[22] = parameters.Z; d[23] = parameters.W;
        Count++;
    }
}
