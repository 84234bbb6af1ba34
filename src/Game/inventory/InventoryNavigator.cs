// Works the inventory without a mouse and says what is under the pointer: one category shown at a time behind its tab,
// a highlight that the arrow keys, the left stick or the D-pad move over the slots, the categories stepped by Tab and
// Shift+Tab or LB and RB or picked by the number keys, equipping with Enter or A, closing with I, Esc or B, opening with
// Tab or I in a level, the hovered item's name, and the prompts of the device in use.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class InventoryNavigator : Component
{
    public enum Device { Mouse, Keyboard, Gamepad }

    const float StickPush = 0.6f, StickRelease = 0.35f, RepeatDelay = 0.4f, RepeatInterval = 0.16f;

    public IngameCanvas? ingameCanvas;
    public PauseMenu? pauseMenu;

    /// <summary>The bag button of the in-game canvas: the keys open the inventory only while it could be pressed.</summary>
    public Button? openButton;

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
    Vector2 _lastPointer;
    Vector2 _stickDirection;
    float _repeatIn;
    readonly List<InventorySlot> _slots = new();

    public int SelectedCategory => _category;

    /// <summary>Position, in the shown category's model order, of the slot the highlight is on (0: the equipped slot).</summary>
    public int Focus => _focus;

    public Device LastDevice { get; private set; } = Device.Mouse;

    bool IsOpen => ingameCanvas is { InventoryOpen: true };

    protected override void onFirstFrame() => ShowCategory(_category);

    protected override void tick()
    {
        var input = World.Input;
        FollowDevice(input);
        bool open = IsOpen;
        if (open && !_wasOpen) Opened();
        _wasOpen = open;
        if (!open)
        {
            if (MayOpen() && (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.I) || input.GamepadButtonDown(GamepadButton.Back)))
            {
                ingameCanvas!.OpenInventory();
                _wasOpen = true;
                Opened();
            }
            return;
        }
        // Esc is the pause panel's while it runs: it closes the inventory first.
        bool escape = input.GetKeyDown(Key.Escape) && pauseMenu is not { IsActiveAndEnabled: true };
        if (escape || input.GetKeyDown(Key.I) || input.GamepadButtonDown(GamepadButton.East))
        {
            ingameCanvas!.CloseInventory();
            _wasOpen = false;
            return;
        }
        // Q and E turn the avatar beside the inventory; the categories are Tab's, the number keys' and the shoulders'.
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if ((input.GetKeyDown(Key.Tab) && shift) || input.GamepadButtonDown(GamepadButton.LeftShoulder)) StepCategory(-1);
        if ((input.GetKeyDown(Key.Tab) && !shift) || input.GamepadButtonDown(GamepadButton.RightShoulder)) StepCategory(1);
        for (int i = 0; i < categoryViews.Length && i < 9; i++)
            if (input.GetKeyDown(Key.Digit1 + i)) SelectTab(i);
        var move = Direction(input);
        if (move != Vector2.Zero) MoveFocus(move);
        if (input.GetKeyDown(Key.Enter) || input.GamepadButtonDown(GamepadButton.South)) EquipFocused();
    }

    protected override void lateTick()
    {
        // Hidden, nothing of it is drawn: it is brought up to date in the frame it opens.
        if (!IsOpen) return;
        CollectSlots();
        var equipped = _slots.Count > 0 ? _slots[0].Item : null;
        SetText(equippedName, equipped == null ? "" : NameOf(equipped.itemID));
        SetText(prompt, LastDevice switch { Device.Keyboard => _keyboardShown, Device.Gamepad => _gamepadShown, _ => mousePrompt });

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
        if (_slots.Count == 0 || _slots[_focus].GetComponent<UIRect>() is not { } from) return;
        var here = Centre(from);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _slots.Count; i++)
        {
            if (i == _focus || _slots[i].GetComponent<UIRect>() is not { } rect) continue;
            var offset = Centre(rect) - here;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (across > along * 2.5f) continue;
            float score = along + across * 2f;
            if (score < bestScore) (best, bestScore) = (i, score);
        }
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

    void FollowDevice(InputState input)
    {
        var pointer = input.PointerPosition;
        if (input.PointerDown || Vector2.DistanceSquared(pointer, _lastPointer) > 4f) LastDevice = Device.Mouse;
        _lastPointer = pointer;
        var pad = input.Gamepad;
        if (pad.Connected && (pad.Buttons != 0 || pad.LeftStick.Length() > StickRelease || pad.RightStick.Length() > StickRelease)) LastDevice = Device.Gamepad;
        for (int k = 1; k < (int)Key.Count; k++)
            if (input.GetKeyDown((Key)k)) { LastDevice = Device.Keyboard; break; }
    }

    /// <summary>This frame's push of the arrow keys, the D-pad or the stick (the stick repeats while held over).</summary>
    Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GamepadButtonDown(GamepadButton.DpadLeft)) return -Vector2.UnitX;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GamepadButtonDown(GamepadButton.DpadRight)) return Vector2.UnitX;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GamepadButtonDown(GamepadButton.DpadUp)) return Vector2.UnitY;
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.GamepadButtonDown(GamepadButton.DpadDown)) return -Vector2.UnitY;

        var stick = input.Gamepad.Connected ? input.Gamepad.LeftStick : Vector2.Zero;
        if (stick.Length() < StickRelease)
        {
            _stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (stick.Length() < StickPush && _stickDirection == Vector2.Zero) return Vector2.Zero;
        var dir = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        // Game time may stand still behind the inventory: the repeat counts real time.
        if (dir != _stickDirection)
        {
            _stickDirection = dir;
            _repeatIn = RepeatDelay;
            return dir;
        }
        _repeatIn -= World.Time.UnscaledDeltaTime;
        if (_repeatIn > 0f) return Vector2.Zero;
        _repeatIn = RepeatInterval;
        return dir;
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
