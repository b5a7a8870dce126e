namespace Roadwise.Platform.Timing;

/// <summary>
/// Things that fall due at a time, kept in a plain list: a frequent "in a few seconds, undo this" that allocates
/// nothing, where a timed sequence would make an object each time. Each entry falls due once, on its own time.
/// </summary>
public sealed class DueList<T>(int capacity = 8)
{
    private readonly List<(T Item, double Due)> _items = new(capacity);

    public int Count => _items.Count;

    public void Add(T item, double due) => _items.Add((item, due));

    /// <summary>Takes one entry whose time has come, in the order they were added; false when none is due.</summary>
    public bool TakeDue(double now, out T item)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (now < _items[i].Due) continue;
            item = _items[i].Item;
            _items.RemoveAt(i);
            return true;
        }
        item = default!;
        return false;
    }

    public void Clear() => _items.Clear();
}
