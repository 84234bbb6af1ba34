// The keys of one bone channel (a rotation or a position) with the tangents that make playback smooth.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Values are kept as four numbers (a rotation's x, y, z, w; a position's x, y, z and 0) so one sampler serves both.
/// Smooth playback is a cubic hermite curve whose tangents are the finite differences of the neighbouring keys
/// (wrapping round a looping clip), which passes through every key without the corners of straight segments.
/// </summary>
internal sealed class KeyChannel
{
    const float MinSpan = 1e-5f;

    readonly float[] _times;
    readonly Vector4[] _values;
    readonly Vector4[] _tangents;
    readonly bool _rotation;

    public KeyChannel(float[] times, Vector4[] values, bool rotation, float length, bool loop)
    {
        _times = times;
        _values = values;
        _rotation = rotation;
        if (rotation)
        {
            // Neighbouring keys on the same side of the sphere, so curves take the short way round.
            for (int i = 1; i < values.Length; i++)
                if (Vector4.Dot(values[i - 1], values[i]) < 0f) values[i] = -values[i];
        }
        _tangents = new Vector4[times.Length];
        for (int j = 0; j < times.Length; j++) _tangents[j] = Tangent(j, length, loop);
    }

    public int Count => _times.Length;

    Vector4 Tangent(int j, float length, bool loop)
    {
        int n = _times.Length;
        if (n < 2) return Vector4.Zero;
        int prev, next;
        float prevTime, nextTime;
        // A looping clip's last key at its very end is the first key again: the neighbour lies one key further.
        bool lastIsFirst = _times[0] + length - _times[n - 1] <= MinSpan;
        if (j > 0) { prev = j - 1; prevTime = _times[prev]; }
        else if (!loop) { prev = j; prevTime = _times[j]; }
        else { prev = lastIsFirst ? n - 2 : n - 1; prevTime = _times[prev] - length; }
        if (j < n - 1) { next = j + 1; nextTime = _times[next]; }
        else if (!loop) { next = j; nextTime = _times[j]; }
        else { next = lastIsFirst ? 1 : 0; nextTime = _times[next] + length; }

        float span = nextTime - prevTime;
        if (span <= MinSpan) return Vector4.Zero;
        Vector4 here = _values[j], a = _values[prev], b = _values[next];
        if (_rotation)
        {
            if (Vector4.Dot(here, a) < 0f) a = -a;
            if (Vector4.Dot(here, b) < 0f) b = -b;
        }
        return (b - a) / span;
    }

    /// <summary>The value at <paramref name="time"/> seconds (already wrapped or clamped to the clip).
    /// <paramref name="hint"/> is the caller's cached key index: playback moves forward, so the search is usually one step.</summary>
    public Vector4 Sample(float time, float length, bool loop, bool smooth, ref int hint)
    {
        var times = _times;
        int n = times.Length;
        if (n == 1) return _values[0];
        int i = Find(time, ref hint);
        int a, b;
        float t0, span;
        if (i >= 0 && i < n - 1)
        {
            a = i;
            b = i + 1;
            t0 = times[a];
            span = times[b] - t0;
        }
        else if (!loop) return _values[i < 0 ? 0 : n - 1];
        else
        {
            // Between the last key and the first key of the next pass.
            a = n - 1;
            b = 0;
            t0 = times[n - 1];
            span = times[0] + length - t0;
            if (span <= MinSpan) return _values[i < 0 ? 0 : n - 1];
            if (i < 0) time += length;
        }

        float u = (time - t0) / span;
        Vector4 p0 = _values[a], p1 = _values[b];
        Vector4 m0 = _tangents[a], m1 = _tangents[b];
        if (_rotation && Vector4.Dot(p0, p1) < 0f) { p1 = -p1; m1 = -m1; }
        Vector4 v;
        if (!smooth) v = p0 + (p1 - p0) * u;
        else
        {
            float u2 = u * u, u3 = u2 * u;
            v = p0 * (2f * u3 - 3f * u2 + 1f)
                + m0 * ((u3 - 2f * u2 + u) * span)
                + p1 * (3f * u2 - 2f * u3)
                + m1 * ((u3 - u2) * span);
        }
        return _rotation ? Vector4.Normalize(v) : v;
    }

    /// <summary>The last key at or before <paramref name="time"/>, or −1.</summary>
    int Find(float time, ref int hint)
    {
        var times = _times;
        int n = times.Length;
        int i = hint;
        if ((uint)i < (uint)n && times[i] <= time)
        {
            while (i + 1 < n && times[i + 1] <= time) i++;
        }
        else
        {
            // Playback went backwards (a new pass of a loop): search.
            int lo = 0, hi = n - 1;
            i = -1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                if (times[mid] <= time) { i = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
        }
        hint = i < 0 ? 0 : i;
        return i;
    }
}
