// A path as its corners on the ground, from where it starts to where it ends, with the distances along it.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class NavigationPath
{
    Vector3[] _corners = new Vector3[32];
    float[] _after = new float[32];
    int _count;

    /// <summary>Number of corners, the start and the end included; 0 for no path.</summary>
    public int Count => _count;

    public Vector3 this[int index] => (uint)index < (uint)_count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, _count);

    /// <summary>Length along the path, on the ground plane.</summary>
    public float Length => _count > 0 ? _after[0] : 0f;

    /// <summary>The path ends short of the destination asked for: at the reachable cell nearest to it.</summary>
    public bool IsPartial { get; internal set; }

    public Vector3 End => _count > 0 ? _corners[_count - 1] : Vector3.Zero;

    /// <summary>Distance along the path from corner <paramref name="index"/> to the end.</summary>
    public float LengthAfter(int index) => (uint)index < (uint)_count ? _after[index] : 0f;

    internal void Clear()
    {
        _count = 0;
        IsPartial = false;
    }

    internal void Add(Vector3 corner)
    {
        if (_count > 0 && DistanceXZ(_corners[_count - 1], corner) < 1e-4f) return;
        if (_count == _corners.Length)
        {
            Array.Resize(ref _corners, _count * 2);
            Array.Resize(ref _after, _count * 2);
        }
        _corners[_count++] = corner;
    }

    /// <summary>Computes the distances once the corners are in.</summary>
    internal void Finish()
    {
        if (_count == 0) return;
        _after[_count - 1] = 0f;
        for (int i = _count - 2; i >= 0; i--) _after[i] = _after[i + 1] + DistanceXZ(_corners[i], _corners[i + 1]);
    }

    internal static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
