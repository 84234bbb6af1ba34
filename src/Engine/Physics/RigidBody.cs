// A body moved by physics (or, when kinematic, by its transform); the colliders on its object and below are its shapes.
using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Outbreak.Engine;

/// <summary>
/// A dynamic body is moved by gravity, its velocity and contacts, and its pose is written to its transform after each
/// physics step; moving the transform from code teleports the body. A kinematic body follows its transform, pushes
/// dynamic bodies and is not moved by physics. The switches may change at any time; they apply at the next step.
/// </summary>
public sealed class RigidBody : Component
{
    public bool useGravity = true;

    /// <summary>Follows the transform; physics no longer moves the body.</summary>
    public bool isKinematic;

    public float mass = 1f;

    /// <summary>Locks rotation, so a character stays upright; it then also slides along walls without friction.</summary>
    public bool freezeRotation;

    /// <summary>Continuous collision for fast, small bodies such as projectiles, so they cannot pass a thin wall.</summary>
    public bool continuousCollision;

    /// <summary>Fraction of the speed lost per second; 0 lets a projectile keep its speed.</summary>
    public float linearDamping;

    Vector3 _pendingVelocity;
    Action<Arbiter>? _beginCollide;

    // ---- Physics bookkeeping, valid while the component is active.

    internal PhysicsSystem? System;
    internal JBody? Body;
    internal int Slot = -1;
    /// <summary>Colliders whose owner this body is: its shapes and the trigger volumes riding on it.</summary>
    internal readonly List<Collider> Attached = new();
    /// <summary>The transform's pose right after the last write-back: anything else means code moved it.</summary>
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal Vector3 StepStart;
    internal Vector3 KinematicTarget;
    internal float AppliedMass;
    internal float AppliedDamping = -1f;
    internal float DampingStep;
    internal bool Fast;

    /// <summary>World units per second. A kinematic body reports how fast its transform moved in the last step.</summary>
    public Vector3 velocity
    {
        get => Body != null ? Body.Velocity : _pendingVelocity;
        set
        {
            if (Body != null) Body.Velocity = value;
            else _pendingVelocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Body != null ? Body.AngularVelocity : Vector3.Zero;
        set { if (Body != null) Body.AngularVelocity = value; }
    }

    /// <summary>Adds a change of velocity now, in world units per second.</summary>
    public void AddVelocity(Vector3 change) => velocity += change;

    internal Vector3 TakePendingVelocity()
    {
        var v = _pendingVelocity;
        _pendingVelocity = Vector3.Zero;
        return v;
    }

    internal Action<Arbiter> BeginCollideHandler => _beginCollide ??= OnBeginCollide;

    void OnBeginCollide(Arbiter arbiter)
    {
        if (System != null && Body != null) System.OnBeginCollide(Body, arbiter);
    }

    internal override void OnEngineActiveChanged(bool active)
    {
        if (active) World.Physics.AddBody(this);
        else System?.RemoveBody(this);
    }
}
