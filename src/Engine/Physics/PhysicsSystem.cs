// The world's physics over Jitter2: rigid bodies and colliders, the sub-stepped frame step, trigger volumes, contacts and ray casts.
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Outbreak.Engine;

/// <summary>
/// Stepped once per frame by the world: the frame time is cut into equal sub-steps of at most
/// <see cref="MaximumSubStep"/> seconds, single-threaded and without sleeping bodies, so runs repeat exactly.
/// Before the sub-steps, transforms moved by code are pushed into their bodies; after them, dynamic bodies write
/// their pose to their transforms, trigger volumes are tested, and then the hooks run: <c>onContact</c>,
/// <c>onVolumeEnter</c> and <c>onVolumeExit</c>, in the order things happened.
/// Both sides hear each event: the volume's object (other = the collider that came in) and the collider's object
/// (other = the volume); for a collider that belongs to a rigid body on an ancestor, the body's object hears it too.
/// A volume meets solid colliders only, never another volume. Static colliders moved by code, like everything else
/// moved by code, are seen by rays and bodies from the next step on.
/// </summary>
public sealed class PhysicsSystem
{
    public const float MaximumSubStep = 0.01f;

    // A kinematic body that jumps further than this in one frame is teleported rather than swept into place.
    const float KinematicTeleport = 1f;
    const float AngularDampingPerSecond = 0.5f;

    readonly JWorld _jitter;
    readonly LayerMatrix _layers = new();
    readonly PhysicsEvents _events;
    readonly TriggerVolumes _volumes;
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _statics = new();
    readonly List<RigidBody> _fast = new();
    readonly List<Collider> _scratch = new();
    readonly List<Collider> _resized = new();
    readonly Dictionary<ulong, ColliderShape> _shapes = new();
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _rayMask;
    bool _disposed;

    internal PhysicsSystem(World world)
    {
        _jitter = new JWorld
        {
            AllowDeactivation = false,
            SubstepCount = 1,
        };
        _jitter.BroadPhaseFilter = _layers;
        _events = new PhysicsEvents(world);
        _volumes = new TriggerVolumes(_jitter, _layers, _events);
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    public Vector3 Gravity
    {
        get => _jitter.Gravity;
        set => _jitter.Gravity = value;
    }

    /// <summary>Whether solid colliders on layers <paramref name="a"/> and <paramref name="b"/> block each other and
    /// whether trigger volumes on one notice colliders on the other. Every pair collides until told otherwise.</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        _layers.Set(a, b, collide);
        // Contacts already under way between those layers end now.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Body!.ClearContactCache();
    }

    /// <summary>Sets at once which layers <paramref name="layer"/> collides with. <see cref="LayerMask.Nothing"/> makes a
    /// layer of ray-only colliders: rays see them, bodies and trigger volumes do not.</summary>
    public void SetLayerCollisions(int layer, LayerMask collidesWith)
    {
        _layers.SetRow(layer, collidesWith);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Body!.ClearContactCache();
    }

    public bool GetLayersCollide(int a, int b) => _layers.Collide(a, b);

    /// <summary>Rigid bodies and static colliders in the physics world.</summary>
    public int BodyCount => _bodies.Count + _statics.Count;

    public int TriggerVolumeCount => _volumes.All.Count;

    internal JWorld Jitter => _jitter;

    // ---- Ray casts

    /// <summary>The first solid collider on a layer of <paramref name="mask"/> along the ray, closer than
    /// <paramref name="maxDistance"/>. Trigger volumes are never hit, and neither is a collider the ray starts in.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (_disposed || !(length > 1e-12f) || !(maxDistance > 0f) || mask.value == 0) return false;
        var unit = direction / length;
        _rayMask = mask.value;
        if (!_jitter.DynamicTree.RayCast(origin, unit, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        var shape = (ColliderShape)proxy!;
        hit = new RayHit(shape.Collider, origin + unit * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit) =>
        Raycast(origin, direction, maxDistance, LayerMask.Everything, out hit);

    bool RayPre(IDynamicTreeProxy proxy) => proxy is ColliderShape s && (_rayMask & (1 << s.Collider.SceneObject.Layer)) != 0;

    // Inside a shape the exact test answers "distance 0, no normal": that is the shape the ray starts in.
    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || !result.Normal.Equals(JVector.Zero);

    // ---- The frame step

    internal void Step(float deltaTime)
    {
        if (_disposed) return;
        RebuildResized();
        FollowStatics();
        bool advance = deltaTime > 0f;
        int count = advance ? Math.Max(1, (int)MathF.Ceiling(deltaTime / MaximumSubStep - 1e-4f)) : 0;
        float subStep = advance ? deltaTime / count : 0f;
        PrepareBodies(deltaTime, subStep);
        if (!advance) return;

        NarrowPhaseWarmUp.Ensure();
        for (int i = 0; i < count; i++) _jitter.Step(subStep, multiThread: false);

        FinishBodies();
        _volumes.Test(_fast);
        _events.Deliver();
    }

    // A collider whose size, centre, scale or trigger switch changed gets a new shape.
    void RebuildResized()
    {
        _resized.Clear();
        for (int i = 0; i < _statics.Count; i++) if (Resized(_statics[i])) _resized.Add(_statics[i]);
        var volumes = _volumes.All;
        for (int i = 0; i < volumes.Count; i++) if (Resized(volumes[i])) _resized.Add(volumes[i]);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var attached = _bodies[i].Attached;
            for (int k = 0; k < attached.Count; k++) if (Resized(attached[k]) && !_resized.Contains(attached[k])) _resized.Add(attached[k]);
        }
        for (int i = 0; i < _resized.Count; i++)
        {
            Unbind(_resized[i]);
            Bind(_resized[i]);
        }
    }

    static bool Resized(Collider c) =>
        c.isTrigger != c.BuiltTrigger || c.LocalCenter != c.BuiltCenter || c.Dimensions(c.Transform.LossyScale) != c.BuiltDimensions;

    void FollowStatics()
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position == c.SyncedPosition && rotation == c.SyncedRotation) continue;
            var body = c.StaticBody!;
            body.Position = position;
            body.Orientation = rotation;
            c.SyncedPosition = position;
            c.SyncedRotation = rotation;
            c.Moves = true;
        }
    }

    void PrepareBodies(float deltaTime, float subStep)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            ApplySettings(rb, body, subStep);
            var t = rb.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (rb.isKinematic)
            {
                Vector3 travel = position - (Vector3)body.Position;
                if (deltaTime > 0f && travel.LengthSquared() <= KinematicTeleport * KinematicTeleport)
                    body.Velocity = travel / deltaTime;
                else
                {
                    body.Position = position;
                    body.Velocity = JVector.Zero;
                }
                body.Orientation = rotation;
                body.AngularVelocity = JVector.Zero;
                rb.KinematicTarget = position;
                rb.WrittenPosition = position;
                rb.WrittenRotation = rotation;
            }
            else
            {
                // Code moved the transform since the last write-back: the body goes there, keeping its velocity.
                if (position != rb.WrittenPosition) body.Position = position;
                if (rotation != rb.WrittenRotation) body.Orientation = rotation;
            }
            rb.StepStart = body.Position;
        }
    }

    void ApplySettings(RigidBody rb, JBody body, float subStep)
    {
        var motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
            if (motion == MotionType.Dynamic) ApplyMass(rb);
        }
        if (body.AffectedByGravity != rb.useGravity) body.AffectedByGravity = rb.useGravity;
        var axes = rb.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
        if (body.EnableCcd != rb.continuousCollision) body.EnableCcd = rb.continuousCollision;
        if (rb.mass != rb.AppliedMass && motion == MotionType.Dynamic) ApplyMass(rb);
        if (subStep > 0f && (rb.AppliedDamping != rb.linearDamping || rb.DampingStep != subStep))
        {
            rb.AppliedDamping = rb.linearDamping;
            rb.DampingStep = subStep;
            float linear = 1f - MathF.Exp(-MathF.Max(0f, rb.linearDamping) * subStep);
            float angular = 1f - MathF.Exp(-AngularDampingPerSecond * subStep);
            body.Damping = (Math.Clamp(linear, 0f, 1f), angular);
        }
    }

    static void ApplyMass(RigidBody rb)
    {
        rb.AppliedMass = rb.mass;
        rb.Body!.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
    }

    void FinishBodies()
    {
        _fast.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.isKinematic)
            {
                body.Position = rb.KinematicTarget;
                continue;
            }
            var t = rb.Transform;
            Vector3 position = body.Position;
            if (position != rb.WrittenPosition)
            {
                t.Position = position;
                rb.WrittenPosition = t.Position;
            }
            Quaternion rotation = body.Orientation;
            if (rotation != rb.WrittenRotation)
            {
                t.Rotation = rotation;
                rb.WrittenRotation = t.Rotation;
            }
            if (IsFast(rb, position - (Vector3)rb.StepStart)) _fast.Add(rb);
        }
    }

    // Moved more than half its thinnest shape in the step: a volume could lie between start and end.
    static bool IsFast(RigidBody rb, Vector3 travel)
    {
        float distance = travel.LengthSquared();
        if (distance == 0f) return false;
        var attached = rb.Attached;
        for (int i = 0; i < attached.Count; i++)
        {
            var c = attached[i];
            if (c.BuiltTrigger) continue;
            var box = c.Shape!.WorldBoundingBox;
            Vector3 extent = box.Max - box.Min;
            float half = 0.5f * MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z));
            if (distance > half * half) return true;
        }
        return false;
    }

    // ---- Contacts

    internal void OnBeginCollide(JBody self, Arbiter arbiter)
    {
        // Both bodies hear of the pair; when both are rigid bodies, the first one reports it.
        if (arbiter.Body1 != self && arbiter.Body1.Tag is RigidBody) return;
        ref var data = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(data.Key.Key1, out var first) || !_shapes.TryGetValue(data.Key.Key2, out var second)) return;
        if (first.RigidBody != arbiter.Body1) (first, second) = (second, first);
        ref var contact = ref data.Contact0;
        Vector3 point = contact.RelativePosition1 + arbiter.Body1.Position;
        // Jitter2's normal points from the first body to the second.
        Vector3 normal = contact.Normal;
        if (MathF.Abs(normal.Y) < 0.7f && (Upright(arbiter.Body1) || Upright(arbiter.Body2))) data.Friction = 0f;
        _events.Contact(first.Collider, second.Collider, point, -normal);
    }

    // Characters slide along walls instead of sticking to them.
    static bool Upright(JBody body) => body.Tag is RigidBody { freezeRotation: true };

    // ---- Rigid bodies

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.Body != null) return;
        var body = _jitter.CreateRigidBody();
        body.Tag = rb;
        rb.System = this;
        rb.Body = body;
        rb.AppliedDamping = -1f;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
        rb.KinematicTarget = t.Position;
        rb.StepStart = t.Position;
        body.DeactivationTime = TimeSpan.MaxValue;
        ApplySettings(rb, body, MaximumSubStep);
        ApplyMass(rb);
        var pending = rb.TakePendingVelocity();
        if (!rb.isKinematic) body.Velocity = pending;
        body.BeginCollide += rb.BeginCollideHandler;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);

        // Colliders already in the world below this body become its shapes.
        _scratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (c.System != this || c.Owner == rb || FindOwner(c) != rb) continue;
            Unbind(c);
            Bind(c);
        }
        _scratch.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.System != this) return;
        var body = rb.Body!;
        _scratch.Clear();
        _scratch.AddRange(rb.Attached);
        for (int i = 0; i < _scratch.Count; i++) Unbind(_scratch[i]);
        rb.Attached.Clear();
        body.BeginCollide -= rb.BeginCollideHandler;
        if (!_disposed) _jitter.Remove(body);
        rb.Body = null;
        rb.System = null;
        RemoveAt(_bodies, rb.Slot);
        rb.Slot = -1;

        // Those still active move to the next rigid body up, or stand on their own.
        for (int i = 0; i < _scratch.Count; i++)
            if (Wanted(_scratch[i])) Bind(_scratch[i]);
        _scratch.Clear();
    }

    static void RemoveAt(List<RigidBody> list, int slot)
    {
        int last = list.Count - 1;
        list[slot] = list[last];
        list[slot].Slot = slot;
        list.RemoveAt(last);
    }

    static void RemoveAt(List<Collider> list, int slot)
    {
        int last = list.Count - 1;
        list[slot] = list[last];
        list[slot].Slot = slot;
        list.RemoveAt(last);
    }

    // During a deactivation or destruction, the collider's own turn may not have come yet.
    static bool Wanted(Collider c)
    {
        if (!c.EffectiveActive || c.Destroyed) return false;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveInHierarchy || t.SceneObject.IsDestroyed) return false;
        return true;
    }

    static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Body: not null, Destroyed: false } rb) return rb;
        }
        return null;
    }

    // ---- Colliders

    internal void Bind(Collider c)
    {
        if (_disposed || c.System != null) return;
        var t = c.Transform;
        var scale = t.LossyScale;
        var dimensions = c.Dimensions(scale);
        var center = c.LocalCenter;
        var owner = FindOwner(c);
        c.System = this;
        c.Owner = owner;
        c.Version++;
        c.BuiltTrigger = c.isTrigger;
        c.BuiltDimensions = dimensions;
        c.BuiltCenter = center;
        c.Moves = false;
        var scaledCenter = center * scale;

        if (c.isTrigger)
        {
            c.Shape = VolumeShape(c, dimensions, scaledCenter);
            _volumes.Add(c);
            owner?.Attached.Add(c);
            return;
        }

        var inner = c.CreateShape(dimensions);
        if (owner != null)
        {
            // Placed in the body's frame: the body sits at its object's origin.
            var ot = owner.Transform;
            var inverse = Quaternion.Inverse(ot.Rotation);
            var offset = Vector3.Transform(t.TransformPoint(center) - ot.Position, inverse);
            var relative = Quaternion.Normalize(inverse * t.Rotation);
            c.Shape = new ColliderShape(c, inner, offset, JMatrix.CreateFromQuaternion(relative));
            owner.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            ApplyMass(owner);
            owner.Attached.Add(c);
        }
        else
        {
            var body = _jitter.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            c.Shape = new ColliderShape(c, inner, scaledCenter, JMatrix.Identity);
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.SyncedPosition = t.Position;
            c.SyncedRotation = t.Rotation;
            body.Position = c.SyncedPosition;
            body.Orientation = c.SyncedRotation;
            c.StaticBody = body;
            c.Slot = _statics.Count;
            _statics.Add(c);
        }
        _shapes[c.Shape.ShapeId] = c.Shape;
    }

    // Hit volumes are switched on and off every swing; their shape stays outside the Jitter world, so an unchanged one
    // is reused instead of allocated again.
    static ColliderShape VolumeShape(Collider c, Vector3 dimensions, Vector3 scaledCenter)
    {
        if (c.SpareTriggerShape is { } spare && Near(c.SpareDimensions, dimensions) && Near(c.SpareCenter, scaledCenter)) return spare;
        spare = new ColliderShape(c, c.CreateShape(dimensions), scaledCenter, JMatrix.Identity);
        c.SpareTriggerShape = spare;
        c.SpareDimensions = dimensions;
        c.SpareCenter = scaledCenter;
        return spare;
    }

    /// <summary>A volume created switched off gets its shape and lists now, so that its first switch-on (a zombie's
    /// first swing) allocates nothing.</summary>
    internal void PrepareVolume(Collider c)
    {
        if (_disposed || !c.isTrigger || c.SpareTriggerShape != null) return;
        c.Inside ??= new List<Collider>(TriggerVolumes.VolumeListCapacity);
        c.Next ??= new List<Collider>(TriggerVolumes.VolumeListCapacity);
        var scale = c.Transform.LossyScale;
        VolumeShape(c, c.Dimensions(scale), c.LocalCenter * scale);
    }

    // A volume on an animated bone sees its world scale wobble in the last digits.
    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    internal void Unbind(Collider c)
    {
        if (c.System != this) return;
        c.Version++;
        var shape = c.Shape!;
        if (c.BuiltTrigger) _volumes.Remove(c);
        else
        {
            _shapes.Remove(shape.ShapeId);
            _volumes.Forget(c);
            if (c.StaticBody != null)
            {
                if (!_disposed) _jitter.Remove(c.StaticBody);
                c.StaticBody = null;
                RemoveAt(_statics, c.Slot);
            }
            else if (c.Owner?.Body is { } body && !_disposed)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                ApplyMass(c.Owner);
            }
        }
        c.Owner?.Attached.Remove(c);
        c.Owner = null;
        c.Shape = null;
        c.System = null;
        c.Slot = -1;
    }

    internal void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _events.Clear();
        _jitter.Dispose();
    }
}
