// The settings screen over the menu or the pause panel: pages behind tabs, and a focus on one row that the arrow keys,
// the D-pad or the left stick move; left and right change the row, Enter or A confirms, Esc or B goes back.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SettingsScreen : Component
{
    public SceneObject? panel;
    public SceneObject[] pages = [];
    public Image[] tabs = [];
    public SceneObject[] tabMarks = [];

    /// <summary>Each page's rows, top to bottom.</summary>
    public SettingRow[][] rows = [];

    /// <summary>Rows shown at once; the page scrolls to keep the focus among them.</summary>
    public int visibleRows = 7;

    /// <summary>The card of pages, hidden while the rebinding panel takes its place, and that panel with its list.</summary>
    public SceneObject? card;
    public SceneObject? bindingsPanel;
    public RebindList? rebindList;

    public Text? notSaving;
    public SettingsKeeper? keeper;
    public SoundClip? click;
    public SoundClip? stepSound;

    public Sprite? tabSprite, selectedTabSprite;
    public Color rowColour, focusColour, valueColour, dimColour;

    int _page, _focus, _first;
    int _openedFrame = -1, _closedFrame = -1;
    readonly StickSteps _stick = new();
    Action? _whenClosed;

    public bool IsOpen => panel is { ActiveSelf: true };

    public bool BindingsOpen => IsOpen && bindingsPanel is { ActiveSelf: true };

    /// <summary>Open, or closed in this very frame: what lies beneath leaves this frame's keys alone.</summary>
    public bool TakesInput => IsOpen || _closedFrame == World.Time.FrameCount;

    public int Page => _page;
    public SettingRow? Focused => _page < rows.Length && _focus < rows[_page].Length ? rows[_page][_focus] : null;

    /// <summary>The screen of the world, shown or not.</summary>
    public static SettingsScreen? Of(World world) => world.FindFirst<SettingsScreen>(includeInactive: true);

    public void Open(Action? whenClosed = null)
    {
        if (panel == null || IsOpen) return;
        _whenClosed = whenClosed;
        panel.SetActive(true);
        bindingsPanel?.SetActive(false);
        card?.SetActive(true);
        _openedFrame = World.Time.FrameCount;
        ShowPage(_page);
    }

    public void Close()
    {
        if (!IsOpen) return;
        AudioManager.instance?.PlayEffect(click);
        panel!.SetActive(false);
        _closedFrame = World.Time.FrameCount;
        var then = _whenClosed;
        _whenClosed = null;
        then?.Invoke();
    }

    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, Math.Max(0, pages.Length - 1));
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == _page);
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].sprite = i == _page ? selectedTabSprite : tabSprite;
            if (i < tabMarks.Length) tabMarks[i].SetActive(i == _page);
        }
        _first = 0;
        FocusAt(0);
    }

    public void OpenBindings()
    {
        if (!IsOpen || bindingsPanel == null) return;
        AudioManager.instance?.PlayEffect(click);
        bindingsPanel.SetActive(true);
        card?.SetActive(false);
        _openedFrame = World.Time.FrameCount;
        World.UI.Focus.Set(null);
    }

    public void CloseBindings()
    {
        if (!BindingsOpen) return;
        AudioManager.instance?.PlayEffect(click);
        bindingsPanel!.SetActive(false);
        card?.SetActive(true);
        _openedFrame = World.Time.FrameCount;
    }

    /// <summary>A tab's click.</summary>
    public void PickPage(int page)
    {
        if (page == _page) return;
        AudioManager.instance?.PlayEffect(stepSound);
        ShowPage(page);
    }

    public void Focus(SettingRow row)
    {
        int at = _page < rows.Length ? Array.IndexOf(rows[_page], row) : -1;
        if (at >= 0) FocusAt(at);
    }

    /// <summary>A row changed its value.</summary>
    public void Changed(SettingRow row) => AudioManager.instance?.PlayEffect(stepSound);

    void FocusAt(int index)
    {
        var page = _page < rows.Length ? rows[_page] : [];
        _focus = page.Length == 0 ? 0 : Math.Clamp(index, 0, page.Length - 1);
        if (_focus < _first) _first = _focus;
        if (_focus >= _first + visibleRows) _first = _focus - visibleRows + 1;
        for (int i = 0; i < page.Length; i++)
        {
            page[i].SceneObject.SetActive(i >= _first && i < _first + visibleRows);
            page[i].SetFocus(i == _focus);
        }
    }

    protected override void tick()
    {
        // The press that opened the screen is not its first command too.
        if (!IsOpen || _openedFrame == World.Time.FrameCount) return;
        var input = World.Input;
        bool back = input.GetKeyDown(Key.Escape) || input.GamepadButtonDown(GamepadButton.East);
        if (BindingsOpen)
        {
            // Its own focus works the list; Esc or B that ends a capture is the capture's, not a way back.
            bool capturing = rebindList is { Capturing: true } || rebindList?.CaptureEndedFrame == World.Time.FrameCount;
            if (back && !capturing) CloseBindings();
            return;
        }
        if (back)
        {
            Close();
            return;
        }
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if ((input.GetKeyDown(Key.Tab) && shift) || input.GamepadButtonDown(GamepadButton.LeftShoulder)) PickPage((_page + pages.Length - 1) % pages.Length);
        else if (input.GetKeyDown(Key.Tab) || input.GamepadButtonDown(GamepadButton.RightShoulder)) PickPage((_page + 1) % pages.Length);

        var move = Direction(input);
        if (move.Y != 0 && Focused != null)
        {
            int before = _focus;
            FocusAt(_focus - (int)move.Y);
            if (_focus != before) AudioManager.instance?.PlayEffect(stepSound);
        }
        if (move.X != 0) Focused?.Step((int)move.X);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GamepadButtonDown(GamepadButton.South)) Focused?.Confirm();
    }

    protected override void lateTick()
    {
        if (!IsOpen) return;
        if (_page < rows.Length)
            foreach (var row in rows[_page]) row.Refresh();
        if (notSaving != null)
        {
            var why = keeper?.NotSaving;
            notSaving.SceneObject.SetActive(why != null);
            if (why != null) notSaving.text = $"Nothing is being saved in this run: {why}.";
        }
    }

    /// <summary>This frame's push of the arrows, W A S D, the D-pad or the left stick, which repeats while held over.</summary>
    Vector2 Direction(InputState input)
    {
        var a = input.Actions;
        if (a.Pressed(UiActions.Up)) return Vector2.UnitY;
        if (a.Pressed(UiActions.Down)) return -Vector2.UnitY;
        if (a.Pressed(UiActions.Left)) return -Vector2.UnitX;
        if (a.Pressed(UiActions.Right)) return Vector2.UnitX;
        // Real time: behind the pause panel game time stands still.
        return _stick.Step(input.Gamepad.Connected ? input.Gamepad.LeftStick : Vector2.Zero, World.Time.UnscaledDeltaTime);
    }
}
