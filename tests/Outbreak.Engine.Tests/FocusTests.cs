/*
 * Checks how the interface focus is shown, moved, confirmed and hidden by pad, stick, keys and
 * mouse. Every test builds a Grid, which owns a world with six buttons, feeds it input frame by
 * frame, then reads the focused button's name or the list of clicks. Input takes effect only when
 * a frame runs, and the first direction pushed merely shows the focus, so most tests spend one
 * push on that before they start.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

public class FocusTests
{
    /// <summary>A 3×2 grid of buttons on a 1920×1080 screen (canvas units are pixels), a panel that can cover the
    /// right column, and the interface's actions bound to the arrows, Enter and the pad's D-pad and A.</summary>
    sealed class Grid : IDisposable
    {
        public readonly TestWorld T;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();
        public SceneObject Cover = null!;

        public Grid(Action<Dictionary<string, Button>>? setup = null)
        {
            T = new TestWorld(scene =>
            {
                var canvasObject = scene.Create("Canvas");
                canvasObject.AddComponent<UIRect>();
                canvasObject.AddComponent<Canvas>();
                for (int row = 0; row < 2; row++)
                    for (int col = 0; col < 3; col++)
                    {
                        // Letters are columns and digits are rows: a1 is centred at (400, 700) and
                        // c2 at (1200, 400). Y grows upwards, so row 2 is the lower one.
                        string name = $"{"abc"[col]}{row + 1}";
                        var o = canvasObject.CreateChild(name);
                        o.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(400 + col * 400, 700 - row * 300), new Vector2(200, 100), new Vector2(0.5f, 0.5f));
                        o.AddComponent<Image>(i => i.raycastTarget = true);
                        var b = o.AddComponent<Button>();
                        b.AddListener(() => Clicks.Add(name));
                        Buttons[name] = b;
                    }
                Cover = canvasObject.CreateChild("Cover");
                // Spans x 1050 to 1350 and y 250 to 850: all of c1 and c2, and clear of column b,
                // which ends at x 900.
                Cover.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(1200, 550), new Vector2(300, 600), new Vector2(0.5f, 0.5f));
                Cover.AddComponent<Image>(i => i.raycastTarget = true);
                Cover.SetActive(false);
                // Runs while the scene is being built, so a test's changes to the buttons are in
                // place before the first frame.
                setup?.Invoke(Buttons);
            });
            var map = T.World.Input.Actions;
            map.Bind(UiActions.Up, [new(Key.Up)], GamepadButton.DpadUp);
            map.Bind(UiActions.Down, [new(Key.Down)], GamepadButton.DpadDown);
            map.Bind(UiActions.Left, [new(Key.Left)], GamepadButton.DpadLeft);
            map.Bind(UiActions.Right, [new(Key.Right)], GamepadButton.DpadRight);
            map.Bind(UiActions.Confirm, [new(Key.Enter)], GamepadButton.South);
            T.Input.ScreenWidth = 1920;
            T.Input.ScreenHeight = 1080;
            T.Input.Gamepad.Connected = true;
            T.Frame();
        }

        /// <summary>
        /// Takes two frames, one pressed and one released, so that the next call counts as a new
        /// push even with the same button.
        /// </summary>
        public void Pad(GamepadButton b)
        {
            T.Input.Gamepad.Set(b, true);
            T.Frame();
            T.Input.Gamepad.Set(b, false);
            T.Frame();
        }

        public string? Focused => T.World.UI.Focus.Focused?.SceneObject.Name;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_pad_brings_the_focus_to_the_first_button_then_moves_it_to_the_nearest_one_that_way_and_a_confirms()
    {
        using var g = new Grid();
        Assert.False(g.T.World.UI.Focus.Visible);
        g.Pad(GamepadButton.DpadRight);
        Assert.Equal("a1", g.Focused); // the first push only shows where the focus is
        Assert.True(g.T.World.UI.Focus.Visible);
        g.Pad(GamepadButton.DpadRight);
        // Right goes from a1 to b1, then down to b2.
        g.Pad(GamepadButton.DpadDown);
        Assert.Equal("b2", g.Focused);
        g.Pad(GamepadButton.DpadDown); // nothing further down: it stays
        Assert.Equal("b2", g.Focused);
        g.Pad(GamepadButton.South);
        Assert.Equal(["b2"], g.Clicks);
    }

    [Fact]
    public void The_left_stick_steps_the_focus_once_per_push_and_repeats_while_held()
    {
        using var g = new Grid();
        g.Pad(GamepadButton.DpadUp);
        // The slight upward lean must not matter: the larger part, 0.9 to the right, decides the
        // direction.
        g.T.Input.Gamepad.LeftStick = new Vector2(0.9f, 0.1f);
        g.T.Frame();
        Assert.Equal("b1", g.Focused);
        // Ten more frames with the stick held are still within the repeat delay, so the focus has
        // moved only once.
        g.T.Frames(10);
        Assert.Equal("b1", g.Focused);
        g.T.Frames(30); // past the repeat delay
        Assert.Equal("c1", g.Focused);
    }

    [Fact]
    public void A_covered_button_is_passed_over_and_a_focus_on_it_moves_to_the_default()
    {
        // The default focus makes the first push land on b2 instead of a1.
        using var g = new Grid(b => b["b2"].defaultFocus = true);
        g.Pad(GamepadButton.DpadUp);
        Assert.Equal("b2", g.Focused);
        g.Pad(GamepadButton.DpadRight);
        Assert.Equal("c2", g.Focused);
        g.Cover.SetActive(true);
        // No push is needed: one frame after c2 is covered, the focus has gone back to the
        // default.
        g.T.Frame();
        Assert.Equal("b2", g.Focused);
        // Only column c lies to the right and it is covered, so the focus stays where it is.
        g.Pad(GamepadButton.DpadRight);
        Assert.Equal("b2", g.Focused);
    }

    [Fact]
    public void A_confirm_taken_by_the_focus_does_not_also_press_a_button_with_the_confirm_shortcut()
    {
        // The same action now has two possible takers, the focused button and c2's shortcut. With
        // a1 not focusable, the first push lands on b1.
        using var g = new Grid(b => { b["c2"].action = UiActions.Confirm; b["a1"].focusable = false; });
        g.Pad(GamepadButton.DpadUp);
        Assert.Equal("b1", g.Focused);
        g.Pad(GamepadButton.South);
        Assert.Equal(["b1"], g.Clicks);

        // The mouse hides the focus: Enter is the shortcut's again.
        g.T.Input.PointerPosition = new Vector2(50, 50);
        g.T.Frame();
        g.T.Input.Press(Key.Enter);
        g.T.Frame();
        Assert.False(g.T.World.UI.Focus.Visible);
        Assert.Equal(["b1", "c2"], g.Clicks);
    }

    [Fact]
    public void The_arrow_keys_show_and_move_the_focus_and_enter_then_confirms_it()
    {
        using var g = new Grid();
        // Down only shows the focus on a1, Right moves it to b1 and Enter clicks it. Each key is
        // released for a frame before the next.
        foreach (var key in new[] { Key.Down, Key.Right, Key.Enter })
        {
            g.T.Input.Press(key);
            g.T.Frame();
            g.T.Input.Hold(key, false);
            g.T.Frame();
        }
        Assert.Equal(["b1"], g.Clicks);
    }
}
