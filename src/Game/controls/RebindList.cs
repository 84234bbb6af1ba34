// The rebinding panel: every action with its keys and its pad button, in two columns. Choosing a binding waits for the
// next key (or pad button) and binds it; Esc gives up. A binding that clashes with another action where both are read
// is marked on both rows, and the clash just made can be settled by a swap or by clearing the other. Reset puts every
// binding back to its default. Built into any parent: RebindList.Build(parent).
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game.Content;

namespace Outbreak.Game;

public sealed class RebindList : Component
{
    public static readonly Vector2 Size = new(1560, 850);
    const float RowHeight = 54f, RowGap = 8f, ColumnWidth = 760f, LabelWidth = 330f, KeyWidth = 250f, PadWidth = 160f;
    const string PressAKey = "Press a key…", PressAButton = "Press a button…", Mark = "! ";

    public sealed class Row
    {
        public required GameAction Action;
        public required Button KeyCell, PadCell;
        public required Text KeyText, PadText;
    }

    readonly List<Row> _rows = new();
    Text? _conflictText;
    SceneObject? _conflictStrip;
    Button? _swap;
    int _shownVersion = -1;

    /// <summary>The action and device waiting for a key or button, and the frame the wait began in.</summary>
    (Row Row, BindingDevice Device, long Since)? _capture;

    public SoundClip? buttonClick;

    /// <summary>The clash made by the last binding, until it is settled or another binding is made.</summary>
    public BindingConflict? Pending { get; private set; }

    public bool Capturing => _capture != null;

    /// <summary>The frame a capture last ended in, so that the Esc that ended it is not also taken as a way back.</summary>
    public int CaptureEndedFrame { get; private set; } = -1;

    public Button KeyCell(string action) => RowOf(action).KeyCell;
    public Button PadCell(string action) => RowOf(action).PadCell;
    public string KeyText(string action) => RowOf(action).KeyText.text;
    public string PadText(string action) => RowOf(action).PadText.text;
    public Button Reset { get; private set; } = null!;
    public Button Swap => _swap!;
    public Button ClearOther { get; private set; } = null!;

    Row RowOf(string action) => _rows.First(r => r.Action.Name == action);

    static ControlSettings Settings => GameSettings.Current.Controls;

    public static RebindList Build(SceneObject parent)
    {
        var root = Ui.Rect(parent, "Rebinding", Ui.Top, Vector2.Zero, Size);
        var list = root.AddComponent<RebindList>();
        int perColumn = (GameActions.All.Count + 1) / 2;
        for (int column = 0; column < 2; column++)
        {
            float x = column * (ColumnWidth + 40f);
            Ui.Label(Ui.Rect(root, $"Heading{column}", Ui.TopLeft, new Vector2(x + LabelWidth + 10, 0), new Vector2(KeyWidth, 40)), "KEYBOARD", 24, Palette.TextDim, bold: true);
            Ui.Label(Ui.Rect(root, $"PadHeading{column}", Ui.TopLeft, new Vector2(x + LabelWidth + KeyWidth + 20, 0), new Vector2(PadWidth, 40)), "GAMEPAD", 24, Palette.TextDim, bold: true);
        }
        for (int i = 0; i < GameActions.All.Count; i++)
        {
            var position = new Vector2(i / perColumn * (ColumnWidth + 40f), -48f - i % perColumn * (RowHeight + RowGap));
            list._rows.Add(BuildRow(root, GameActions.All[i], position, list));
        }

        var bottom = Ui.Rect(root, "Bottom", Ui.BottomLeft, Vector2.Zero, new Vector2(Size.X, 100));
        list.Reset = IngameHud.TextButton(bottom, "Reset", Ui.Left, Vector2.Zero, "Reset to defaults", HudSprites.Get().Replay, accent: false, width: 440);
        list.Reset.AddListener(list.ResetAll);
        var strip = list._conflictStrip = Ui.Rect(bottom, "Conflict", Ui.Right, Vector2.Zero, new Vector2(1080, 80));
        list._conflictText = Ui.Label(Ui.Rect(strip, "Text", Ui.Left, Vector2.Zero, new Vector2(620, 80)), "", 28, Palette.Danger, TextAnchor.MiddleLeft, bold: true, wrap: true);
        list._swap = SmallButton(strip, "Swap", new Vector2(-230, 0), "Swap");
        list._swap.AddListener(list.SwapPending);
        list.ClearOther = SmallButton(strip, "ClearOther", Vector2.Zero, "Clear other");
        list.ClearOther.AddListener(list.ClearPending);
        strip.SetActive(false);
        return list;
    }

    static Row BuildRow(SceneObject root, GameAction action, Vector2 position, RebindList list)
    {
        var row = Ui.Rect(root, action.Name, Ui.TopLeft, position, new Vector2(ColumnWidth, RowHeight));
        Ui.Label(Ui.Rect(row, "Label", Ui.Left, new Vector2(8, 0), new Vector2(LabelWidth - 8, RowHeight)), action.Label, 28, Palette.Text, TextAnchor.MiddleLeft);
        var (keyCell, keyText) = Cell(row, "Key", LabelWidth + 10, KeyWidth);
        var (padCell, padText) = Cell(row, "Pad", LabelWidth + KeyWidth + 20, PadWidth);
        var r = new Row { Action = action, KeyCell = keyCell, PadCell = padCell, KeyText = keyText, PadText = padText };
        keyCell.AddListener(() => list.BeginCapture(r, BindingDevice.Keyboard));
        padCell.AddListener(() => list.BeginCapture(r, BindingDevice.Gamepad));
        return r;
    }

    static (Button, Text) Cell(SceneObject row, string name, float x, float width)
    {
        var o = Ui.Rect(row, name, Ui.Left, new Vector2(x, 0), new Vector2(width, RowHeight));
        Ui.Picture(o, UiSprites.Get().PanelSprite, Color.White, catchesPointer: true);
        var text = Ui.Label(Ui.Fill(o, "Text", 6), "", 28, Palette.Text, bold: true);
        return (o.AddComponent<Button>(), text);
    }

    static Button SmallButton(SceneObject parent, string name, Vector2 position, string label)
    {
        var o = Ui.Rect(parent, name, Ui.Right, position, new Vector2(210, 70));
        Ui.Picture(o, UiSprites.Get().ButtonSprite, Color.White, catchesPointer: true);
        Ui.Label(Ui.Fill(o, "Label"), label, 28, Palette.Text, bold: true);
        return o.AddComponent<Button>();
    }

    protected override void onActivate() => _shownVersion = -1;

    protected override void tick()
    {
        if (_capture is { } c)
        {
            World.Input.Actions.SuspendForAFrame();
            Listen(c.Row, c.Device, c.Since);
        }
        if (World.Input.Actions.Version != _shownVersion) Show();
    }

    public void BeginCapture(Row row, BindingDevice device)
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        _capture = (row, device, World.Input.Frame);
        // Nothing else may act on the key that answers, in its frame or the next.
        World.Input.Actions.SuspendForAFrame();
        (device == BindingDevice.Keyboard ? row.KeyText : row.PadText).text = device == BindingDevice.Keyboard ? PressAKey : PressAButton;
    }

    /// <summary>Starts the wait for a key or button of <paramref name="action"/>.</summary>
    public void BeginCapture(string action, BindingDevice device) => BeginCapture(RowOf(action), device);

    void Listen(Row row, BindingDevice device, long since)
    {
        var input = World.Input;
        // The press that chose the cell is not its answer.
        if (input.Frame == since) return;
        if (input.GetKeyDown(Key.Escape))
        {
            EndCapture();
            return;
        }
        if (device == BindingDevice.Keyboard)
        {
            bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            for (var k = Key.A; k < Key.Count; k++)
                if (k is not (Key.LeftShift or Key.RightShift) && input.GetKeyDown(k))
                {
                    Bind(row, device, new KeyChord(k, shift).ToString());
                    return;
                }
        }
        else if (input.Gamepad.Connected)
            for (var b = GamepadButton.South; b < GamepadButton.Count; b++)
                if (input.GamepadButtonDown(b))
                {
                    Bind(row, device, b.ToString());
                    return;
                }
    }

    void Bind(Row row, BindingDevice device, string binding)
    {
        EndCapture();
        Pending = Rebinding.Set(Settings, row.Action.Name, device, binding);
        GameSettings.Current.RaiseChanged();
    }

    void EndCapture()
    {
        if (_capture == null) return;
        _capture = null;
        CaptureEndedFrame = World.Time.FrameCount;
        _shownVersion = -1;
    }

    public void SwapPending() => Settle(Rebinding.Swap);

    public void ClearPending() => Settle(Rebinding.ClearOther);

    void Settle(Action<ControlSettings, BindingConflict> how)
    {
        if (Pending is not { } c) return;
        AudioManager.instance?.PlayEffect(buttonClick);
        Pending = null;
        how(Settings, c);
        GameSettings.Current.RaiseChanged();
    }

    public void ResetAll()
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        EndCapture();
        Pending = null;
        Rebinding.ResetAll(Settings);
        GameSettings.Current.RaiseChanged();
    }

    void Show()
    {
        _shownVersion = World.Input.Actions.Version;
        // What the settings say, which is what the map follows once the change is raised.
        foreach (var r in _rows)
        {
            Fill(r.KeyText, BindingNames.Of(ControlBindings.KeysOf(r.Action, Settings)), Rebinding.ConflictsOf(Settings, r.Action.Name, BindingDevice.Keyboard).Any());
            Fill(r.PadText, BindingNames.Of(ControlBindings.PadOf(r.Action, Settings)), Rebinding.ConflictsOf(Settings, r.Action.Name, BindingDevice.Gamepad).Any());
        }
        if (_capture is { } c) (c.Device == BindingDevice.Keyboard ? c.Row.KeyText : c.Row.PadText).text = c.Device == BindingDevice.Keyboard ? PressAKey : PressAButton;
        _conflictStrip?.SetActive(Pending != null);
        if (Pending is { } p && _conflictText != null)
        {
            var other = GameActions.Find(p.Other)!;
            var mine = GameActions.Find(p.Action)!;
            var binding = p.Device == BindingDevice.Gamepad ? BindingNames.Of(ControlBindings.PadOf(mine, Settings)) : BindingNames.Of(ControlBindings.KeysOf(mine, Settings));
            _conflictText.text = $"{Mark}{binding} is also {other.Label}.";
        }
    }

    /// <summary>A clash reads by its mark as well as by its colour.</summary>
    static void Fill(Text text, string binding, bool clash)
    {
        text.text = clash ? Mark + binding : binding;
        text.color = clash ? Palette.Danger : Palette.Text;
    }
}
