// One caption on show: what was heard, from which side, how many times in a row, and how long ago.
namespace Outbreak.Game;

public sealed class Caption
{
    int _count = 1;
    string? _line;

    public Caption(string what, CaptionSide side) => (What, Side) = (what, side);

    public string What { get; }
    public CaptionSide Side { get; }

    /// <summary>Heard this many times while shown.</summary>
    public int Count
    {
        get => _count;
        internal set { _count = value; _line = null; }
    }

    /// <summary>Seconds since it was last heard.</summary>
    public float Age { get; internal set; }

    /// <summary>Made once per count, so a caption on show allocates nothing frame after frame.</summary>
    public string Line => _line ??= CaptionSides.Line(Count > 1 ? $"{What} ×{Count}" : What, Side);
}
