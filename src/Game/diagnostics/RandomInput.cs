// Random input for robustness runs: keys held and tapped, the pointer moved, pressed and dragged, pad buttons and sticks,
// the window resized and its focus lost, and clicks on the buttons a player could reach on the screen, so that a long
// run wanders through every screen and every scene switch the controls allow.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>What a run of random input went through, and the most the world held at any census.</summary>
public readonly record struct RandomInputReport(int Frames, int SceneSwitches, int ScenesSeen, int ButtonClicks, int PeakSceneObjects, int PeakComponents);

public sealed class RandomInput
{
    /// <summary>Frames between two counts of the world's objects.</summary>
    const int CensusInterval = 60;

    static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1920, 1080), (640, 360), (1024, 1024), (2560, 1080)];

    readonly Random _random;
    readonly List<Button> _buttons = new();
    readonly List<Button> _reachable = new();
    Button? _pressed;

    public RandomInput(int seed) => _random = new Random(seed);

    /// <summary>Clicks on buttons on the screen, for the run's report.</summary>
    public int ButtonClicks { get; private set; }

    /// <summary>Steps <paramref name="world"/> <paramref name="frames"/> frames of 1/60 s under random input.</summary>
    /// <remarks>With every level reached in its store, the diary's buttons lead into all of them.</remarks>
    public static RandomInputReport Run(World world, int frames, int seed)
    {
        var random = new RandomInput(seed);
        var input = new InputSnapshot();
        var seen = new HashSet<int>();
        int switches = 0, peakObjects = 0, peakComponents = 0;
        Scene? last = world.Scenes.ActiveScene;
        for (int frame = 0; frame < frames; frame++)
        {
            random.Drive(world, input);
            world.Step(1f / 60f, input);
            input.ClearPressed();
            var scene = world.Scenes.ActiveScene;
            // Between an unload and the next load only the persistent scene is there: that is no scene of its own.
            if (scene != last && scene is { BuildIndex: not SceneIndices.Persistent })
            {
                (last, switches) = (scene, switches + 1);
                seen.Add(scene.BuildIndex);
            }
            if (frame % CensusInterval != 0) continue;
            peakObjects = Math.Max(peakObjects, SceneCensus.SceneObjects(world));
            peakComponents = Math.Max(peakComponents, world.ComponentCount);
        }
        return new RandomInputReport(frames, switches, seen.Count, random.ButtonClicks, peakObjects, peakComponents);
    }

    /// <summary>Changes <paramref name="input"/> for the coming frame; the snapshot is kept from frame to frame.</summary>
    public void Drive(World world, InputSnapshot input)
    {
        if (_pressed != null)
        {
            // The release over the button pressed last frame is the click.
            input.PointerPosition = MenuPilot.Centre(_pressed);
            input.PointerDown = false;
            _pressed = null;
            ButtonClicks++;
            return;
        }
        Keys(input);
        Pointer(input);
        Pad(input);
        if (Chance(1f / 2000f)) (input.ScreenWidth, input.ScreenHeight) = Sizes[_random.Next(Sizes.Length)];
        if (Chance(1f / 3000f) || (!input.WindowFocused && Chance(1f / 60f))) input.WindowFocused = !input.WindowFocused;
        if (Chance(1f / 20f)) ClickAButton(world, input);
    }

    void Keys(InputSnapshot input)
    {
        if (Chance(1f / 8f)) input.Hold(AnyKey(), held: _random.Next(3) == 0);
        if (Chance(1f / 15f)) input.Press(AnyKey());
    }

    void Pointer(InputSnapshot input)
    {
        var p = input.PointerPosition;
        if (Chance(1f / 30f)) p = new Vector2(Next(0, input.ScreenWidth), Next(0, input.ScreenHeight));
        else if (input.PointerDown) p += new Vector2(Next(-40, 40), Next(-40, 40));
        input.PointerPosition = Vector2.Clamp(p, Vector2.Zero, new Vector2(input.ScreenWidth, input.ScreenHeight));
        if (Chance(1f / 12f)) input.PointerDown = !input.PointerDown;
        if (Chance(1f / 200f)) input.HoldButton(1 + _random.Next(2), _random.Next(2) == 0);
        input.Wheel = Chance(1f / 50f) ? Next(-3, 3) : 0f;
    }

    void Pad(InputSnapshot input)
    {
        ref var pad = ref input.Gamepad;
        if (Chance(1f / 500f)) pad.Connected = !pad.Connected;
        if (Chance(1f / 10f)) pad.Set((GamepadButton)_random.Next((int)GamepadButton.Count), _random.Next(3) == 0);
        if (Chance(1f / 20f)) pad.LeftStick = Chance(0.3f) ? Vector2.Zero : Stick();
        if (Chance(1f / 20f)) pad.RightStick = Chance(0.3f) ? Vector2.Zero : Stick();
        if (Chance(1f / 40f)) (pad.LeftTrigger, pad.RightTrigger) = (Next(0, 1), Next(0, 1));
    }

    /// <summary>Presses a button that a click at its centre would reach; it is released over it in the next frame.</summary>
    void ClickAButton(World world, InputSnapshot input)
    {
        // A held pointer lets go first, so that the click begins with a press of its own.
        if (input.PointerDown)
        {
            input.PointerDown = false;
            return;
        }
        _buttons.Clear();
        _reachable.Clear();
        world.FindAll(_buttons);
        foreach (var b in _buttons)
        {
            if (!b.IsActiveAndEnabled || !b.interactable) continue;
            for (var hit = world.UI.HitTest(MenuPilot.Centre(b)); hit != null; hit = hit.Transform.Parent?.SceneObject)
                if (hit == b.SceneObject) { _reachable.Add(b); break; }
        }
        if (_reachable.Count == 0) return;
        _pressed = _reachable[_random.Next(_reachable.Count)];
        input.PointerPosition = MenuPilot.Centre(_pressed);
        input.PointerDown = true;
    }

    Key AnyKey() => (Key)_random.Next(1, (int)Key.Count);
    Vector2 Stick() => new(Next(-1, 1), Next(-1, 1));
    float Next(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    bool Chance(float p) => _random.NextDouble() < p;
}
