// The armory's avatar: dressed from the stored equipment, its hands on the shown weapon's grips, turned by a swipe,
// the right stick or Q and E while it is shown.
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game.Content;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>
/// Each test builds an Armory, sets its Input and steps frames, then reads Yaw, the active models
/// or the bones. Input takes effect only when a frame is stepped.
/// </summary>
public class ArmoryAvatarTests
{
    /// <summary>The armory alone: the avatar on its stage and its dresser, the avatar shown unless asked otherwise.</summary>
    sealed class Armory : IDisposable
    {
        /// <summary>
        /// The stored equipment must be in the preferences before this runs, because the avatar is
        /// dressed from it while the world starts. The avatar is shown or hidden before the first
        /// frame, so a hidden one is never stepped while visible.
        /// </summary>
        public Armory(PreferenceStore? preferences = null, bool shown = true)
        {
            ArmoryParts parts = null!;
            Preferences = preferences ?? PreferenceStore.InMemory();
            World = new TestWorld(scene =>
            {
                scene.Create("Controls").AddComponent<ControlsSync>();
                parts = ArmoryAssembly.Build(scene);
            }, preferences: Preferences);
            Parts = parts;
            Parts.Avatar.Avatar.SetActive(shown);
            World.Frame();
        }

        public TestWorld World { get; }
        public PreferenceStore Preferences { get; }
        public ArmoryParts Parts { get; }
        public ArmoryCharacterManager Dresser => Parts.Dresser;
        public InputSnapshot Input => World.Input;
        public HumanoidBones Bones => Parts.Avatar.Rig.GetComponent<AnimationController>()!.bones;

        /// <summary>Degrees the avatar faces from the stage's forward, positive toward its right.</summary>
        public float Yaw
        {
            get
            {
                // A forward of (0, 0, 1) gives 0 and (1, 0, 0) gives 90. The result wraps at 180
                // either way, so a test has to keep its turns below half a circle.
                var f = Parts.Avatar.Rig.Transform.Forward;
                return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
            }
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Every element must hold a model; a null one throws here.
    /// </summary>
    static bool[] Shown(SceneObject?[] models) => models.Select(m => m!.ActiveSelf).ToArray();

    /// <summary>
    /// The expected pattern for Shown, true at index alone. Comparing whole arrays also proves that
    /// the other models are off.
    /// </summary>
    static bool[] Only(int index, int count) => Enumerable.Range(0, count).Select(i => i == index).ToArray();

    // ---- Turning

    [Theory]
    [InlineData(1920, 1080, 50f, -5f)]
    [InlineData(1920, 1080, -30f, 3f)]
    // At a smaller window a pixel is more of the canvas: the same drag across the screen turns the same.
    [InlineData(1280, 720, 50f, -7.5f)]
    [InlineData(1280, 720, 640f, -96f)]
    [InlineData(1920, 1080, 960f, -96f)]
    public void A_swipe_turns_the_avatar_back_a_tenth_of_a_degree_per_canvas_unit_it_moves_right(int width, int height, float dx, float degrees)
    {
        // The canvas is 1920 units wide at both sizes. In a window of 1280 a pixel is 1.5 units,
        // so 50 pixels make 75 units and turn the avatar by -7.5 degrees.
        using var a = new Armory();
        a.Input.ScreenWidth = width;
        a.Input.ScreenHeight = height;
        a.Input.PointerPosition = new Vector2(width * 0.3f, height * 0.5f);
        a.Input.PointerDown = true;
        a.World.Frames(3);
        // Pressing and holding still turn nothing.
        Assert.Equal(0f, a.Yaw, 3);
        // The 7 pixels of vertical movement must have no effect on the turn.
        a.Input.PointerPosition += new Vector2(dx, 7f);
        a.World.Frame();
        Assert.Equal(degrees, a.Yaw, 2);
        // Neither holding on after the swipe nor letting go may add to the turn: there is no drift
        // and no swing after release.
        a.World.Frames(5);
        a.Input.PointerDown = false;
        a.World.Frames(2);
        Assert.Equal(degrees, a.Yaw, 2);
    }

    [Fact]
    public void Only_the_first_touch_turns_the_avatar_and_a_finger_counts_when_the_mouse_is_up()
    {
        using var a = new Armory();
        a.Input.ScreenWidth = 1920;
        a.Input.ScreenHeight = 1080;
        a.Input.PointerPosition = new Vector2(600, 500);
        a.Input.PointerDown = true;
        // The pointer is already down and still, so this second touch may move 200 pixels without
        // turning anything.
        a.Input.Contact(1, new Vector2(900, 500));
        a.World.Frame();
        a.Input.Contact(1, new Vector2(1100, 500));
        a.World.Frame();
        Assert.Equal(0f, a.Yaw, 3);

        a.Input.PointerDown = false;
        a.Input.ClearContacts();
        // A frame with nothing pressed ends the first drag, so the next contact starts a new one.
        a.World.Frame();
        a.Input.Contact(1, new Vector2(900, 500));
        a.World.Frame();
        // No frame is stepped between clearing and the new contact, so the game sees one finger
        // move from 900 to 880. That is 20 units to the left, or +2 degrees.
        a.Input.ClearContacts();
        a.Input.Contact(1, new Vector2(880, 520));
        a.World.Frame();
        Assert.Equal(2f, a.Yaw, 2);
    }

    [Fact]
    public void The_right_stick_past_its_dead_zone_and_q_or_e_held_turn_the_avatar_even_while_game_time_stands_still()
    {
        using var a = new Armory();
        // With game time stopped, the turn can only come from time that ignores the scale.
        a.World.World.Time.TimeScale = 0f;
        a.Input.Gamepad.Connected = true;
        // Sideways 0.19 is just inside the dead zone. The large upward part must not carry it
        // over, so the sideways axis is judged alone.
        a.Input.Gamepad.RightStick = new Vector2(0.19f, 0.9f);
        a.World.Frames(30);
        Assert.Equal(0f, a.Yaw, 3);
        // Full right for a third of a second: a third of 180 degrees, the way a swipe to the right turns.
        a.Input.Gamepad.RightStick = new Vector2(1f, 0f);
        a.World.Frames(20);
        Assert.Equal(-60f, a.Yaw, 1);
        // Half a second at -0.6 turns 45 degrees, which is half speed and not 0.6 of it: what lies
        // past a dead zone of 0.2 is rescaled, (0.6 - 0.2) / 0.8 = 0.5. From -60 that gives -15.
        a.Input.Gamepad.RightStick = new Vector2(-0.6f, 0f);
        a.World.Frames(30);
        Assert.Equal(-15f, a.Yaw, 1);
        a.Input.Gamepad.RightStick = Vector2.Zero;

        // The keys turn at 120 degrees a second: half a second of E goes from -15 to -75, and one
        // and a half seconds of Q from there to 105.
        a.Input.Hold(Key.E);
        a.World.Frames(30);
        a.Input.Hold(Key.E, false);
        Assert.Equal(-75f, a.Yaw, 1);
        a.Input.Hold(Key.Q);
        a.World.Frames(90);
        a.Input.Hold(Key.Q, false);
        a.World.Frame();
        Assert.Equal(105f, a.Yaw, 1);
    }

    [Fact]
    public void Nothing_turns_the_avatar_while_it_is_hidden()
    {
        using var a = new Armory(shown: false);
        Assert.False(a.Parts.Avatar.Stage.ActiveInHierarchy);
        // Stick, key and swipe are all used at once, so one of them getting through to the hidden
        // avatar would show in the yaw.
        a.Input.Gamepad.Connected = true;
        a.Input.Gamepad.RightStick = Vector2.UnitX;
        a.Input.Hold(Key.E);
        a.Input.PointerDown = true;
        for (int i = 0; i < 10; i++)
        {
            a.Input.PointerPosition = new Vector2(400 + i * 40, 300);
            a.World.Frame();
        }
        Assert.Equal(0f, a.Yaw, 3);
        // Shown again, it turns from where it stood.
        a.Parts.Avatar.Avatar.SetActive(true);
        // Stick and E are still held and turn the same way, so they cannot cancel out and one
        // frame is enough to leave 0.
        a.World.Frame();
        Assert.NotEqual(0f, a.Yaw, 3);
    }

    // ---- Dressing

    [Fact]
    public void The_dresser_shows_element_0_by_default_the_stored_model_otherwise_and_re_dresses_one_category_at_a_time()
    {
        using (var a = new Armory())
        {
            var d = a.Dresser;
            foreach (var models in new[] { d.WEAPONS, d.BODYCLOTHS, d.PANTS, d.SHOES, d.MASKS, d.BACKS, d.HATS, d.GLASS })
                Assert.Equal(Only(0, models.Length), Shown(models));
        }

        var prefs = PreferenceStore.InMemory();
        // An item of clothing is stored with its category's offset, so 203 is element 3 of the
        // pants and 101 below is element 1 of the body clothes. A weapon is stored as its plain
        // index.
        prefs.SetInt(PrefKeys.PANTS, 203);
        prefs.SetInt(PrefKeys.WEAPON, 2);
        using var b = new Armory(prefs);
        var dresser = b.Dresser;
        Assert.Equal(Only(3, dresser.PANTS.Length), Shown(dresser.PANTS));
        Assert.Equal(Only(2, dresser.WEAPONS.Length), Shown(dresser.WEAPONS));

        prefs.SetInt(PrefKeys.BODY, 101);
        // Another category's key changed behind the dresser's back: only the operation called follows.
        prefs.SetInt(PrefKeys.HAT, 602);
        dresser.ChangeBodyClothAvatar();
        Assert.Equal(Only(1, dresser.BODYCLOTHS.Length), Shown(dresser.BODYCLOTHS));
        Assert.Equal(Only(0, dresser.HATS.Length), Shown(dresser.HATS));
        Assert.Equal(Only(3, dresser.PANTS.Length), Shown(dresser.PANTS));
        Assert.Equal(Only(2, dresser.WEAPONS.Length), Shown(dresser.WEAPONS));
    }

    [Theory]
    [InlineData(PrefKeys.HAT, 650)]
    [InlineData(PrefKeys.BODY, 0)]
    public void A_stored_item_the_avatar_has_no_model_for_shows_model_0_and_is_logged_once(string key, int id)
    {
        var prefs = PreferenceStore.InMemory();
        // Hat 650 lies past the last hat model, and body 0 lies below the first body id, as 101 is
        // element 1. Both ends of the range must fall back to model 0.
        prefs.SetInt(key, id);
        using var a = new Armory(prefs);
        var category = CategoryMap.All.Single(c => c.EquipmentKey == key);
        // The avatar was already dressed once when the world started, so these two calls make
        // three attempts, and still only one warning may be logged.
        a.Dresser.Change(category);
        a.Dresser.Change(category);
        var models = key == PrefKeys.HAT ? a.Dresser.HATS : a.Dresser.BODYCLOTHS;
        Assert.Equal(Only(0, models.Length), Shown(models));
        Assert.Single(a.World.Log.Messages(LogLevel.Warning), m => m.Contains("no " + category.Title));
    }

    // ---- Holding

    [Fact]
    public void The_avatar_holds_every_weapon_by_its_grips_at_ease_with_its_elbows_out_at_its_sides()
    {
        using var a = new Armory();
        // Turned, so a slip between the stage's frame and the avatar's own would show.
        a.Input.Hold(Key.Q);
        // 40 frames of Q at 120 degrees a second turn the avatar by 80 degrees.
        a.World.Frames(40);
        a.Input.Hold(Key.Q, false);
        var avatar = a.Parts.Avatar.Rig.Transform;
        var ik = a.Dresser.inverseKinematicForUI!;
        for (int id = 0; id < a.Dresser.WEAPONS.Length; id++)
        {
            // Stored first, because ChangeWeaponAvatar takes the weapon from the preferences.
            a.Preferences.SetInt(PrefKeys.WEAPON, id);
            a.Dresser.ChangeWeaponAvatar();
            var grips = a.Dresser.WEAPONS[id]!.GetComponent<IK_TransformCollector>()!;
            // The targets must point at the new weapon's grips at once, before a frame is stepped;
            // the hands follow during the 0.7 seconds below.
            Assert.Same(grips.rightHand, ik.rightHandTarget);
            Assert.Same(grips.leftElbow, ik.leftElbowObj);
            a.World.Seconds(0.7f);

            var b = a.Bones;
            // Both positions are in world space, so the avatar's turn does not affect the
            // distance.
            float right = Vector3.Distance(grips.rightHand!.Position, b.rightHand!.Position);
            float left = Vector3.Distance(grips.leftHand!.Position, b.leftHand!.Position);
            Assert.True(right < 0.02f && left < 0.02f, $"weapon {id}: hands {right:0.000} and {left:0.000} from the grips");

            // In the avatar's own frame: x its right, z its forward.
            Vector3 Local(Transform t) => avatar.InverseTransformPoint(t.Position);
            var shoot = a.Dresser.WEAPONS[id]!.Transform.Find(WeaponModels.ShootPointName)!;
            var muzzle = Local(shoot);
            var grip = Local(grips.rightHand);
            // The muzzle has to be at least 0.1 lower than the right grip and further forward, so
            // the weapon points down and ahead.
            Assert.True(muzzle.Y < grip.Y - 0.1f && muzzle.Z > grip.Z, $"weapon {id}: the muzzle dips ahead of the grip ({muzzle} from {grip})");
            Assert.InRange(grip.Y, 0.9f, 1.2f);
            // A forearm bone starts at the elbow and an upper arm bone at the shoulder, so their
            // positions stand for those joints here and in the next check.
            Assert.True(Local(b.rightForearm!).X > 0.2f && Local(b.leftForearm!).X < -0.2f, $"weapon {id}: elbows out at the sides");
            Assert.True(Local(b.rightForearm!).Y < Local(b.rightUpperArm!).Y - 0.2f && Local(b.leftForearm!).Y < Local(b.leftUpperArm!).Y - 0.2f,
                $"weapon {id}: elbows below the shoulders");
            Assert.True(Local(b.rightHand).Z > 0.12f && Local(b.leftHand).Z > 0.12f, $"weapon {id}: hands before the belly");
        }
    }
}
