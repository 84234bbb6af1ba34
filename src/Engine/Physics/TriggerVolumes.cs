// Trigger volumes, kept outside the Jitter2 world and tested after each physics step against the bodies' shapes.
using Jitter2.Collision;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Outbreak.Engine;

/// <summary>
/// Each volume is tested exactly against the candidates the world's tree gives for its box; the result is compared
/// with the previous step's to raise enter and exit. Bodies that moved far in the step are swept from where they
/// started, so a fast projectile cannot jump over a volume between two steps. Static colliders that never moved are
/// left out: walls touching a volume are not news.
/// </summary>
internal sealed class TriggerVolumes
{
    /// <summary>Room made up front for what a volume holds, so that its first touch in play allocates nothing.</summary>
    internal const int VolumeListCapacity = 4;

    readonly JWorld _jitter;
    readonly LayerMatrix _layers;
    readonly PhysicsEvents _events;
    readonly List<Collider> _volumes = new();
    readonly List<IDynamicTreeProxy> _candidates = new(32);

    public TriggerVolumes(JWorld jitter, LayerMatrix layers, PhysicsEvents events)
    {
        _jitter = jitter;
        _layers = layers;
        _events = events;
    }

    public List<Collider> All => _volumes;

    public void Add(Collider volume)
    {
        volume.Inside ??= new List<Collider>(VolumeListCapacity);
        volume.Next ??= new List<Collider>(VolumeListCapacity);
        volume.Inside.Clear();
        volume.Touching = false;
        volume.Slot = _volumes.Count;
        _volumes.Add(volume);
    }

    public void Remove(Collider volume)
    {
        int last = _volumes.Count - 1;
        var moved = _volumes[last];
        _volumes[volume.Slot] = moved;
        moved.Slot = volume.Slot;
        _volumes.RemoveAt(last);
        volume.Slot = -1;
        volume.Inside!.Clear();
        volume.Touching = false;
    }

    /// <summary>A solid collider left the world: no volume remembers it, and no exit is raised.</summary>
    public void Forget(Collider solid)
    {
        for (int i = 0; i < _volumes.Count; i++) _volumes[i].Inside!.Remove(solid);
    }

    public void Test(List<RigidBody> fastBodies)
    {
        var tree = _jitter.DynamicTree;
        for (int i = 0; i < _volumes.Count; i++)
        {
            var volume = _volumes[i];
            var shape = volume.Shape!;
            var t = volume.Transform;
            JVector position = t.Position;
            JQuaternion rotation = t.Rotation;
            shape.CalculateBoundingBox(in rotation, in position, out var box);

            _candidates.Clear();
            tree.Query(_candidates, in box);
            // Most of a horde's volumes touch nothing, step after step: their lists are left alone.
            if (_candidates.Count == 0 && fastBodies.Count == 0 && !volume.Touching) continue;
            var next = volume.Next!;
            next.Clear();
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape candidate) continue;
                var other = candidate.Collider;
                if (!Eligible(volume, other) || next.Contains(other)) continue;
                var body = candidate.RigidBody;
                JQuaternion otherRotation = body.Orientation;
                JVector otherPosition = body.Position;
                if (NarrowPhase.Overlap(in shape, in candidate, in rotation, in otherRotation, in position, in otherPosition))
                    next.Add(other);
            }

            for (int k = 0; k < fastBodies.Count; k++) Sweep(volume, shape, in box, position, rotation, fastBodies[k], next);

            Compare(volume, next);
        }
    }

    void Sweep(Collider volume, ColliderShape shape, in JBoundingBox box, JVector position, JQuaternion rotation, RigidBody rb, List<Collider> next)
    {
        var body = rb.Body!;
        JVector start = rb.StepStart;
        JVector travel = body.Position - start;
        var attached = rb.Attached;
        for (int j = 0; j < attached.Count; j++)
        {
            var other = attached[j];
            if (other.BuiltTrigger || !Eligible(volume, other) || next.Contains(other)) continue;
            var candidate = other.Shape!;
            var end = candidate.WorldBoundingBox;
            var swept = new JBoundingBox(JVector.Min(end.Min, end.Min - travel), JVector.Max(end.Max, end.Max - travel));
            if (JBoundingBox.Disjoint(in swept, in box)) continue;
            JQuaternion otherRotation = body.Orientation;
            JVector still = JVector.Zero;
            // Time runs from 0 to 1 over the step, the travel being the velocity.
            if (NarrowPhase.Sweep(in shape, in candidate, in rotation, in otherRotation, in position, in start,
                    in still, in travel, out _, out _, out _, out float lambda) && lambda <= 1f)
                next.Add(other);
        }
    }

    bool Eligible(Collider volume, Collider other)
    {
        if (other.SceneObject == volume.SceneObject) return false;
        if (volume.Owner != null && volume.Owner == other.Owner) return false;
        if (other.StaticBody != null && !other.Moves) return false;
        return _layers.Collide(volume.SceneObject.Layer, other.SceneObject.Layer);
    }

    void Compare(Collider volume, List<Collider> next)
    {
        var inside = volume.Inside!;
        for (int i = 0; i < next.Count; i++)
            if (!inside.Contains(next[i])) _events.Enter(volume, next[i]);
        for (int i = 0; i < inside.Count; i++)
            if (!next.Contains(inside[i])) _events.Exit(volume, inside[i]);
        volume.Inside = next;
        volume.Next = inside;
        volume.Touching = next.Count > 0;
    }
}
