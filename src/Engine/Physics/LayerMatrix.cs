// Which pairs of layers collide; also the broad-phase filter that keeps the other pairs apart.
using Jitter2.Collision;

namespace Outbreak.Engine;

/// <summary>
/// Keeps one 32-bit row per layer, where bit b of row a says that a and b collide. Set writes both
/// halves, so the table stays symmetric and Filter may get a pair in either order.
/// </summary>
internal sealed class LayerMatrix : IBroadPhaseFilter
{
    readonly int[] _rows = new int[32];

    public LayerMatrix() => Array.Fill(_rows, -1);

    public bool Collide(int a, int b) => (_rows[a] & (1 << b)) != 0;

    public void Set(int a, int b, bool collide)
    {
        // Both layers are checked before the first write, so a bad one leaves the table unchanged.
        Check(a);
        Check(b);
        if (collide)
        {
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
        else
        {
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }
    }

    public void SetRow(int layer, LayerMask collidesWith)
    {
        for (int other = 0; other < 32; other++) Set(layer, other, collidesWith.Contains(other));
    }

    static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer}: layers run from 0 to 31.");
    }

    /// <summary>
    /// A proxy that is not a ColliderShape has no layer to look up, so its pair passes.
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b ||
        Collide(a.Collider.SceneObject.Layer, b.Collider.SceneObject.Layer);
}
