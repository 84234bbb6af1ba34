// The open list of the grid searches: cells in buckets by integer key, taken smallest key first, in constant time.
namespace Outbreak.Engine;

/// <summary>
/// A bucket queue. It relies on what the searches guarantee: keys are never below the last key taken and never more
/// than <see cref="Span"/> − 1 above it (a step costs at most 14, so an A* key grows by at most 28 and a Dijkstra
/// key by 14). Buckets are lists threaded through per-cell arrays, so lowering a key is an unlink and a link, and
/// within one key the cell added last comes out first, which makes A* favour the deepest of equally good cells.
/// </summary>
internal sealed class CellQueue
{
    const int Span = 32;
    const int Mask = Span - 1;

    readonly int[] _head = new int[Span];
    readonly int[] _next, _previous;
    int _count, _cursor;

    public CellQueue(int cells)
    {
        _next = new int[cells];
        _previous = new int[cells];
        Array.Fill(_head, -1);
    }

    public int Count => _count;

    public void Clear()
    {
        Array.Fill(_head, -1);
        _count = 0;
    }

    public void Push(int cell, int key)
    {
        if (_count == 0) _cursor = key;
        Link(cell, key & Mask);
        _count++;
    }

    /// <summary>Moves a cell that is in the queue to a lower key.</summary>
    public void Lower(int cell, int oldKey, int key)
    {
        Unlink(cell, oldKey & Mask);
        Link(cell, key & Mask);
    }

    public int Pop()
    {
        while (_head[_cursor & Mask] < 0) _cursor++;
        int bucket = _cursor & Mask;
        int cell = _head[bucket];
        Unlink(cell, bucket);
        _count--;
        return cell;
    }

    void Link(int cell, int bucket)
    {
        int first = _head[bucket];
        _next[cell] = first;
        _previous[cell] = -1;
        if (first >= 0) _previous[first] = cell;
        _head[bucket] = cell;
    }

    void Unlink(int cell, int bucket)
    {
        int next = _next[cell], previous = _previous[cell];
        if (previous >= 0) _next[previous] = next;
        else _head[bucket] = next;
        if (next >= 0) _previous[next] = previous;
    }
}
