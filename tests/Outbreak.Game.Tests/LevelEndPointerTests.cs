using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class LevelEndPointerTests
{
    static readonly Vector2 Screen = new(1920, 1080);
    const float Margin = 90f, Fov = 60f;

    /// <summary>Points in the camera's frame (x right, y up, z ahead) and where the arrow must be.</summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true, 0f)]          // straight ahead: on screen, no arrow
    [InlineData(40f, 0f, 10f, false, 0f)]        // far to the right: the right edge, pointing right
    [InlineData(-40f, 0f, 10f, false, 180f)]     // far to the left
    [InlineData(0f, 30f, 10f, false, 90f)]       // high above the view: the top edge, pointing up
    [InlineData(0f, -5f, -10f, false, -90f)]     // behind and below, as behind a camera looking down: the bottom edge
    [InlineData(30f, 30f, 10f, false, 45f)]      // up and right: toward the corner, along the way to it
    public void The_arrow_sits_on_the_edge_toward_the_end_or_hides_while_the_end_is_in_view(float x, float y, float z, bool visible, float degrees)
    {
        var (seen, at, angle) = LevelEndPointer.Place(new Vector3(x, y, z), Fov, Screen, Margin);
        Assert.Equal(visible, seen);
        if (visible) return;
        bool onEdge = MathF.Abs(at.X - Margin) < 0.5f || MathF.Abs(at.X - (Screen.X - Margin)) < 0.5f
            || MathF.Abs(at.Y - Margin) < 0.5f || MathF.Abs(at.Y - (Screen.Y - Margin)) < 0.5f;
        Assert.True(onEdge, $"the arrow at {at} is not on the edge");
        var fromCentre = at - new Vector2(Screen.X / 2, Screen.Y / 2);
        Assert.InRange(MathF.Abs(MathF.Atan2(fromCentre.Y, fromCentre.X) * MathUtil.Rad2Deg - angle), 0f, 0.5f);
        if (degrees == 45f) Assert.InRange(angle, 10f, 80f);
        else Assert.InRange(MathF.Abs(angle - degrees), 0f, 1f);
    }

    [Fact]
    public void The_arrow_keeps_below_the_panels_along_the_top()
    {
        var (_, up, _) = LevelEndPointer.Place(new Vector3(0f, 30f, 10f), Fov, Screen, Margin, topMargin: 200f);
        Assert.Equal(Screen.Y - 200f, up.Y, 0.5f);
        var (_, corner, _) = LevelEndPointer.Place(new Vector3(-40f, 40f, 10f), Fov, Screen, Margin, topMargin: 200f);
        Assert.True(corner.Y <= Screen.Y - 200f + 0.5f && corner.X >= Margin - 0.5f, $"the arrow at {corner} is over the panels");
    }

    [Fact]
    public void In_level_1_the_arrow_leads_from_the_start_toward_the_end_and_goes_once_the_end_is_in_sight()
    {
        using var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        g.Frames(2);
        var pointer = g.World.FindFirst<LevelEndPointer>()!;
        var arrow = pointer.arrow!;
        Assert.True(arrow.SceneObject.ActiveSelf);
        // The end lies north and east of the start, up the screen and to the right of a camera looking north.
        var end = g.World.FindWithTag(Tags.LevelEndTrigger)!.Transform.Position;
        var start = PlayerController.instance!.Transform.Position;
        float expected = MathF.Atan2(end.Z - start.Z, end.X - start.X) * MathUtil.Rad2Deg;
        Assert.InRange(arrow.rotation, Math.Min(expected, 90f) - 25f, 90f);
        Assert.True(arrow.rotation > 0f);

        PlayerController.instance.Transform.Position = end - new Vector3(0, 0, 4);
        g.Frames(120);
        Assert.False(arrow.SceneObject.ActiveSelf);
    }
}
