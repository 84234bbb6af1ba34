// A damped feedback comb: one of the parallel echo lines that give a reverb its density.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Outbreak.Engine;

public struct CombFilter
{
    readonly float[] _line;
    int _index;
    float _store;

    public CombFilter(int length)
    {
        _line = new float[Math.Max(1, length)];
        _index = 0;
        _store = 0f;
        Feedback = 0.84f;
        Damping = 0.2f;
    }

    public float Feedback;

    public readonly int Length => _line.Length;

    /// <summary>0 keeps the highs ringing, towards 1 they die quickly like in a soft room.</summary>
    public float Damping;

    /// <summary>Adds the comb's response to <paramref name="input"/> into <paramref name="output"/>.</summary>
    public void ProcessAdd(ReadOnlySpan<float> input, Span<float> output)
    {
        for (int i = 0; i < input.Length; i++) output[i] += Step(input[i]);
    }

    /// <summary>Adds the responses of four combs in one pass. Each comb's damping is a one-sample feedback loop, so
    /// running four side by side lets the processor overlap them instead of waiting on each in turn.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ProcessAdd(ref CombFilter a, ref CombFilter b, ref CombFilter c, ref CombFilter d, ReadOnlySpan<float> input, Span<float> output)
    {
        ref float la = ref MemoryMarshal.GetArrayDataReference(a._line);
        ref float lb = ref MemoryMarshal.GetArrayDataReference(b._line);
        ref float lc = ref MemoryMarshal.GetArrayDataReference(c._line);
        ref float ld = ref MemoryMarshal.GetArrayDataReference(d._line);
        int na = a._line.Length, nb = b._line.Length, nc = c._line.Length, nd = d._line.Length;
        int ia = a._index, ib = b._index, ic = c._index, id = d._index;
        float sa = a._store, sb = b._store, sc = c._store, sd = d._store;
        float ga = a.Feedback, gb = b.Feedback, gc = c.Feedback, gd = d.Feedback;
        float da = a.Damping, db = b.Damping, dc = c.Damping, dd = d.Damping;
        float ka = 1f - da, kb = 1f - db, kc = 1f - dc, kd = 1f - dd;
        for (int i = 0; i < input.Length; i++)
        {
            float x = input[i];
            float ya = Unsafe.Add(ref la, ia), yb = Unsafe.Add(ref lb, ib), yc = Unsafe.Add(ref lc, ic), yd = Unsafe.Add(ref ld, id);
            sa = Denormal.Flush(ya * ka + sa * da);
            sb = Denormal.Flush(yb * kb + sb * db);
            sc = Denormal.Flush(yc * kc + sc * dc);
            sd = Denormal.Flush(yd * kd + sd * dd);
            Unsafe.Add(ref la, ia) = x + sa * ga;
            Unsafe.Add(ref lb, ib) = x + sb * gb;
            Unsafe.Add(ref lc, ic) = x + sc * gc;
            Unsafe.Add(ref ld, id) = x + sd * gd;
            if (++ia == na) ia = 0;
            if (++ib == nb) ib = 0;
            if (++ic == nc) ic = 0;
            if (++id == nd) id = 0;
            output[i] += (ya + yb) + (yc + yd);
        }
        a._index = ia; b._index = ib; c._index = ic; d._index = id;
        a._store = sa; b._store = sb; c._store = sc; d._store = sd;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Step(float x)
    {
        float y = _line[_index];
        _store = Denormal.Flush(y * (1f - Damping) + _store * Damping);
        _line[_index] = x + _store * Feedback;
        if (++_index == _line.Length) _index = 0;
        return y;
    }
}
