// Physics: trigger volumes, contacts, ray casts, bodies, layers and what switching things off does to them.
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

/// <summary>
/// Runs the engine's physics through whole scenes and checks what game code would see. Apart from
/// the layer mask test, the tests build a TestWorld of their own, fill its persistent scene with
/// Box and Ball, let time pass with Frame, Frames or Seconds where the case needs it, then look at
/// transforms, velocities, ray hits or counts. Hooks are observed through Journal, attached by
/// Listen, whose lists are compared whole, so a missing, repeated or misplaced event fails. Slide
/// and Walk stand in for code that moves objects each tick. Set-up order matters in places, such as
/// a collider before or after its body.
/// </summary>
public class PhysicsTests
{
    /// <summary>Writes every volume and contact hook it hears as "kind:other object".</summary>
    sealed class Journal : Component
    {
        /// <summary>
        /// Kept in order of arrival, so comparing the list checks both the sequence and the absence
        /// of extra events.
        /// </summary>
        public readonly List<string> events = new();
        /// <summary>
        /// Holds one entry per "contact:" event, for tests that need the point or normal and not
        /// just the name.
        /// </summary>
        public readonly List<Contact> contacts = new();
        protected override void onVolumeEnter(Collider other) => events.Add("enter:" + other.SceneObject.Name);
        protected override void onVolumeExit(Collider other) => events.Add("exit:" + other.SceneObject.Name);
        protected override void onContact(Contact contact)
        {
            events.Add("contact:" + contact.sceneObject.Name);
            contacts.Add(contact);
        }
    }

    /// <summary>Moves its transform by code every tick, as a navigation agent or an animation would.</summary>
    sealed class Slide : Component
    {
        public Vector3 perSecond;
        /// <summary>
        /// Writes the transform, not a velocity, so physics has to find out about the move by
        /// itself. Scaling by DeltaTime makes the distance depend on time and not on the number of
        /// ticks.
        /// </summary>
        protected override void tick() => Transform.Position += perSecond * DeltaTime;
    }

    /// <summary>Sets the horizontal velocity every tick and leaves the vertical one to gravity, as a character controller does.</summary>
    sealed class Walk : Component
    {
        public Vector3 horizontal;
        /// <summary>
        /// Needs a RigidBody on the same object. The vertical speed is read back and written
        /// unchanged; a zero there would wipe out the fall gravity has built up, tick after tick.
        /// </summary>
        protected override void tick()
        {
            var rb = GetComponent<RigidBody>()!;
            rb.velocity = new Vector3(horizontal.X, rb.velocity.Y, horizontal.Z);
        }
    }

    /// <summary>
    /// Makes a static collider, since no body is added; a caller that wants a moving box adds the
    /// RigidBody itself. The position is the box's centre, so a floor 1 high at y = -0.5 has its
    /// top at y = 0.
    /// </summary>
    static SceneObject Box(Scene scene, string name, Vector3 at, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = scene.Create(name);
        o.Layer = layer;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// Returns the body, not the object, so that callers can go on to change its settings; they
    /// reach the object through SceneObject. Gravity is on unless switched off, and the velocity is
    /// set once the body is attached.
    /// </summary>
    static RigidBody Ball(Scene scene, string name, Vector3 at, float radius = 0.5f, Vector3 velocity = default, bool gravity = true, int layer = 0)
    {
        var o = scene.Create(name);
        o.Layer = layer;
        o.Transform.Position = at;
        // Collider first: the body must adopt a collider that was static until it arrived.
        o.AddComponent<SphereCollider>(c => c.radius = radius);
        var rb = o.AddComponent<RigidBody>(b => b.useGravity = gravity);
        rb.velocity = velocity;
        return rb;
    }

    /// <summary>
    /// Works whether the collider is already there or comes later; tests do both.
    /// </summary>
    static Journal Listen(SceneObject o) => o.AddComponent<Journal>();

    /// <summary>
    /// The limit itself passes. A NaN fails, because a comparison with NaN is false.
    /// </summary>
    static void Near(float expected, float actual, float tolerance, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");

    /// <summary>
    /// Measures the straight-line distance, so the tolerance covers the three axes together and not
    /// one by one.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");

    // ---- Trigger volumes

    public enum Mover { DynamicBody, KinematicBody, MovedStaticCollider, ChildOfBody }

    /// <summary>
    /// The same trip is made four ways, since physics learns of the movement differently in each.
    /// At 3 units/s from x = -3, a sphere of radius 0.25 meets the gate's face at x = -0.5 when its
    /// centre is at -0.75, after 0.75 s, and is clear of it at 0.75, after 1.25 s.
    /// </summary>
    [Theory]
    [InlineData(Mover.DynamicBody)]
    [InlineData(Mover.KinematicBody)]
    [InlineData(Mover.MovedStaticCollider)]
    [InlineData(Mover.ChildOfBody)]
    public void A_collider_passing_through_a_volume_enters_and_exits_once_and_both_sides_hear_it(Mover kind)
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        var gate = Listen(Box(scene, "Gate", Vector3.Zero, new Vector3(1, 2, 1), trigger: true));
        var start = new Vector3(-3, 0, 0);
        var speed = new Vector3(3, 0, 0);

        var mover = scene.Create("Mover");
        mover.Transform.Position = start;
        // Attached before the collider exists, so the hooks must also reach a component that was
        // there first.
        var moverJournal = Listen(mover);
        Journal? bodyJournal = null;
        switch (kind)
        {
            case Mover.DynamicBody:
                mover.AddComponent<SphereCollider>(c => c.radius = 0.25f);
                mover.AddComponent<RigidBody>(b => b.useGravity = false).velocity = speed;
                break;
            case Mover.KinematicBody:
                mover.AddComponent<SphereCollider>(c => c.radius = 0.25f);
                mover.AddComponent<RigidBody>(b => b.isKinematic = true);
                // The body is given no velocity; it has to follow the transform that Slide moves.
                mover.AddComponent<Slide>(s => s.perSecond = speed);
                break;
            case Mover.MovedStaticCollider:
                mover.AddComponent<SphereCollider>(c => c.radius = 0.25f);
                // There is no body at all here, so the volume must notice a static collider whose
                // transform changes.
                mover.AddComponent<Slide>(s => s.perSecond = speed);
                break;
            case Mover.ChildOfBody:
                // The collider is on a child; the body's object hears it too.
                bodyJournal = moverJournal;
                // The body comes before its collider, the reverse of Ball, so it must take on a
                // collider added to a child later.
                mover.AddComponent<RigidBody>(b => b.useGravity = false).velocity = speed;
                var hand = mover.CreateChild("Hand");
                // The gate reaches up to y = 1, so a hand at y = 0.5 still goes through it.
                hand.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                // From here moverJournal means the object that holds the collider, as in the other
                // cases, so the shared assertions below fit all four.
                moverJournal = Listen(hand);
                hand.AddComponent<SphereCollider>(c => c.radius = 0.25f);
                break;
        }

        // 2.2 s at 3 units/s is 6.6 units, which ends near x = 3.6, well beyond the gate.
        t.Seconds(2.2f);

        // The gate is told of the object that carries the collider, not of the one that carries
        // the body.
        string other = kind == Mover.ChildOfBody ? "Hand" : "Mover";
        Assert.True(mover.Transform.Position.X > 2.5f, $"the mover went on through, at {mover.Transform.Position}");
        Assert.Equal(new[] { "enter:" + other, "exit:" + other }, gate.events);
        Assert.Equal(new[] { "enter:Gate", "exit:Gate" }, moverJournal.events);
        if (bodyJournal != null) Assert.Equal(new[] { "enter:Gate", "exit:Gate" }, bodyJournal.events);
    }

    [Fact]
    public void A_fast_small_projectile_never_skips_a_capsule_volume_even_when_it_grazes_it()
    {
        const int bulletLayer = 8;
        using var t = new TestWorld();
        var scene = t.Persistent;
        // Neighbouring bullets start less than 0.07 apart but are 0.1 thick, so they overlap. If
        // their layer collided with itself, they would push each other off course and add contacts
        // to the journals.
        t.World.Physics.SetLayersCollide(bulletLayer, bulletLayer, false);
        var zombie = scene.Create("Zombie");
        // The capsule spans y = 0 to 1.8, and its straight side y = 0.35 to 1.45. Bullets fly at y
        // = 0.5 to 1.28, so they meet the side and not the rounded ends.
        zombie.AddComponent<CapsuleCollider>(c => { c.isTrigger = true; c.radius = 0.35f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        var zombieJournal = Listen(zombie);

        // Offsets across the capsule up to a near-miss of its rim (radius 0.35 + 0.05), starting at several phases of a frame.
        var bullets = new List<Journal>();
        for (int i = 0; i < 40; i++)
        {
            // Runs evenly from -0.39 to 0.39. At 0.39 the overlap is only 2 * sqrt(0.4² - 0.39²),
            // about 0.18 units long, which a bullet at 30 units/s crosses in about 6 ms. Looking
            // only at where a step ends could miss it.
            float x = -0.39f + 0.78f * i / 39f;
            // Eight starting depths, 0.0625 apart, shift where along its path a bullet is when a
            // step ends.
            float z = -5f - 0.0625f * (i % 8);
            var rb = Ball(scene, "Bullet", new Vector3(x, 0.5f + 0.02f * i, z), radius: 0.05f, velocity: new Vector3(0, 0, 30), gravity: false, layer: bulletLayer);
            rb.continuousCollision = true;
            bullets.Add(Listen(rb.SceneObject));
        }

        // Long enough for 15 units of travel, from about z = -5 to z = 10, so the bullets are well
        // out on the far side.
        t.Seconds(0.5f);

        Assert.All(bullets, b => Assert.Equal(new[] { "enter:Zombie", "exit:Zombie" }, b.events));
        // Only the enters are counted, because enters and exits of 40 bullets arrive mixed and
        // their order is not part of the rule.
        Assert.Equal(40, zombieJournal.events.Count(e => e == "enter:Bullet"));
    }

    /// <summary>
    /// Covers both sides of an overlap, each switched off by its component alone or by its whole
    /// object.
    /// </summary>
    public enum Toggle { VolumeComponent, VolumeObject, ColliderInside, ColliderObjectInside }

    [Theory]
    [InlineData(Toggle.VolumeComponent)]
    [InlineData(Toggle.VolumeObject)]
    [InlineData(Toggle.ColliderInside)]
    [InlineData(Toggle.ColliderObjectInside)]
    public void Switching_off_forgets_silently_and_switching_on_while_inside_enters_again(Toggle toggle)
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        var volume = Box(scene, "Swing", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var journal = Listen(volume);
        // Without gravity the player stays at the volume's centre, so nothing but the switch can
        // end the overlap.
        var player = Ball(scene, "Player", Vector3.Zero, gravity: false);
        t.Frame();
        Assert.Equal(new[] { "enter:Player" }, journal.events);

        // Applies the same switch in both directions, using the toggle of the current case.
        void Set(bool on)
        {
            switch (toggle)
            {
                case Toggle.VolumeComponent: volume.GetComponent<BoxCollider>()!.Enabled = on; break;
                case Toggle.VolumeObject: volume.SetActive(on); break;
                case Toggle.ColliderInside: player.GetComponent<SphereCollider>()!.Enabled = on; break;
                case Toggle.ColliderObjectInside: player.SceneObject.SetActive(on); break;
            }
        }

        // A second swing shows that the state left by switching on again is as good as the first.
        // Three frames while off give a late exit event time to show up.
        for (int swing = 0; swing < 2; swing++)
        {
            Set(false);
            t.Frames(3);
            Set(true);
            t.Frame();
        }

        // One enter from the start and one for each swing. An exit on switching off would appear
        // between them and fail the comparison.
        Assert.Equal(new[] { "enter:Player", "enter:Player", "enter:Player" }, journal.events);
    }

    [Fact]
    public void A_volume_switched_on_again_has_the_size_and_scale_it_has_then()
    {
        using var t = new TestWorld();
        var volume = Box(t.Persistent, "Swing", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var journal = Listen(volume);
        // The player's near side is at z = 2.5 - 0.3 = 2.2, while the volume at first ends at z =
        // 1, so they start apart.
        var player = Ball(t.Persistent, "Player", new Vector3(0, 0, 2.5f), radius: 0.3f, gravity: false);
        t.Frame();
        Assert.Empty(journal.events);

        // The steps build on each other. A depth of 5 reaches z = 2.5 and takes in the player at
        // 2.2; the scale of 0.2 then turns that 5 into 1, which reaches only 0.5.
        foreach (var grow in new Action[] { () => volume.GetComponent<BoxCollider>()!.size = new Vector3(2, 2, 5), () => volume.Transform.LocalScale = new Vector3(1, 1, 0.2f) })
        {
            // The change is made while the volume is off, so it must be picked up on switching on.
            // It is also why the journal holds no exit when the volume shrinks away from the
            // player.
            volume.SetActive(false);
            t.Frame();
            grow();
            volume.SetActive(true);
            t.Frame();
        }

        // Grown, it reached the player; shrunk by its scale, it let him go.
        Assert.Equal(new[] { "enter:Player" }, journal.events);
        volume.SetActive(false);
        t.Frame();
        // The size of 5 is still set, so undoing the scale alone is enough to reach the player
        // again.
        volume.Transform.LocalScale = Vector3.One;
        volume.SetActive(true);
        t.Frame();
        Assert.Equal(new[] { "enter:Player", "enter:Player" }, journal.events);
    }

    [Fact]
    public void A_volume_ignores_walls_it_touches_and_colliders_on_layers_that_do_not_collide()
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        // Fills z = 0.5 to 1.5 and so overlaps the volume, which ends at z = 1. It never moves and
        // has no body, unlike the moved static collider that a gate does report.
        Box(scene, "Wall", new Vector3(0, 0, 1), new Vector3(4, 2, 1));
        var volume = Listen(Box(scene, "Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, layer: 2));
        t.World.Physics.SetLayersCollide(2, 5, false);
        Ball(scene, "Ghost", Vector3.Zero, gravity: false, layer: 5);
        // The control: same place and kind as the ghost, but on a layer the volume still collides
        // with. Without it, a volume that heard nothing at all would look right.
        Ball(scene, "Seen", Vector3.Zero, gravity: false, layer: 4);
        t.Frames(3);
        Assert.Equal(new[] { "enter:Seen" }, volume.events);
    }

    // ---- Contacts

    [Fact]
    public void A_contact_begins_once_for_both_sides_with_its_point_and_normal_and_reaches_the_body_above()
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        var floor = Listen(Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)));
        var crate = scene.Create("Crate");
        crate.Transform.Position = new Vector3(0, 2, 0);
        var crateJournal = Listen(crate);
        // Added before the child and its collider exist, so the body must take in a collider that
        // arrives below it afterwards.
        crate.AddComponent<RigidBody>();
        var bottom = crate.CreateChild("Bottom");
        var bottomJournal = Listen(bottom);
        bottom.AddComponent<SphereCollider>(c => c.radius = 0.5f);

        // The sphere falls 1.5 units, which takes about 0.55 s, then rests for the remaining time.
        // A contact reported again while resting would show as a second entry.
        t.Seconds(2f);

        Assert.Equal(new[] { "contact:Bottom" }, floor.events);
        Assert.Equal(new[] { "contact:Floor" }, bottomJournal.events);
        Assert.Equal(new[] { "contact:Floor" }, crateJournal.events);
        var seenByCrate = crateJournal.contacts[0];
        Near(Vector3.UnitY, seenByCrate.normal, 1e-3f, "normal away from the floor");
        Near(0f, seenByCrate.point.Y, 0.02f, "contact point on the floor's top");
        // Each side gets the normal that points from the other object towards itself, so the two
        // are opposite for the same touch.
        Near(-Vector3.UnitY, floor.contacts[0].normal, 1e-3f, "normal away from the crate");
        // The sphere's radius: its centre sits that far above the floor's top at y = 0.
        Near(0.5f, crate.Transform.Position.Y, 0.02f, "resting height");
    }

    [Fact]
    public void A_fast_projectile_with_continuous_collision_never_passes_a_thin_wall()
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        Box(scene, "Wall", new Vector3(0, 1, 0), new Vector3(4, 4, 0.1f));
        var bullets = new List<RigidBody>();
        // Neighbours are about 0.165 apart and 0.1 thick, so they do not touch and need no layer
        // of their own. The whole fan, x = -1.5 to 1.49 and y = 0.2 to 2.5, fits within the wall.
        for (int i = 0; i < 24; i++)
        {
            // Starts spread over a whole frame of travel, so every phase of the step meets the wall.
            var rb = Ball(scene, "Bullet", new Vector3(-1.5f + 0.13f * i, 0.2f + 0.1f * i, -5f - 0.021f * i), radius: 0.05f,
                velocity: new Vector3(0, 0, 30), gravity: false);
            rb.continuousCollision = true;
            Listen(rb.SceneObject);
            bullets.Add(rb);
        }

        // Unhindered, the bullets would fly 15 units and end near z = 10, so the check on z really
        // tells a stop from a pass.
        t.Seconds(0.5f);

        Assert.All(bullets, b =>
        {
            Assert.True(b.Transform.Position.Z < 0f, $"a bullet passed the wall: {b.Transform.Position}");
            Assert.Equal(new[] { "contact:Wall" }, b.GetComponent<Journal>()!.events);
        });
    }

    // ---- Bodies

    [Fact]
    public void Gravity_pulls_bodies_onto_a_floor_and_a_body_without_gravity_keeps_its_place()
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var falling = Ball(scene, "Falling", new Vector3(0, 3, 0));
        var floating = Ball(scene, "Floating", new Vector3(5, 3, 0), gravity: false);

        t.Seconds(0.3f);
        // Free fall: y = 3 - g t² / 2.
        Near(3f - 0.5f * 9.81f * 0.3f * 0.3f, falling.Transform.Position.Y, 0.02f, "height after 0.3 s of free fall");

        // The whole fall of 2.5 units takes about 0.71 s, which leaves over a second for the ball
        // to settle.
        t.Seconds(2f);
        Near(0.5f, falling.Transform.Position.Y, 0.02f, "resting on the floor");
        Assert.True(falling.velocity.Length() < 0.05f, $"at rest, not {falling.velocity}");
        Near(new Vector3(5, 3, 0), floating.Transform.Position, 1e-4f, "the body without gravity");

        // A paused frame moves nothing.
        falling.useGravity = false;
        falling.velocity = new Vector3(1, 0, 0);
        t.World.Time.TimeScale = 0f;
        var before = falling.Transform.Position;
        t.Frames(5);
        Assert.Equal(before, falling.Transform.Position);
    }

    [Fact]
    public void A_projectile_keeps_its_speed_and_damping_slows_a_body()
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        var projectile = Ball(scene, "Projectile", Vector3.Zero, radius: 0.05f, velocity: new Vector3(0, 0, 30), gravity: false);
        // Set 5 units to the side so that the two balls cannot touch and disturb each other's
        // speed.
        var damped = Ball(scene, "Damped", new Vector3(5, 0, 0), velocity: new Vector3(0, 0, 10), gravity: false);
        damped.linearDamping = 1f;

        t.Seconds(1f);

        Near(30f, projectile.velocity.Z, 1e-3f, "projectile speed");
        Near(30f, projectile.Transform.Position.Z, 0.05f, "projectile travel");
        // Losing a fraction of 1 per second: e^-1 of the speed is left.
        Near(10f * MathF.Exp(-1f), damped.velocity.Z, 0.05f, "damped speed");
    }

    [Fact]
    public void A_capsule_driven_at_an_angle_into_a_wall_slides_along_it_upright_at_full_tangential_speed()
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // Its near face is at z = 1, so a capsule of radius 0.35 can come no nearer than z = 0.65.
        Box(scene, "Wall", new Vector3(0, 1, 1.5f), new Vector3(40, 2, 1));
        var player = scene.Create("Player");
        // Centred at 0.9 with a height of 1.8, the capsule has its lowest point at the object's
        // own position, which is why standing on the floor means y = 0.
        player.AddComponent<CapsuleCollider>(c => { c.radius = 0.35f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
        // With rotation frozen, the push from the wall and the floor cannot tip the capsule over.
        player.AddComponent<RigidBody>(b => { b.freezeRotation = true; b.mass = 70f; });
        // Walk sets the speed into the wall anew each tick, so the solver has to take it away
        // again and again without slowing the part along x.
        player.AddComponent<Walk>(w => w.horizontal = new Vector3(2, 0, 2));

        // At 2 units/s the 0.65 units to the wall take about 0.33 s, so the measured stretch
        // starts once the capsule is already sliding.
        t.Seconds(0.5f);
        float x = player.Transform.Position.X;
        t.Seconds(2f);

        var p = player.Transform.Position;
        Assert.True(p.Z <= 1f - 0.35f + 0.02f, $"into the wall: {p}");
        Assert.True(p.Z > 0.5f, $"not against the wall: {p}");
        Near(2f * 2f, p.X - x, 0.2f, "travel along the wall in 2 s");
        Near(0f, p.Y, 0.02f, "standing on the floor");
        Assert.True(MathUtil.Angle(Quaternion.Identity, player.Transform.Rotation) < 0.01f, "upright");
    }

    [Fact]
    public void Kinematic_bodies_follow_their_transform_and_code_can_teleport_a_dynamic_body()
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var lift = Ball(scene, "Lift", new Vector3(0, 3, 0));
        // Switched after creation, so a body that began as a falling one must change over.
        lift.isKinematic = true;
        lift.SceneObject.AddComponent<Slide>(s => s.perSecond = new Vector3(1, 0, 0));
        var ball = Ball(scene, "Ball", new Vector3(10, 20, 0));

        t.Seconds(1f);
        Near(3f, lift.Transform.Position.Y, 1e-4f, "a kinematic body does not fall");
        Near(1f, lift.Transform.Position.X, 0.02f, "a kinematic body goes where its transform goes");
        Near(1f, lift.velocity.X, 0.05f, "its velocity is its transform's");

        // Teleport a falling body: it carries on from the new place with the speed it had.
        var speed = ball.velocity;
        // Makes sure the ball is really falling; otherwise keeping its speed would prove nothing.
        Assert.True(speed.Y < -1f);
        ball.Transform.Position = new Vector3(-10, 20, 0);
        t.Frame();
        // Allows for one frame of falling. A jump of about 20 units read as motion would throw the
        // ball much further.
        Assert.True(Vector3.Distance(new Vector3(-10, 20, 0), ball.Transform.Position) < 0.2f, $"teleported: {ball.Transform.Position}");
        // Down is negative, so a smaller value means it has gone on speeding up.
        Assert.True(ball.velocity.Y < speed.Y, "kept falling");

        // The switch works both ways at run time: the lift falls once released, then freezes again.
        lift.SceneObject.GetComponent<Slide>()!.Enabled = false;
        lift.isKinematic = false;
        t.Seconds(0.3f);
        // 0.3 s of free fall is about 0.44 units, from y = 3 to about 2.56.
        Assert.True(lift.Transform.Position.Y < 2.7f, $"released, it falls: {lift.Transform.Position}");
        // The lift is falling at nearly 3 units/s at this point, so going kinematic must also stop
        // that motion.
        lift.isKinematic = true;
        var frozen = lift.Transform.Position;
        t.Seconds(0.3f);
        Near(frozen, lift.Transform.Position, 1e-4f, "kinematic again");
    }

    [Fact]
    public void Destroying_or_switching_off_takes_bodies_out_and_a_collider_without_its_body_stands_still()
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        var physics = t.World.Physics;
        var ball = Ball(scene, "Ball", new Vector3(0, 3, 0));
        var crate = scene.Create("Crate");
        crate.Transform.Position = new Vector3(5, 3, 0);
        var crateBody = crate.AddComponent<RigidBody>();
        crate.CreateChild("Lid").AddComponent<BoxCollider>();
        // Counted before any frame has run. The lid adds nothing, as a collider belongs to the
        // body above it and is not one itself.
        Assert.Equal(2, physics.BodyCount);
        t.Frame();

        t.World.Destroy(ball.SceneObject);
        // Lets a frame pass after Destroy before the count and the ray are checked.
        t.Frame();
        Assert.Equal(1, physics.BodyCount);
        Assert.False(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out _));

        // Without its body the lid is a static collider: it stays where it was and still blocks rays.
        crateBody.Enabled = false;
        // Holds the position of the crate, the lid's parent. Half a second of free fall would
        // lower it by about 1.2 units.
        var lid = crate.Transform.Position;
        t.Seconds(0.5f);
        Assert.Equal(lid, crate.Transform.Position);
        Assert.True(physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Lid", hit.sceneObject.Name);
        Assert.Null(hit.rigidBody);

        crateBody.Enabled = true;
        // Switching on again must hand the lid back to this very body, not leave it static.
        Assert.Same(crateBody, crate.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!.attachedRigidBody);
        // Takes the child and its collider along with the body on the parent.
        t.World.Destroy(crate);
        t.Frame();
        Assert.Equal(0, physics.BodyCount);
    }

    // ---- Ray casts

    [Theory]
    // from z, mask, max distance, expected object (or none), expected distance
    [InlineData(0f, -1, 20f, "Wall", 4.5f)]
    [InlineData(0f, ~(1 << 0), 20f, "Far", 9.5f)] // the wall's layer is left out
    [InlineData(0f, 0, 20f, null, 0f)]
    [InlineData(0f, -1, 4.5f, null, 0f)] // a hit exactly at the maximum does not count
    [InlineData(0f, -1, 4.51f, "Wall", 4.5f)]
    [InlineData(5f, -1, 20f, "Far", 4.5f)] // starting inside the wall: it is ignored
    public void A_ray_finds_the_first_solid_collider_in_its_mask(float fromZ, int mask, float maxDistance, string? expected, float distance)
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        // Fills z = 4.5 to 5.5, on Box's default layer 0, which is the bit that the mask ~(1 << 0)
        // clears.
        Box(scene, "Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var far = Box(scene, "Far", new Vector3(0, 0, 10), new Vector3(4, 4, 1), layer: 3);
        far.Tag = "Finish";
        // Stands in front of both solid boxes, so a ray that counted trigger volumes would stop at
        // z = 1.5 in the cases that look at all layers.
        Box(scene, "Volume", new Vector3(0, 0, 2), new Vector3(4, 4, 1), trigger: true);

        // The direction need not be a unit vector.
        bool found = t.World.Physics.Raycast(new Vector3(0, 0, fromZ), new Vector3(0, 0, 2), maxDistance, mask, out var hit);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.sceneObject.Name);
        Assert.Same(hit.sceneObject.Transform, hit.transform);
        Assert.Same(hit.sceneObject.GetComponent<BoxCollider>(), hit.collider);
        // Box sets no tag, so the wall carries the default one.
        Assert.Equal(expected == "Far" ? "Finish" : SceneObject.Untagged, hit.tag);
        Near(distance, hit.distance, 1e-4f, "distance");
        Near(new Vector3(0, 0, fromZ + distance), hit.point, 1e-4f, "point");
        Near(-Vector3.UnitZ, hit.normal, 1e-4f, "normal");
    }

    /// <summary>
    /// The standing capsule spans y = 0 to 2, with its upper cap centred at y = 1.5. A ray at y =
    /// 1.9 passes 0.4 above that centre, so it meets the cap 0.3 before z = 5, at 4.7, with normal
    /// (0, 0.4, -0.3) / 0.5. At x = 0.45 the side is met sqrt(0.25 - 0.2025), about 0.218, before z
    /// = 5.
    /// </summary>
    [Theory]
    // ray from, direction, expected distance (negative: no hit), expected normal
    [InlineData(0f, 1.0f, 0f, 0f, 0f, 1f, 4.5f, 0f, 0f, -1f)] // the side
    [InlineData(0f, 1.9f, 0f, 0f, 0f, 1f, 4.7f, 0f, 0.8f, -0.6f)] // the top cap, off its centre
    [InlineData(0f, 2.1f, 0f, 0f, 0f, 1f, -1f, 0f, 0f, 0f)] // over it
    [InlineData(0f, 5f, 5f, 0f, -1f, 0f, 3f, 0f, 1f, 0f)] // straight down onto it
    [InlineData(0.45f, 1f, 0f, 0f, 0f, 1f, 4.7820f, 0.9f, 0f, -0.4359f)] // grazing the side
    [InlineData(0f, 1f, 5f, 0f, 0f, 1f, -1f, 0f, 0f, 0f)] // from inside: ignored
    [InlineData(5f, 0.2f, 8f, -1f, 0f, 0f, 4f, 1f, 0f, 0f)] // the lying one, from its end
    public void A_ray_meets_a_capsule_upright_or_lying_where_its_surface_is(float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        using var t = new TestWorld();
        var standing = t.Persistent.Create("Standing");
        standing.Transform.Position = new Vector3(0, 0, 5);
        standing.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; c.center = new Vector3(0, 1, 0); });
        // Lying along x, on a body that turns it, 2 long with its caps: from x = -1 to 1 at z = 8.
        var lying = t.Persistent.Create("Lying");
        // Its top is at y = 0.4, so the rays along z, at y = 1 and above, pass over it and cannot
        // hit it by mistake.
        lying.Transform.Position = new Vector3(0, 0.2f, 8);
        // A capsule's length runs along its local y; a quarter turn about z lays it along x.
        lying.Transform.Rotation = MathUtil.Euler(0, 0, 90);
        lying.AddComponent<RigidBody>(b => { b.isKinematic = true; b.useGravity = false; });
        lying.AddComponent<CapsuleCollider>(c => { c.radius = 0.2f; c.height = 2f; });
        // Gives the world a frame to take up the turned pose before the ray asks for it.
        t.Frame();

        bool found = t.World.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), 50f, out var hit);

        // The cases write a miss as a negative distance; nothing in hit is read then.
        Assert.Equal(distance >= 0f, found);
        if (!found) return;
        Near(distance, hit.distance, 2e-3f, "distance");
        Near(new Vector3(nx, ny, nz), hit.normal, 2e-3f, "normal");
    }

    [Fact]
    public void A_ray_meets_a_turned_box_on_its_face_not_its_bounds()
    {
        using var t = new TestWorld();
        // Turned by 45 degrees, the unit box points an edge at the ray's side, at z = 5 -
        // sqrt(0.5), about 4.29. Its bounds would be met there, while the face at x = 0.2 lies at
        // about 4.49.
        var post = Box(t.Persistent, "Post", new Vector3(0, 0, 5), Vector3.One);
        post.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        t.Frame();
        Assert.True(t.World.Physics.Raycast(new Vector3(0.2f, 0, 0), Vector3.UnitZ, 50f, out var hit));
        // The corner points at the ray: the face beside it is met 0.2 further on than the corner would be.
        Near(5f - MathF.Sqrt(0.5f) + 0.2f, hit.distance, 1e-3f, "distance");
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), hit.normal, 1e-3f, "normal");
    }

    [Fact]
    public void Volumes_touched_for_the_first_time_in_play_allocate_nothing()
    {
        using var t = new TestWorld();
        // A zombie's body volume is touched by nothing until someone walks into it, long after the level is warm.
        var volumes = Enumerable.Range(0, 3).Select(i => Box(t.Persistent, $"Volume {i}", new Vector3(3 * i, 0, 0), Vector3.One, trigger: true)).ToArray();
        var walker = Ball(t.Persistent, "Walker", new Vector3(0, 0, -3), radius: 0.3f, gravity: false);
        // Warms up the frame loop while the walker, at z = -3, touches none of the volumes.
        t.Frames(5);

        // Puts the walker inside the first volume, so the first touch falls within the measured
        // frames.
        walker.Transform.Position = new Vector3(0, 0, 0.2f);
        walker.velocity = new Vector3(3, 0, 0);
        // The counter only grows and covers this thread alone, so the difference is what the
        // frames between allocated on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(180);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The last volume is centred at x = 6 and ends at 6.5. Without this check, a walker that
        // got stuck could pass the allocation test without touching all three.
        Assert.True(walker.Transform.Position.X > 6.5f, "the walker passed through every volume");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_first_deep_overlap_allocates_nothing_even_on_a_new_thread()
    {
        // A crate dropped deep into another: once here, so that all of it is compiled, then on a thread of its own,
        // whose share of the physics library is new.
        static long DeepOverlap()
        {
            using var t = new TestWorld();
            Box(t.Persistent, "Floor", Vector3.Zero, new Vector3(10, 1, 10));
            // Touching the floor already, so that the world has met the pair before it sinks.
            var crate = Box(t.Persistent, "Crate", new Vector3(0, 0.99f, 0), Vector3.One);
            crate.AddComponent<RigidBody>(b => b.useGravity = false);
            t.Frames(3);
            // Sinks the underside to y = -0.2, 0.7 below the floor's top, with a small sideways
            // shift as well.
            crate.Transform.Position = new Vector3(0.1f, 0.3f, 0.05f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Frames(3);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        DeepOverlap();
        // Starts at -1 so that a result that was never written cannot pass for zero.
        long allocated = -1;
        // The world is built and measured inside the thread, because the allocation counter
        // belongs to the thread that reads it.
        var thread = new Thread(() => allocated = DeepOverlap());
        thread.Start();
        // The result may be read only after the thread has ended.
        thread.Join();
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_volume_made_switched_off_is_switched_on_without_allocating()
    {
        using var t = new TestWorld();
        Box(t.Persistent, "Body", Vector3.Zero, Vector3.One, trigger: true);
        var hand = t.Persistent.Create("Hand");
        // Switched off before it has a collider, so the volume is made without ever having been
        // active.
        hand.SetActive(false);
        hand.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 0.45f; });
        t.Frame();

        // Measures the switch alone, with no frame in between; the storage it needs must be there
        // already.
        long before = GC.GetAllocatedBytesForCurrentThread();
        hand.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The volume counts as soon as it is switched on, without waiting for a frame.
        Assert.Equal(2, t.World.Physics.TriggerVolumeCount);
    }

    [Fact]
    public void A_static_collider_is_hit_where_its_transform_now_is_at_its_current_size_and_scale()
    {
        using var t = new TestWorld();
        var scene = t.Persistent;
        var post = Box(scene, "Post", new Vector3(0, 0, 5), Vector3.One);
        var physics = t.World.Physics;
        // Returns -1 for a miss, a value no hit can give, so one helper serves both outcomes.
        float Distance(Vector3 from) => physics.Raycast(from, Vector3.UnitZ, 50f, out var hit) ? hit.distance : -1f;

        // No frame has run yet: a new collider can be hit at once.
        Near(4.5f, Distance(Vector3.Zero), 1e-4f, "at first");

        post.Transform.Position = new Vector3(3, 0, 8);
        t.Frame();
        // The old place must be empty, or the post would be hit in two places.
        Assert.Equal(-1f, Distance(Vector3.Zero));
        Near(7.5f, Distance(new Vector3(3, 0, 0)), 1e-4f, "moved");

        post.Transform.LocalScale = new Vector3(1, 1, 4);
        t.Frame();
        // Scaled by 4, the unit box reaches 2 units each way from z = 8, so its face is at 6.
        Near(6f, Distance(new Vector3(3, 0, 0)), 1e-4f, "scaled");

        post.GetComponent<BoxCollider>()!.size = new Vector3(1, 1, 2);
        t.Frame();
        // Size and scale multiply: 2 * 4 = 8 deep, half of it in front of z = 8, which puts the
        // face at 4.
        Near(4f, Distance(new Vector3(3, 0, 0)), 1e-4f, "resized");
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other_and_rays_still_see_them()
    {
        const int ghosts = 5, floors = 6, rayOnly = 7;
        using var t = new TestWorld();
        var scene = t.Persistent;
        var physics = t.World.Physics;
        Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), layer: floors);
        // Fills y = 1 to 2, right below the solid ball's start at y = 3, so the ball would come to
        // rest on it if their layers collided.
        Box(scene, "Marker", new Vector3(3, 1.5f, 0), Vector3.One, layer: rayOnly);
        var ghost = Ball(scene, "Ghost", new Vector3(0, 2, 0), layer: ghosts);
        var solid = Ball(scene, "Solid", new Vector3(3, 3, 0), layer: 0);
        // The rules are changed after the colliders exist, so they must apply to those already in
        // the world.
        physics.SetLayersCollide(ghosts, floors, false);
        // An empty mask cuts this layer off from all the others in one call, including layer 0.
        physics.SetLayerCollisions(rayOnly, LayerMask.Nothing);
        // Asks in the reverse order of the call above, as a pair has no direction.
        Assert.False(physics.GetLayersCollide(floors, ghosts));
        Assert.False(physics.GetLayersCollide(0, rayOnly));
        Assert.True(physics.GetLayersCollide(floors, 0));

        t.Seconds(1.5f);

        Assert.True(ghost.Transform.Position.Y < -1f, $"the ghost fell through: {ghost.Transform.Position}");
        Near(0.5f, solid.Transform.Position.Y, 0.02f, "the solid ball fell through the marker and rests on the floor");
        // The collision rules do not limit rays; only the mask passed in does. It also keeps other
        // objects in the column out of the result.
        Assert.True(physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, LayerMask.FromLayers(floors), out var hit));
        Assert.Equal("Floor", hit.sceneObject.Name);
        Assert.True(physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, 20f, LayerMask.FromLayers(rayOnly), out hit));
        Assert.Equal("Marker", hit.sceneObject.Name);
    }

    [Fact]
    public void A_layer_mask_holds_the_layers_it_is_made_of()
    {
        var mask = LayerMask.FromLayers(0, 3, 31);
        Assert.True(mask.Contains(0) && mask.Contains(3) && mask.Contains(31));
        // Numbers outside 0 to 31 must give false. In C# a shift count on an int wraps at 32, so 1
        // << 32 equals 1 << 0 and 1 << -1 equals 1 << 31. Both bits are set in this mask, so an
        // unchecked shift would answer true.
        Assert.False(mask.Contains(1) || mask.Contains(-1) || mask.Contains(32));
        // Layer n is bit n: 1 for layer 0, 8 for layer 3, and int.MinValue for layer 31, the sign
        // bit.
        Assert.Equal(mask, (LayerMask)(1 | 8 | int.MinValue));
        Assert.True(LayerMask.Everything.Contains(17));
        Assert.False(LayerMask.Nothing.Contains(0));
        Assert.Equal(LayerMask.FromLayers(3), mask.Without(0).Without(31));
        // Building a mask is stricter than asking one: a layer that does not exist throws here,
        // while Contains just says no.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.FromLayers(32));
    }
}
