/*
 * Collects one frame's blended instances and turns them into draw runs that paint far surfaces
 * before near ones. A frame calls Clear, then Add for each instance, then BuildRuns before the
 * instance buffer is uploaded. Arrays and DrawGroup objects are kept between frames for reuse.
 */
using System.Numerics;
using Color = Roadwise.Platform.Media.Color;

namespace Roadwise.Desktop.Drawing;

/// <summary>See-through instances of a frame, drawn after the solid ones from far to near.</summary>
internal sealed class TransparentList
{
    private readonly struct Item(GpuMesh mesh, int slot, Matrix4x4 world, Color color, Vector4 parameters)
    {
        public readonly GpuMesh Mesh = mesh;
        public readonly int Slot = slot;
        public readonly Matrix4x4 World = world;
        public readonly Color Color = color;
        public readonly Vector4 Parameters = parameters;
    }

    private Item[] _items = new Item[256];
    /// <summary>
    /// Entry i belongs to _items[i], so both arrays must grow and sort together.
    /// </summary>
    private float[] _keys = new float[256];
    private readonly List<DrawGroup> _runs = [];
    private int _runCount;

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        _runCount = 0;
    }

    public void Add(GpuMesh mesh, int slot, in Matrix4x4 world, Color color, Vector4 parameters, float distanceSquared)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }
        _items[Count] = new Item(mesh, slot, world, color, parameters);
        // Array.Sort is ascending, so squared distances 4 and 100 become -4 and -100 and the
        // farther item comes first.
        _keys[Count] = -distanceSquared;
        Count++;
    }

    /// <summary>Sorts far to near and packs neighbours that share mesh and texture into draw runs.</summary>
    public int BuildRuns(InstanceBuffer buffer)
    {
        if (Count == 0) return 0;
        Array.Sort(_keys, _items, 0, Count);
        _runCount = 0;
        DrawGroup? run = null;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var it = ref _items[i];
            // Only neighbours merge, which preserves depth order: meshes A, A, B, A give three
            // runs.
            if (run is null || !ReferenceEquals(run.Mesh, it.Mesh) || run.TextureSlot != it.Slot)
            {
                // Groups left from earlier frames are retargeted below, so the pool grows only to
                // the largest run count.
                if (_runCount == _runs.Count) _runs.Add(new DrawGroup(it.Mesh, it.Slot, false));
                run = _runs[_runCount++];
                run.Mesh = it.Mesh;
                run.TextureSlot = it.Slot;
                run.Clear();
            }
            run.Add(it.World, it.Color, it.Parameters);
        }
        for (int r = 0; r < _runCount; r++) buffer.Append(_runs[r]);
        return _runCount;
    }

    /// <summary>
    /// Valid below the count BuildRuns returned; higher indices may hold an earlier frame's group.
    /// </summary>
    public DrawGroup Run(int index) => _runs[index];
}
