// A set of physics layers (0 to 31), one bit each: what a ray cast may hit.
namespace Outbreak.Engine;

/// <summary>
/// Packs a set of layers into one int, so that union, intersection and complement are single
/// bitwise operations; a mask is immutable, and With and Without return a new one.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => this.value = value;

    /// <summary>Bit n set: layer n is in the mask.</summary>
    public readonly int value;

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => default;

    public static LayerMask FromLayers(params int[] layers)
    {
        int bits = 0;
        foreach (int layer in layers) bits |= Bit(layer);
        return new LayerMask(bits);
    }

    /// <summary>
    /// The range check is needed because C# uses only the low five bits of the shift count: 1
    /// &lt;&lt; 32 would give 1, the bit of layer 0.
    /// </summary>
    static int Bit(int layer) =>
        layer is >= 0 and <= 31 ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer}: layers run from 0 to 31.");

    /// <summary>
    /// A layer out of range is absent rather than an error; != 0 also catches layer 31, whose bit
    /// is the sign.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and <= 31 && (value & (1 << layer)) != 0;

    public LayerMask With(int layer) => new(value | Bit(layer));
    public LayerMask Without(int layer) => new(value & ~Bit(layer));

    /// <summary>
    /// The int is read as bits, not as a layer number: 5 means layers 0 and 2.
    /// </summary>
    public static implicit operator LayerMask(int bits) => new(bits);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.value | b.value);
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.value & b.value);
    public static LayerMask operator ~(LayerMask a) => new(~a.value);
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public bool Equals(LayerMask other) => value == other.value;
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override int GetHashCode() => value;
    public override string ToString() => $"LayerMask(0x{value:X8})";
}
