// An arrow at the edge of the screen toward the level end while the end is out of sight, so the way reads without a map.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class LevelEndPointer : Component
{
    /// <summary>The arrow, drawn pointing right, anchored at the canvas's bottom-left corner.</summary>
    public Image? arrow;
    public Camera? cam;
    public Canvas? canvas;

    /// <summary>Canvas units kept between the arrow and the screen's edge, and inside which the end counts as seen.</summary>
    public float margin = 90f;

    /// <summary>The same at the top, where the health and weapon panels stand.</summary>
    public float topMargin = 200f;

    readonly List<SceneObject> _ends = new();

    protected override void lateTick()
    {
        var end = Nearest();
        bool show = false;
        if (end != null && cam != null && canvas != null && arrow?.Rect is { } rect && PlayerController.instance is { isDead: false })
        {
            var local = Vector3.Transform(end.Value - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
            var (visible, at, degrees) = Place(local, cam.fieldOfView, canvas.Size, margin, topMargin);
            show = !visible;
            if (show)
            {
                rect.anchoredPosition = at;
                arrow.rotation = degrees;
            }
        }
        if (arrow != null && arrow.SceneObject.ActiveSelf != show) arrow.SceneObject.SetActive(show);
    }

    /// <summary>Where on a screen of <paramref name="size"/> (y up) a point at <paramref name="local"/> in the camera's
    /// frame lies; when it is off the screen or behind, the spot on the edge toward it and the arrow's angle
    /// (counter-clockwise from pointing right).</summary>
    public static (bool Visible, Vector2 At, float Degrees) Place(Vector3 local, float fieldOfView, Vector2 size, float margin, float? topMargin = null)
    {
        float top = topMargin ?? margin;
        var centre = size / 2;
        float tan = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float aspect = size.X / MathF.Max(1f, size.Y);
        Vector2 direction;
        if (local.Z > 1e-3f)
        {
            var screen = new Vector2(local.X / (local.Z * tan * aspect), local.Y / (local.Z * tan)) * centre + centre;
            if (screen.X >= margin && screen.X <= size.X - margin && screen.Y >= margin && screen.Y <= size.Y - top)
                return (true, screen, 0f);
            direction = screen - centre;
        }
        // Behind the camera: it lies the way its side and height say, beyond every edge.
        else direction = new Vector2(local.X, local.Y);
        if (direction.LengthSquared() < 1e-6f) direction = -Vector2.UnitY;
        // The arrow runs along the edge of the screen less its margins, from the middle of that inner box.
        var low = new Vector2(margin, margin);
        var high = new Vector2(size.X - margin, size.Y - top);
        var middle = (low + high) / 2;
        var half = (high - low) / 2;
        float t = MathF.Min(MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        return (false, middle + direction * t, MathF.Atan2(direction.Y, direction.X) * MathUtil.Rad2Deg);
    }

    Vector3? Nearest()
    {
        _ends.Clear();
        World.FindAllWithTag(Tags.LevelEndTrigger, _ends);
        Vector3? best = null;
        var from = PlayerController.instance?.Transform.Position ?? Vector3.Zero;
        foreach (var e in _ends)
        {
            if (!e.ActiveInHierarchy) continue;
            var p = e.Transform.Position;
            if (best == null || Vector3.DistanceSquared(p, from) < Vector3.DistanceSquared(best.Value, from)) best = p;
        }
        return best;
    }
}
