// A keyed motion of a rig: bone tracks addressed by path, root motion and events at clip times.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// Authored once and shared by every character that plays it. Keys are in seconds from the start of the clip;
/// the authoring calls return the clip so that content reads as one expression:
/// <code>
/// var walk = new AnimationClip("Walk", 1f, loop: true)
///     .Rotate("Hips/Thigh.L", (0f, Euler(-30, 0, 0)), (0.5f, Euler(25, 0, 0)), (1f, Euler(-30, 0, 0)))
///     .RootMotion(1.4f)
///     .Event(0.25f, "FootStepWalk");
/// </code>
/// A clip becomes read-only once a controller has played it, so every character sees the same motion.
/// </summary>
public sealed class AnimationClip
{
    readonly List<BoneTrack> _tracks = new();
    readonly Dictionary<string, BoneTrack> _byPath = new();
    readonly List<AnimationEvent> _events = new();
    float[]? _speedTimes;
    float[]? _speeds;
    bool _smooth = true;
    volatile bool _frozen;

    public AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts a positive number of seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts again at its end; the others hold their last pose.</summary>
    public bool Loop { get; }

    /// <summary>True (the default): keys are joined by smooth curves. False: by straight blends, for mechanical motion.</summary>
    public bool Smooth
    {
        get => _smooth;
        set { EnsureEditable(); _smooth = value; }
    }

    /// <summary>Forward speed in units per second the clip carries the character (the constant, or the curve's first key).</summary>
    public float RootSpeed { get; private set; }

    /// <summary>Degrees per second the clip turns the character about the vertical; positive turns right.</summary>
    public float RootTurn { get; private set; }

    /// <summary>Events ordered by time (events at one time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Paths of the bones this clip moves.</summary>
    public IEnumerable<string> BonePaths
    {
        get { foreach (var t in _tracks) yield return t.Path; }
    }

    internal int TrackCount => _tracks.Count;
    internal BoneTrack Track(int index) => _tracks[index];

    // ---- Authoring

    /// <summary>Local rotation keys of the bone at <paramref name="path"/>; replaces earlier rotation keys of that bone.</summary>
    public AnimationClip Rotate(string path, params (float time, Quaternion rotation)[] keys)
    {
        EnsureEditable();
        var times = Times(keys.Length, i => keys[i].time, nameof(keys));
        var values = new Vector4[keys.Length];
        var order = Order(times);
        var sorted = new float[times.Length];
        for (int i = 0; i < order.Length; i++)
        {
            var q = Quaternion.Normalize(keys[order[i]].rotation);
            sorted[i] = times[order[i]];
            values[i] = new Vector4(q.X, q.Y, q.Z, q.W);
        }
        TrackOf(path).Rotation = new KeyChannel(sorted, values, rotation: true, Length, Loop);
        return this;
    }

    /// <summary>Local rotation keys given as Euler angles in degrees (see <see cref="MathUtil.Euler(float,float,float)"/>).</summary>
    public AnimationClip RotateDegrees(string path, params (float time, float x, float y, float z)[] keys)
    {
        var converted = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++) converted[i] = (keys[i].time, MathUtil.Euler(keys[i].x, keys[i].y, keys[i].z));
        return Rotate(path, converted);
    }

    /// <summary>Local position keys of the bone at <paramref name="path"/>; replaces earlier position keys of that bone.</summary>
    public AnimationClip Move(string path, params (float time, Vector3 position)[] keys)
    {
        EnsureEditable();
        var times = Times(keys.Length, i => keys[i].time, nameof(keys));
        var order = Order(times);
        var sorted = new float[times.Length];
        var values = new Vector4[keys.Length];
        for (int i = 0; i < order.Length; i++)
        {
            sorted[i] = times[order[i]];
            values[i] = new Vector4(keys[order[i]].position, 0f);
        }
        TrackOf(path).Position = new KeyChannel(sorted, values, rotation: false, Length, Loop);
        return this;
    }

    /// <summary>Calls <paramref name="method"/> on the animated object's components each time playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method)
    {
        EnsureEditable();
        CheckTime(time, nameof(time));
        if (string.IsNullOrEmpty(method)) throw new ArgumentException("An event names a method.", nameof(method));
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, new AnimationEvent(time, method));
        return this;
    }

    /// <summary>A constant forward speed (units per second) and turn (degrees per second, positive right).</summary>
    public AnimationClip RootMotion(float forwardSpeed, float turnDegreesPerSecond = 0f)
    {
        EnsureEditable();
        RootSpeed = forwardSpeed;
        RootTurn = turnDegreesPerSecond;
        _speedTimes = null;
        _speeds = null;
        return this;
    }

    /// <summary>Forward speed that changes over the clip (a stride that pushes off, a lunge): straight between
    /// keys, held before the first and after the last.</summary>
    public AnimationClip RootMotion(params (float time, float speed)[] forwardSpeeds)
    {
        EnsureEditable();
        var times = Times(forwardSpeeds.Length, i => forwardSpeeds[i].time, nameof(forwardSpeeds));
        var order = Order(times);
        _speedTimes = new float[times.Length];
        _speeds = new float[times.Length];
        for (int i = 0; i < order.Length; i++)
        {
            _speedTimes[i] = times[order[i]];
            _speeds[i] = forwardSpeeds[order[i]].speed;
        }
        RootSpeed = _speeds[0];
        return this;
    }

    /// <summary>Forward speed at <paramref name="time"/> seconds into the clip.</summary>
    public float RootSpeedAt(float time)
    {
        var times = _speedTimes;
        if (times == null) return RootSpeed;
        var speeds = _speeds!;
        if (time <= times[0]) return speeds[0];
        int last = times.Length - 1;
        if (time >= times[last]) return speeds[last];
        int i = 0;
        while (times[i + 1] < time) i++;
        float u = (time - times[i]) / (times[i + 1] - times[i]);
        return speeds[i] + (speeds[i + 1] - speeds[i]) * u;
    }

    // ---- Sampling for tools and tests (the controller samples through its own cached key indices)

    /// <summary>The bone's local rotation at <paramref name="time"/>, or null when the clip does not rotate it.</summary>
    public Quaternion? SampleRotation(string path, float time)
    {
        if (!_byPath.TryGetValue(path, out var track) || track.Rotation == null) return null;
        int hint = 0;
        var v = track.Rotation.Sample(WrapTime(time), Length, Loop, _smooth, ref hint);
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>The bone's local position at <paramref name="time"/>, or null when the clip does not move it.</summary>
    public Vector3? SamplePosition(string path, float time)
    {
        if (!_byPath.TryGetValue(path, out var track) || track.Position == null) return null;
        int hint = 0;
        var v = track.Position.Sample(WrapTime(time), Length, Loop, _smooth, ref hint);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>Seconds into the clip for a playback position counted in passes (1.25: a quarter into the second pass).</summary>
    internal float ClipTime(double normalized)
    {
        if (Loop) return (float)((normalized - Math.Floor(normalized)) * Length);
        return (float)(Math.Clamp(normalized, 0.0, 1.0) * Length);
    }

    float WrapTime(float time) => ClipTime(time / (double)Length);

    internal void Freeze() => _frozen = true;

    public override string ToString() => Name;

    // ---- Helpers

    void EnsureEditable()
    {
        if (_frozen) throw new InvalidOperationException($"Clip '{Name}' is being played and can no longer change.");
    }

    BoneTrack TrackOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_byPath.TryGetValue(path, out var track)) return track;
        track = new BoneTrack(path);
        _byPath.Add(path, track);
        _tracks.Add(track);
        return track;
    }

    float[] Times(int count, Func<int, float> timeOf, string argument)
    {
        if (count == 0) throw new ArgumentException("At least one key is needed.", argument);
        var times = new float[count];
        for (int i = 0; i < count; i++)
        {
            times[i] = timeOf(i);
            CheckTime(times[i], argument);
        }
        return times;
    }

    void CheckTime(float time, string argument)
    {
        if (!(time >= 0f && time <= Length + 1e-4f))
            throw new ArgumentOutOfRangeException(argument, $"Clip '{Name}': time {time} lies outside 0 to {Length} s.");
    }

    static int[] Order(float[] times)
    {
        var order = new int[times.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Stable, so keys typed in order stay in order.
        Array.Sort(order, (a, b) => times[a] != times[b] ? times[a].CompareTo(times[b]) : a.CompareTo(b));
        for (int i = 1; i < order.Length; i++)
            if (times[order[i]] - times[order[i - 1]] < 1e-5f)
                throw new ArgumentException($"Two keys share the time {times[order[i]]}.");
        return order;
    }
}
