using Roadwise.Platform.Media;

namespace Roadwise.Desktop.Drawing;

/// <summary>
/// GPU copies of meshes: one per primitive shape and side count, made on first use; one per custom mesh instance,
/// let go once it has not been drawn for a while (its scene is gone).
/// </summary>
internal sealed class MeshCache
{
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<int, GpuMesh> _primitives = [];
    private readonly Dictionary<Mesh, (GpuMesh Gpu, long LastUsed)> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];
    private long _frame;

    public int CustomCount => _custom.Count;

    public GpuMesh Get(Mesh mesh)
    {
        if (mesh.Shape != MeshShape.Custom)
        {
            int key = (int)mesh.Shape * 4096 + Math.Clamp(mesh.Sides, 0, 4095);
            if (!_primitives.TryGetValue(key, out var gpu))
            {
                gpu = GpuMesh.Upload(MeshBuilder.Build(mesh), doubleSided: false);
                _primitives[key] = gpu;
            }
            return gpu;
        }

        if (_custom.TryGetValue(mesh, out var entry))
        {
            if (entry.LastUsed != _frame) _custom[mesh] = (entry.Gpu, _frame);
            return entry.Gpu;
        }
        var made = GpuMesh.Upload(MeshBuilder.Build(mesh), doubleSided: true);
        _custom[mesh] = (made, _frame);
        return made;
    }

    /// <summary>Called once a frame; now and then unloads custom meshes nobody drew lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0 || _custom.Count == 0) return;
        _stale.Clear();
        foreach (var (mesh, entry) in _custom)
            if (_frame - entry.LastUsed > ForgetAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            _custom[mesh].Gpu.Unload();
            _custom.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Unload()
    {
        foreach (var g in _primitives.Values) g.Unload();
        foreach (var e in _custom.Values) e.Gpu.Unload();
        _primitives.Clear();
        _custom.Clear();
    }
}
