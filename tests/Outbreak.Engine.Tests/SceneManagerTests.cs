/*
 * Checks loading, unloading and switching of scenes through the world's scene manager. Loads and
 * unloads return an operation at once; accepted ones finish in a later frame, while the refusals
 * of an unknown index or of the last scene are complete on return. A TestWorld starts with a scene
 * called Persistent, at build index 0, to which tests add registered scenes. The Switcher and
 * Requester components drive whole scene changes as routines, which shows what happens when the
 * object running a switch is itself unloaded.
 */
using System.Collections;
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

public class SceneManagerTests
{
    /// <summary>
    /// Registers two small scenes under indexes that are not adjacent. The optional callback fills
    /// the persistent scene, where objects that must outlive a switch belong.
    /// </summary>
    static TestWorld WithScenes(Action<Scene>? persistent = null) => new(persistent, scenes =>
    {
        scenes.Register(1, "Level1", s => s.Create("Level1 Ground"));
        scenes.Register(7, "Menu", s => s.Create("Menu Canvas"));
    });

    [Fact]
    public void A_load_takes_at_least_one_frame_and_appends_the_scene()
    {
        using var t = WithScenes();
        var op = t.World.Scenes.LoadAdditiveAsync(7);
        Assert.False(op.IsDone);
        // The one scene counted here is Persistent; a scene still loading is not included.
        Assert.Equal(1, t.World.Scenes.LoadedCount);
        t.Frame();
        Assert.True(op.IsDone);
        Assert.True(op.Succeeded);
        Assert.Equal(new[] { "Persistent", "Menu" }, t.World.Scenes.LoadedScenes.Select(s => s.Name));
        // Loading does not change the active scene. The caller has to choose the new one
        // explicitly, once the operation has a Scene.
        Assert.Equal("Persistent", t.World.Scenes.ActiveScene!.Name);
        Assert.True(t.World.Scenes.SetActiveScene(op.Scene!));
        Assert.Equal(7, t.World.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void Unloading_the_only_loaded_scene_is_refused()
    {
        using var t = WithScenes();
        var op = t.World.Scenes.UnloadAsync(0);
        // A refusal is complete immediately, so nothing waits for a frame; the frame below only
        // confirms that the scene was not removed later.
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        t.Frame();
        Assert.Single(t.World.Scenes.LoadedScenes);
        Assert.True(t.Persistent.IsLive);
    }

    [Fact]
    public void An_unknown_build_index_is_refused_with_a_log_line()
    {
        using var t = WithScenes();
        var op = t.World.Scenes.LoadAdditiveAsync(42);
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        Assert.Contains(t.Log.Messages(LogLevel.Error), m => m.Contains("42"));
    }

    [Fact]
    public void A_scene_whose_builder_throws_is_refused_and_none_of_it_goes_live()
    {
        using var t = WithScenes();
        t.ExpectHookExceptions();
        // Built outside the scene callback so that the test still holds the probe after the failed
        // load. Its empty journal shows that not even the create hook ran.
        var built = new SceneObject("Half built");
        var probe = built.AddComponent<Probe>();
        t.World.Scenes.Register(3, "Broken", s =>
        {
            s.Add(built);
            throw new InvalidOperationException("broken");
        });
        var op = t.World.Scenes.LoadAdditiveAsync(3);
        t.Frame();
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        Assert.Equal(new[] { "Persistent" }, t.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Empty(probe.journal);
        // The comparison is case-sensitive, so the two checks differ: one finds the scene's name,
        // the other the text of the exception.
        Assert.Contains(t.Log.Messages(LogLevel.Exception), m => m.Contains("Broken") && m.Contains("broken"));
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_and_the_active_scene_falls_back()
    {
        using var t = WithScenes();
        var load = t.World.Scenes.LoadAdditiveAsync(1);
        t.Frame();
        t.World.Scenes.SetActiveScene(load.Scene!);
        // Taken before the unload so that the object can still be examined once its scene is gone.
        var ground = load.Scene!.Roots[0];

        var unload = t.World.Scenes.UnloadAsync(1);
        Assert.False(unload.IsDone);
        t.Frame();
        Assert.True(unload.Succeeded);
        Assert.True(ground.IsDestroyed);
        Assert.True(load.Scene.IsUnloaded);
        Assert.Equal(0, t.World.Scenes.ActiveScene!.BuildIndex);
    }

    /// <summary>Unload the active scene, load a scene additively, make the newest loaded scene active.</summary>
    sealed class Switcher : Component
    {
        public IEnumerator SwitchTo(int index, List<string> log)
        {
            log.Add("switch begins");
            // Not waited for, so the unload and the load are pending together. When Persistent is
            // the only scene, as in the first switch of the tests below, the unload is refused and
            // the switch goes on with just the load.
            World.Scenes.UnloadAsync(World.Scenes.ActiveScene!.BuildIndex);
            // Hosted by the Switcher whoever runs SwitchTo, so the loading part lives on even if
            // the outer routine ends with its own host.
            yield return StartRoutine(LoadAndActivate(index, log));
            log.Add("switch ends");
        }

        IEnumerator LoadAndActivate(int index, List<string> log)
        {
            yield return World.Scenes.LoadAdditiveAsync(index);
            var scenes = World.Scenes;
            // Picks the last loaded scene because loads append to the list. Searching by build
            // index could find the old copy when a scene is switched to itself.
            scenes.SetActiveScene(scenes.GetLoadedScene(scenes.LoadedCount - 1));
            log.Add("active " + scenes.ActiveScene!.Name);
        }
    }

    /// <summary>
    /// Starts the given routine from its own tick and as its own host, so the routine ends when
    /// this object is destroyed. The field is cleared so that the routine starts only once.
    /// </summary>
    sealed class Requester : Component
    {
        public IEnumerator? request;
        protected override void tick()
        {
            if (request == null) return;
            StartRoutine(request);
            request = null;
        }
    }

    [Fact]
    public void Switching_to_the_active_scene_loads_a_fresh_copy()
    {
        Switcher switcher = null!;
        using var t = WithScenes(s => switcher = s.Create("Switcher").AddComponent<Switcher>());
        var log = new List<string>();
        switcher.StartRoutine(switcher.SwitchTo(1, log));
        t.Frame();
        var first = t.World.Scenes.ActiveScene!;
        Assert.Equal("Level1", first.Name);

        // The old and the new copy share build index 1 during this switch. The index alone can't
        // tell them apart, so the test compares the objects and checks that a single Level1
        // remains.
        switcher.StartRoutine(switcher.SwitchTo(1, log));
        t.Frame();
        var second = t.World.Scenes.ActiveScene!;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.BuildIndex);
        Assert.True(first.IsUnloaded);
        Assert.Equal(new[] { "Persistent", "Level1" }, t.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.False(second.Roots[0].IsDestroyed);
    }

    [Fact]
    public void A_switch_requested_by_a_component_of_the_scene_being_unloaded_still_completes()
    {
        Switcher switcher = null!;
        var log = new List<string>();
        using var t = new TestWorld(s => switcher = s.Create("Switcher").AddComponent<Switcher>(), scenes =>
        {
            scenes.Register(1, "Level1", s => s.Create("Level1 Ground"));
            scenes.Register(7, "Menu", s => s.Create("Play Button").AddComponent<Requester>());
        });
        switcher.StartRoutine(switcher.SwitchTo(7, log));
        t.Frame();
        var button = t.World.FindFirst<Requester>()!;

        // The menu's button hosts the switch; the loading routine runs on the persistent switcher.
        button.request = Hosted();
        // Steps through SwitchTo by hand and passes on each thing it waits for, so the outer
        // routine belongs to the button and not to the switcher.
        IEnumerator Hosted()
        {
            var inner = switcher.SwitchTo(1, log);
            while (inner.MoveNext()) yield return inner.Current;
        }
        // Drops the entries of the first switch, which ran to its end on the persistent switcher.
        log.Clear();
        t.Frames(3);

        Assert.True(button.IsDestroyed);
        Assert.Equal("Level1", t.World.Scenes.ActiveScene!.Name);
        // The button's own routine ended with its object, so its last step never ran.
        Assert.Equal(new[] { "switch begins", "active Level1" }, log);
    }

    [Fact]
    public void A_staged_build_reports_progress_and_goes_live_at_the_end()
    {
        using var t = new TestWorld(null, scenes => scenes.Register(new SceneDefinition(2, "Big", Stages)));
        // Each yielded number is the builder's own progress, and the code up to the next yield is
        // one stage.
        static IEnumerable<float> Stages(Scene s)
        {
            s.Create("Piece 1");
            yield return 0.5f;
            s.Create("Piece 2");
            yield return 1f;
        }
        var op = t.World.Scenes.LoadAdditiveAsync(2);
        t.Frame();
        // One stage has run, and its 0.5 is shown as 0.45, that is 0.5 × 0.9. The operation
        // reaches 1 only when the scene has gone live, which the next two frames bring about.
        Assert.Equal(0.45f, op.Progress, 3);
        Assert.False(op.IsDone);
        t.Frames(2);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(2, op.Scene!.Roots.Count);
    }
}
