// A line through points in world space, drawn with a width and a colour (aim guides, paths).
using System.Numerics;

namespace Outbreak.Engine;

public sealed class LineRenderer : Component
{
    readonly List<Vector3> _points = new();

    public float width = 0.05f;
    public Color color = Color.Yellow;

    public int positionCount
    {
        get => _points.Count;
        set
        {
            while (_points.Count < value) _points.Add(Vector3.Zero);
            if (_points.Count > value) _points.RemoveRange(value, _points.Count - value);
        }
    }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Sets point <paramref name="index"/>, growing the line if needed.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        if (index >= _points.Count) positionCount = index + 1;
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => _points[index];
}
