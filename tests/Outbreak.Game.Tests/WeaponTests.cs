/*
 * Tests the weapon controller and its bullets in a small physical world: which weapon is shown,
 * when shots are fired, how a shotgun spreads, and what a round does on hitting a zombie, a wall,
 * a trigger volume or another round. Fixture builds the character with its weapons and runs one
 * frame, so the controller has started before a test begins. Tests then either hold the trigger
 * with StartShooting and step frames, which goes through the timers, or call Shoot for an
 * immediate shot. Bullets and blood are found again by their tags.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

public class WeaponTests
{
    /// <summary>
    /// Ten milliseconds of silence. Its name is what the sound count is looked up by.
    /// </summary>
    static readonly SoundClip Bang = new("bang", 44100, 1, new float[441]);

    /// <summary>
    /// Nothing but a tag, which is enough to find where the blood was put.
    /// </summary>
    static readonly Template Blood = new("Blood", root => root.Tag = "Blood");

    /// <summary>
    /// No gravity and no turning keep a round on a straight line. Continuous collision keeps a fast
    /// one from skipping a thin wall between two ticks.
    /// </summary>
    static readonly Template Round = new("Round", root =>
    {
        root.Tag = Tags.Bullet;
        root.Layer = Layers.Bullet;
        root.AddComponent<RigidBody>(b => { b.useGravity = false; b.continuousCollision = true; b.freezeRotation = true; });
        root.AddComponent<SphereCollider>(c => c.radius = 0.05f);
        root.AddComponent<Bullet>(b => b.bloodTemplate = Blood);
    });

    /// <summary>A character with four weapons on a floor, and an audio manager to count the sounds.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly TestWorld T;
        /// <summary>
        /// These three are set by the scene callback inside the constructor, so they can be used
        /// once it returns.
        /// </summary>
        public WeaponController Wc = null!;
        public handIK Ik = null!;
        public PlayerController Pc = null!;

        /// <summary>
        /// Types and intervals are paired by index, so a test that replaces one must give the other
        /// at least as many entries.
        /// </summary>
        public Fixture(PreferenceStore? prefs = null, float frameTime = 1f / 60f, Weapon.WeaponType[]? types = null, float[]? intervals = null)
        {
            types ??= new[] { Weapon.WeaponType.Pistol, Weapon.WeaponType.M4, Weapon.WeaponType.AK47, Weapon.WeaponType.Shotgun };
            intervals ??= new[] { 0.25f, 0.1f, 0.13f, 0.9f };
            T = new TestWorld(scene =>
            {
                var audio = scene.Create("Audio");
                var fx = audio.AddComponent<AudioSource>();
                audio.AddComponent<AudioManager>(a => { a.effectSource = fx; a.musicSource = fx; });
                var p = scene.Create("Player");
                p.Tag = Tags.Player;
                p.Layer = Layers.Player;
                Pc = p.AddComponent<PlayerController>();
                Ik = p.AddComponent<handIK>();
                var weapons = new List<Weapon>();
                for (int i = 0; i < types.Length; i++)
                {
                    var model = p.CreateChild($"Weapon {i}");
                    model.Transform.LocalPosition = new Vector3(0, 1.3f, 0.5f);
                    Transform Grip(string n) => model.CreateChild(n).Transform;
                    // Damage is 5 plus the index, so a hit tells which weapon fired: the pistol
                    // takes 5, the shotgun at index 3 takes 8.
                    weapons.Add(new Weapon
                    {
                        weaponObj = model, bulletTemplate = Round, shootPoint = Grip("Muzzle"),
                        rightHand = Grip("R"), leftHand = Grip("L"), rightElbow = Grip("RE"), leftElbow = Grip("LE"),
                        timeBtwShoots = intervals[i], damage = 5 + i, shootSfx = Bang, WeaponType_ = types[i], bulletLifeTime = 1.5f,
                    });
                }
                // Added last, with its list and hand targets set in the callback, once all the
                // weapon models exist.
                Wc = p.AddComponent<WeaponController>(w => { w.weapons = weapons; w.handIK = Ik; });
            }, preferences: prefs, frameTime: frameTime);
            // The layer rules have to be in place before the first frame, or that physics step
            // would run without them.
            Layers.Configure(T.World.Physics);
            T.Frame();
        }

        public int Rounds() => CountTagged(Tags.Bullet);
        public int CountTagged(string tag)
        {
            var list = new List<SceneObject>();
            T.World.FindAllWithTag(tag, list);
            return list.Count;
        }

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(null, 0)]
    [InlineData(9, 0)]    // beyond the list: the default weapon, with a warning
    [InlineData(-1, 0)]
    public void The_stored_weapon_is_the_only_one_shown_and_the_hands_hold_its_grips(int? stored, int shown)
    {
        var prefs = PreferenceStore.InMemory();
        // For null the key stays absent, which tests the plain default without a warning check.
        if (stored is int s) prefs.SetInt(PrefKeys.WEAPON, s);
        using var f = new Fixture(prefs);
        for (int i = 0; i < 4; i++) Assert.Equal(i == shown, f.Wc.weapons[i].weaponObj!.ActiveSelf);
        Assert.Same(f.Wc.weapons[shown].rightHand, f.Ik.rightHandTarget);
        Assert.Same(f.Wc.weapons[shown].leftElbow, f.Ik.leftElbowObj);
        // Only a value that was stored and does not fit the list has to be reported, with both the
        // key and the value in the text.
        if (stored is 9 or -1) Assert.Contains(f.T.Log.Messages(LogLevel.Warning), m => m.Contains($"\"WEAPON\" is {stored}, which is no Weapons item"));
    }

    [Fact]
    public void After_a_long_idle_the_first_shot_fires_in_the_next_tick_and_then_every_thirteen_frames_at_fifty_per_second()
    {
        // The pistol's interval of 0.25 s is 12.5 ticks of 0.02 s, which rounds up to 13: hence
        // frames 1, 14, 27 and 40.
        using var f = new Fixture(frameTime: 0.02f);
        f.T.Seconds(5);
        var frames = new List<int>();
        f.Wc.StartShooting();
        // Read after StartShooting, so only shots fired by a frame are listed.
        int before = f.Wc.ShotsFired;
        for (int i = 1; i <= 40; i++)
        {
            f.T.Frame();
            if (f.Wc.ShotsFired != before) { frames.Add(i); before = f.Wc.ShotsFired; }
        }
        Assert.Equal(new[] { 1, 14, 27, 40 }, frames);
        f.Wc.StopShooting();
        Assert.False(f.Pc.isShooting);
    }

    [Fact]
    public void A_shotgun_blast_is_three_pellets_at_zero_and_fifteen_degrees_each_way_with_one_sound()
    {
        using var f = new Fixture(types: new[] { Weapon.WeaponType.Shotgun }, intervals: new[] { 0.9f });
        f.T.Log.ClearCaptured();
        // Called directly, so no timer stands between the test and the blast.
        f.Wc.Shoot();
        Assert.Equal(new[] { "XD", "XF", "XZ" }, f.T.Log.Messages(LogLevel.Info));
        Assert.Equal(1, f.T.World.Audio.OneShotCount("bang"));
        f.T.Frame();
        var pellets = new List<SceneObject>();
        f.T.World.FindAllWithTag(Tags.Bullet, pellets);
        // Yaw is measured from straight ahead (+Z). Sorting makes the order in which the pellets
        // were created irrelevant.
        var yaws = pellets.Select(p => MathF.Round(MathF.Atan2(p.Transform.Forward.X, p.Transform.Forward.Z) * MathUtil.Rad2Deg)).OrderBy(y => y);
        Assert.Equal(new[] { -15f, 0f, 15f }, yaws);
        // Pellets that hit nothing do not pile up.
        f.T.Seconds(1.6f);
        // The 1.6 s just run is a little more than the bullet lifetime of 1.5 s given in the
        // fixture.
        Assert.Equal(0, f.Rounds());
    }

    [Fact]
    public void A_weapon_switch_during_a_burst_fires_the_new_weapon_from_its_own_timer()
    {
        using var f = new Fixture(frameTime: 0.02f);
        f.Wc.StartShooting();
        f.T.Frame();
        Assert.Same(f.Wc.weapons[0], f.Wc.ActiveWeapon);
        f.Wc.SwitchWeapon(1);
        // Counted after the switch, so the pistol's opening shot is left out.
        int shots = f.Wc.ShotsFired;
        // The M4's own timer stood at 0: it runs below 0 in this tick and fires in the next.
        f.T.Frame();
        Assert.Equal(shots, f.Wc.ShotsFired);
        f.T.Frame();
        Assert.Equal(shots + 1, f.Wc.ShotsFired);
        Assert.True(f.Wc.IsFiring);
        // The pistol's timer kept its value while the M4 was in the hands.
        float pistolTimer = f.Wc.weapons[0].shootTime;
        // Three ticks with the M4 in the hands must not move the pistol's timer at all.
        f.T.Frames(3);
        Assert.Equal(pistolTimer, f.Wc.weapons[0].shootTime);
    }

    [Fact]
    public void A_round_into_a_zombie_hurts_it_once_and_leaves_blood_a_unit_above_its_origin()
    {
        using var f = new Fixture();
        var zombie = ZombieTestRig.BareZombie(f.T.World.Scenes.ActiveScene!, new Vector3(0, 0, 6));
        f.Wc.weapons[0].shootPoint!.LocalPosition = Vector3.Zero;
        f.Wc.Shoot();
        f.T.Frames(30);
        // The zombie starts with 20 and the pistol takes 5. A round that hit twice would leave 10.
        Assert.Equal(20 - 5, zombie.GetComponent<Zombie>()!.CurrentHealth);
        Assert.Equal(0, f.Rounds());
        var blood = f.T.World.FindWithTag("Blood")!;
        Assert.Equal(new Vector3(0, 1, 6), blood.Transform.Position);
    }

    [Fact]
    public void A_round_into_a_wall_is_gone_without_blood_and_one_through_another_volume_flies_on()
    {
        using var f = new Fixture();
        var scene = f.T.World.Scenes.ActiveScene!;
        var volume = scene.Create("Pick-up");
        volume.Tag = Tags.Weapon;
        volume.Layer = Layers.Volumes;
        volume.Transform.Position = new Vector3(0, 1.3f, 3);
        // A trigger 1 unit deep, straight across the flight path between the muzzle and the wall.
        volume.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2, 2, 1); });
        var wall = scene.Create("Wall");
        wall.Layer = Layers.Obstacles;
        wall.Transform.Position = new Vector3(0, 1.5f, 8);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(4, 3, 0.2f));
        f.Wc.Shoot();
        f.T.Frames(8);
        // After 8 frames the round is still alive; after 20 more the wall has ended it, and no
        // blood may be left behind.
        Assert.Equal(1, f.Rounds());
        f.T.Frames(20);
        Assert.Equal(0, f.Rounds());
        Assert.Null(f.T.World.FindWithTag("Blood"));
    }

    [Fact]
    public void Two_rounds_that_meet_fly_on()
    {
        using var t = new TestWorld();
        // This test has no Fixture, so it must set the layer rules itself.
        Layers.Configure(t.World.Physics);
        var a = t.World.Instantiate(Round, new Vector3(-2, 1, 0), MathUtil.LookRotation(Vector3.UnitX));
        var b = t.World.Instantiate(Round, new Vector3(2, 1, 0), MathUtil.LookRotation(-Vector3.UnitX));
        // Four units apart and closing at 20 units a second, the rounds meet at x = 0 after 0.2 s.
        a.GetComponent<RigidBody>()!.velocity = new Vector3(10, 0, 0);
        b.GetComponent<RigidBody>()!.velocity = new Vector3(-10, 0, 0);
        t.Frames(30);
        Assert.False(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        // Past x = 2 the first round has gone beyond the other's starting point, so it was neither
        // stopped nor turned back.
        Assert.True(a.Transform.Position.X > 2);
    }
}
