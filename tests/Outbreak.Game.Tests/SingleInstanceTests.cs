/*
 * Checks that the game's static instances point into whichever world was stepped last, and are
 * empty once that world is disposed. All reads the statics afresh at each call, and NotIn names
 * those that lie outside a given world.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class SingleInstanceTests
{
    /// <summary>
    /// A new single instance is checked only once it is added to this list by hand.
    /// </summary>
    static (string Name, Component? Instance)[] All() =>
    [
        (nameof(LevelEndController), LevelEndController.instance), (nameof(GameEvents), GameEvents.instance),
        (nameof(SceneController), SceneController.instance), (nameof(BodyWearController), BodyWearController.instance),
        (nameof(WeaponController), WeaponController.Instance), (nameof(AudioManager), AudioManager.instance),
        (nameof(RootMotionController), RootMotionController.instance), (nameof(PlayerHealthManager), PlayerHealthManager.instance),
        (nameof(PlayerController), PlayerController.instance), (nameof(PlayerScriptsHandler), PlayerScriptsHandler.instance),
        (nameof(ArmoryCharacterManager), ArmoryCharacterManager.instance),
        ("View_InventoryView._controller", View_InventoryView._controller), ("View_InventoryView._itemDatabase", View_InventoryView._itemDatabase),
    ];

    /// <summary>
    /// A null instance has no world, so it is reported as well.
    /// </summary>
    static IEnumerable<string> NotIn(World world) => All().Where(s => s.Instance?.SceneObject.Scene?.World != world).Select(s => s.Name);

    [Fact]
    public void Two_games_in_one_process_each_reach_their_own_single_instances_and_none_once_over()
    {
        using var a = new GameWorld(startLevel: 1);
        using var b = new GameWorld(startLevel: 1);
        Assert.True(a.UntilSettledIn(1) && b.UntilSettledIn(1));
        // World b started later, so this frame has to bring a's instances back.
        a.Frames(1);
        Assert.Empty(NotIn(a.World));
        b.Frames(1);
        Assert.Empty(NotIn(b.World));
        // World a is still alive here, yet no instance may remain set.
        b.Dispose();
        Assert.Empty(All().Where(s => s.Instance != null).Select(s => s.Name));
    }
}
