/*
 * Plays whole GameWorld instances under the player's accessibility choices and checks what would
 * reach the screen: caption lines, flash alphas, blood drops and text scale. A test builds a
 * world, writes to Choices, causes an event such as a groan or a hit, and usually steps frames
 * before it looks at the result. Level supplies zombies that are switched off, and a test switches
 * on those it needs. The side of a sound is also tested directly, with a made-up camera view.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>Captions, effects intensity, gore and text size as the player sets them.</summary>
public class AccessibilityTests
{
    /// <summary>
    /// Looked up at each use, so a test writes to whichever settings are current at that moment.
    /// </summary>
    static AccessibilitySettings Choices => GameSettings.Current.Accessibility;

    /// <summary>Level 1 with its zombies standing still, far from the player.</summary>
    static (GameWorld Game, List<Zombie> Zombies) Level()
    {
        // The level has to settle and the loader has to go before the zombies are collected. They
        // are then deactivated, so a test that wants one must activate it first.
        var g = new GameWorld(startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        g.UntilLoaderGone();
        var zombies = new List<Zombie>();
        g.World.FindAll(zombies);
        foreach (var z in zombies) z.SceneObject.SetActive(false);
        return (g, zombies);
    }

    /// <summary>
    /// A point 4 units from the player along the flattened direction, so the camera's tilt does not
    /// lift or sink it. Needs a world with a living PlayerController.instance.
    /// </summary>
    static Vector3 Beside(Vector3 direction) => PlayerController.instance!.Transform.Position + MathUtil.Flatten(direction) * 4f;

    /// <summary>
    /// Moves the zombie before Dead is called, because the caption's side comes from where the
    /// sound is made.
    /// </summary>
    static void Groan(Zombie z, Vector3 at)
    {
        z.SceneObject.SetActive(true);
        z.Transform.Position = at;
        z.Dead();
    }

    [Fact]
    public void A_groan_is_captioned_from_its_side_merges_when_heard_again_fades_and_is_not_shown_when_captions_are_off()
    {
        var (g, zombies) = Level();
        using var _g = g;
        var feed = CaptionFeed.instance!;
        var cam = Camera.FindMain(g.World)!.Transform;

        // Captions have not been switched on yet, so this groan must leave no line, and none may
        // turn up later in the counts below.
        Groan(zombies[0], Beside(cam.Right));
        g.Frames(1);
        Assert.Empty(feed.Shown);

        Choices.Captions = true;
        // One groan on the left, then two on the right: the second on the right raises that line's
        // count to 2 instead of adding a third line. Shown lists the older line first, while the
        // rows run the other way.
        Groan(zombies[1], Beside(-cam.Right));
        Groan(zombies[2], Beside(cam.Right));
        Groan(zombies[3], Beside(cam.Right));
        g.Frames(1);
        Assert.Equal([(CaptionSide.Left, 1), (CaptionSide.Right, 2)], feed.Shown.Select(c => (c.Side, c.Count)));
        // The newest line is the bottom row.
        Assert.Equal("Zombie groans ×2 ▶", feed.rows[0].GetComponentInChildren<Text>()!.text);
        Assert.Equal("◀ Zombie groans", feed.rows[1].GetComponentInChildren<Text>()!.text);

        // After 151 frames both lines are still up but partly transparent; 60 frames later they
        // are gone from the feed and their rows are switched off.
        g.Frames(150);
        Assert.Equal(2, feed.rows.Count(r => r.ActiveSelf));
        Assert.True(feed.rows[0].GetComponent<Image>()!.tint.A < 255, "the lines do not fade");
        g.Frames(60);
        Assert.Empty(feed.Shown);
        Assert.DoesNotContain(feed.rows, r => r.ActiveSelf);
    }

    public static TheoryData<string, CaptionSide> Sides => new()
    {
        { "right", CaptionSide.Right }, { "left", CaptionSide.Left }, { "ahead", CaptionSide.Ahead }, { "behind", CaptionSide.Behind }, { "here", CaptionSide.None },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_side_is_seen_from_the_survivor_along_the_cameras_view(string where, CaptionSide side)
    {
        // A camera behind and above the survivor, turned a quarter to the right: its right is world south.
        var view = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0.7f, 0f);
        var listener = new Vector3(3, 0, 3);
        // With this yaw and pitch the view's forward is about (0.76, -0.64, 0), so it looks down
        // as well as along world x. The tilt must not affect the side, which is why ahead is
        // flattened.
        var right = Vector3.Transform(Vector3.UnitX, view);
        var ahead = MathUtil.Flatten(Vector3.Transform(Vector3.UnitZ, view));
        // The cases are not all on an axis: left is also a little ahead, and ahead is 2 units up.
        // The last lies 1.5 up but only about 0.22 away over the ground, too near to have a side.
        var source = listener + where switch
        {
            "right" => right * 5f,
            "left" => -right * 5f + ahead,
            "ahead" => Vector3.Normalize(ahead) * 5f + new Vector3(0, 2, 0),
            "behind" => -Vector3.Normalize(ahead) * 5f,
            _ => new Vector3(0.2f, 1.5f, 0.1f),
        };
        Assert.Equal(side, CaptionSides.Of(listener, view, source));
    }

    [Fact]
    public void A_strike_a_pick_up_and_the_heartbeat_are_captioned_and_a_heartbeat_repeating_is_not_counted()
    {
        using var g = new GameWorld();
        g.Play(1);
        Choices.Captions = true;
        var feed = CaptionFeed.instance!;
        // Health this low starts the heartbeat, and 240 frames let it repeat. The count staying at
        // 1 shows that a repeat does not count up as a second groan does.
        PlayerHealthManager.instance!.health = 10f;
        g.Frames(240);
        Assert.Equal(1, feed.Shown.Single(c => c.What == CaptionFeed.Heartbeat).Count);

        // A sound at the survivor's own position has no side. The newest caption is the last in
        // Shown.
        CaptionFeed.Say(CaptionFeed.ZombieStrikes, PlayerController.instance!.Transform.Position);
        Assert.Equal(CaptionSide.None, feed.Shown[^1].Side);
    }

    [Fact]
    public void At_intensity_zero_a_hit_low_health_and_shots_flash_nothing_but_low_health_still_says_so()
    {
        var (g, zombies) = Level();
        using var _g = g;
        Choices.EffectsIntensity = 0f;
        var health = PlayerHealthManager.instance!;
        health.TakeDamage(80);
        g.Frames(1);
        // The blood screen object is switched on even at intensity 0, so only the alpha it is
        // drawn with tells whether anything is seen.
        Assert.True(health.bloodScreen!.ActiveSelf);
        Assert.Equal(0, health.bloodScreen.GetComponent<Image>()!.DrawColor.A);

        g.Frames(60);
        var cue = g.World.FindFirst<LowHealthCue>()!;
        // The warning must stay at intensity 0, since it is then the only sign of low health; just
        // the vignette goes clear.
        Assert.True(cue.warning!.ActiveSelf);
        Assert.Equal(0, cue.vignette!.color.A);

        var walker = zombies[0];
        walker.SceneObject.SetActive(true);
        // One point of damage sets off the flinch. The brightest of the body's meshes is taken, so
        // a single glowing part would fail the test.
        walker.TakeDamage(1);
        g.Frames(1);
        var parts = new List<MeshRenderer>();
        walker.GetComponent<ZombieFlinch>()!.body!.SceneObject.GetComponentsInChildren(parts);
        Assert.Equal(0f, parts.Max(p => p.emission));

        var weapons = WeaponController.Instance!;
        var flash = weapons.ActiveWeapon!.weaponObj!.GetComponent<MuzzleFlash>()!;
        weapons.StartShooting();
        // Looks after each of six frames, as a flash may be gone again by the last. Seeing the
        // flash object proves that a shot was fired, without which an unlit glow would prove
        // nothing.
        bool lit = false, shown = false;
        for (int i = 0; i < 6; i++)
        {
            g.Frames(1);
            lit |= flash.glow!.Enabled;
            shown |= flash.flash!.ActiveSelf;
        }
        Assert.True(shown, "no shot was fired");
        Assert.False(lit);
    }

    [Fact]
    public void Half_intensity_halves_the_blood_screen()
    {
        using var g = new GameWorld();
        g.Play(1);
        Choices.EffectsIntensity = 0.5f;
        PlayerHealthManager.instance!.TakeDamage(5);
        g.Frames(1);
        // Half of a full alpha of 255 is 127.5, and the range leaves a little room on both sides
        // of it.
        Assert.InRange(PlayerHealthManager.instance.bloodScreen!.GetComponent<Image>()!.DrawColor.A, 120, 135);
    }

    /// <summary>
    /// Counts the mesh renderers under one new blood spray after a frame. Only that spray is
    /// searched, so drops from an earlier call do not add to the count.
    /// </summary>
    static int DropsFlying(GameWorld g)
    {
        var spray = g.World.Instantiate(EffectTemplates.Blood);
        g.Frames(1);
        var drops = new List<MeshRenderer>();
        spray.GetComponentsInChildren(drops);
        return drops.Count;
    }

    [Fact]
    public void Without_gore_less_blood_flies_the_hurt_flash_is_plain_and_a_zombie_stands_over_the_dead_survivor_without_eating()
    {
        var (g, zombies) = Level();
        using var _g = g;
        int withGore = DropsFlying(g);
        Choices.Gore = false;
        // Fewer drops, but not none: at least one and at most half the number with gore.
        Assert.InRange(DropsFlying(g), 1, withGore / 2);

        var walker = zombies[0];
        walker.SceneObject.SetActive(true);
        var player = PlayerController.instance!.Transform.Position;
        walker.Transform.Position = player + new Vector3(1.2f, 0, 0);
        // The agent is warped to the same spot, so that its own idea of where it stands agrees
        // with the transform.
        walker.GetComponent<NavigationAgent>()!.Warp(walker.Transform.Position);
        PlayerHealthManager.instance!.TakeDamage(100);
        g.Frames(1);
        var flash = PlayerHealthManager.instance.bloodScreen!.GetComponent<Image>()!;
        // No sprite means a plain tint instead of a blood picture. The intensity is untouched, so
        // the flash itself must still be visible.
        Assert.Null(flash.sprite);
        Assert.True(flash.DrawColor.A > 0);

        g.Frames(120);
        Assert.True(walker.StandsOver);
        Assert.False(walker.IsBiting);
        Assert.Equal(0, g.World.Audio.OneShotCount("eat"));
        var state = walker.GetComponent<AnimationController>()!.CurrentStateName;
        Assert.NotEqual(ZombieAnimation.Bite, state);
        Assert.NotEqual(ZombieAnimation.Eat, state);
        // The walker began 1.2 units away and has to stay near the body without standing in it.
        Assert.InRange(Vector3.Distance(walker.Transform.Position, player), 0.5f, 1.5f);
    }

    [Fact]
    public void The_interface_text_scale_follows_the_text_size_within_its_range()
    {
        using var g = new GameWorld();
        g.Frames(1);
        Assert.Equal(1f, g.World.UI.TextScale);
        // Pairs of chosen and applied size: 9 is cut to 1.5 and 0.2 raised to 1. NaN has to become
        // 1, which Math.Clamp alone would not do, as it returns NaN unchanged.
        foreach (var (chosen, applied) in new[] { (1.5f, 1.5f), (1.25f, 1.25f), (9f, 1.5f), (0.2f, 1f), (float.NaN, 1f) })
        {
            Choices.TextSize = chosen;
            g.Frames(1);
            Assert.Equal(applied, g.World.UI.TextScale);
        }
    }
}
