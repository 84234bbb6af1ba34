// The physics layer under a level's load: zombies with a body volume and a swinging hand volume, a walking player,
// projectiles and a few hundred static boxes, measured per frame with growing numbers of zombies.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Bench;

/// <summary>
/// Prints what a frame of the physics layer costs and allocates with 0, 100, 200 and 400 zombies,
/// then with 400 and the gun idle. Run calls Measure for each case; Measure has Build make a fresh
/// world, steps it through FrameMeter and sums the tallies the components kept. The nested
/// components are the load: Walker and Swing move the zombies' volumes, Stroll drives the player,
/// Gun relaunches the bullets and BulletHits counts what they meet.
/// </summary>
public static class PhysicsBench
{
    const int ObstacleLayer = 0, ZombieLayer = 9, BulletLayer = 10;

    /// <summary>Walks in a circle by moving its transform, as a navigation agent does, and looks for the player with a ray.</summary>
    sealed class Walker : Component
    {
        public Vector3 centre;
        public float radius, speed, phase;
        public Transform? target;
        public LayerMask vision;
        public int seen;

        protected override void tick()
        {
            // Arc length over radius gives the angle, so walkers cover the same ground per second
            // on any circle: at speed 1.5, radius 1.5 turns at 1 rad/s and radius 3.5 at about
            // 0.43.
            phase += speed * DeltaTime / radius;
            Transform.Position = centre + new Vector3(MathF.Cos(phase), 0f, MathF.Sin(phase)) * radius;
            if (target == null) return;
            var eye = Transform.Position + new Vector3(0, 1.6f, 0);
            var toPlayer = target.Position + new Vector3(0, 1f, 0) - eye;
            // The mask holds layer 0 alone, so zombies on layer 9 do not stop the ray; a crate in
            // the way is hit first and no sighting is counted.
            if (World.Physics.Raycast(eye, toPlayer, 30f, vision, out var hit) && hit.tag == "Player") seen++;
        }
    }

    /// <summary>Swings the hand volume back and forth, as the attack animation does.</summary>
    sealed class Swing : Component
    {
        public float phase;

        protected override void tick()
        {
            phase += 6f * DeltaTime;
            Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.3f + 0.4f * MathF.Sin(phase));
        }
    }

    /// <summary>Drives the player's capsule with a horizontal velocity that turns slowly.</summary>
    sealed class Stroll : Component
    {
        float _angle;

        protected override void tick()
        {
            _angle += 0.4f * DeltaTime;
            var rb = GetComponent<RigidBody>()!;
            // Y is passed through so that gravity keeps its effect; X and Z together make a speed
            // of 3, which at 0.4 rad/s is a circle of radius 7.5 where nothing is in the way.
            rb.velocity = new Vector3(MathF.Cos(_angle) * 3f, rb.velocity.Y, MathF.Sin(_angle) * 3f);
        }
    }

    /// <summary>Relaunches a pool of projectiles from the player in a turning fan, so none is created in the measured frames.</summary>
    sealed class Gun : Component
    {
        public readonly List<RigidBody> bullets = new();
        public Transform? muzzle;
        public bool firing = true;
        float _timer, _angle;
        int _next;

        protected override void tick()
        {
            _timer -= DeltaTime;
            if (_timer > 0f || muzzle == null || !firing) return;
            _timer = 0.05f;
            _angle += 0.37f;
            var rb = bullets[_next];
            // The pool is a ring: at one shot per 0.05 s a bullet is taken again after 20 shots,
            // about a second, having flown some 30 units at most. The pool must not be empty.
            _next = (_next + 1) % bullets.Count;
            var direction = new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle));
            // Starting 0.6 out keeps the bullet, radius 0.05, clear of the player's capsule,
            // radius 0.35, so a shot does not begin inside its shooter.
            rb.Transform.Position = muzzle.Position + new Vector3(0, 1.2f, 0) + direction * 0.6f;
            rb.velocity = direction * 30f;
        }
    }

    sealed class BulletHits : Component
    {
        public int volumes, contacts;
        protected override void onVolumeEnter(Collider other) => volumes++;
        protected override void onContact(Contact contact) => contacts++;
    }

    public static void Run()
    {
        Console.WriteLine("== physics: zombies with two trigger volumes and a vision ray each, a player, 20 projectiles, 300 static boxes");
        FrameCost? baseline = null;
        foreach (int zombies in new[] { 0, 100, 200, 400 })
        {
            var cost = Measure(zombies, firing: true, out string counts);
            // Only the first pass sets the baseline, so 0 zombies has to stay first in the list.
            baseline ??= cost;
            Console.WriteLine($"{zombies,4} zombies: {cost.MillisecondsPerFrame:0.000} ms per frame ({cost.MillisecondsPerFrame / baseline.Value.MillisecondsPerFrame:0.0}× the empty level), " +
                $"{cost.BytesPerFrame:0.##} bytes allocated per frame; {counts}");
        }
        // Each contact that begins hands both sides a new Contact; with nothing hit, a frame allocates nothing.
        var quiet = Measure(400, firing: false, out string quietCounts);
        Console.WriteLine($" 400 zombies, gun idle: {quiet.MillisecondsPerFrame:0.000} ms per frame, {quiet.BytesPerFrame:0.##} bytes allocated per frame (goal 0); {quietCounts}");
    }

    static FrameCost Measure(int zombies, bool firing, out string counts)
    {
        using var world = Build(zombies, out var gun, out var walkers);
        gun.firing = firing;
        var cost = FrameMeter.Measure(world, warmup: 300, frames: 1_500);
        int volumes = 0, contacts = 0, seen = 0;
        foreach (var b in gun.bullets)
        {
            var hits = b.GetComponent<BulletHits>()!;
            volumes += hits.volumes;
            contacts += hits.contacts;
        }
        foreach (var w in walkers) seen += w.seen;
        // The components count from the first frame, warm-up included, hence 300 + 1,500; keep
        // that sum in step with the FrameMeter call.
        counts = $"{world.Physics.TriggerVolumeCount} volumes, {world.Physics.BodyCount} bodies, " +
            $"{volumes} projectile entries into volumes, {contacts} projectile contacts, {seen} sightings in {300 + 1_500} frames";
        return cost;
    }

    static World Build(int zombies, out Gun gun, out List<Walker> walkers)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        // A lambda cannot assign out parameters, so the scene fills these locals; Start must have
        // built scene 0 before they are handed out.
        Gun? madeGun = null;
        var madeWalkers = new List<Walker>();
        world.Scenes.Register(0, "Bench", scene =>
        {
            var floor = scene.Create("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>(c => c.size = new Vector3(200, 1, 200));

            for (int i = 0; i < 300; i++)
            {
                var box = scene.Create("Crate");
                // Twenty to a row, 15 rows: i = 21 is column 1, row 1, at x -54, z -52. Being 2
                // high, a crate centred at y 1 rests on the floor, whose top is at 0.
                box.Transform.Position = new Vector3(-60 + 6 * (i % 20), 1f, -60 + 8 * (i / 20));
                box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
                box.AddComponent<BoxCollider>(c => c.size = new Vector3(1.5f, 2f, 1.5f));
            }

            var player = scene.Create("Player");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(1, 0, 1);
            player.AddComponent<CapsuleCollider>(c => { c.radius = 0.35f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
            player.AddComponent<RigidBody>(b => { b.freezeRotation = true; b.mass = 70f; });
            player.AddComponent<Stroll>();

            madeGun = scene.Create("Gun").AddComponent<Gun>(g => g.muzzle = player.Transform);
            for (int i = 0; i < 20; i++)
            {
                var bullet = scene.Create("Bullet");
                bullet.Tag = "Bullet";
                bullet.Layer = BulletLayer;
                // Parked far out, one unit apart; with gravity off they hang there until the gun
                // takes them, or for the whole run when it is idle.
                bullet.Transform.Position = new Vector3(90, 5 + i, 90);
                bullet.AddComponent<SphereCollider>(c => c.radius = 0.05f);
                // At 30 units a second a bullet moves 0.5 in a 1/60 s frame, five times its own
                // width, so testing only its end positions could skip a thin target.
                madeGun.bullets.Add(bullet.AddComponent<RigidBody>(b => { b.useGravity = false; b.continuousCollision = true; }));
                bullet.AddComponent<BulletHits>();
            }

            for (int i = 0; i < zombies; i++)
            {
                var zombie = scene.Create("Zombie");
                zombie.Tag = "Zombie";
                zombie.Layer = ZombieLayer;
                // The lambda reads i, a variable the whole loop shares, so this counts on
                // AddComponent running it before i moves on.
                madeWalkers.Add(zombie.AddComponent<Walker>(w =>
                {
                    w.centre = new Vector3(-57 + 6 * (i % 20), 0, -56 + 6 * (i / 20));
                    w.radius = 1.5f + i % 3;
                    w.speed = 1.5f;
                    w.phase = i;
                    w.target = player.Transform;
                    w.vision = LayerMask.FromLayers(ObstacleLayer);
                }));
                zombie.AddComponent<CapsuleCollider>(c => { c.isTrigger = true; c.radius = 0.35f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
                var hand = zombie.CreateChild("Hand");
                hand.Layer = ZombieLayer;
                hand.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 0.15f; });
                hand.AddComponent<Swing>(s => s.phase = i);
            }
        });
        world.Physics.SetLayersCollide(BulletLayer, BulletLayer, false);
        world.Start();
        gun = madeGun!;
        walkers = madeWalkers;
        return world;
    }
}
