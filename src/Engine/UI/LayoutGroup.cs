// Places the active children of its object in child order: in a row, a column or a grid.
using System.Numerics;

namespace Outbreak.Engine;

public enum LayoutDirection { Horizontal, Vertical, Grid }

public sealed class LayoutGroup : Component
{
    public LayoutDirection direction = LayoutDirection.Horizontal;

    /// <summary>Gap between children, in canvas units.</summary>
    public Vector2 spacing = new(10, 10);

    /// <summary>Inner margin: left, top, right, bottom.</summary>
    public Vector4 padding;

    /// <summary>Size of each child in a grid, and of each child along the cross axis of a row or column
    /// (zero keeps the child's own size).</summary>
    public Vector2 cellSize;

    /// <summary>Columns of a grid; 0 fits as many as the width allows.</summary>
    public int columns;

    /// <summary>Where the block of children sits in the rectangle: 0 start, 0.5 centre, 1 end (x left to right, y top to bottom).</summary>
    public Vector2 childAlignment = Vector2.Zero;

    readonly List<UIRect> _children = new();
    Vector2[] _sizes = new Vector2[8];
    float[] _colW = new float[8], _rowH = new float[8];

    static T[] Room<T>(T[] a, int n) => a.Length >= n ? a : new T[Math.Max(n, a.Length * 2)];

    /// <summary>Called by the interface layout every frame before the children follow their anchors.</summary>
    internal void Arrange()
    {
        var rect = GetComponent<UIRect>();
        if (rect == null) return;
        _children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            if (child.GetComponent<LayoutElement>() is { ignoreLayout: true }) continue;
            var r = child.GetComponent<UIRect>();
            if (r != null) _children.Add(r);
        }
        if (_children.Count == 0) return;

        var size = rect.Size;
        float innerW = size.X - padding.X - padding.Z, innerH = size.Y - padding.Y - padding.W;
        var sizes = _sizes = Room(_sizes, _children.Count);
        for (int i = 0; i < _children.Count; i++) sizes[i] = ChildSize(_children[i]);

        int cols = direction switch
        {
            LayoutDirection.Horizontal => _children.Count,
            LayoutDirection.Vertical => 1,
            _ => columns > 0 ? columns : Math.Max(1, (int)((innerW + spacing.X) / (MathF.Max(1, cellSize.X) + spacing.X))),
        };
        int rows = (_children.Count + cols - 1) / cols;
        var colW = _colW = Room(_colW, cols);
        var rowH = _rowH = Room(_rowH, rows);
        Array.Clear(colW, 0, cols);
        Array.Clear(rowH, 0, rows);
        for (int i = 0; i < _children.Count; i++)
        {
            colW[i % cols] = MathF.Max(colW[i % cols], sizes[i].X);
            rowH[i / cols] = MathF.Max(rowH[i / cols], sizes[i].Y);
        }
        float blockW = spacing.X * (cols - 1), blockH = spacing.Y * (rows - 1);
        for (int c = 0; c < cols; c++) blockW += colW[c];
        for (int r = 0; r < rows; r++) blockH += rowH[r];
        // Top-left of the block, in the rectangle's own space (relative to its pivot, y up).
        var (min, max) = rect.LocalRect;
        float left = min.X + padding.X + (innerW - blockW) * childAlignment.X;
        float top = max.Y - padding.Y - (innerH - blockH) * childAlignment.Y;

        float y = top;
        for (int row = 0, i = 0; row < rows; row++)
        {
            float x = left;
            for (int col = 0; col < cols && i < _children.Count; col++, i++)
            {
                var child = _children[i];
                child.anchorMin = child.anchorMax = rect.pivot;
                child.sizeDelta = sizes[i];
                // The cell's top-left corner, moved to wherever the child keeps its pivot.
                child.anchoredPosition = new Vector2(x + child.pivot.X * sizes[i].X, y - (1f - child.pivot.Y) * sizes[i].Y);
                x += colW[col] + spacing.X;
            }
            y -= rowH[row] + spacing.Y;
        }
    }

    Vector2 ChildSize(UIRect child)
    {
        var s = child.sizeDelta;
        if (direction == LayoutDirection.Grid && cellSize != Vector2.Zero) s = cellSize;
        else
        {
            if (cellSize.X > 0 && direction == LayoutDirection.Vertical) s.X = cellSize.X;
            if (cellSize.Y > 0 && direction == LayoutDirection.Horizontal) s.Y = cellSize.Y;
        }
        if (child.GetComponent<LayoutElement>() is { } e)
        {
            if (e.preferredWidth >= 0) s.X = e.preferredWidth;
            if (e.preferredHeight >= 0) s.Y = e.preferredHeight;
        }
        return s;
    }
}
