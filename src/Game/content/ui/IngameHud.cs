// The in-game canvas: health, weapon, back and inventory buttons, the two sticks, the blood screen, the dead and pause panels.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>What the player and the scene wiring need from the in-game canvas.</summary>
public sealed record HudParts(
    Canvas Canvas, SceneObject Hud, IngameCanvas Controls, Text HealthText, Image HealthBar, SceneObject BloodScreen,
    SceneObject DeadPanel, OnScreenJoystick MoveStick, OnScreenJoystick AimStick, Image Crosshair, Text WeaponName, Image WeaponIcon,
    Button BackButton, Button InventoryButton, Button PlayAgain, Button DeadMenu, CollectButton CollectWeapon, CollectButton CollectBodyWear,
    LevelEndPointer WayPointer);

/// <summary>A collect button: the button, the picture and the name of the item it offers.</summary>
public sealed record CollectButton(Button Button, Image Picture, Text Name);

public static class IngameHud
{
    public const int SortingOrder = 100;

    public static HudParts Build(Scene scene, SoundBank sounds, SettingsScreen? settings = null)
    {
        var canvas = Ui.Canvas(scene, "IngameCanvas", SortingOrder);
        var root = canvas.SceneObject;
        var hud = Ui.Fill(root, "Hud");
        var ui = UiSprites.Get();
        var icons = HudSprites.Get();

        var lowHealth = Ui.Picture(Ui.Fill(hud, "LowHealth"), icons.Blood, Color.White.WithAlpha(0));
        lowHealth.SceneObject.SetActive(false);

        var blood = Ui.Fill(hud, "BloodScreen");
        var bloodImage = Ui.Picture(blood, icons.Blood, Color.White);
        blood.AddComponent<HurtFlash>(f => { f.image = bloodImage; f.bloodSprite = icons.Blood; });
        blood.SetActive(false);

        // Top left: back, then health with its number.
        var back = Ui.IconButton(hud, "BackButton", Ui.TopLeft, new Vector2(32, -32), 110, ui.PanelSprite);
        Ui.Picture(Ui.Fill(back.SceneObject, "Icon", 26), icons.Back, Color.White);
        var health = Ui.Panel(hud, "Health", Ui.TopLeft, new Vector2(162, -32), new Vector2(560, 110));
        Ui.Picture(Ui.Rect(health, "Heart", Ui.Left, new Vector2(22, 0), new Vector2(64, 64)), icons.Heart, Color.White);
        var barBack = Ui.Rect(health, "Bar", Ui.Left, new Vector2(104, 0), new Vector2(300, 34));
        Ui.Picture(barBack, ui.BarBack, Color.White);
        var fill = Ui.Picture(Ui.Fill(barBack, "Fill"), ui.BarFill, Palette.Danger, type: ImageType.Filled);
        var number = Ui.Label(Ui.Rect(health, "Number", Ui.Right, new Vector2(-24, 0), new Vector2(120, 80)), "100", 56, Palette.Text, TextAnchor.MiddleRight, bold: true);
        // Marks every tenth along the bar, so how much is left reads without its colour.
        for (int i = 1; i < 10; i++)
            Ui.Picture(Ui.Rect(barBack, $"Mark{i}", Ui.Left, new Vector2(i * 30f - 1.5f, 0), new Vector2(3, 34)), null, new Color(8, 10, 16, 150));
        // Under the panel, low health in words, while the vignette and heartbeat say it otherwise.
        var low = Ui.Rect(hud, "LowHealthWarning", Ui.TopLeft, new Vector2(162, -152), new Vector2(300, 56));
        Ui.Picture(low, ui.ButtonSprite, Palette.Danger);
        Ui.Label(Ui.Fill(low, "Label", 4), "! LOW HEALTH", 28, Palette.Text, TextAnchor.MiddleCenter, bold: true);
        low.SetActive(false);
        hud.AddComponent<LowHealthCue>(c => { c.vignette = lowHealth; c.heartbeat = sounds.Heartbeat; c.warning = low; });

        // Top right: the weapon in the hands, and the inventory.
        // The gun lies across its square picture, so the picture may stand taller than its well; the well's lighter
        // ground keeps a black gun from sinking into the panel.
        var weapon = Ui.Panel(hud, "Weapon", Ui.TopRight, new Vector2(-32, -32), new Vector2(470, 110));
        var well = Ui.Rect(weapon, "Well", Ui.Left, new Vector2(10, 0), new Vector2(150, 90));
        Ui.Picture(well, ui.SlotSprite, Color.White);
        var weaponIcon = Ui.Picture(Ui.Rect(well, "Icon", Ui.Centre, Vector2.Zero, new Vector2(136, 136)), null, Color.White);
        weaponIcon.renderTarget = ItemIcons.Of(ItemCatalogue.Weapons[0].Id);
        weaponIcon.preserveAspect = true;
        Ui.Label(Ui.Rect(weapon, "Caption", Ui.TopLeft, new Vector2(170, -12), new Vector2(280, 32)), "WEAPON", 24, Palette.TextDim, TextAnchor.MiddleLeft, bold: true);
        var weaponName = Ui.Label(Ui.Rect(weapon, "Name", Ui.BottomLeft, new Vector2(170, 12), new Vector2(284, 56)), ItemCatalogue.Weapons[0].Name, 42, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        var bag = Ui.IconButton(hud, "InventoryButton", Ui.TopRight, new Vector2(-32, -160), 110, ui.PanelSprite);
        Ui.Picture(Ui.Fill(bag.SceneObject, "Icon", 24), icons.Inventory, Color.White);

        // Bottom corners: the sticks, translucent rings with a knob.
        var move = Stick(hud, "MoveStick", Ui.BottomLeft, new Vector2(70, 70), icons);
        var aim = Stick(hud, "AimStick", Ui.BottomRight, new Vector2(-70, 70), icons);
        Ui.Label(Ui.Rect(move.SceneObject, "Label", Ui.Top, new Vector2(0, 40), new Vector2(300, 40)), "MOVE", 24, Palette.TextDim, TextAnchor.MiddleCenter, bold: true);
        Ui.Label(Ui.Rect(aim.SceneObject, "Label", Ui.Top, new Vector2(0, 40), new Vector2(300, 40)), "AIM · FIRE", 24, Palette.TextDim, TextAnchor.MiddleCenter, bold: true);
        hud.AddComponent<TouchSticks>(t => t.sticks = [move.SceneObject.AddComponent<UIGroup>(), aim.SceneObject.AddComponent<UIGroup>()]);

        // Bottom centre, between the sticks: what the survivor stands on, offered with its key. A weapon and a piece of
        // clothing can be offered side by side.
        var offers = Ui.Rect(hud, "Collect", Ui.Bottom, new Vector2(0, 40), new Vector2(1120, 150));
        offers.AddComponent<LayoutGroup>(l => { l.spacing = new Vector2(30, 0); l.childAlignment = new Vector2(0.5f, 0.5f); });
        var collectWeapon = Collect(offers, "CollectWeapon", "PICK UP WEAPON", ui);
        var collectBodyWear = Collect(offers, "CollectBodyWear", "PICK UP CLOTHING", ui);

        var way = Ui.Picture(Ui.Rect(hud, "WayToTheEnd", Ui.BottomLeft, Vector2.Zero, new Vector2(110, 110)), icons.Way, Color.White);
        way.Rect!.pivot = new Vector2(0.5f, 0.5f);
        way.SceneObject.SetActive(false);
        var pointer = hud.AddComponent<LevelEndPointer>(p => { p.arrow = way; p.canvas = canvas; });

        var crosshair = Ui.Picture(Ui.Rect(hud, "Crosshair", Ui.BottomLeft, Vector2.Zero, new Vector2(96, 96)), icons.Cross, Color.White);
        crosshair.Rect!.pivot = new Vector2(0.5f, 0.5f);
        crosshair.SceneObject.SetActive(false);

        // The dead panel covers the screen and takes every touch but its two buttons. Its card sits low, so the
        // body in the middle of the view, and what the zombies do to it, stays in sight.
        var dead = Ui.Fill(root, "DeadPanel");
        Ui.Picture(dead, null, new Color(30, 0, 0, 120), catchesPointer: true);
        var card = Ui.Panel(dead, "Card", Ui.Bottom, new Vector2(0, 60), new Vector2(820, 400));
        Ui.Label(Ui.Rect(card, "Title", Ui.Top, new Vector2(0, -30), new Vector2(760, 120)), "YOU DIED", 104, Palette.Danger, TextAnchor.MiddleCenter, bold: true);
        Ui.Label(Ui.Rect(card, "Subtitle", Ui.Top, new Vector2(0, -150), new Vector2(760, 50)), "They will be back. So will you.", 34, Palette.TextDim);
        var again = TextButton(card, "PlayAgain", Ui.BottomLeft, new Vector2(50, 40), "Play again", icons.Replay, accent: true);
        var menu = TextButton(card, "BackToMenu", Ui.BottomRight, new Vector2(-50, 40), "Menu", icons.Home, accent: false);
        dead.SetActive(false);

        // The pause panel dims the frozen level lightly and takes every touch but its buttons. Its card is a low band
        // across the bottom, so the survivor in the middle of the view, and what stands around him, stays in sight.
        var paused = Ui.Fill(root, "PausePanel");
        Ui.Picture(paused, null, new Color(4, 6, 12, 100), catchesPointer: true);
        var pauseCard = Ui.Panel(paused, "Card", Ui.Bottom, new Vector2(0, 60), new Vector2(1600, 200));
        Ui.Label(Ui.Rect(pauseCard, "Title", Ui.Left, new Vector2(50, 22), new Vector2(460, 100)), "PAUSED", 88, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        var hint = Ui.Label(Ui.Rect(pauseCard, "Hint", Ui.Left, new Vector2(54, -52), new Vector2(460, 44)), "", 30, Palette.TextDim, TextAnchor.MiddleLeft);
        hint.SceneObject.AddComponent<DevicePrompt>(p => { p.label = hint; p.keyboardText = "{pause} to resume"; p.gamepadText = "{pause} or {back} to resume"; });
        var resume = TextButton(pauseCard, "Resume", Ui.Right, new Vector2(-400, 0), "Resume", icons.Play, accent: true, width: 330);
        var leave = TextButton(pauseCard, "PauseMenu", Ui.Right, new Vector2(-40, 0), "Menu", icons.Home, accent: false, width: 330);
        var options = TextButton(pauseCard, "PauseSettings", Ui.Right, new Vector2(-760, 0), "Settings", SettingsCanvas.Icon, accent: false, width: 330);
        paused.SetActive(false);

        CaptionView.Build(root, dead, paused);

        var controls = root.AddComponent<IngameCanvas>(c =>
        {
            c.buttonClick = sounds.Click;
            c.tabButtonSfx = sounds.Tab;
        });
        var pause = hud.AddComponent<PauseMenu>(p =>
        {
            p.pausePanel = paused;
            p.controls = controls;
            p.buttonClick = sounds.Click;
            p.settings = settings;
        });
        options.AddListener(pause.SettingsButton);
        resume.AddListener(pause.Resume);
        (resume.action, resume.defaultFocus) = (GameActions.Confirm, true);
        leave.AddListener(pause.BackToMenu);
        back.AddListener(controls.BackToMenu);
        // The controls of play are the player's, not the focus's: a pad's confirm must never leave the level.
        back.focusable = bag.focusable = false;
        bag.AddListener(controls.OpenInventory);
        again.AddListener(controls.PlayAgainButton);
        menu.AddListener(controls.BackToMenuFromDeadPanel);
        (again.action, again.defaultFocus) = (GameActions.Confirm, true);
        menu.action = GameActions.Back;
        return new HudParts(canvas, hud, controls, number, fill, blood, dead, move, aim, crosshair, weaponName, weaponIcon, back, bag, again, menu,
            collectWeapon, collectBodyWear, pointer);
    }

    static CollectButton Collect(SceneObject parent, string name, string caption, UiSprites ui)
    {
        var o = Ui.Rect(parent, name, Ui.Left, Vector2.Zero, new Vector2(540, 140));
        Ui.Picture(o, ui.PanelSprite, Color.White, catchesPointer: true);
        var cap = Ui.Rect(o, "Key", Ui.Left, new Vector2(18, 0), new Vector2(68, 68));
        Ui.Picture(cap, ui.ButtonSprite, Color.White);
        var key = Ui.Label(Ui.Fill(cap, "Label"), "", 40, Palette.Text, TextAnchor.MiddleCenter, bold: true);
        cap.AddComponent<DevicePrompt>(p => { p.label = key; p.keyboardText = "{collect:1}"; });
        var picture = Ui.Picture(Ui.Rect(o, "Icon", Ui.Left, new Vector2(98, 0), new Vector2(120, 120)), null, Color.White);
        Ui.Label(Ui.Rect(o, "Caption", Ui.TopLeft, new Vector2(232, -16), new Vector2(290, 40)), caption, 24, Palette.Accent, TextAnchor.MiddleLeft, bold: true);
        var label = Ui.Label(Ui.Rect(o, "Name", Ui.BottomLeft, new Vector2(232, 14), new Vector2(296, 74)), "", 32, Palette.Text, TextAnchor.MiddleLeft, bold: true, wrap: true);
        var button = o.AddComponent<Button>(b => { b.action = GameActions.Collect; b.focusable = false; });
        o.SetActive(false);
        return new CollectButton(button, picture, label);
    }

    static OnScreenJoystick Stick(SceneObject parent, string name, Vector2 corner, Vector2 offset, HudSprites icons)
    {
        var ring = Ui.Rect(parent, name, corner, offset, new Vector2(320, 320));
        Ui.Picture(ring, icons.Ring, Color.White, catchesPointer: true);
        var knob = Ui.Rect(ring, "Knob", Ui.Centre, Vector2.Zero, new Vector2(140, 140));
        Ui.Picture(knob, icons.Knob, Color.White);
        var handle = knob.GetComponent<UIRect>()!;
        return ring.AddComponent<OnScreenJoystick>(j =>
        {
            j.handle = handle;
            j.range = 110f;
        });
    }

    /// <summary>A wide button with an icon and a word.</summary>
    public static Button TextButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, string label, Sprite icon, bool accent, float width = 340)
    {
        var o = Ui.Rect(parent, name, anchor, position, new Vector2(width, 110));
        Ui.Picture(o, accent ? UiSprites.Get().ButtonSprite : UiSprites.Get().PanelSprite, Color.White, catchesPointer: true);
        Ui.Picture(Ui.Rect(o, "Icon", Ui.Left, new Vector2(26, 0), new Vector2(60, 60)), icon, Color.White);
        Ui.Label(Ui.Rect(o, "Label", Ui.Left, new Vector2(104, 0), new Vector2(width - 124, 80)), label, 42, Palette.Text, TextAnchor.MiddleLeft, bold: true);
        return o.AddComponent<Button>();
    }
}
