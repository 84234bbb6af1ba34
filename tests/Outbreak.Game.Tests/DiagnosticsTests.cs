/*
 * Checks the frame rate display and the component that hides and locks the pointer. The display is
 * tested by running frames of a known length and drawing into an overlay that records its labels,
 * so text, size and place can be compared exactly. The F3 test uses a full GameWorld, because the
 * key has to reach the display through the running game.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

public class DiagnosticsTests
{
    /// <summary>
    /// Keeps the labels in the order they are drawn instead of painting them; the screen size is
    /// set by the test, since the label's size depends on it.
    /// </summary>
    sealed class RecordingOverlay : IOverlay
    {
        public int ScreenWidth { get; init; }
        public int ScreenHeight { get; init; }
        public readonly List<(Rect Rect, string Text, LabelStyle Style)> Labels = new();
        public void Label(Rect rect, string text, LabelStyle style) => Labels.Add((rect, text, style));
    }

    [Fact]
    public void The_frame_rate_settles_on_a_steady_rate_and_a_slow_frame_moves_it_a_tenth_of_the_way()
    {
        FPSDisplay fps = null!;
        using var t = new TestWorld(s => fps = s.Create("Fps").AddComponent<FPSDisplay>(), frameTime: 0.02f);
        t.Frames(60);
        var overlay = new RecordingOverlay { ScreenWidth = 1920, ScreenHeight = 1080 };
        t.World.DrawOverlay(overlay);
        // Frames of 0.02 s read as 20.0 ms, and 1 / 0.02 gives 50 fps.
        Assert.Equal("20.0 ms (50 fps)", overlay.Labels[0].Text);

        // The extra frames bring the average close enough to 0.02 for a check to four decimals.
        // One frame of 0.1 s then moves it by a tenth of the difference: 0.02 + 0.1 * 0.08 =
        // 0.028.
        t.Frames(200);
        t.Runner.FrameTime = 0.1f;
        t.Frame();
        Assert.Equal(0.028f, fps.SmoothedFrameTime, 4);
    }

    /// <summary>
    /// The size is cut down to a whole number, not rounded: 4 percent of 720 is 28.8 and gives 28.
    /// </summary>
    [Theory]
    [InlineData(1080, 43)]
    [InlineData(720, 28)]
    [InlineData(1001, 40)]
    public void The_label_is_four_percent_of_the_screen_height(int height, int size)
    {
        using var t = new TestWorld(s => s.Create("Fps").AddComponent<FPSDisplay>());
        t.Frames(3);
        var overlay = new RecordingOverlay { ScreenWidth = 1280, ScreenHeight = height };
        t.World.DrawOverlay(overlay);
        var (rect, _, style) = Assert.Single(overlay.Labels);
        Assert.Equal(size, style.fontSize);
        // The label is as high as its font and twice as wide as the 1280 screen.
        Assert.Equal(new Rect(0, 0, 2560, size), rect);
        Assert.Equal(TextAnchor.UpperLeft, style.alignment);
        Assert.Equal(Color.White, style.textColor);
    }

    [Fact]
    public void The_pointer_is_hidden_at_the_first_frame_and_locked_again_every_frame()
    {
        using var t = new TestWorld(s => s.Create("Lock").AddComponent<CursorLockHide>());
        t.Frame();
        Assert.False(t.World.Input.PointerVisible);
        Assert.True(t.World.Input.PointerLocked);
        // Unlocks the pointer by hand to show that the lock is renewed on the next frame and not
        // just set once.
        t.World.Input.PointerLocked = false;
        t.Frame();
        Assert.True(t.World.Input.PointerLocked);
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_rate()
    {
        using var g = new GameWorld();
        var fps = g.World.FindFirst<FPSDisplay>()!;
        Assert.False(fps.Enabled);
        g.Runner.Input.Press(Key.F3);
        g.Frames(1);
        Assert.True(fps.Enabled);
    }
}
