// Sits at the camera's unsmoothed ideal place, the player's position plus the current offset.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class CameraFollower : Component
{
    Transform? _player;
    Vector3 _offset;

    public CameraFollow? cameraFollow;

    protected override void onCreate() => _player = World.FindFirst<PlayerController>()?.Transform;

    protected override void tick()
    {
        if (cameraFollow == null || _player == null) return;
        _offset = cameraFollow.currentOffset;
        Transform.Position = _player.Position + _offset;
    }
}
