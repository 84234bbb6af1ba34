/*
 * Drives the user interface as a player would and checks clicks, shortcuts, dragging, the
 * on-screen joystick, layout and image painting. Screen builds a scene in a TestWorld, and the
 * tests then change its Input and step frames, since input and layout changes are read back after
 * a frame has run. NewCanvas and Box make the parts of a scene, and Tap plays a press, a move and
 * a release. Listeners collect what happened, so the tests can compare the order as well as the
 * count.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

public class UITests
{
    /// <summary>A 1920×1080 screen, so canvas units are pixels.</summary>
    static TestWorld Screen(Action<Scene> build)
    {
        var t = new TestWorld(build);
        t.Input.ScreenWidth = 1920;
        t.Input.ScreenHeight = 1080;
        // The size is set after the scene is built, so one frame runs before a test reads a
        // rectangle or presses anything.
        t.Frame();
        return t;
    }

    static Canvas NewCanvas(Scene scene, string name, int order = 0)
    {
        var o = scene.Create(name);
        o.AddComponent<UIRect>();
        return o.AddComponent<Canvas>(c => c.sortingOrder = order);
    }

    /// <summary>
    /// centre is measured from the parent's lower left corner, as the anchor is zero and the pivot
    /// is the middle of the box. With catches off the image lets the pointer through.
    /// </summary>
    static SceneObject Box(SceneObject parent, string name, Vector2 centre, Vector2 size, bool catches = true)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<UIRect>().Place(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));
        o.AddComponent<Image>(i => i.raycastTarget = catches);
        return o;
    }

    /// <summary>Press at a point, optionally move, and release, one frame each.</summary>
    static void Tap(TestWorld t, Vector2 at, Vector2? releaseAt = null)
    {
        t.Input.PointerPosition = at;
        t.Input.PointerDown = true;
        t.Frame();
        if (releaseAt is Vector2 r)
        {
            // The pointer moves in three frames, to a quarter, a half and the whole of the way, so
            // a drag has frames in which to begin and to move before the release.
            foreach (var step in new[] { 0.25f, 0.5f, 1f })
            {
                t.Input.PointerPosition = Vector2.Lerp(at, r, step);
                t.Frame();
            }
        }
        t.Input.PointerDown = false;
        t.Frame();
    }

    [Fact]
    public void A_click_runs_the_button_actions_only_while_it_is_interactable_and_only_if_released_on_it()
    {
        Button button = null!;
        using var t = Screen(scene =>
        {
            var canvas = NewCanvas(scene, "Menu");
            button = Box(canvas.SceneObject, "Play", new(500, 500), new(200, 80)).AddComponent<Button>();
        });
        int clicks = 0;
        button.AddListener(() => clicks++);

        Tap(t, new(520, 510));
        Assert.Equal(1, clicks);

        // Pressed on the button but let go outside it, so the count stays at 1.
        Tap(t, new(520, 510), releaseAt: new(900, 900));
        Assert.Equal(1, clicks);

        button.interactable = false;
        Tap(t, new(520, 510));
        Assert.Equal(1, clicks);
        // Being disabled shows on the button's own image.
        Assert.Equal(button.disabledTint, button.GetComponent<Image>()!.tint);
    }

    [Fact]
    public void The_topmost_canvas_takes_the_hit_and_a_canvas_without_its_ray_caster_or_on_display_1_takes_none()
    {
        Button back = null!, front = null!;
        Canvas frontCanvas = null!;
        using var t = Screen(scene =>
        {
            back = Box(NewCanvas(scene, "Back", order: 0).SceneObject, "Under", new(400, 400), new(300, 300)).AddComponent<Button>();
            frontCanvas = NewCanvas(scene, "Front", order: 10);
            front = Box(frontCanvas.SceneObject, "Over", new(400, 400), new(300, 300)).AddComponent<Button>();
        });
        var hits = new List<string>();
        back.AddListener(() => hits.Add("back"));
        front.AddListener(() => hits.Add("front"));

        Tap(t, new(400, 400));
        // The order is changed between taps with no rebuilding, so it has to be read anew when the
        // pointer hits. At -5 the front canvas lies below the back one at 0.
        frontCanvas.sortingOrder = -5;
        Tap(t, new(400, 400));
        frontCanvas.sortingOrder = 10;
        frontCanvas.graphicRaycaster = false;
        Tap(t, new(400, 400));
        // Switched on again so that the last tap tests the display alone.
        frontCanvas.graphicRaycaster = true;
        frontCanvas.targetDisplay = 1;
        Tap(t, new(400, 400));

        // Only the first tap reaches the front button. The three changes after it each let the tap
        // through to the one behind.
        Assert.Equal(new[] { "front", "back", "back", "back" }, hits);
    }

    [Fact]
    public void A_shortcut_clicks_a_button_only_while_a_click_at_its_centre_would_reach_it()
    {
        Button back = null!, front = null!;
        Canvas frontCanvas = null!;
        using var t = Screen(scene =>
        {
            back = Box(NewCanvas(scene, "Back", order: 0).SceneObject, "Under", new(400, 400), new(300, 300)).AddComponent<Button>();
            // The button's own label covers its centre, as on every text button.
            Box(back.SceneObject, "Label", new(150, 150), new(200, 60));
            frontCanvas = NewCanvas(scene, "Front", order: 10);
            // Only 100 wide over a button 300 wide, so most of the button behind stays uncovered.
            // The shortcut must still be refused, because its centre is what counts.
            front = Box(frontCanvas.SceneObject, "Over", new(400, 400), new(100, 100)).AddComponent<Button>();
        });
        var hits = new List<string>();
        back.AddListener(() => hits.Add("back"));
        front.AddListener(() => hits.Add("front"));
        back.shortcut = Key.Enter;
        back.padShortcut = GamepadButton.South;

        // Presses the shortcut once, by key or by pad. The pad is held for one frame and then
        // cleared before the next, so a later call is a new press and not one still held.
        void Ask(bool pad)
        {
            if (pad)
            {
                var state = new GamepadState { Connected = true };
                state.Set(GamepadButton.South, true);
                t.Input.Gamepad = state;
                t.Frame();
                t.Input.Gamepad = default;
            }
            else t.Input.Press(Key.Enter);
            t.Frame();
        }

        Ask(pad: false);                         // the panel in front covers its centre
        front.SceneObject.SetActive(false);
        Ask(pad: false);
        Ask(pad: true);
        back.interactable = false;
        Ask(pad: false);
        back.interactable = true;
        // Turns off the whole canvas, the button's parent, while the button itself stays active
        // and interactable.
        back.Transform.Parent!.SceneObject.SetActive(false);
        Ask(pad: false);

        // Only the second and third requests get through. The first is covered by the panel, the
        // fourth finds the button disabled and the fifth finds its canvas off.
        Assert.Equal(new[] { "back", "back" }, hits);
    }

    /// <summary>
    /// An icon that can be dragged. It leaves its slot for the root while it moves, and goes back
    /// to the slot it came from whether or not it was dropped on anything.
    /// </summary>
    sealed class Item : Component, IDragBegin, IDragMove, IDragEnd
    {
        public List<string> log = null!;
        Transform? _home;
        public void OnDragBegin(PointerEvent e)
        {
            _home = Transform.Parent;
            log.Add("begin");
            Transform.SetParent(Transform.Root);
            // The icon follows the pointer and would otherwise take the hit itself, hiding the
            // slot below it from the drop.
            GetComponent<Image>()!.raycastTarget = false;
        }
        public void OnDragMove(PointerEvent e) => Transform.Position = new Vector3(World.Input.PointerPosition, 0);
        public void OnDragEnd(PointerEvent e)
        {
            log.Add("end");
            Transform.SetParent(_home);
            // Set after the return to the slot, because the position is relative to the parent.
            // Zero is the slot's centre for an icon anchored there.
            GetComponent<UIRect>()!.anchoredPosition = Vector2.Zero;
            GetComponent<Image>()!.raycastTarget = true;
        }
    }

    sealed class Slot : Component, IDropTarget
    {
        public List<string> log = null!;
        /// <summary>
        /// Logs both names, so the test sees which slot was reached and what it was given.
        /// </summary>
        public void OnDrop(PointerEvent e) => log.Add($"drop {e.dragged?.Name} on {SceneObject.Name}");
    }

    [Theory]
    [InlineData(1100, 500, "drop Sword on Slot B")] // the slot itself
    [InlineData(1120, 520, "drop Sword on Slot B")] // the item icon inside it
    [InlineData(1600, 900, null)]                   // empty canvas
    public void A_drop_reaches_the_nearest_slot_up_from_the_hit_and_the_drag_then_ends(float x, float y, string? drop)
    {
        var log = new List<string>();
        SceneObject sword = null!;
        using var t = Screen(scene =>
        {
            var canvas = NewCanvas(scene, "Inventory");
            var a = Box(canvas.SceneObject, "Slot A", new(500, 500), new(160, 160));
            a.AddComponent<Slot>(s => s.log = log);
            var b = Box(canvas.SceneObject, "Slot B", new(1100, 500), new(160, 160));
            b.AddComponent<Slot>(s => s.log = log);
            sword = Box(a, "Sword", Vector2.Zero, new(120, 120));
            // Box anchors to the lower left corner. Placing it again anchors it to the middle, so
            // the zero position set at the end of a drag centres it in the slot.
            sword.GetComponent<UIRect>()!.Place(new(0.5f, 0.5f), Vector2.Zero, new(120, 120));
            sword.AddComponent<Item>(i => i.log = log);
            // Has no drop handler of its own, so a drop that hits it must be passed up to the slot
            // that holds it.
            var shield = Box(b, "Shield", Vector2.Zero, new(120, 120));
            shield.GetComponent<UIRect>()!.Place(new(0.5f, 0.5f), Vector2.Zero, new(120, 120));
        });
        var home = sword.Transform.Parent;

        Tap(t, new(510, 510), releaseAt: new(x, y));

        var expected = new List<string> { "begin" };
        if (drop != null) expected.Add(drop);
        // The end is expected after the drop, and also when there was no drop.
        expected.Add("end");
        Assert.Equal(expected, log);
        Assert.Same(home, sword.Transform.Parent);
        var (min, max) = sword.GetComponent<UIRect>()!.WorldRect;
        // Slot A is centred at (500, 500), so the sword lies in its middle again.
        Assert.Equal(new Vector2(500, 500), (min + max) / 2);
    }

    /// <summary>A 300-unit stick centred at (300, 300) with a range of 100, and what it reports.</summary>
    static TestWorld StickOnScreen(out OnScreenJoystick stick, out List<Vector2> values, out List<int> releases)
    {
        // A lambda cannot capture an out parameter, so locals are filled first and handed out at
        // the end.
        OnScreenJoystick made = null!;
        var t = Screen(scene =>
        {
            var canvas = NewCanvas(scene, "Hud");
            var ring = Box(canvas.SceneObject, "Stick", new(300, 300), new(300, 300));
            made = ring.AddComponent<OnScreenJoystick>(j => j.range = 100);
        });
        var reported = new List<Vector2>();
        var released = new List<int>();
        made.AddValueListener(reported.Add);
        // Stores how many values had been reported at the moment of release, so the length of the
        // list is the number of releases.
        made.AddReleaseListener(() => released.Add(reported.Count));
        (stick, values, releases) = (made, reported, released);
        return t;
    }

    [Fact]
    public void A_joystick_reports_its_value_every_frame_up_to_length_one_and_says_when_it_is_let_go()
    {
        using var t = StickOnScreen(out var stick, out var values, out var releases);

        t.Frames(2);
        // The stick reports zero in idle frames too, so a listener need not remember the last
        // value.
        Assert.Equal(new[] { Vector2.Zero, Vector2.Zero }, values.TakeLast(2));

        t.Input.PointerPosition = new(300, 300);
        t.Input.PointerDown = true;
        t.Frame();
        t.Input.PointerPosition = new(350, 300);
        t.Frame();
        // 50 units from the centre with a range of 100.
        Assert.Equal(new Vector2(0.5f, 0), values[^1]);
        t.Input.PointerPosition = new(300, 600);
        t.Frame();
        // 300 units away is three times the range, and is held at length one.
        Assert.Equal(new Vector2(0, 1), values[^1]);
        t.Frame();
        // The pointer has not moved since the last frame, and the value is still reported.
        Assert.Equal(new Vector2(0, 1), values[^1]);

        t.Input.PointerDown = false;
        t.Frame();
        Assert.Single(releases);
        Assert.Equal(Vector2.Zero, values[^1]);

        // Switched off before the press, so the finger must never take hold of it.
        stick.interactable = false;
        t.Input.PointerPosition = new(350, 300);
        t.Input.PointerDown = true;
        t.Frames(2);
        Assert.Equal(Vector2.Zero, values[^1]);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Code_can_hold_a_joystick_as_a_finger_would_but_never_over_a_finger()
    {
        using var t = StickOnScreen(out var stick, out var values, out var releases);

        stick.Drive(new Vector2(3, 4));
        t.Frames(2);
        // (3, 4) has length 5 and is brought down to length one with its direction kept. It stays
        // in force over both frames from a single call.
        Assert.Equal(new[] { new Vector2(0.6f, 0.8f), new Vector2(0.6f, 0.8f) }, values.TakeLast(2));
        Assert.True(stick.IsHeld);
        stick.Release();
        // A second release with nothing held must not be reported again.
        stick.Release();
        t.Frame();
        Assert.Single(releases);
        Assert.Equal(Vector2.Zero, values[^1]);

        // A finger on the stick keeps it; letting go of code does not end the finger's hold.
        t.Input.PointerPosition = new(350, 300);
        t.Input.PointerDown = true;
        t.Frame();
        stick.Drive(new Vector2(0, -1));
        stick.Release();
        t.Frame();
        // The finger is 50 units to the right, and its value wins over the one asked for by code.
        Assert.Equal(new Vector2(0.5f, 0), values[^1]);
        Assert.Single(releases);

        // The finger has to let go first, or its hold and not the switched-off stick could explain
        // the result below.
        t.Input.PointerDown = false;
        t.Frame();
        stick.interactable = false;
        stick.Drive(new Vector2(1, 0));
        t.Frame();
        Assert.Equal(Vector2.Zero, values[^1]);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Rectangles_scale_with_the_window_from_the_reference_resolution()
    {
        UIRect corner = null!, stretched = null!;
        using var t = Screen(scene =>
        {
            var canvas = NewCanvas(scene, "Hud");
            corner = canvas.SceneObject.CreateChild("Health").AddComponent<UIRect>();
            corner.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(400, 60), new Vector2(0, 1));
            stretched = canvas.SceneObject.CreateChild("Blood").AddComponent<UIRect>().Stretch();
        });
        // The anchor and pivot are the upper left corner and y counts upwards, so the top lies at
        // 1080 - 40 = 1040 and the bottom 60 lower.
        Assert.Equal((new Vector2(40, 980), new Vector2(440, 1040)), corner.WorldRect);

        // Both sides shrink to two thirds, so the scale is the same whether it is taken from the
        // width or the height: the margin of 40 becomes 26.67.
        t.Input.ScreenWidth = 1280;
        t.Input.ScreenHeight = 720;
        t.Frame();
        var (min, max) = corner.WorldRect;
        Assert.Equal(40 * 2 / 3f, min.X, 3);
        Assert.Equal(720 - 40 * 2 / 3f, max.Y, 3);
        Assert.Equal(400 * 2 / 3f, max.X - min.X, 3);
        Assert.Equal((Vector2.Zero, new Vector2(1280, 720)), stretched.WorldRect);
    }

    [Fact]
    public void A_layout_places_children_in_order_and_leaves_out_ignored_ones()
    {
        UIRect[] slots = new UIRect[3];
        using var t = Screen(scene =>
        {
            var canvas = NewCanvas(scene, "Inventory");
            var row = canvas.SceneObject.CreateChild("Row");
            row.AddComponent<UIRect>().Place(new(0, 1), new(100, -100), new(1000, 200), new(0, 1));
            row.AddComponent<LayoutGroup>(g => { g.direction = LayoutDirection.Horizontal; g.spacing = new(20, 0); });
            for (int i = 0; i < 3; i++)
                slots[i] = row.CreateChild($"Slot {i}").AddComponent<UIRect>(r => r.sizeDelta = new(100, 100));
        });
        // The row starts at 100, and each slot adds its width of 100 and the gap of 20.
        Assert.Equal(new[] { 100f, 220f, 340f }, slots.Select(s => s.WorldRect.Min.X));

        slots[0].SceneObject.AddComponent<LayoutElement>().ignoreLayout = true;
        slots[0].anchoredPosition = new(500, 0);
        // The child order becomes 0, 2, 1. With slot 0 ignored, slot 2 is the first to be placed
        // and slot 1 the second.
        slots[2].Transform.SetSiblingIndex(1);
        t.Frame();
        // An ignored child leaves no gap. If it still took its place, slot 2 would start at 220.
        Assert.Equal(100f, slots[2].WorldRect.Min.X);
        Assert.Equal(220f, slots[1].WorldRect.Min.X);
    }

    [Fact]
    public void A_filled_image_keeps_its_fill_within_zero_and_one()
    {
        var image = new Image();
        image.fillAmount = -5f / 20f;
        // The limit is applied as the value is set, so it holds at once and without a scene or a
        // frame.
        Assert.Equal(0f, image.fillAmount);
        image.fillAmount = 0.75f;
        Assert.Equal(0.75f, image.fillAmount);
        image.fillAmount = 3f;
        Assert.Equal(1f, image.fillAmount);
    }

    [Fact]
    public void A_painter_in_a_used_workspace_paints_what_a_fresh_one_paints()
    {
        static Sprite Paint(SpritePainter p) =>
            p.Circle(12, 8, 5, Color.Hex("#ffffffc0")).Ring(12, 8, 7, 1.5f, Color.Hex("#a0503080")).ToSprite("picture");
        var fresh = Paint(new SpritePainter(24, 16));
        var workspace = new Vector4[30 * 20];
        // Covers the whole workspace in solid red first. Anything a later painter failed to clear
        // would show through the half-transparent shapes or around them.
        Paint(new SpritePainter(30, 20, workspace).Rect(0, 0, 30, 20, Color.Hex("#ff0000")));
        // Needs 384 of the 600 entries and rows of 24 instead of 30, so the workspace may be
        // larger than the picture and of another shape.
        var reused = Paint(new SpritePainter(24, 16, workspace));
        Assert.Equal(fresh.Pixels, reused.Pixels);
        // 40 × 40 needs 1600 entries, and too small a workspace is refused when the painter is
        // made, before anything is drawn.
        Assert.Throws<ArgumentException>(() => new SpritePainter(40, 40, workspace));
    }
}
