// The inventory's cost, headless: frames with it open over the menu's armory and over a level against frames with it
// closed (the pointer resting on an item, the keyboard highlight shown, both moving, an item dragged), then what a
// drop on the equipped slot costs with the frame that lays its category out.
using System.Diagnostics;
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Bench;

public static class InventoryBench
{
    // Items besides the defaults, so the slots under the pointer and the highlight hold something to name.
    static readonly int[] Grants = [1, 2, 3, 101, 102, 103];
    const int Warmup = 600, Rounds = 5, BlockWarmup = 60, Block = 600, Sampled = 20_000, Drops = 400, Gestures = 800;

    public static void Run()
    {
        Console.WriteLine("== inventory: frames with the inventory open against frames with it closed, and a drop's layout, headless (median times)");
        Measure("armory", SceneIndices.Menu, world => world.FindFirst<MainMenu>()!.ArmoryButton(), drops: true);
        Console.WriteLine("   (a level stands still behind its inventory: the closed frames run the zombies, the open ones do not)");
        Measure("level 1", 1, world => world.FindFirst<IngameCanvas>()!.OpenInventory(), drops: false);
    }

    /// <summary>A state of the inventory to hold while frames are measured: how to reach it, what changes each frame,
    /// and how to tell that the frames saw it.</summary>
    sealed record Scenario(string Label, Action Enter, Action<int>? Script = null, Func<bool>? Shows = null, string Showing = "");

    static void Measure(string place, int scene, Action<World> open, bool drops)
    {
        using var world = OutbreakGame.CreateWorld(new GameSetup
        {
            Preferences = PreferenceStore.InMemory(), StartLevel = scene == SceneIndices.Menu ? 0 : scene, Seed = 1, Grants = Grants,
        });
        var runner = new HeadlessRunner(world);
        runner.RunUntil(() => world.Scenes.ActiveScene?.BuildIndex == scene && !world.Scenes.HasPendingOperations
            && world.FindFirst<SceneLoading>() == null && world.FindFirst<SaveLoadManager>() is { Loaded: true, DefaultItemsDue: false }, 2_000);
        runner.RunSeconds(1f);
        // He stands in the level for the whole run: the zombies that find him must not end it.
        if (PlayerHealthManager.instance is { } health) health.health = 1e9f;
        var navigator = world.FindFirst<InventoryNavigator>(includeInactive: true)!;
        var scenarios = Scenarios(runner, navigator, () => open(world));

        MeasureStates(place, world, runner.Input, scenarios);
        scenarios[0].Enter();
        if (!drops) return;
        open(world);
        runner.Run(2);
        foreach (var category in new[] { CategoryMap.Weapon, CategoryMap.Body })
            Drop(world, runner.Input, navigator, category);
        PointerDrop(runner, navigator);
    }

    /// <summary>Closed first, then open: the pointer resting on an item, moving over the slots, the keyboard highlight
    /// resting and moving, an item dragged. The pointer stays over the same item whether open or not, so the closed
    /// and the open frames see the same input.</summary>
    static Scenario[] Scenarios(HeadlessRunner runner, InventoryNavigator navigator, Action open)
    {
        var input = runner.Input;
        var canvas = navigator.ingameCanvas!;
        var slots = navigator.categoryViews[navigator.SelectedCategory].Category!.inventorySlot;
        var centres = slots.Select(s => Centre(s!)).ToArray();
        UI_Draggable? dragged = null;
        // A dragged item is let go over the shade, off every slot, so that it goes back where it was.
        void Release()
        {
            input.ClearPressed();
            input.Hold(Key.Right, false).Hold(Key.Left, false).Hold(Key.Up, false);
            input.PointerPosition = new Vector2(4, 4);
            runner.Run(1);
            input.PointerDown = false;
            runner.Run(2);
        }
        return
        [
            new("closed", () =>
            {
                Release();
                if (canvas.InventoryOpen) canvas.CloseInventory();
                input.PointerPosition = centres[1];
                runner.Run(2);
            }),
            new("open, pointer resting on an item", () =>
            {
                open();
                runner.Run(2);
            }, Shows: () => navigator.tooltip is { SceneObject.ActiveSelf: true }, Showing: "the name of the item under the pointer"),
            // A new slot every 8 frames, over the empty slots and the equipped one too.
            new("open, pointer moving over the slots", () => { },
                frame => input.PointerPosition = centres[frame / 8 % centres.Length] + new Vector2(frame % 8 * 3, 0)),
            // Right from the equipped slot lands on the empty middle row; up from there, on the item of the second slot.
            new("open, keyboard highlight on an item", () =>
            {
                input.PointerPosition = centres[1];
                foreach (var key in new[] { Key.Right, Key.Up })
                {
                    input.Press(key);
                    runner.Frame();
                    input.Hold(key, false);
                }
            }, Shows: () => navigator.LastDevice == InventoryNavigator.Device.Keyboard && navigator.highlight is { SceneObject.ActiveSelf: true }
                && navigator.Focus == 1 && navigator.tooltip is { SceneObject.ActiveSelf: true }, Showing: "the keyboard highlight and the name under it"),
            // Right, right, left, left: the highlight walks over the grid and back, a step every 10 frames.
            new("open, keyboard highlight moving", () => { }, frame =>
            {
                input.ClearPressed();
                input.Hold(Key.Right, false).Hold(Key.Left, false);
                if (frame % 10 == 0) input.Press(frame / 10 % 4 < 2 ? Key.Right : Key.Left);
            }),
            // Pressed on the item of the second slot, then carried to and fro over the other slots, never let go.
            new("open, an item dragged over the slots", () =>
            {
                Release();
                dragged = slots[1]!.myItem;
                input.PointerPosition = centres[1];
                input.PointerDown = true;
                runner.Run(2);
            }, frame => input.PointerPosition = centres[1 + frame / 8 % (centres.Length - 1)] + new Vector2(frame % 8 * 3, 0),
                () => dragged is { IsDragged: true }, "an item being dragged"),
        ];
    }

    /// <summary>Each state in turn, a block of frames each per round, so that a change in the machine's load falls on
    /// all of them; after a round without timing, so that every measured frame runs optimised code, and before a round
    /// that names what the states that allocate allocate.</summary>
    static void MeasureStates(string place, World world, InputSnapshot input, Scenario[] scenarios)
    {
        var medians = scenarios.Select(_ => new double[Rounds]).ToArray();
        var bytes = new double[scenarios.Length];
        var shown = new bool[scenarios.Length];
        var samples = new List<string>[scenarios.Length];
        for (int round = -1; round <= Rounds; round++)
            for (int i = 0; i < scenarios.Length; i++)
            {
                var s = scenarios[i];
                s.Enter();
                if (round < 0) FrameMeter.Measure(world, 0, Warmup, input, s.Script);
                else if (round < Rounds)
                {
                    var cost = FrameMeter.Measure(world, BlockWarmup, Block, input, s.Script);
                    medians[i][round] = cost.MedianMilliseconds;
                    bytes[i] += cost.BytesPerFrame / Rounds;
                    shown[i] = s.Shows?.Invoke() ?? true;
                }
                else if (bytes[i] > 0) samples[i] = Sample(world, input, s.Script);
            }
        scenarios[0].Enter();
        double closed = Median(medians[0]);
        for (int i = 0; i < scenarios.Length; i++)
        {
            double ms = Median(medians[i]);
            Console.WriteLine($"{place + ": " + scenarios[i].Label,-48} {ms:0.000} ms per frame" + (i == 0 ? "" : $" ({ms / closed:0.00}× closed)")
                + $", {bytes[i]:0.##} bytes allocated per frame" + (i == 0 ? "" : " (goal 0)"));
            if (!shown[i]) Unseen(scenarios[i].Showing);
            samples[i]?.ForEach(Console.WriteLine);
        }
    }

    /// <summary>What frames in a state allocate, by type: enough frames for the sampler's 100 KB steps.</summary>
    static List<string> Sample(World world, InputSnapshot input, Action<int>? script)
    {
        using var sampler = new AllocationSampler();
        sampler.Start();
        for (int i = 0; i < Sampled; i++)
        {
            script?.Invoke(i);
            world.Step(FrameMeter.FrameTime, input);
        }
        sampler.Stop();
        return sampler.Top(5);
    }

    static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>Drops on the equipped slot: a swap before every other frame, which then lays the category out and
    /// dresses the player and the avatar, timed against the steady frames in between; then the layout on its own.</summary>
    static void Drop(World world, InputSnapshot input, InventoryNavigator navigator, CategoryEntry category)
    {
        var view = navigator.categoryViews[category.Index];
        var slots = view.Category!.inventorySlot;
        Action drop = () =>
        {
            slots[0]!.GetComponent<View_InventoryView>()!.SwapItems(slots[1]!);
            world.Step(FrameMeter.FrameTime, input);
        };
        Action frame = () => world.Step(FrameMeter.FrameTime, input);
        Action layout = view.UpdateSlots;
        long[] dropTicks = new long[Drops], steadyTicks = new long[Drops], layoutTicks = new long[Drops];
        long dropBytes = 0, steadyBytes = 0, layoutBytes = 0;
        // The first round warms up; the second is measured.
        for (int round = 0; round < 2; round++)
        {
            dropBytes = steadyBytes = layoutBytes = 0;
            for (int i = 0; i < Drops; i++)
            {
                dropTicks[i] = Timed(drop, ref dropBytes);
                steadyTicks[i] = Timed(frame, ref steadyBytes);
                layoutTicks[i] = Timed(layout, ref layoutBytes);
            }
        }
        double dropped = FrameMeter.MedianMilliseconds(dropTicks), steady = FrameMeter.MedianMilliseconds(steadyTicks);
        Console.WriteLine($"{"drop on the equipped " + category.Title + " slot, and its frame:",-48} {dropped:0.000} ms against {steady:0.000} ms for the "
            + $"steady frame after it ({(dropped - steady) * 1000:0.0} µs more), {dropBytes / (double)Drops:0.##} bytes allocated per drop, {steadyBytes / (double)Drops:0.##} per steady frame");
        Console.WriteLine($"{"  the layout alone (UpdateSlots):",-48} {FrameMeter.MedianMilliseconds(layoutTicks) * 1000:0.0} µs, {layoutBytes / (double)Drops:0.##} bytes allocated");
    }

    static long Timed(Action action, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread(), start = Stopwatch.GetTimestamp();
        action();
        long ticks = Stopwatch.GetTimestamp() - start;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return ticks;
    }

    /// <summary>The whole gesture by the pointer: press on an item, carry it to the equipped slot, let go.</summary>
    static void PointerDrop(HeadlessRunner runner, InventoryNavigator navigator)
    {
        var slots = navigator.categoryViews[navigator.SelectedCategory].Category!.inventorySlot;
        var input = runner.Input;
        const int Carry = 12;
        void Gesture()
        {
            var from = Centre(slots[1]!);
            var to = Centre(slots[0]!);
            input.PointerPosition = from;
            input.PointerDown = true;
            runner.Frame();
            for (int i = 1; i <= Carry; i++)
            {
                input.PointerPosition = Vector2.Lerp(from, to, i / (float)Carry);
                runner.Frame();
            }
            input.PointerDown = false;
            runner.Frame();
        }
        var equipped = slots[0];
        for (int i = 0; i < 11; i++) Gesture();
        bool dropped = slots[0] != equipped;
        using var sampler = new AllocationSampler();
        sampler.Start();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Gestures; i++) Gesture();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler.Stop();
        Console.WriteLine($"{$"drag and drop by the pointer ({Carry + 2} frames):",-48} {elapsed.TotalMilliseconds / Gestures:0.000} ms, "
            + $"{bytes / (double)Gestures:0.##} bytes allocated per gesture");
        if (!dropped) Unseen("the items reaching the equipped slot");
        if (bytes > 0) sampler.Print(5);
    }

    static void Unseen(string what) => Console.WriteLine($"    (the frames did not show {what}: the line above measures something else)");

    static Vector2 Centre(InventorySlot slot)
    {
        var (min, max) = slot.GetComponent<UIRect>()!.WorldRect;
        return (min + max) * 0.5f;
    }
}
