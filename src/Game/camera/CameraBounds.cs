// Keeps the follow camera over its level: where following would carry it past the level's edge, it stops at the edge.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class CameraBounds : Component
{
    /// <summary>The level's extent on the ground (x, z), boundary walls included.</summary>
    public Vector2 min;
    public Vector2 max;

    /// <summary>How far past the extent the camera may go: a little, so the boundary walls' tops stay in view.</summary>
    public float margin = 1f;

    CameraFollow? _cameraFollow;

    protected override void onCreate() => _cameraFollow = World.FindFirst<CameraFollow>();

    // A level is created after the persistent scene, so this runs after the follow camera's own lateTick. The camera
    // then smooths from the clamped point towards where it wants to be, and the clamp holds that coordinate still.
    protected override void lateTick()
    {
        if (_cameraFollow == null) return;
        var t = _cameraFollow.Transform;
        var p = t.Position;
        var inside = Clamp(p);
        if (inside == p) return;
        t.Position = inside;
        if (_cameraFollow.target != null) t.LookAt(_cameraFollow.target.Position, Vector3.UnitY);
    }

    /// <summary>The nearest point over the level, at the same height.</summary>
    public Vector3 Clamp(Vector3 p) =>
        new(Math.Clamp(p.X, min.X - margin, max.X + margin), p.Y, Math.Clamp(p.Z, min.Y - margin, max.Y + margin));
}
