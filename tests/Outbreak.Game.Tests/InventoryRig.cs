// The inventory on its own in a headless world: the event hub, the sound of a swap, the inventory with its saver, and
// the in-game canvas that closes it, in the order the game builds them. Helpers to read and drive it.
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game.Content;
using Outbreak.Testing;

namespace Outbreak.Game.Tests;

public sealed class InventoryRig : IDisposable
{
    public static readonly SoundClip SwapSound = new("swap", 8000, 1, new float[16]);
    public static readonly SoundClip TabSound = new("tab", 8000, 1, new float[16]);

    /// <param name="more">Builds further objects of the scene, after the inventory.</param>
    public InventoryRig(PreferenceStore? preferences = null, bool withCanvas = true, Action<Scene>? more = null)
    {
        Preferences = preferences ?? PreferenceStore.InMemory();
        InventoryParts parts = null!;
        IngameCanvas? canvas = null;
        World = new TestWorld(scene =>
        {
            scene.Create("GameEvents").AddComponent<GameEvents>();
            scene.Create("Controls").AddComponent<ControlsSync>();
            var audio = scene.Create("AudioManager");
            var effects = audio.CreateChild("Effects").AddComponent<AudioSource>();
            audio.AddComponent<AudioManager>(a => a.effectSource = effects);
            scene.Create("SceneMusicHandler").AddComponent<SceneMusicHandler>(m => m.inventorySwapItem = SwapSound);
            parts = InventoryCanvas.Build(scene);
            more?.Invoke(scene);
            if (!withCanvas) return;
            var c = canvas = scene.Create("IngameCanvas").AddComponent<IngameCanvas>(c =>
            {
                c.inventoryCanvas = parts.Canvas;
                c.tabButtonSfx = TabSound;
            });
            parts.Close.AddListener(c.CloseInventory);
            parts.Navigator.ingameCanvas = c;
        }, preferences: Preferences);
        Parts = parts;
        Canvas = canvas;
    }

    public TestWorld World { get; }
    public PreferenceStore Preferences { get; }
    public InventoryParts Parts { get; }
    public IngameCanvas? Canvas { get; }
    public Engine.World W => World.World;
    public List<ItemCategory> Categories => Parts.Controller.inventroyDataManager.itemCategories;
    public InputSnapshot Input => World.Input;

    /// <summary>Past the start-up load, the default items (0.05 s) and the first layout (0.1 s).</summary>
    public InventoryRig Settle()
    {
        World.Seconds(0.2f);
        return this;
    }

    public InventorySlot Slot(int category, int position) => Categories[category].inventorySlot[position]!;

    /// <summary>The items in the slot at each position of a category, in model order (−1 for none).</summary>
    public int[] Items(int category) => Categories[category].inventorySlot.Select(s => ItemIn(s!)).ToArray();

    public static int ItemIn(InventorySlot slot)
    {
        var items = Children(slot).Select(c => c.GetComponent<UI_Draggable>()).Where(d => d != null).ToList();
        return items.Count == 0 ? -1 : items.Count == 1 ? items[0]!.itemID : throw new InvalidOperationException($"{slot.slotId} holds {items.Count} items.");
    }

    public static IEnumerable<SceneObject> Children(InventorySlot slot) =>
        slot.Transform.Children.Select(t => t.SceneObject).Where(o => !o.IsDestroyed);

    public UI_Draggable? ItemAt(int category, int position) =>
        Children(Slot(category, position)).Select(c => c.GetComponent<UI_Draggable>()).FirstOrDefault(d => d != null);

    public void Open()
    {
        if (Canvas != null) Canvas.OpenInventory();
        else
        {
            Parts.Canvas.targetDisplay = 0;
            Parts.Canvas.graphicRaycaster = true;
        }
        World.Frame();
    }

    /// <summary>The centre of a slot on the screen, in pixels from the bottom-left.</summary>
    public static Vector2 Centre(InventorySlot slot)
    {
        var (min, max) = slot.GetComponent<UIRect>()!.WorldRect;
        return (min + max) * 0.5f;
    }

    /// <summary>Presses the mouse at <paramref name="from"/>, drags it to <paramref name="to"/> over a few frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Input.PointerPosition = from;
        World.Frame();
        Input.PointerDown = true;
        World.Frame();
        for (int i = 1; i <= 4; i++)
        {
            Input.PointerPosition = Vector2.Lerp(from, to, i / 4f);
            World.Frame();
        }
        Input.PointerDown = false;
        World.Frame();
        World.Frame();
    }

    public void Press(Key key)
    {
        Input.Press(key);
        World.Frame();
    }

    public void Press(GamepadButton button)
    {
        Input.Gamepad.Connected = true;
        Input.Gamepad.Set(button, true);
        World.Frame();
        Input.Gamepad.Set(button, false);
        World.Frame();
    }

    public int Swaps => W.Audio.OneShotCount("swap");

    public int LogCount(string line) => World.Log.CountOf(line);

    public void Dispose() => World.Dispose();
}
