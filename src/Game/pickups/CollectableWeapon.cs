// A weapon lying in a level: it spins where it lies until it is collected, and a collected one never comes back.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class CollectableWeapon : Component
{
    public int ItemKey;
    public float rotateSpeed = 15f;
    public RenderTarget? itemDisplaySprite;

    /// <summary>What the collect button calls the item.</summary>
    public string itemName = "";

    protected override void onFirstFrame() => PickUps.RemoveIfTaken(this);

    protected override void tick() => Transform.RotateLocal(Vector3.UnitY, rotateSpeed * DeltaTime);
}
