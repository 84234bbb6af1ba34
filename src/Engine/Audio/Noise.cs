// A seeded white-noise source: fast, allocation-free and the same for the same seed on every machine.
using System.Runtime.CompilerServices;

namespace Outbreak.Engine;

public struct Noise
{
    uint _state;

    public Noise(int seed)
    {
        // Mix the seed so that neighbouring seeds give unrelated streams, and never land on the stuck zero state.
        uint z = unchecked((uint)seed * 0x9E3779B9u + 0x7F4A7C15u);
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        _state = z == 0 ? 0x6D2B79F5u : z;
    }

    /// <summary>The next raw 32-bit value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A sample of white noise from −1 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>A float in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, for baking small variations into a sound.</summary>
    public float Range(float min, float max) => min + Unit() * (max - min);
}
