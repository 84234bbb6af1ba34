// A volume of a level that swings the follow camera to one of its presets when the player walks in.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class OffsetChangeTrigger : Component
{
    CameraFollow? _cameraFollow;

    public CameraFollow.Offset offsetType;

    protected override void onCreate() => _cameraFollow = World.FindFirst<CameraFollow>();

    protected override void onVolumeEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) _cameraFollow?.SetCurrentOffset(offsetType);
    }
}
