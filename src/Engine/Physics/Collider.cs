// A collision shape on a scene object; solid, or a trigger volume when isTrigger is set.
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Outbreak.Engine;

/// <summary>
/// A collider on an object with a <see cref="RigidBody"/> (or under one) is a shape of that body; any other solid
/// collider is a static body of its own that follows its transform when code moves it. A trigger volume never blocks
/// and is never hit by rays: it only reports what enters and leaves it. The size follows the object's world scale.
/// A solid collider on a child of a body keeps the place relative to the body it had when it became active.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports entries and exits and does not block anything.</summary>
    public bool isTrigger;

    // ---- Physics bookkeeping, valid while the collider is active.

    internal PhysicsSystem? System;
    internal ColliderShape? Shape;
    /// <summary>The rigid body this collider belongs to; null for static colliders.</summary>
    internal RigidBody? Owner;
    /// <summary>The collider's own body when it is static.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int Slot = -1;
    /// <summary>Changes whenever the collider joins or leaves the world, so queued events for an old binding are dropped.</summary>
    internal int Version;
    internal bool BuiltTrigger;
    internal Vector3 BuiltDimensions;
    internal Vector3 BuiltCenter;
    /// <summary>A static collider that has been moved by code since it joined: trigger volumes notice it.</summary>
    internal bool Moves;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    /// <summary>For trigger volumes: what overlapped at the last test, and the set being built.</summary>
    internal List<Collider>? Inside, Next;
    /// <summary>For trigger volumes: <see cref="Inside"/> may hold something; it is empty whenever this is false.</summary>
    internal bool Touching;
    /// <summary>A trigger volume's last shape, kept for when it is switched on again with the same measures.</summary>
    internal ColliderShape? SpareTriggerShape;
    internal Vector3 SpareDimensions, SpareCenter;

    /// <summary>The rigid body whose shape this collider is, or null for a static collider or a free trigger volume.</summary>
    public RigidBody? attachedRigidBody => Owner;

    /// <summary>Centre of the shape in the object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>The shape's measures in world units under <paramref name="worldScale"/>.</summary>
    internal abstract Vector3 Dimensions(Vector3 worldScale);

    /// <summary>A centred shape with the measures of <see cref="Dimensions"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 dimensions);

    protected override void onCreate() => World.Physics.PrepareVolume(this);

    internal override void OnEngineActiveChanged(bool active)
    {
        if (active) World.Physics.Bind(this);
        else System?.Unbind(this);
    }

    // Jitter2 rejects degenerate shapes.
    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
