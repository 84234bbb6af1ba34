// The main menu's canvas: the title and the sound and music switches; the left side is kept for play, armory and diary.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Puts the menu together in code and connects its buttons to two components on the canvas root:
/// MusicSoundButtons for the switches and MainMenu for the rest. Each component is added before the
/// listeners that call it. The diary is a panel on the same canvas, built hidden by BuildDiary; its
/// button shows it and its Back button hides it again. SwitchWord adds the caption under each
/// switch and needs the switch to be in place first, since it copies its position.
/// </summary>
public static class MenuCanvas
{
    /// <summary>
    /// Lower than SettingsCanvas.SortingOrder, so the settings screen opened from here lies over
    /// the menu.
    /// </summary>
    public const int SortingOrder = 200;

    /// <summary>The diary: one button per level, locked until the level is reached.</summary>
    static SceneObject BuildDiary(SceneObject root, MainMenu menu, HudSprites icons)
    {
        var panel = Ui.Fill(root, "Diary");
        // Covers the whole canvas and catches the pointer, so a click beside the card does not
        // reach the menu buttons behind it.
        Ui.Picture(panel, null, new Color(4, 6, 12, 200), catchesPointer: true);
        var card = Ui.Panel(panel, "Card", Ui.Centre, Vector2.Zero, new Vector2(1320, 640));
        Ui.Label(Ui.Rect(card, "Title", Ui.Top, new Vector2(0, -40), new Vector2(1200, 100)), "DIARY", 80, Palette.Accent, TextAnchor.MiddleCenter, bold: true);
        Ui.Label(Ui.Rect(card, "Hint", Ui.Top, new Vector2(0, -140), new Vector2(1200, 50)), "Every place you have reached, to live through again.", 34, Palette.TextDim);
        // Five buttons of 228 and four gaps of 20 make exactly 1220, so another place needs a
        // wider row or narrower buttons.
        var row = Ui.Rect(card, "Levels", Ui.Centre, new Vector2(0, -40), new Vector2(1220, 220));
        row.AddComponent<LayoutGroup>(g => { g.direction = LayoutDirection.Horizontal; g.spacing = new Vector2(20, 0); });
        string[] places = { "Street", "Gas station", "Container yard", "Hospital", "Checkpoint" };
        var buttons = new Button[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            // Levels count from 1 while the arrays count from 0. Being declared inside the loop,
            // it also gives each listener its own number; capturing i would leave them all with
            // its final value, 5.
            int level = i + 1;
            var b = Ui.Rect(row, $"Level{level}", Ui.TopLeft, Vector2.Zero, new Vector2(228, 220));
            Ui.Picture(b, UiSprites.Get().PanelSprite, Color.White, catchesPointer: true);
            // Made before the lock mark so that it takes child 0. A child added ahead of the lock
            // would move the lock off the place noted below.
            Ui.Label(Ui.Rect(b, "Number", Ui.Top, new Vector2(0, -18), new Vector2(200, 110)), level.ToString(System.Globalization.CultureInfo.InvariantCulture), 96, Palette.Accent, TextAnchor.MiddleCenter, bold: true);
            // Child 1 is the lock mark.
            var lockMark = Ui.Rect(b, "Lock", Ui.Centre, Vector2.Zero, new Vector2(228, 220));
            Ui.Picture(lockMark, null, new Color(8, 10, 16, 190));
            Ui.Picture(Ui.Rect(lockMark, "Icon", Ui.Centre, new Vector2(0, 46), new Vector2(76, 76)), icons.Lock, Palette.TextDim);
            Ui.Label(Ui.Rect(lockMark, "Word", Ui.Centre, new Vector2(0, -20), new Vector2(200, 40)), "LOCKED", 26, Palette.TextDim, TextAnchor.MiddleCenter, bold: true);
            Ui.Label(Ui.Rect(b, "Place", Ui.Bottom, new Vector2(0, 16), new Vector2(220, 50)), places[i], 28, Palette.Text);
            var button = b.AddComponent<Button>();
            button.AddListener(() => menu.DiaryLevelButton(level));
            // Entry 0 is level 1; DiaryManager receives the buttons in this order.
            buttons[i] = button;
        }
        var close = IngameHud.TextButton(card, "Close", Ui.Bottom, new Vector2(0, 40), "Back", icons.Back, accent: false, width: 300);
        // The menu is told first, then the panel is hidden here, the reverse of the Diary button
        // in Build, which shows it.
        close.AddListener(() => { menu.DiaryExitButton(); panel.SetActive(false); });
        close.action = GameActions.Back;
        panel.AddComponent<DiaryManager>(d => d.diaryLevelButtons = buttons);
        // Hidden only after its contents and DiaryManager are in place; the Diary button turns it
        // on.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The switch's state in words under it: the slash of its picture is not the only sign it is off.</summary>
    static void SwitchWord(SceneObject switches, Button button, string name, Sprite onSprite)
    {
        var rect = button.GetComponent<UIRect>()!;
        var anchor = rect.anchorMin;
        // Uses the button's own anchor, x and width, so the word stays under its button if that
        // moves sideways. The buttons are 130 high from the top, so -134 starts the word 4 below
        // them.
        var word = Ui.Label(Ui.Rect(switches, name + "State", anchor, new Vector2(rect.anchoredPosition.X, -134), new Vector2(rect.sizeDelta.X, 72)), "", 22, Palette.Text, TextAnchor.UpperCenter, bold: true);
        word.SceneObject.AddComponent<SwitchWord>(w => { w.picture = button.GetComponent<Image>(); w.onSprite = onSprite; w.word = word; w.label = name; });
    }

    public static Canvas Build(Scene scene, GameSetup setup)
    {
        var canvas = Ui.Canvas(scene, "MenuCanvas", SortingOrder);
        var root = canvas.SceneObject;
        var sprites = UiSprites.Get();
        var sounds = Sounds.For(setup);

        // The whole height at any shape of window, fading out toward the avatar.
        var shade = Ui.Rect(root, "Shade", Ui.Left, Vector2.Zero, new Vector2(1100, 0));
        // The anchors are spread from bottom left to top left after the rectangle is made. A
        // height of 0 then means no difference from the parent's height, while 1100 stays the real
        // width.
        var shadeRect = shade.GetComponent<UIRect>()!;
        (shadeRect.anchorMin, shadeRect.anchorMax) = (Ui.BottomLeft, Ui.TopLeft);
        Ui.Picture(shade, sprites.SideShadeSprite, new Color(6, 8, 14, 190));
        Ui.Label(Ui.Rect(root, "Title", Ui.TopLeft, new Vector2(90, -110), new Vector2(900, 170)), "OUTBREAK", 150, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        Ui.Label(Ui.Rect(root, "Tagline", Ui.TopLeft, new Vector2(96, -270), new Vector2(900, 60)), "Five places. One night. Keep moving.", 40, Palette.TextDim, TextAnchor.MiddleLeft);

        var switches = Ui.Rect(root, "Switches", Ui.TopRight, new Vector2(-48, -48), new Vector2(300, 130));
        // The two switches sit at opposite ends of the 300 wide box, which leaves 300 - 2 * 130 =
        // 40 between them.
        var sound = Ui.IconButton(switches, "SoundButton", Ui.TopLeft, Vector2.Zero, 130, sprites.SoundOn);
        var music = Ui.IconButton(switches, "MusicButton", Ui.TopRight, Vector2.Zero, 130, sprites.MusicOn);

        var buttons = root.AddComponent<MusicSoundButtons>(b =>
        {
            b.buttonClickSFX = sounds.Click;
            b.soundButton = sound.SceneObject;
            b.musicButton = music.SceneObject;
            b.soundButtonEnabled = sprites.SoundOn;
            b.soundButtonDisabled = sprites.SoundOff;
            b.musicButtonEnabled = sprites.MusicOn;
            b.musicButtonDisabled = sprites.MusicOff;
        });
        sound.AddListener(() => buttons.SoundButtonClick(true));
        music.AddListener(() => buttons.MusicButtonClick(true));
        SwitchWord(switches, sound, "SOUND", sprites.SoundOn);
        SwitchWord(switches, music, "MUSIC", sprites.MusicOn);

        var icons = HudSprites.Get();
        // Needed before the column below, because the listeners bind to this instance's methods.
        var menu = root.AddComponent<MainMenu>(m => m.buttonClick = sounds.Click);
        var column = Ui.Rect(root, "Buttons", Ui.Left, new Vector2(96, -170), new Vector2(460, 550));
        column.AddComponent<LayoutGroup>(g => { g.direction = LayoutDirection.Vertical; g.spacing = new Vector2(0, 28); });
        var play = IngameHud.TextButton(column, "PlayButton", Ui.TopLeft, Vector2.Zero, "Play", icons.Play, accent: true, width: 460);
        var armory = IngameHud.TextButton(column, "ArmoryButton", Ui.TopLeft, Vector2.Zero, "Armory", icons.Armory, accent: false, width: 460);
        var diary = IngameHud.TextButton(column, "DiaryButton", Ui.TopLeft, Vector2.Zero, "Diary", icons.Diary, accent: false, width: 460);
        var settings = IngameHud.TextButton(column, "SettingsButton", Ui.TopLeft, Vector2.Zero, "Settings", SettingsCanvas.Icon, accent: false, width: 460);
        settings.AddListener(menu.SettingsButton);
        play.AddListener(menu.PlayButton);
        (play.action, play.defaultFocus) = (GameActions.Confirm, true);
        armory.AddListener(menu.ArmoryButton);

        var diaryPanel = BuildDiary(root, menu, icons);
        // Built once and only shown here, so the panel keeps its objects between visits.
        diary.AddListener(() => { menu.DiaryEnterButton(); diaryPanel.SetActive(true); });
        return canvas;
    }
}
