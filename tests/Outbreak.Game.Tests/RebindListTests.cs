/*
 * Drives a RebindList in a test world with clicks, keys and pad buttons, then reads the cell
 * texts, the pending clash and the stored settings. Each test makes its own Panel, which sets the
 * list beside a back button and counts the clicks that button gets. Input is set first and takes
 * effect when a frame runs, so each step is followed by at least one frame.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

public class RebindListTests
{
    sealed class Panel : IDisposable
    {
        public readonly TestWorld T;
        public RebindList List = null!;
        public int BackClicks;

        public Panel()
        {
            T = new TestWorld(scene =>
            {
                scene.Create("Controls").AddComponent<ControlsSync>();
                var canvas = Ui.Canvas(scene, "Settings", 0);
                List = RebindList.Build(Ui.Fill(canvas.SceneObject, "Page"));
                // The settings screen's own way back, on Esc and B.
                var back = Ui.IconButton(canvas.SceneObject, "Back", Ui.TopLeft, new(40, -40), 80, UiSprites.Get().PanelSprite);
                back.action = GameActions.Back;
                back.AddListener(() => BackClicks++);
            });
            T.Input.ScreenWidth = 1920;
            T.Input.ScreenHeight = 1080;
            T.Frame();
        }

        /// <summary>
        /// Shift goes down before the key so that one frame sees both as a chord. Both are then let
        /// go and two more frames run, so the next call makes a new press.
        /// </summary>
        public void Press(Key key, bool shift = false)
        {
            if (shift) T.Input.Hold(Key.LeftShift);
            T.Input.Press(key);
            T.Frame();
            T.Input.Hold(key, false).Hold(Key.LeftShift, false);
            T.Frames(2);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_chosen_cell_takes_the_next_key_marks_the_clash_on_both_rows_and_a_swap_settles_it()
    {
        using var p = new Panel();
        Assert.Equal("Space", p.List.KeyText(GameActions.Fire));
        p.List.KeyCell(GameActions.Fire).Click();
        p.T.Frame();
        Assert.Equal("Press a key…", p.List.KeyText(GameActions.Fire));
        p.Press(Key.E);
        Assert.Equal("! E", p.List.KeyText(GameActions.Fire));
        Assert.Equal("! E", p.List.KeyText(GameActions.Collect));
        Assert.Equal(GameActions.Collect, p.List.Pending?.Other);
        // The new key is bound at once, while the clash is still open. Swap then only gives
        // Collect the key that Fire had, Space.
        Assert.Contains(new KeyChord(Key.E), p.T.World.Input.Actions.Find(GameActions.Fire)!.Keys);

        p.List.Swap.Click();
        p.T.Frame();
        Assert.Null(p.List.Pending);
        Assert.Equal("E", p.List.KeyText(GameActions.Fire));
        Assert.Equal("Space", p.List.KeyText(GameActions.Collect));

        p.List.Reset.Click();
        p.T.Frame();
        Assert.Equal("Space", p.List.KeyText(GameActions.Fire));
        // Reset leaves the stored key bindings empty rather than writing the defaults into them.
        Assert.Empty(GameSettings.Current.Controls.Keys);
    }

    [Fact]
    public void Esc_gives_up_a_capture_without_going_back_and_the_key_that_answers_does_nothing_else()
    {
        using var p = new Panel();
        p.List.KeyCell(GameActions.Pause).Click();
        p.Press(Key.Escape);
        Assert.False(p.List.Capturing);
        Assert.Equal(0, p.BackClicks);
        Assert.Equal("Esc / P", p.List.KeyText(GameActions.Pause));

        // Binding Esc elsewhere: the screen's back does not see that Esc either.
        p.List.KeyCell(GameActions.Stop).Click();
        p.Press(Key.Tab, shift: true);
        Assert.Equal("Shift+Tab", p.List.KeyText(GameActions.Stop));
        Assert.Equal(0, p.BackClicks);
        // No capture is open now, so the same key reaches the back button. This also shows that
        // the zeros above do not come from a button that never reacts.
        p.Press(Key.Escape);
        Assert.Equal(1, p.BackClicks);
    }

    [Fact]
    public void A_pad_cell_takes_the_next_pad_button_but_not_the_press_that_chose_it()
    {
        using var p = new Panel();
        p.T.Input.Gamepad = new GamepadState { Connected = true };
        p.T.Input.Gamepad.Set(GamepadButton.South, true);
        p.T.Frame();
        p.List.BeginCapture(GameActions.Fire, BindingDevice.Gamepad);
        // South has been down since before the capture began, so it must not be taken as the
        // answer.
        p.T.Frame();
        Assert.True(p.List.Capturing);
        // A new state with no button down acts as the release; only the press of West after it
        // counts.
        p.T.Input.Gamepad = new GamepadState { Connected = true };
        p.T.Frame();
        p.T.Input.Gamepad.Set(GamepadButton.West, true);
        p.T.Frames(2);
        Assert.False(p.List.Capturing);
        Assert.Equal("! X", p.List.PadText(GameActions.Fire));
        // The setting stores the button's name, West, while the cell shows its label, X. The mark
        // is there because Collect has that button too, until ClearOther leaves Collect with none.
        Assert.Equal("West", GameSettings.Current.Controls.PadButtons[GameActions.Fire]);
        p.List.ClearOther.Click();
        p.T.Frame();
        Assert.Equal("X", p.List.PadText(GameActions.Fire));
        Assert.Equal("—", p.List.PadText(GameActions.Collect));
    }
}
