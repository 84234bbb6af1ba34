// Where a sound comes from, as the player sees the scene: relative to the camera's view, from the survivor.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public enum CaptionSide { None, Left, Right, Ahead, Behind }

public static class CaptionSides
{
    /// <summary>Closer than this on the ground, a sound has no side.</summary>
    public const float Near = 0.5f;

    /// <summary>The side of <paramref name="source"/> seen from <paramref name="listener"/> with the camera turned by
    /// <paramref name="view"/>: ahead is up the screen, behind is toward the camera.</summary>
    public static CaptionSide Of(Vector3 listener, Quaternion view, Vector3 source)
    {
        var d = MathUtil.Flatten(source - listener);
        if (d.Length() < Near) return CaptionSide.None;
        float right = Vector3.Dot(d, MathUtil.Flatten(Vector3.Transform(Vector3.UnitX, view)));
        float ahead = Vector3.Dot(d, MathUtil.Flatten(Vector3.Transform(Vector3.UnitZ, view)));
        if (MathF.Abs(right) >= MathF.Abs(ahead)) return right > 0f ? CaptionSide.Right : CaptionSide.Left;
        return ahead > 0f ? CaptionSide.Ahead : CaptionSide.Behind;
    }

    /// <summary>The caption's line, with an arrow on the side the sound comes from.</summary>
    public static string Line(string what, CaptionSide side) => side switch
    {
        CaptionSide.Left => "◀ " + what,
        CaptionSide.Right => what + " ▶",
        CaptionSide.Ahead => "▲ " + what,
        CaptionSide.Behind => "▼ " + what,
        _ => what,
    };
}
