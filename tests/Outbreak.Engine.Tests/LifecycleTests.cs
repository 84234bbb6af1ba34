/*
 * Checks the order in which component hooks run, and how components are looked up. A test builds a
 * TestWorld from a scene callback, attaches Probe components that write entries such as
 * "Hub:create" into a shared journal list, steps frames by hand and compares the whole list, so a
 * missing, extra or misplaced hook call fails it. Clearing the journal between steps limits the
 * next comparison to what happened since. Two tests make a hook throw, to cover the log entry and
 * the harness's own failure on disposal. The last one uses labels and names instead of a journal.
 */
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The journal and label are set in the callback handed to AddComponent, not afterwards,
    /// because the tests expect the create entry too, and that needs the journal in place by then.
    /// With an empty label the expected entries carry the object's name.
    /// </summary>
    static Probe Add(SceneObject o, List<string> journal, string label = "")
    {
        return o.AddComponent<Probe>(p =>
        {
            p.journal = journal;
            p.label = label;
        });
    }

    [Fact]
    public void Creation_runs_in_scene_order_before_activation_and_first_frames()
    {
        var journal = new List<string>();
        using var t = new TestWorld(scene =>
        {
            var hub = scene.Create("Hub");
            Add(hub, journal);
            var player = scene.Create("Player");
            var body = player.CreateChild("Body");
            Add(body, journal);
            // Both Player probes are added after Body's, yet they are expected before it: order
            // follows the hierarchy, a parent before its children, and the order of adding counts
            // only within one object.
            Add(player, journal, "Player.a");
            Add(player, journal, "Player.b");
            var off = scene.Create("Off");
            // An inactive object still gets its create hook but no activate, so Off appears once
            // in the first list and not at all in the frame that follows.
            off.SetActive(false);
            Add(off, journal);
        });

        Assert.Equal(new[]
        {
            "Hub:create", "Player.a:create", "Player.b:create", "Body:create", "Off:create",
            "Hub:activate", "Player.a:activate", "Player.b:activate", "Body:activate",
        }, journal);

        journal.Clear();
        t.Frame();
        // Each hook runs over all components before the next one starts, so no tick comes before
        // the last first.
        Assert.Equal(new[]
        {
            "Hub:first", "Player.a:first", "Player.b:first", "Body:first",
            "Hub:tick", "Player.a:tick", "Player.b:tick", "Body:tick",
            "Hub:late", "Player.a:late", "Player.b:late", "Body:late",
        }, journal);
    }

    [Fact]
    public void Switching_off_stops_ticks_and_switching_on_runs_activate_again()
    {
        var journal = new List<string>();
        Probe p = null!;
        using var t = new TestWorld(scene => p = Add(scene.Create("P"), journal));
        t.Frame();
        journal.Clear();

        p.Enabled = false;
        t.Frames(2);
        Assert.Empty(journal);

        p.Enabled = true;
        // Activate runs inside the Enabled setter, before any frame is stepped. The frame after it
        // brings no second first entry.
        Assert.Equal(new[] { "P:activate" }, journal);
        t.Frame();
        Assert.Equal(new[] { "P:activate", "P:tick", "P:late" }, journal);
    }

    [Fact]
    public void Object_activity_follows_the_hierarchy_and_reactivation_runs_activate_on_the_subtree()
    {
        var journal = new List<string>();
        SceneObject parent = null!, child = null!;
        using var t = new TestWorld(scene =>
        {
            parent = scene.Create("Parent");
            child = parent.CreateChild("Child");
            Add(parent, journal);
            Add(child, journal);
        });
        t.Frame();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        t.Frame();
        Assert.Empty(journal);

        // Switching the child off while its parent is inactive leaves no trace in the journal, but
        // it keeps the parent's reactivation from reaching the child. The child then activates
        // only through its own switch.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "Parent:activate" }, journal);
        child.SetActive(true);
        Assert.Equal(new[] { "Parent:activate", "Child:activate" }, journal);
    }

    [Fact]
    public void First_frame_waits_until_the_component_is_first_active()
    {
        var journal = new List<string>();
        SceneObject off = null!;
        using var t = new TestWorld(scene =>
        {
            off = scene.Create("Off");
            off.SetActive(false);
            Add(off, journal);
        });
        t.Frames(3);
        Assert.Equal(new[] { "Off:create" }, journal);

        off.SetActive(true);
        t.Frame();
        Assert.Equal(new[] { "Off:create", "Off:activate", "Off:first", "Off:tick", "Off:late" }, journal);
        // A second round of activation must not repeat the first hook; Assert.Single demands
        // exactly one matching entry in the whole journal.
        off.SetActive(false);
        off.SetActive(true);
        t.Frame();
        Assert.Single(journal, "Off:first");
    }

    [Fact]
    public void A_component_created_during_tick_starts_ticking_the_next_frame()
    {
        var journal = new List<string>();
        bool spawned = false;
        using var t = new TestWorld(scene =>
        {
            var spawner = Add(scene.Create("Spawner"), journal);
            spawner.onTick = p =>
            {
                // Without this flag the spawner would add another object in every frame and the
                // second expected list would not hold.
                if (spawned) return;
                spawned = true;
                Add(p.World.Scenes.ActiveScene!.Create("New"), journal);
            };
        });
        // Drops the spawner's create and activate entries, written while the world was being
        // built.
        journal.Clear();
        t.Frame();
        // New is created and activated within the spawner's tick, but gets neither tick nor late
        // in that frame.
        Assert.Equal(new[] { "Spawner:first", "Spawner:tick", "New:create", "New:activate", "Spawner:late" }, journal);
        journal.Clear();
        t.Frame();
        Assert.Equal(new[] { "New:first", "Spawner:tick", "New:tick", "Spawner:late", "New:late" }, journal);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_the_object_name_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var t = new TestWorld(scene =>
        {
            var bad = Add(scene.Create("Broken Crate"), journal);
            bad.onTick = _ => throw new InvalidOperationException("boom");
            Add(scene.Create("Next"), journal);
        });
        // Tells the harness that the exceptions are intended; otherwise disposing the world would
        // throw, as the test below relies on.
        t.ExpectHookExceptions();
        t.Frames(2);

        Assert.Equal(2, journal.Count(e => e == "Next:tick"));
        // The hook throws in each frame, so the log may hold several such entries. Take(1) keeps
        // the first, and Single then fails only if there is none.
        var failure = Assert.Single(t.Log.Captured.Where(e => e.Level == LogLevel.Exception).Take(1));
        Assert.Contains("tick of Probe on 'Broken Crate'", failure.Message);
        Assert.Contains("boom", failure.Message);
    }

    [Fact]
    public void The_test_harness_fails_a_test_whose_hooks_threw()
    {
        // There is no using here because Dispose is the call under test and must run inside
        // Assert.Throws.
        var t = new TestWorld(scene => scene.Create("Bad").AddComponent<Probe>().onTick = _ => throw new Exception("x"));
        t.Frame();
        Assert.Throws<HookFailedException>(t.Dispose);
    }

    [Fact]
    public void Lookups_find_components_on_objects_children_loaded_scenes_and_tags()
    {
        SceneObject root = null!, hidden = null!;
        using var t = new TestWorld(scene =>
        {
            root = scene.Create("Root");
            var a = root.CreateChild("A");
            // Hidden comes before B in hierarchy order, so a search that includes inactive objects
            // finds "hidden" first, while one that skips them goes on to "b".
            hidden = a.CreateChild("Hidden");
            hidden.SetActive(false);
            hidden.AddComponent<Probe>().label = "hidden";
            var b = root.CreateChild("B");
            b.AddComponent<Probe>().label = "b";
            b.Tag = "Player";
            var other = scene.Create("Other");
            other.Tag = "Player";
        });

        Assert.Null(root.GetComponent<Probe>());
        Assert.Equal("b", root.GetComponentInChildren<Probe>()!.label);
        Assert.Equal("hidden", root.GetComponentInChildren<Probe>(includeInactive: true)!.label);
        Assert.Equal("b", t.World.FindFirst<Probe>()!.label);
        Assert.Equal("hidden", t.World.FindFirst<Probe>(includeInactive: true)!.label);
        Assert.Equal("B", t.World.FindWithTag("Player")!.Name);
        var all = new List<SceneObject>();
        t.World.FindAllWithTag("Player", all);
        Assert.Equal(new[] { "B", "Other" }, all.Select(o => o.Name));

        // The tag stays on B, but the lookup passes over inactive objects and reaches Other.
        root.Transform.Find("B")!.SceneObject.SetActive(false);
        Assert.Equal("Other", t.World.FindWithTag("Player")!.Name);
        Assert.Null(t.World.FindWithTag("Zombie"));
    }
}
