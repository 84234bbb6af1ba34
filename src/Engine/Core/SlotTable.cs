// One world's values of the class-wide slots, found by the number each slot drew when it was declared.
namespace Outbreak.Engine;

internal sealed class SlotTable
{
    static int _declared;
    object?[] _values = [];
    bool _closed;

    /// <summary>A number for a new slot, unique in the process; every world keeps that slot's value under it.</summary>
    public static int Declare() => Interlocked.Increment(ref _declared) - 1;

    public object? Get(int slot) => (uint)slot < (uint)_values.Length ? _values[slot] : null;

    public void Set(int slot, object? value)
    {
        if (slot >= _values.Length)
        {
            if (value == null) return;
            if (_closed) throw new InvalidOperationException("The world that held this slot has been disposed.");
            Array.Resize(ref _values, Math.Max(slot + 1, 2 * _values.Length));
        }
        _values[slot] = value;
    }

    /// <summary>The world has ended: every slot reads null from now on.</summary>
    public void Close()
    {
        _values = [];
        _closed = true;
    }
}
