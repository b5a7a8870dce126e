using Raylib_cs;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// Every instance drawn in a frame, written into one buffer and uploaded once before the first draw, so that the
/// driver never has to wait on a buffer that an earlier draw of the same frame still reads.
/// </summary>
internal sealed unsafe class InstanceBuffer
{
    private float[] _data = new float[GpuMesh.InstanceFloats * 1024];
    private uint _vbo;
    private int _gpuCapacityFloats;

    public int Count { get; private set; }
    public uint Vbo => _vbo;

    public void Reset() => Count = 0;

    public void Append(DrawGroup group)
    {
        group.BufferFirst = Count;
        var src = group.Data;
        int need = (Count + group.Count) * GpuMesh.InstanceFloats;
        if (need > _data.Length) Array.Resize(ref _data, Math.Max(need, _data.Length * 2));
        src.CopyTo(_data.AsSpan(Count * GpuMesh.InstanceFloats));
        Count += group.Count;
    }

    public void Upload()
    {
        int floats = Count * GpuMesh.InstanceFloats;
        if (_vbo == 0 || floats > _gpuCapacityFloats)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _gpuCapacityFloats = Math.Max(_data.Length, floats);
            fixed (float* p = _data) _vbo = Rlgl.LoadVertexBuffer(p, _gpuCapacityFloats * sizeof(float), true);
            Rlgl.DisableVertexBuffer();
            return;
        }
        if (floats == 0) return;
        fixed (float* p = _data) Rlgl.UpdateVertexBuffer(_vbo, p, floats * sizeof(float), 0);
    }

    public void Unload()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
