// The follow camera: at one of four offsets from the player, smoothed, looking at him; it closes in when he is hidden.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class CameraFollow : Component
{
    public enum Offset
    {
        ForwardDefault = 0,
        BackDefault = 1,
        RightDefault = 2,
        LeftDefault = 3,
    }

    public static readonly Vector3 ForwardVector = new(0, 9.55f, -10);
    public static readonly Vector3 BackVector = new(0, 9.55f, 10);
    public static readonly Vector3 RightVector = new(-10, 9.55f, 0);
    public static readonly Vector3 LeftVector = new(10, 9.55f, 0);

    public Transform? target;
    public float smoothSpeed = 0.125f;
    public Vector3 currentOffset;
    public Vector3 targetOffset;

    /// <summary>The view from the player's head to the camera's reference point is clear (the occlusion fixer writes it).</summary>
    public bool iSeePlayer = true;

    /// <summary>Where the blocked view was hit.</summary>
    public Vector3 hitPoint;

    public static Vector3? Preset(Offset offset) => offset switch
    {
        Offset.ForwardDefault => ForwardVector,
        Offset.BackDefault => BackVector,
        Offset.RightDefault => RightVector,
        Offset.LeftDefault => LeftVector,
        _ => null,
    };

    protected override void onFirstFrame() => hitPoint = Vector3.Zero;

    protected override void lateTick()
    {
        currentOffset = MathUtil.Lerp(currentOffset, targetOffset, 2f * DeltaTime);
        if (!iSeePlayer)
        {
            MoveCloseToPlayer(hitPoint);
            return;
        }
        if (target == null) return;
        var desired = target.Position + currentOffset;
        Transform.Position = MathUtil.Lerp(Transform.Position, desired, smoothSpeed);
        Transform.LookAt(target.Position, Vector3.UnitY);
    }

    /// <summary>One smoothing step towards <paramref name="pos"/>, still looking at the target.</summary>
    public void MoveCloseToPlayer(Vector3 pos)
    {
        Transform.Position = MathUtil.Lerp(Transform.Position, pos, smoothSpeed);
        if (target != null) Transform.LookAt(target.Position, Vector3.UnitY);
    }

    /// <summary>Selects a preset; a value outside the four changes nothing.</summary>
    public void SetCurrentOffset(Offset offset)
    {
        if (Preset(offset) is Vector3 v) targetOffset = v;
    }
}
