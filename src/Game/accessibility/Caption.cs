// One caption on show: what was heard, from which side, how many times in a row, and how long ago.
namespace Outbreak.Game;

public sealed class Caption
{
    public Caption(string what, CaptionSide side) => (What, Side) = (what, side);

    public string What { get; }
    public CaptionSide Side { get; }

    /// <summary>Heard this many times while shown.</summary>
    public int Count { get; internal set; } = 1;

    /// <summary>Seconds since it was last heard.</summary>
    public float Age { get; internal set; }

    public string Line => CaptionSides.Line(Count > 1 ? $"{What} ×{Count}" : What, Side);
}
