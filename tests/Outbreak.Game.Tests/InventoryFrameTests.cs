using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class InventoryFrameTests
{
    const int Frames = 160;

    [Fact]
    public void Frames_with_the_inventory_open_allocate_nothing_under_the_pointer_the_highlight_or_a_drag()
    {
        using var g = new GameWorld();
        g.UntilSettledIn(SceneIndices.Menu);
        g.UntilLoaderGone();
        Assert.True(g.Runner.RunUntil(() => g.World.FindFirst<SaveLoadManager>() is { Loaded: true, DefaultItemsDue: false }, 120));
        g.Frames(10);
        // Items beside the equipped pistol, so that the pointer and the highlight find names to show.
        Assert.True(View_InventoryView.InstantiateObjectInInventory(1));
        Assert.True(View_InventoryView.InstantiateObjectInInventory(2));
        g.World.FindFirst<MainMenu>()!.ArmoryButton();
        g.Frames(2);
        var navigator = g.World.FindFirst<InventoryNavigator>()!;
        var slots = navigator.categoryViews[navigator.SelectedCategory].Category!.inventorySlot;
        var centres = slots.Select(s => Centre(s!)).ToArray();
        var input = g.Input();

        // Resting on each slot for a few frames, the equipped one included: hover changes, the name shown and hidden.
        Assert.Equal(0, Allocated(g, f => input.PointerPosition = centres[f / 8 % centres.Length]));
        input.PointerPosition = centres[1];
        g.Frames(1);
        Assert.Equal("M4 carbine", navigator.tooltipText!.text);

        Assert.Equal(0, Allocated(g, f =>
        {
            if (f % 10 == 0) input.Press(f / 10 % 4 < 2 ? Key.Right : Key.Left);
            else input.Hold(Key.Right, false).Hold(Key.Left, false);
        }));
        Assert.Equal(InventoryNavigator.Device.Keyboard, navigator.LastDevice);
        Assert.True(navigator.highlight!.SceneObject.ActiveSelf);

        var item = slots[1]!.myItem!;
        input.PointerPosition = centres[1];
        input.PointerDown = true;
        g.Frames(2);
        Assert.Equal(0, Allocated(g, f => input.PointerPosition = centres[1 + f / 8 % (centres.Length - 1)] + new Vector2(f % 8 * 3, 0)));
        Assert.True(item.IsDragged);
    }

    /// <summary>Bytes allocated on this thread by the second of two runs of the same frames; the first fills the
    /// lists and caches that grow once.</summary>
    static long Allocated(GameWorld g, Action<int> script)
    {
        for (int i = 0; i < Frames; i++) { script(i); g.Runner.Frame(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) { script(i); g.Runner.Frame(); }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static Vector2 Centre(InventorySlot slot)
    {
        var (min, max) = slot.GetComponent<UIRect>()!.WorldRect;
        return (min + max) * 0.5f;
    }
}
