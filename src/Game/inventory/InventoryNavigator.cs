// Works the inventory without a mouse and says what is under the pointer: one category shown at a time behind its tab,
// a highlight that the menu directions (arrow keys, D-pad) or the left stick move over the slots, the categories stepped
// by their actions (Tab and Shift+Tab, LB and RB) or picked by the number keys, equipping with confirm, closing with back
// or its own action, opening with the inventory action in a level, the hovered item's name, and the prompts of the
// device in use, which name the keys bound.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class InventoryNavigator : Component
{
    public enum Device { Mouse, Keyboard, Gamepad }

    public IngameCanvas? ingameCanvas;
    public PauseMenu? pauseMenu;

    /// <summary>The bag button of the in-game canvas: the keys open the inventory only while it could be pressed.</summary>
    public Button? openButton;

    /// <summary>The inventory's close button: the keys and the pad close through it, so that whatever it closes with
    /// the inventory (the armory's board) goes too.</summary>
    public Button? closeButton;

    public V_ItemCategory[] categoryViews = [];
    public Button[] tabs = [];
    public Sprite? tabSprite;
    public Sprite? selectedTabSprite;

    public Text? title;
    public Text? categoryTitle;
    public Text? equippedName;
    public Text? prompt;
    public UIRect? highlight;
    public UIRect? tooltip;
    public Text? tooltipText;

    /// <summary>What the interface calls each item, by identifier.</summary>
    public IReadOnlyDictionary<int, string> itemNames = new Dictionary<int, string>();

    public string inventoryTitle = "INVENTORY";
    public string armoryTitle = "ARMORY";
    public string mousePrompt = "";
    public string keyboardPrompt = "";
    public string gamepadPrompt = "";
    /// <summary>Added to the keyboard and pad prompts where the avatar stands beside the inventory.</summary>
    public string keyboardTurnPrompt = "";
    public string gamepadTurnPrompt = "";

    string _keyboardShown = "", _gamepadShown = "";

    int _category, _focus;
    bool _wasOpen;
    readonly StickSteps _stick = new();
    readonly PromptText _promptText = new();
    readonly List<InventorySlot> _slots = new();
    readonly List<Vector2> _centres = new();

    public int SelectedCategory => _category;

    /// <summary>Position, in the shown category's model order, of the slot the highlight is on (0: the equipped slot).</summary>
    public int Focus => _focus;

    public Device LastDevice => (Device)World.Input.LastDevice;

    bool IsOpen => ingameCanvas is { InventoryOpen: true };

    protected override void onFirstFrame() => ShowCategory(_category);

    protected override void tick()
    {
        var input = World.Input;
        var actions = input.Actions;
        bool open = IsOpen;
        if (open && !_wasOpen) Opened();
        _wasOpen = open;
        if (!open)
        {
            if (MayOpen() && actions.Pressed(GameActions.Inventory))
            {
                ingameCanvas!.OpenInventory();
                _wasOpen = true;
                Opened();
            }
            return;
        }
        // A key that is also the pause panel's is left to it while it runs: it closes the inventory first.
        bool back = actions.Pressed(GameActions.Back) && !(pauseMenu is { IsActiveAndEnabled: true } && actions.Pressed(GameActions.Pause));
        if (back || actions.Pressed(GameActions.CloseInventory))
        {
            if (closeButton != null) closeButton.Click();
            else ingameCanvas!.CloseInventory();
            _wasOpen = false;
            return;
        }
        if (actions.Pressed(GameActions.PreviousCategory)) StepCategory(-1);
        if (actions.Pressed(GameActions.NextCategory)) StepCategory(1);
        for (int i = 0; i < categoryViews.Length && i < 9; i++)
            if (input.GetKeyDown(Key.Digit1 + i)) SelectTab(i);
        var move = Direction(input);
        if (move != Vector2.Zero) MoveFocus(move);
        if (actions.Pressed(GameActions.Confirm)) EquipFocused();
    }

    protected override void lateTick()
    {
        // Hidden, nothing of it is drawn: it is brought up to date in the frame it opens.
        if (!IsOpen) return;
        CollectSlots();
        var equipped = _slots.Count > 0 ? _slots[0].Item : null;
        SetText(equippedName, equipped == null ? "" : NameOf(equipped.itemID));
        var template = LastDevice switch { Device.Keyboard => _keyboardShown, Device.Gamepad => _gamepadShown, _ => mousePrompt };
        SetText(prompt, _promptText.Get(template, World.Input.Actions, LastDevice == Device.Gamepad));

        bool pointing = LastDevice != Device.Mouse && _focus < _slots.Count;
        if (highlight != null)
        {
            highlight.SceneObject.SetActive(pointing);
            if (pointing) Cover(highlight, _slots[_focus].GetComponent<UIRect>(), 14f);
        }
        InventorySlot? shown = pointing ? _slots[_focus] : LastDevice == Device.Mouse ? Hovered() : null;
        // The equipped item's name stands under it already.
        if (_slots.Count > 0 && shown == _slots[0]) shown = null;
        var item = shown == null ? null : shown.Item;
        if (tooltip != null)
        {
            bool show = item != null && !item.IsDragged;
            tooltip.SceneObject.SetActive(show);
            if (show)
            {
                SetText(tooltipText, NameOf(item!.itemID));
                var (min, max) = shown!.GetComponent<UIRect>()!.WorldRect;
                tooltip.Transform.Position = new Vector3((min.X + max.X) * 0.5f, min.Y, tooltip.Transform.Position.Z);
            }
        }
    }

    /// <summary>Shows one category behind its tab, with the highlight on its equipped slot.</summary>
    public void ShowCategory(int index)
    {
        if (categoryViews.Length == 0) return;
        _category = ((index % categoryViews.Length) + categoryViews.Length) % categoryViews.Length;
        _focus = 0;
        for (int i = 0; i < categoryViews.Length; i++)
        {
            if (categoryViews[i]?.GetComponent<UIGroup>() is { } group) group.shown = i == _category;
            if (i < tabs.Length && tabs[i]?.GetComponent<Image>() is { } back) back.sprite = i == _category ? selectedTabSprite : tabSprite;
        }
        SetText(categoryTitle, CategoryMap.At(categoryViews[_category].categoryIndex).Title);
    }

    /// <summary>A tab pressed: its category shown, with the tab's sound.</summary>
    public void SelectTab(int index)
    {
        ShowCategory(index);
        ingameCanvas?.TabButton();
    }

    public void StepCategory(int step) => SelectTab(_category + step);

    /// <summary>Moves the highlight to the nearest slot that lies in <paramref name="direction"/> (y up) on the screen.</summary>
    public void MoveFocus(Vector2 direction)
    {
        CollectSlots();
        if (_focus >= _slots.Count) _focus = 0;
        if (_slots.Count == 0) return;
        _centres.Clear();
        // A slot without a rectangle stands far off, where no direction finds it.
        foreach (var slot in _slots) _centres.Add(slot.GetComponent<UIRect>() is { } rect ? Centre(rect) : new Vector2(float.NaN));
        if (float.IsNaN(_centres[_focus].X)) return;
        int best = UIFocus.Nearest(_centres, _focus, direction);
        if (best >= 0) _focus = best;
    }

    /// <summary>Equips the highlighted item, as a drop on the equipped slot does.</summary>
    public void EquipFocused()
    {
        CollectSlots();
        if (_focus <= 0 || _focus >= _slots.Count) return;
        var target = _slots[_focus];
        if (target.Item is not { isMain: false }) return;
        _slots[0].GetComponent<View_InventoryView>()?.SwapItems(target);
    }

    void Opened()
    {
        _focus = 0;
        bool inMenu = World.FindFirst<MainMenu>() != null;
        SetText(title, inMenu ? armoryTitle : inventoryTitle);
        _keyboardShown = inMenu ? keyboardPrompt + keyboardTurnPrompt : keyboardPrompt;
        _gamepadShown = inMenu ? gamepadPrompt + gamepadTurnPrompt : gamepadPrompt;
    }

    bool MayOpen() =>
        ingameCanvas != null && openButton is { IsActiveAndEnabled: true, interactable: true }
        && pauseMenu is not { Paused: true } && World.FindFirst<SceneLoading>() == null;

    /// <summary>This frame's push of the menu directions or the stick (the stick repeats while held over).</summary>
    Vector2 Direction(InputState input)
    {
        var a = input.Actions;
        if (a.Pressed(GameActions.Left)) return -Vector2.UnitX;
        if (a.Pressed(GameActions.Right)) return Vector2.UnitX;
        if (a.Pressed(GameActions.Up)) return Vector2.UnitY;
        if (a.Pressed(GameActions.Down)) return -Vector2.UnitY;
        // Game time may stand still behind the inventory: the repeat counts real time.
        return _stick.Step(input.LeftStick, World.Time.UnscaledDeltaTime);
    }

    void CollectSlots()
    {
        _slots.Clear();
        if (_category >= categoryViews.Length || categoryViews[_category]?.Category is not { } category) return;
        foreach (var slot in category.inventorySlot)
            if (slot != null && !slot.IsDestroyed) _slots.Add(slot);
    }

    InventorySlot? Hovered()
    {
        for (var o = World.UI.HitTest(World.Input.PointerPosition); o != null; o = o.Transform.Parent?.SceneObject)
            if (o.GetComponent<InventorySlot>() is { } slot) return _slots.Contains(slot) ? slot : null;
        return null;
    }


    string NameOf(int id) => itemNames.TryGetValue(id, out var name) ? name : "";

    static Vector2 Centre(UIRect rect)
    {
        var (min, max) = rect.WorldRect;
        return (min + max) * 0.5f;
    }

    /// <summary>Lays <paramref name="cover"/> over <paramref name="target"/>, <paramref name="margin"/> canvas units wider on each side.</summary>
    static void Cover(UIRect cover, UIRect? target, float margin)
    {
        if (target == null) return;
        var (min, max) = target.WorldRect;
        cover.sizeDelta = target.Size + new Vector2(margin * 2f);
        cover.Transform.Position = new Vector3((min + max) * 0.5f, cover.Transform.Position.Z);
    }

    static void SetText(Text? label, string text)
    {
        if (label != null && !ReferenceEquals(label.text, text) && label.text != text) label.text = text;
    }
}
