/*
 * Checks that a static WorldSlot gives each TestWorld its own value, although the test components
 * share one static field. Single stores itself in the slot when created and counts the ticks in
 * which it reads another instance there. The tests dispose a world, step two worlds in turn on one
 * thread, and step two at once on two threads.
 */
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

public class WorldSlotTests
{
    /// <summary>Holds itself class-wide, as the game's single instances do, and counts the frames it saw another.</summary>
    sealed class Single : Component
    {
        static readonly WorldSlot<Single> Slot = new();
        public static Single? instance { get => Slot.Value; set => Slot.Value = value; }

        public int framesSeeingAnother;

        protected override void onCreate() => instance = this;
        protected override void tick() { if (instance != this) framesSeeingAnother++; }
    }

    static TestWorld WorldWithSingle(out Single single)
    {
        Single? made = null;
        // The scene callback runs inside the constructor, so made is set by the time the next line
        // reads it.
        var world = new TestWorld(scene => made = scene.Create("Single").AddComponent<Single>());
        single = made!;
        return world;
    }

    [Fact]
    public void A_slot_reads_null_once_its_world_is_disposed_and_without_a_world_holds_nothing()
    {
        var world = WorldWithSingle(out var single);
        world.Frames(2);
        Assert.Same(single, Single.instance);
        world.Dispose();
        Assert.Null(Single.instance);
        // With no world, clearing the slot is accepted, while storing an instance throws.
        Single.instance = null;
        Assert.Throws<InvalidOperationException>(() => Single.instance = single);
    }

    [Fact]
    public void Two_worlds_stepped_in_turn_on_one_thread_each_see_their_own()
    {
        using var a = WorldWithSingle(out var inA);
        using var b = WorldWithSingle(out var inB);
        // World b was built last, so the slot reads its instance until a is stepped.
        Assert.Same(inB, Single.instance);
        for (int i = 0; i < 3; i++)
        {
            a.Frame();
            Assert.Same(inA, Single.instance);
            b.Frame();
            Assert.Same(inB, Single.instance);
        }
        // Must be checked before the late Single is added, since that one replaces inA in its slot
        // and inA would start counting.
        Assert.Equal((0, 0), (inA.framesSeeingAnother, inB.framesSeeingAnother));

        // Created between frames while the other world ran last: it still lands in its own world.
        var late = a.Persistent.Create("Late").AddComponent<Single>();
        b.Frame();
        Assert.Same(inB, Single.instance);
        b.Dispose();
        a.Frame();
        Assert.Same(late, Single.instance);
    }

    [Fact]
    public async Task Two_worlds_running_at_once_on_two_threads_each_see_their_own()
    {
        // Lines the two threads up before each frame, so that their frames overlap.
        using var inStep = new Barrier(2);
        Single Run()
        {
            try
            {
                using var world = WorldWithSingle(out var single);
                for (int i = 0; i < 200; i++)
                {
                    inStep.SignalAndWait();
                    world.Frame();
                }
                Assert.Equal(0, single.framesSeeingAnother);
                Assert.Same(single, Single.instance);
                return single;
            }
            finally { inStep.RemoveParticipant(); }
        }
        // Each run blocks on the barrier, so both need a thread at the same time; LongRunning
        // hints that they should not wait for a pool thread.
        var both = await Task.WhenAll(Task.Factory.StartNew(Run, TaskCreationOptions.LongRunning), Task.Factory.StartNew(Run, TaskCreationOptions.LongRunning));
        Assert.NotSame(both[0], both[1]);
    }
}
