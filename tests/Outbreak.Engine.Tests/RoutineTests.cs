/*
 * Checks how the engine runs routines, delayed calls, destruction and templates over time. Each
 * test builds its objects in the callback given to TestWorld, then advances the world with Frame
 * or Frames and looks at logs, probe journals or object state. Several tests set a frame time of
 * 0.1 seconds, so that a delay translates into a small number of frames. Frame counts in the
 * expected strings include frames run before the action under test.
 */
using System.Collections;
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Logs the frame number on resuming, which shows when the wait ended. The target must belong
    /// to a world by then, because the number is read through it.
    /// </summary>
    static IEnumerator Blink(List<string> log, SceneObject target, float seconds)
    {
        log.Add("on");
        target.SetActive(true);
        yield return Wait.Seconds(seconds);
        log.Add("off@" + target.World!.Time.FrameCount);
        target.SetActive(false);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_resumes_after_the_seconds_of_game_time()
    {
        Probe host = null!;
        SceneObject flash = null!;
        using var t = new TestWorld(scene =>
        {
            host = scene.Create("Host").AddComponent<Probe>();
            flash = scene.Create("Flash");
            flash.SetActive(false);
        }, frameTime: 0.1f);
        t.Frame();
        var log = new List<string>();
        // Frame 1 has already run. Frames 2 and 3 bring 0.2 seconds, too little for the wait of
        // 0.3, and frame 4 completes it, hence off@4.
        var r = host.StartRoutine(Blink(log, flash, 0.3f));
        Assert.Equal(new[] { "on" }, log);
        Assert.True(flash.ActiveSelf);

        t.Frames(2);
        Assert.False(r.IsDone);
        t.Frame();
        Assert.Equal(new[] { "on", "off@4" }, log);
        Assert.True(r.IsDone);
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void Routines_keep_running_on_a_switched_off_host_and_end_when_the_host_is_destroyed()
    {
        Probe host = null!;
        using var t = new TestWorld(scene => host = scene.Create("Host").AddComponent<Probe>());
        int steps = 0;
        IEnumerator Count()
        {
            while (true) { steps++; yield return null; }
        }
        // Starting the routine counts the first step, and three frames make 4 although both the
        // component and its object are switched off. The frame that carries out the destruction
        // adds the fifth, after which the number must stand still.
        var r = host.StartRoutine(Count());
        host.Enabled = false;
        host.SceneObject.SetActive(false);
        t.Frames(3);
        Assert.Equal(4, steps);

        // The frame of the request still runs the routine; the destruction at its end stops it.
        t.World.Destroy(host.SceneObject);
        t.Frame();
        Assert.True(r.IsDone);
        t.Frames(2);
        Assert.Equal(5, steps);
    }

    [Fact]
    public void A_routine_waits_for_another_routine_the_end_of_the_frame_or_an_operation()
    {
        Probe a = null!, b = null!;
        using var t = new TestWorld(scene =>
        {
            a = scene.Create("A").AddComponent<Probe>();
            b = scene.Create("B").AddComponent<Probe>();
        });
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Inner starts at once and parks on its first yield. In frame 1 it finishes, Outer
            // resumes and reaches the end-of-frame wait, and that wait ends too, all within the
            // same frame, even though the two routines have different hosts.
            yield return b.StartRoutine(Inner());
            log.Add("outer resumed");
            yield return Wait.EndOfFrame;
            log.Add("end of frame " + t.World.Time.FrameCount);
        }
        a.StartRoutine(Outer());
        t.Frame();
        Assert.Equal(new[] { "inner done", "outer resumed", "end of frame 1" }, log);
    }

    [Fact]
    public void A_delayed_call_runs_the_named_method_after_the_delay_and_never_in_the_same_frame()
    {
        Probe p = null!;
        using var t = new TestWorld(scene => p = scene.Create("P").AddComponent<Probe>(), frameTime: 0.1f);
        t.Frame();
        p.journal.Clear();

        // Frame 1 is over, so the call with no delay runs in frame 2 and not right here, and the
        // one after 0.2 seconds runs in frame 3. The journal was cleared to drop the entries of
        // the first frame.
        p.CallLater("Ping", 0.2f);
        p.CallLater("Hidden", 0f);
        t.Frame();
        Assert.Contains("P:hidden@2", p.journal);
        Assert.DoesNotContain(p.journal, e => e.StartsWith("P:ping"));
        t.Frame();
        Assert.Contains("P:ping@3", p.journal);
        Assert.Equal(0, t.World.DelayedCalls.Count);
    }

    [Fact]
    public void An_unknown_delayed_call_is_logged_and_ignored()
    {
        Probe p = null!;
        using var t = new TestWorld(scene => p = scene.Create("P").AddComponent<Probe>());
        p.CallLater("NoSuchMethod", 0.1f);
        t.Frames(10);
        // The mistake surfaces as an error line naming the method, not as an exception in the
        // caller, and the call does not stay in the list of pending ones.
        Assert.Contains(t.Log.Messages(LogLevel.Error), m => m.Contains("NoSuchMethod"));
        Assert.Equal(0, t.World.DelayedCalls.Count);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_or_after_the_delay()
    {
        var journal = new List<string>();
        SceneObject a = null!, b = null!;
        Probe killer = null!;
        using var t = new TestWorld(scene =>
        {
            killer = scene.Create("Killer").AddComponent<Probe>();
            a = scene.Create("A");
            // Only A's probe writes to the shared journal; the killer's probe keeps its own list,
            // so its entries do not mix with those compared below.
            a.AddComponent<Probe>(p => p.journal = journal);
            b = scene.Create("B");
            b.CreateChild("Child");
        }, frameTime: 0.1f);
        t.Frame();
        journal.Clear();

        // The request is made from within a tick, in the middle of the frame. Clearing onTick
        // afterwards limits it to a single request.
        killer.onTick = k =>
        {
            k.World.Destroy(a);
            k.onTick = null;
        };
        // At 0.1 seconds a frame, B must survive the first frame and be gone after the second. Its
        // child goes with it.
        t.World.Destroy(b, 0.2f);
        t.Frame();
        // Destroyed at the end of the frame: A still ticked and late-ticked during it.
        Assert.Equal(new[] { "A:tick", "A:late" }, journal);
        Assert.True(a.IsDestroyed);
        Assert.DoesNotContain(a, t.Persistent.Roots);
        Assert.False(b.IsDestroyed);
        t.Frame();
        Assert.True(b.IsDestroyed);
        Assert.True(b.Transform.GetChild(0).SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_template_builds_a_separate_copy_whose_references_point_into_it()
    {
        var template = new Template("Gun", root =>
        {
            var muzzle = root.CreateChild("Muzzle");
            // The reference is set to the child made in this run of the builder, so a copy that
            // shared objects with another would fail the identity checks below.
            root.AddComponent<Holder>(h => { h.target = muzzle.Transform; h.values = new List<int> { 1 }; });
        });
        using var t = new TestWorld();
        var one = t.World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        var two = t.World.Instantiate(template);
        var h1 = one.GetComponent<Holder>()!;
        var h2 = two.GetComponent<Holder>()!;
        Assert.Same(one.Transform.GetChild(0), h1.target);
        Assert.Same(two.Transform.GetChild(0), h2.target);
        Assert.NotSame(h1.values, h2.values);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), one.Transform.Position);
        Assert.True(h1.created);
        Assert.Contains(one, t.Persistent.Roots);
    }

    /// <summary>
    /// Notes in onCreate whether target was already set, which proves that the configuring callback
    /// of AddComponent runs before the hook.
    /// </summary>
    sealed class Holder : Component
    {
        public Transform? target;
        public List<int> values = new();
        public bool created;
        protected override void onCreate() => created = target != null;
    }
}
