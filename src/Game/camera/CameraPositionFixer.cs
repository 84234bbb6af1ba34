// Keeps the player in view: a ray from his head to the camera's reference point tells the follow camera whether it is blocked.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class CameraPositionFixer : Component
{
    public CameraFollow? _cameraFollow;
    public Transform? _camera;
    public Transform? headTransform;
    public LayerMask layerMask = Layers.CameraView;

    RayHit hit;
    Vector3 direction;

    protected override void tick()
    {
        if (_cameraFollow == null || _camera == null || headTransform == null) return;
        direction = _camera.Position - headTransform.Position;
        if (!World.Physics.Raycast(headTransform.Position, direction, 200f, layerMask, out hit)) return;
        if (hit.transform.SceneObject.CompareTag(Tags.Cam)) _cameraFollow.iSeePlayer = true;
        else
        {
            _cameraFollow.iSeePlayer = false;
            _cameraFollow.hitPoint = hit.point;
        }
    }

    protected override void onDebugDraw(DebugDraw draw)
    {
        if (headTransform != null) draw.Ray(headTransform.Position, direction, Color.Green);
    }
}
