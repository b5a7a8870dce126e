using System.Numerics;

namespace Roadwise.Platform.Media;

/// <summary>
/// Tyre marks on the ground: short strips, the oldest overwritten once the pool is full, so that laying them never
/// allocates. The drawing walks them as they are.
/// </summary>
public sealed class SkidMarks
{
    public const int Capacity = 600;

    /// <summary>One strip from one point to another, of a width, lying on the ground.</summary>
    public readonly record struct Mark(Vector3 From, Vector3 To, float Width);

    private readonly Mark[] _marks = new Mark[Capacity];
    private int _next;

    public int Count { get; private set; }

    public Mark this[int index] => _marks[index];

    public void Add(Vector3 from, Vector3 to, float width)
    {
        _marks[_next] = new Mark(from, to, width);
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
    }

    public void Clear()
    {
        _next = 0;
        Count = 0;
    }
}
