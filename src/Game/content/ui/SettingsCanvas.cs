// The settings screen: a card over a dimmed screen, tabs for its pages, rows of sliders, toggles and choices, the hint
// of the keys, a line when nothing can be saved, and the way back. Over every other canvas, from the menu or a pause.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Builds the settings screen once, hidden, and returns the SettingsScreen that runs it. Build
/// creates that component first, because tabs, rows and buttons hold a reference to it, and gives
/// it the finished parts at the end. SettingsPages supplies the titles and the row plans, and Row
/// turns each plan into a control. Card and key bindings are two panels under one backdrop, so
/// hiding the backdrop hides both.
/// </summary>
public static class SettingsCanvas
{
    public const int SortingOrder = 300;

    /// <summary>
    /// A row's label gets 1380 - 620 - 80 = 680. It starts at 40 and ends at 720, just short of the
    /// control, which starts at 1380 - 30 - 620 = 730.
    /// </summary>
    const float RowWidth = 1380, RowHeight = 72, RowGap = 8, ControlWidth = 620;

    /// <summary>
    /// Drawn at the first use of Icon and then shared by every caller; the lock mode lets only one
    /// thread run the drawing.
    /// </summary>
    static readonly Lazy<Sprite> Gear = new(DrawGear, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The screen's icon, for the buttons that open it.</summary>
    public static Sprite Icon => Gear.Value;

    public static SettingsScreen Build(Scene scene, SoundBank sounds, SettingsKeeper keeper)
    {
        var canvas = Ui.Canvas(scene, "SettingsCanvas", SortingOrder);
        // Its card must fit whole at any interface scale, and should not resize while the scale is being chosen.
        canvas.followsInterfaceScale = false;
        var root = canvas.SceneObject;
        var sprites = UiSprites.Get();
        var icons = HudSprites.Get();
        var screen = root.AddComponent<SettingsScreen>(s =>
        {
            s.keeper = keeper;
            s.click = sounds.Click;
            s.stepSound = sounds.Tab;
            s.tabSprite = sprites.PanelSprite;
            s.selectedTabSprite = sprites.ButtonSprite;
            s.rowColour = Color.White;
            s.focusColour = new Color(255, 196, 150);
            s.valueColour = Palette.Text;
            s.dimColour = Palette.Off;
        });

        var panel = Ui.Fill(root, "SettingsPanel");
        // Catches the pointer over the whole screen, so clicks outside the card do not reach the
        // canvas below.
        Ui.Picture(panel, null, new Color(4, 6, 12, 235), catchesPointer: true);
        var card = Ui.Panel(panel, "Card", Ui.Centre, Vector2.Zero, new Vector2(1500, 1000));
        Ui.Picture(Ui.Rect(card, "Icon", Ui.TopLeft, new Vector2(56, -46), new Vector2(84, 84)), Icon, Palette.Accent);
        Ui.Label(Ui.Rect(card, "Title", Ui.TopLeft, new Vector2(160, -40), new Vector2(700, 100)), "SETTINGS", 76, Palette.Accent, TextAnchor.MiddleLeft, bold: true);

        var plans = SettingsPages.All(scene.World);
        // Titles and plans are matched by position, so the two must keep the same order and there
        // must be a plan for every title.
        var titles = SettingsPages.Titles;
        // Tabs are 330 wide with gaps of 16: four take 4 * 330 + 3 * 16 = 1368 of the 1380, so a
        // fifth would not fit.
        var tabRow = Ui.Rect(card, "Tabs", Ui.TopLeft, new Vector2(60, -160), new Vector2(RowWidth, 84));
        tabRow.AddComponent<LayoutGroup>(g => { g.direction = LayoutDirection.Horizontal; g.spacing = new Vector2(16, 0); });
        // These four arrays share one index, the page number, which is also what a tab passes to
        // PickPage.
        var tabs = new Image[titles.Length];
        var marks = new SceneObject[titles.Length];
        var pages = new SceneObject[titles.Length];
        var rows = new SettingRow[titles.Length][];
        for (int p = 0; p < titles.Length; p++)
        {
            // A copy for the tab's listener, which runs long after the loop has moved p on.
            int page = p;
            var tab = Ui.Rect(tabRow, titles[p], Ui.TopLeft, Vector2.Zero, new Vector2(330, 84));
            tabs[p] = Ui.Picture(tab, sprites.PanelSprite, Color.White, catchesPointer: true);
            Ui.Label(Ui.Fill(tab, "Label"), titles[p].ToUpperInvariant(), 34, Palette.Text, bold: true);
            // The chosen tab is marked by a bar under it as well as by its colour.
            marks[p] = Ui.Rect(tab, "Mark", Ui.Bottom, new Vector2(0, -14), new Vector2(200, 6));
            Ui.Picture(marks[p], null, Palette.Text);
            // The screen moves its own focus over its rows; the pad's focus stays off its tabs and its back button.
            tab.AddComponent<Button>(b => b.focusable = false).AddListener(() => screen.PickPage(page));

            // Tall enough for seven rows: 7 * 72 + 6 * 8 = 552 of 560. It ends 836 below the
            // card's top, just where the not-saving line begins, so an eighth row would run into
            // that line.
            pages[p] = Ui.Rect(card, titles[p] + "Page", Ui.TopLeft, new Vector2(60, -276), new Vector2(RowWidth, 7 * (RowHeight + RowGap)));
            pages[p].AddComponent<LayoutGroup>(g => { g.direction = LayoutDirection.Vertical; g.spacing = new Vector2(0, RowGap); });
            // ToArray builds the rows now, while p still names this page. Left lazy, the query
            // would run later with another p and make new rows each time it was read.
            rows[p] = plans[p].Select(plan => Row(pages[p], plan, screen, sprites)).ToArray();
        }

        Ui.Label(Ui.Rect(card, "Hint", Ui.BottomLeft, new Vector2(60, 50), new Vector2(1060, 44)),
            "Arrows choose and change  ·  Enter / A confirm  ·  Tab / LB RB page  ·  Esc / B back", 28, Palette.TextDim, TextAnchor.MiddleLeft);
        // Starts empty and hidden; the screen receives it below and needs both a text and
        // SetActive(true) to show it.
        var notSaving = Ui.Label(Ui.Rect(card, "NotSaving", Ui.BottomLeft, new Vector2(60, 100), new Vector2(1060, 64)), "", 26, Palette.Danger, TextAnchor.MiddleLeft, bold: true, wrap: true);
        notSaving.SceneObject.SetActive(false);
        var back = IngameHud.TextButton(card, "Back", Ui.BottomRight, new Vector2(-50, 40), "Back", icons.Back, accent: false, width: 300);
        back.focusable = false;
        back.AddListener(screen.Close);

        // A sibling of the card, not its child, so either can be shown without the other. The
        // width leaves 60 on each side of the list.
        var bindings = Ui.Panel(panel, "Bindings", Ui.Centre, Vector2.Zero, new Vector2(RebindList.Size.X + 120, 1040));
        Ui.Picture(Ui.Rect(bindings, "Icon", Ui.TopLeft, new Vector2(56, -46), new Vector2(84, 84)), Icon, Palette.Accent);
        Ui.Label(Ui.Rect(bindings, "Title", Ui.TopLeft, new Vector2(160, -40), new Vector2(1100, 100)), "KEY AND PAD BINDINGS", 64, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        var list = RebindList.Build(Ui.Rect(bindings, "List", Ui.Top, new Vector2(0, -160), RebindList.Size));
        list.buttonClick = sounds.Click;
        var done = IngameHud.TextButton(bindings, "Done", Ui.TopRight, new Vector2(-50, -50), "Done", icons.Back, accent: false, width: 260);
        done.AddListener(screen.CloseBindings);
        bindings.SetActive(false);
        // Handed over only now, because these parts needed the screen to exist first. Nothing may
        // use the screen's parts before Build returns.
        screen.card = card;
        screen.bindingsPanel = bindings;
        screen.rebindList = list;

        screen.panel = panel;
        screen.tabs = tabs;
        screen.tabMarks = marks;
        screen.pages = pages;
        screen.rows = rows;
        screen.notSaving = notSaving;
        // Only the panel is switched off; the canvas root that carries SettingsScreen stays
        // active.
        panel.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Makes the parts common to every row, then adds what the plan's kind needs. It leaves the
    /// value text empty, and sets fill for sliders only.
    /// </summary>
    static SettingRow Row(SceneObject page, RowPlan plan, SettingsScreen screen, UiSprites sprites)
    {
        var o = Ui.Rect(page, plan.Label, Ui.TopLeft, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        var background = Ui.Picture(o, sprites.SlotSprite, Color.White, catchesPointer: true);
        // The focus reads by its outline and bar, as the inventory's does, not by a tint alone.
        var focus = Ui.Picture(Ui.Fill(o, "Focus", -4), sprites.HighlightSprite, Color.White);
        // A child of the focus picture, so showing or hiding that object takes the bar with it.
        Ui.Picture(Ui.Rect(focus.SceneObject, "Bar", Ui.Left, new Vector2(4, 0), new Vector2(12, RowHeight - 16)), null, Palette.Accent);
        var label = Ui.Label(Ui.Rect(o, "Label", Ui.Left, new Vector2(40, 0), new Vector2(RowWidth - ControlWidth - 80, 60)), plan.Label, 36, Palette.Text, TextAnchor.MiddleLeft);
        var control = Ui.Rect(o, "Control", Ui.Right, new Vector2(-30, 0), new Vector2(ControlWidth, 60));
        var row = o.AddComponent<SettingRow>(r =>
        {
            r.kind = plan.Kind;
            r.screen = screen;
            r.value = plan.Value;
            r.step = plan.Step;
            r.confirm = plan.Confirm;
            r.fraction = plan.Fraction;
            r.setFraction = plan.SetFraction;
            // Set only when the plan has its own test; otherwise the value SettingRow starts with
            // is kept.
            if (plan.Available != null) r.available = plan.Available;
            r.background = background;
            r.focusMark = focus;
            r.labelText = label;
            // The whole control area serves as the track until the slider case narrows it to the
            // bar.
            r.track = control.GetComponent<UIRect>();
        });
        switch (plan.Kind)
        {
            case SettingRow.Kind.Slider:
                // The bar is 620 - 180 = 440 wide and the value 160, which leaves 20 between them.
                var bar = Ui.Rect(control, "Track", Ui.Left, Vector2.Zero, new Vector2(ControlWidth - 180, 26));
                Ui.Picture(bar, sprites.BarBack, Color.White);
                // Filled is asked for by name because Picture turns a Simple image into a Sliced
                // one when its sprite has a border.
                row.fill = Ui.Picture(Ui.Fill(bar, "Fill"), sprites.BarFill, Palette.Accent, type: ImageType.Filled);
                row.track = bar.GetComponent<UIRect>();
                row.valueText = Ui.Label(Ui.Rect(control, "Value", Ui.Right, Vector2.Zero, new Vector2(160, 60)), "", 34, Palette.Text, TextAnchor.MiddleRight, bold: true);
                break;
            case SettingRow.Kind.Choice:
                Ui.Label(Ui.Rect(control, "Less", Ui.Left, Vector2.Zero, new Vector2(60, 60)), "<", 46, Palette.Accent, bold: true);
                Ui.Label(Ui.Rect(control, "More", Ui.Right, Vector2.Zero, new Vector2(60, 60)), ">", 46, Palette.Accent, bold: true);
                // 490 wide in the middle, which leaves 5 clear of each 60 wide arrow.
                row.valueText = Ui.Label(Ui.Rect(control, "Value", Ui.Centre, Vector2.Zero, new Vector2(ControlWidth - 130, 60)), "", 34, Palette.Text, bold: true);
                break;
            // Takes every kind that is neither slider nor choice, so a new kind looks like a
            // toggle until it gets its own case.
            default:
                var pill = Ui.Rect(control, "Pill", Ui.Right, Vector2.Zero, new Vector2(180, 60));
                Ui.Picture(pill, sprites.PanelSprite, Color.White);
                row.valueText = Ui.Label(Ui.Fill(pill, "Value"), "", 34, Palette.Text, bold: true);
                break;
        }
        return row;
    }

    static Sprite DrawGear()
    {
        var p = new SpritePainter(128, 128);
        var c = Palette.Text;
        // Eight teeth, 45 degrees apart, each a thick line from 36 to 54 out from the centre at
        // 64. For i = 2 the direction is (0, 1), so the line runs from (64, 100) to (64, 118).
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var (dx, dy) = (MathF.Cos(a), MathF.Sin(a));
            p.Line(64 + dx * 36, 64 + dy * 36, 64 + dx * 54, 64 + dy * 54, 20, c);
        }
        p.Ring(64, 64, 30, 22, c);
        return p.ToSprite("icon-settings");
    }
}
