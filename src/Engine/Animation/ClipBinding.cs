// A clip as one graph plays it: its tracks mapped to the graph's bones and to slots of cached key indices.
namespace Outbreak.Engine;

internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, int[] trackBones, int cursorBase, int[] eventMethods)
    {
        Clip = clip;
        TrackBones = trackBones;
        CursorBase = cursorBase;
        EventMethods = eventMethods;
        Tracks = new BoneTrack[clip.TrackCount];
        for (int k = 0; k < Tracks.Length; k++) Tracks[k] = clip.Track(k);
        Events = [.. clip.Events];
    }

    public AnimationClip Clip { get; }
    public BoneTrack[] Tracks { get; }
    public AnimationEvent[] Events { get; }

    /// <summary>Graph bone index of each track.</summary>
    public int[] TrackBones { get; }

    /// <summary>First of the two cursor slots (rotation, position) per track in a controller's cursor array.</summary>
    public int CursorBase { get; }

    /// <summary>Graph event-method index of each of the clip's events.</summary>
    public int[] EventMethods { get; }
}
