// A piece of clothing lying in a level: it spins about its own forward axis until it is collected.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class CollectableBodyWear : Component
{
    public int bodyWearId;
    public float rotateSpeed = 15f;
    public RenderTarget? itemDisplaySprite;

    /// <summary>What the collect button calls the item.</summary>
    public string itemName = "";

    protected override void onFirstFrame() => PickUps.RemoveIfTaken(this);

    protected override void tick() => Transform.RotateLocal(Vector3.UnitZ, rotateSpeed * DeltaTime);
}
