// Authoring of the rig's clips as offsets from a kind's rest pose, at fractions of the clip, with mirrored gaits.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Clips hold absolute local poses, but a hunched zombie and an upright survivor rest differently; keys here are
/// offsets from the rest pose of the proportions given (degrees added to the rest Euler angles, units added to the
/// rest position), so the same motion reads the same on either body. Key times are phases: fractions of the clip.
/// </summary>
internal sealed class RigClip
{
    readonly RigProportions _p;

    public RigClip(string name, float length, bool loop, RigProportions proportions)
    {
        Clip = new AnimationClip(name, length, loop);
        _p = proportions;
    }

    public AnimationClip Clip { get; }
    float Length => Clip.Length;

    /// <summary>Rotation keys of <paramref name="bone"/>: (phase, degrees about x, y, z) added to its rest angles.</summary>
    public RigClip Turn(Bone bone, params (float phase, float x, float y, float z)[] keys)
    {
        var rest = HumanRig.RestEuler(_p, bone);
        var converted = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            var q = MathUtil.Euler(rest.X + k.x, rest.Y + k.y, rest.Z + k.z);
            // The weapon mount's rest is the inverse of the back's bend, not an Euler triple: offsets turn it in its own frame.
            if (bone == Bone.WeaponMount) q = HumanRig.RestRotation(_p, bone) * MathUtil.Euler(k.x, k.y, k.z);
            converted[i] = (Time(k.phase), q);
        }
        Clip.Rotate(HumanRig.PathOf(bone), converted);
        return this;
    }

    /// <summary>The same keys on a left and a right bone, mirrored (y and z turns change sign on the right).</summary>
    public RigClip TurnBoth(Bone left, Bone right, params (float phase, float x, float y, float z)[] keys) =>
        Turn(left, keys).Turn(right, Mirror(keys, 0f));

    /// <summary>A gait: the left keys as given, the right the same motion mirrored and half a cycle later.</summary>
    public RigClip Stride(Bone left, Bone right, params (float phase, float x, float y, float z)[] keys) =>
        Turn(left, keys).Turn(right, Mirror(keys, 0.5f));

    /// <summary>Position keys of <paramref name="bone"/>: (phase, x, y, z) added to its rest position.</summary>
    public RigClip Shift(Bone bone, params (float phase, float x, float y, float z)[] keys)
    {
        var rest = HumanRig.RestPosition(_p, bone);
        var converted = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            converted[i] = (Time(keys[i].phase), rest + new Vector3(keys[i].x, keys[i].y, keys[i].z));
        Clip.Move(HumanRig.PathOf(bone), converted);
        return this;
    }

    /// <summary>An event at <paramref name="seconds"/> into the clip (events are timed in seconds, keys in phases).</summary>
    public RigClip EventAt(float seconds, string method)
    {
        Clip.Event(seconds, method);
        return this;
    }

    public RigClip RootMotion(float unitsPerSecond)
    {
        Clip.RootMotion(unitsPerSecond);
        return this;
    }

    float Time(float phase) => Math.Clamp(phase, 0f, 1f) * Length;

    (float, float, float, float)[] Mirror((float phase, float x, float y, float z)[] keys, float shift)
    {
        var list = new List<(float, float, float, float)>(keys.Length);
        foreach (var k in keys)
        {
            float phase = k.phase;
            if (shift != 0f)
            {
                // A key at the very end repeats the first one and would land on another key once shifted.
                if (Clip.Loop && phase >= 1f) continue;
                phase += shift;
                if (phase >= 1f) phase -= 1f;
            }
            list.Add((phase, k.x, -k.y, -k.z));
        }
        return [.. list];
    }
}
