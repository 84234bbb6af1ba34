// An interface rectangle: anchors in its parent, a pivot, a position relative to the anchors, and a size.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// In canvas units, y up. The anchors are fractions of the parent rectangle; with both anchors equal the
/// rectangle has the fixed size <see cref="sizeDelta"/>, otherwise it stretches with the parent.
/// <see cref="anchoredPosition"/> is the pivot's offset from the anchor point. The object's transform follows
/// at every layout, so its world position is the pivot in screen pixels (screen-space canvases); moving the
/// transform directly (a drag, a re-parent keeping the world position) is taken back into the anchored position.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);
    Vector3 _written;
    bool _hasWritten;

    public Vector2 anchoredPosition
    {
        get
        {
            Recapture();
            return _anchoredPosition;
        }
        set
        {
            _anchoredPosition = value;
            Apply();
        }
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { Recapture(); _sizeDelta = value; Apply(); }
    }

    internal void SetSizeQuietly(Vector2 size) => _sizeDelta = size;

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size => (anchorMax - anchorMin) * ParentSize() + _sizeDelta;

    /// <summary>Places the rectangle at a fixed size against one anchor point of its parent.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        Apply();
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public UIRect Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-2 * inset, -2 * inset);
        _anchoredPosition = Vector2.Zero;
        Apply();
        return this;
    }

    Vector2 ParentSize()
    {
        var parent = Transform.Parent;
        if (parent == null) return Vector2.Zero;
        var canvas = parent.SceneObject.GetComponent<Canvas>();
        if (canvas != null && parent.Parent == null) return canvas.Size;
        return parent.SceneObject.GetComponent<UIRect>()?.Size ?? Vector2.Zero;
    }

    Vector2 ParentPivot() => Transform.Parent?.SceneObject.GetComponent<UIRect>()?.pivot ?? Vector2.Zero;

    /// <summary>The anchor point in the parent's space (relative to the parent's pivot).</summary>
    Vector2 AnchorReference()
    {
        var size = ParentSize();
        var min = -ParentPivot() * size;
        return min + Vector2.Lerp(anchorMin, anchorMax, pivot) * size;
    }

    void Recapture()
    {
        if (!_hasWritten || !IsAttached) return;
        var local = Transform.LocalPosition;
        if (local == _written) return;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        _written = local;
    }

    /// <summary>Writes the transform from the anchored position and the current parent size.</summary>
    internal void Apply()
    {
        // Fields set before the rectangle is attached take effect at the first layout.
        if (!IsAttached) return;
        var a = AnchorReference() + _anchoredPosition;
        var current = Transform.LocalPosition;
        var local = new Vector3(a.X, a.Y, current.Z);
        if (local != current) Transform.LocalPosition = local;
        _written = local;
        _hasWritten = true;
    }

    /// <summary>Follows the parent's size: any direct move of the transform is kept, then the anchors are re-applied.</summary>
    internal void Refresh()
    {
        Recapture();
        Apply();
    }

    /// <summary>The rectangle in its own space: corners relative to the pivot, in canvas units.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var size = Size;
            var min = -pivot * size;
            return (min, min + size);
        }
    }

    /// <summary>World-space corners of the rectangle (screen pixels for a screen-space canvas), bottom-left and top-right.</summary>
    public (Vector2 Min, Vector2 Max) WorldRect
    {
        get
        {
            var (min, max) = LocalRect;
            var m = Transform.LocalToWorld;
            var a = Vector3.Transform(new Vector3(min, 0), m);
            var b = Vector3.Transform(new Vector3(max, 0), m);
            return (Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
        }
    }

    public bool ContainsScreenPoint(Vector2 point)
    {
        var (min, max) = WorldRect;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }
}
