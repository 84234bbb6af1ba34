// Work the launch needs soon and that depends on nothing else, started on pool threads while the world is assembled:
// the scene builders and the first frame then find it done instead of doing it one after another.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class StartupWarmUp
{
    static int _begun, _rehearsed;

    /// <summary>Once per run: what it warms stays warm for every later world.</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref _begun, 1) != 0) return;
        ThreadPool.QueueUserWorkItem(_ => UiSprites.Get());
        ThreadPool.QueueUserWorkItem(_ => HudSprites.Get());
        ThreadPool.QueueUserWorkItem(_ => LevelCompletePanel.ReadPlaceNamesAhead());
        // The serializer learns the inventory's types on first use, writing and reading each member; the saver's first
        // frame then does not wait for it. A category with one of everything reaches every member.
        ThreadPool.QueueUserWorkItem(_ =>
        {
            var sample = new Model_InventoryDataManager();
            sample.itemCategories.Add(new ItemCategory { inventorySlot = { null }, categoryTypes = { default }, myItems = { -1 } });
            InventoryText.Read(InventoryText.Write(sample), InventoryText.ReadOptions(id => null), out string? problem);
        });
    }

    /// <summary>The first build of anything costs several times the next, in code run for the first time and in the
    /// content it makes once per run. The parts the launch builds last are built once ahead, in worlds of their own,
    /// side by side with the real world's first parts, which then finds them warm. Call once the real world exists
    /// (the first world made is slow; three at once, slower still). Once per run: later worlds are warm anyway.</summary>
    public static void Rehearse(GameSetup setup)
    {
        if (Interlocked.Exchange(ref _rehearsed, 1) != 0) return;
        var rehearsal = setup with { Sounds = SoundBank.Create(), Preferences = null, Settings = null, StartLevel = 0, Grants = [], Log = null };
        ThreadPool.QueueUserWorkItem(_ => Rehearse(rehearsal, scene =>
        {
            PlayerModel.Build(scene.Create("Player"));
            ArmoryAssembly.Build(scene);
            IconStudio.Build(scene);
            // A body resting on the ground: the launch's first steps meet their first contacts.
            var ground = scene.Create("Ground");
            ground.Transform.Position = new System.Numerics.Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.size = new System.Numerics.Vector3(20, 1, 20));
            var body = scene.Create("Body");
            body.Transform.Position = new System.Numerics.Vector3(0, 0.85f, 0);
            body.AddComponent<RigidBody>(b => b.mass = 70f);
            body.AddComponent<CapsuleCollider>(c => { c.radius = 0.35f; c.height = 1.8f; });
        }, frames: 3));
        ThreadPool.QueueUserWorkItem(_ => Rehearse(rehearsal, scene => { foreach (var step in MenuScene.Build(scene, rehearsal)) { } }, frames: 0));
    }

    /// <summary>Builds a scene in a world that nobody sees, hears or saves, steps it <paramref name="frames"/> times and ends the world; nothing is kept but the
    /// warmth, so whatever fails in it is of no matter.</summary>
    static void Rehearse(GameSetup setup, Action<Scene> build, int frames)
    {
        try
        {
            using var world = new World(new WorldOptions { Log = new DebugLog(), Preferences = PreferenceStore.InMemory(), Seed = 0 });
            SettingsKeeper.Load(world, JsonStore.InMemory());
            Layers.Configure(world.Physics);
            world.Scenes.Register(SceneIndices.Persistent, "Rehearsal", build);
            world.Start(SceneIndices.Persistent);
            for (int i = 0; i < frames; i++) world.Step(1f / 60f);
        }
        catch (Exception)
        {
        }
    }
}
