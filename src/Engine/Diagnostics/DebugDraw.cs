// Lines drawn for developers on top of the 3D scene; collected each frame and drawn by the host.
using System.Numerics;

namespace Outbreak.Engine;

public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

public sealed class DebugDraw
{
    readonly List<DebugLine> _lines = new();

    public IReadOnlyList<DebugLine> Lines => _lines;

    public void Line(Vector3 from, Vector3 to, Color color) => _lines.Add(new DebugLine(from, to, color));

    public void Ray(Vector3 origin, Vector3 direction, Color color) => _lines.Add(new DebugLine(origin, origin + direction, color));

    public void Clear() => _lines.Clear();
}
