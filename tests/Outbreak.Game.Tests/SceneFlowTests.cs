/*
 * Checks scene switches and the event hub in a small world that holds only what they need. Spine
 * builds the persistent scene and registers a bare level and menu; its Watcher notes the state at
 * each SceneChanged, and MenuButton starts switches as routines of its own. The tests step the
 * world by frames, two for a whole switch, and compare the loaded scenes and the notes. The last
 * two tests use the hub alone and raise its events directly.
 */
using System.Collections;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

public class SceneFlowTests
{
    /// <summary>A persistent scene with the hub, the controller and its loader, and a subscriber that notes what it sees.</summary>
    sealed class Spine : IDisposable
    {
        public readonly TestWorld T;
        public readonly List<string> Seen = new();
        public SceneObject Loader = null!;

        public Spine()
        {
            T = new TestWorld(scene =>
            {
                scene.Create("GameEvents").AddComponent<GameEvents>();
                var c = scene.Create("SceneController");
                Loader = c.CreateChild("LoaderCanvas");
                // Starts hidden, so that ActiveSelf later tells whether the controller has shown
                // it.
                Loader.SetActive(false);
                var canvas = Loader.AddComponent<Canvas>();
                c.AddComponent<SceneController>(s => s.levelLoaderCanvas = canvas);
                // Lives in the persistent scene, so it is still subscribed after the menu or a
                // level is unloaded.
                scene.Create("Watcher").AddComponent<Watcher>(w => w.spine = this);
            }, scenes =>
            {
                scenes.Register(1, "Level1", s => s.Create("Level1 Ground"));
                scenes.Register(7, SceneIndices.MenuName, s => s.Create("Menu Canvas").AddComponent<MenuButton>());
            });
        }

        public void Dispose() => T.Dispose();
    }

    sealed class Watcher : Component
    {
        public Spine spine = null!;
        /// <summary>
        /// Needs the hub's instance when it is created, which is why Spine adds GameEvents before
        /// the watcher.
        /// </summary>
        protected override void onCreate() => GameEvents.instance!.SceneChanged += () =>
            spine.Seen.Add($"changed loader={spine.Loader.ActiveSelf} pending={World.Scenes.HasPendingOperations}");
    }

    /// <summary>A menu button that requests a switch hosted by itself.</summary>
    sealed class MenuButton : Component
    {
        /// <summary>
        /// Kept so that a test can ask about the routine after the button that hosts it is gone.
        /// </summary>
        public Routine? hosted;
        public void Press(int index) => hosted = StartRoutine(SceneController.instance!.FadeAndSwitchScenes(index));
    }

    [Fact]
    public void The_launch_switch_keeps_the_persistent_scene_and_makes_the_menu_active()
    {
        using var s = new Spine();
        Assert.Equal(0, s.T.World.Scenes.ActiveScene!.BuildIndex);
        s.T.Frame();
        // The first frame raised the event and showed the loader; the refused unload left scene 0 alone.
        Assert.Equal(new[] { "changed loader=False pending=False" }, s.Seen);
        // The note above says loader=False although the loader is showing by the end of the same
        // frame, so the event must come before the loader is shown.
        Assert.True(s.Loader.ActiveSelf);
        s.T.Frame();
        Assert.Equal(new[] { "Persistent", "Menu" }, s.T.World.Scenes.LoadedScenes.Select(x => x.Name));
        Assert.Equal(SceneIndices.Menu, s.T.World.Scenes.ActiveScene!.BuildIndex);
        Assert.Equal(SceneIndices.MenuName, s.T.World.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void A_switch_from_a_menu_button_completes_although_the_button_is_destroyed()
    {
        using var s = new Spine();
        // Two frames finish the launch switch; only then is there a menu with a button to find.
        s.T.Frames(2);
        var button = s.T.World.FindFirst<MenuButton>()!;
        button.Press(1);
        s.T.Frames(2);

        Assert.True(button.IsDestroyed);
        // The button goes away with the menu in the middle of its own switch. The routine must
        // still run to its end.
        Assert.True(button.hosted!.IsDone);
        Assert.Equal("Level1", s.T.World.Scenes.ActiveScene!.Name);
        Assert.Equal(new[] { "Persistent", "Level1" }, s.T.World.Scenes.LoadedScenes.Select(x => x.Name));
        // One note comes from the launch switch and one from the button's.
        Assert.Equal(2, s.Seen.Count);
    }

    [Fact]
    public void A_switch_to_the_active_scene_loads_a_fresh_copy()
    {
        using var s = new Spine();
        s.T.Frames(2);
        var oldMenu = s.T.World.Scenes.ActiveScene!;
        var oldButton = s.T.World.FindFirst<MenuButton>()!;
        oldButton.Press(SceneIndices.Menu);
        s.T.Frames(2);

        var newMenu = s.T.World.Scenes.ActiveScene!;
        // The build index is the same but the object is not: the menu is unloaded and built again,
        // not kept.
        Assert.NotSame(oldMenu, newMenu);
        Assert.Equal(SceneIndices.Menu, newMenu.BuildIndex);
        Assert.True(oldMenu.IsUnloaded);
        Assert.True(oldButton.IsDestroyed);
        Assert.NotSame(oldButton, s.T.World.FindFirst<MenuButton>());
    }

    [Fact]
    public void Events_call_subscribers_in_order_and_a_raise_sees_the_list_of_its_start()
    {
        using var t = new TestWorld(scene => scene.Create("GameEvents").AddComponent<GameEvents>());
        var hub = GameEvents.instance!;
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action late = () => calls.Add("late");
        Action b = () =>
        {
            calls.Add("b");
            // Changes the list while it is being called. The running raise must not call late, but
            // the next one would.
            hub.SaveInventory += late;
        };
        hub.SaveAndLoadInventory();
        Assert.Empty(calls);

        hub.SaveInventory += a;
        hub.SaveInventory += b;
        hub.SaveInventory += a;
        hub.SaveAndLoadInventory();
        Assert.Equal(new[] { "a", "b", "a" }, calls);

        calls.Clear();
        hub.SaveInventory -= a; // takes the most recent occurrence
        hub.SaveInventory -= late;
        hub.SaveAndLoadInventory();
        // After the first raise the list was a, b, a, late; the two removals leave a, b. Here b
        // adds late once more, again too late for the raise that is running.
        Assert.Equal(new[] { "a", "b" }, calls);

        calls.Clear();
        // The other event has a list of its own, so the SaveInventory subscribers stay silent.
        hub.SceneChangedEvent();
        Assert.Empty(calls);
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_others_still_run()
    {
        using var t = new TestWorld(scene => scene.Create("GameEvents").AddComponent<GameEvents>());
        t.ExpectHookExceptions();
        var calls = new List<string>();
        GameEvents.instance!.SceneChanged += () => throw new InvalidOperationException("broken");
        // Subscribed after the one that throws, so it runs only if the raise goes on past the
        // exception.
        GameEvents.instance!.SceneChanged += () => calls.Add("second");
        GameEvents.instance!.SceneChangedEvent();
        Assert.Equal(new[] { "second" }, calls);
        Assert.Contains(t.Log.Messages(LogLevel.Exception), m => m.Contains("SceneChanged") && m.Contains("broken"));
    }
}
