// A floor, a player with health, an audio manager, and room for zombies, walls and waypoints.
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Testing;

namespace Outbreak.Game.Tests;

/// <summary>
/// A test builds one arena, adds what it needs and steps time through T. The constructor runs no
/// frame, so zombies and walls added straight afterwards take part from the first one.
/// </summary>
sealed class ZombieArena : IDisposable
{
    public readonly TestWorld T;
    public PlayerController Player = null!;
    public PlayerHealthManager Health = null!;
    /// <summary>
    /// Looked up at each use, so it is whichever scene is active at that moment.
    /// </summary>
    public Scene Scene => T.World.Scenes.ActiveScene!;

    /// <summary>
    /// The player stands at the origin unless told otherwise. The seed goes to the world, and tests
    /// vary it to get other waypoint draws.
    /// </summary>
    public ZombieArena(Vector3? playerAt = null, int seed = 1234)
    {
        T = new TestWorld(scene =>
        {
            var audio = scene.Create("Audio");
            var fx = audio.AddComponent<AudioSource>();
            audio.AddComponent<AudioManager>(a => { a.effectSource = fx; a.musicSource = fx; });
            var floor = scene.Create("Floor");
            floor.Layer = Layers.Ground;
            // One unit thick and centred at -0.5, so its top is at y = 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(c => c.size = new Vector3(200, 1, 200));
            var p = scene.Create("Player");
            p.Tag = Tags.Player;
            p.Layer = Layers.Player;
            p.Transform.Position = playerAt ?? Vector3.Zero;
            // Centred at half its height, so the player's position is at his feet.
            p.AddComponent<CapsuleCollider>(c => { c.radius = 0.35f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
            Player = p.AddComponent<PlayerController>();
            Health = p.AddComponent<PlayerHealthManager>(h => { h.health = 100; h.fullHealth = 100; });
        }, seed: seed);
        Layers.Configure(T.World.Physics);
    }

    public Zombie Add(Vector3 at, Transform[]? wayPoints = null, int group = 1, bool agent = true) =>
        ZombieTestRig.BareZombie(Scene, at, wayPoints, group, agent).GetComponent<Zombie>()!;

    /// <summary>
    /// The position is the centre: a wall 3 high needs y = 1.5 to stand on the floor.
    /// </summary>
    public SceneObject Wall(Vector3 at, Vector3 size)
    {
        var w = Scene.Create("Wall");
        w.Layer = Layers.Obstacles;
        w.Transform.Position = at;
        w.AddComponent<BoxCollider>(c => c.size = size);
        return w;
    }

    /// <summary>
    /// The collider gives sight rays something to hit above the ground, while the returned
    /// transform stays at the given position.
    /// </summary>
    public Transform Point(Vector3 at)
    {
        var w = Scene.Create("WayPoint");
        w.Tag = Tags.WayPoint;
        w.Layer = Layers.WayPoints;
        w.Transform.Position = at;
        w.AddComponent<SphereCollider>(c => { c.center = new Vector3(0, 0.6f, 0); c.radius = 0.35f; });
        return w.Transform;
    }

    /// <summary>
    /// Unlike Add, this gives the zombie no agent, collider or health bar.
    /// </summary>
    public ZombieManager AddWaypointZombie(Vector3 at, params Transform[] wayPoints)
    {
        var z = Scene.Create("Waypoint zombie");
        z.Tag = Tags.Zombie;
        z.Layer = Layers.ZombieBody;
        z.Transform.Position = at;
        z.AddComponent<AnimationController>(c => c.graph = ZombieTestRig.Graph);
        return z.AddComponent<ZombieManager>(m => { m.wayPoints = wayPoints; m.layerMask = Layers.WaypointSight; });
    }

    public void Dispose() => T.Dispose();
}
