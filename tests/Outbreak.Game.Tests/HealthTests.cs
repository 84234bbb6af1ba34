/*
 * Drives the player's health through a whole headless game and checks what a hit, a death and a
 * revival do to the bars, panels, scripts and scenes. A test builds a GameWorld, calls Play to go
 * through the menu into a level, then deals damage directly and steps frames by hand. Time passes
 * only through those frames, 1/60 s unless the test sets another. Disposing the world fails the
 * test if the game logged an exception.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class HealthTests
{
    /// <summary>
    /// Looked up on each use, so a test reads whichever manager the game currently holds, also
    /// after a scene switch.
    /// </summary>
    static PlayerHealthManager Health => PlayerHealthManager.instance!;

    [Fact]
    public void A_hit_lowers_the_number_and_the_bar_and_flashes_the_blood_screen_for_three_tenths_of_a_second()
    {
        // Frames of 0.05 s make 0.3 s exactly six frames.
        using var g = new GameWorld(frameTime: 0.05f);
        g.Play(1);
        Health.TakeDamage(25);
        Assert.Equal("75", Health.healthText!.text);
        Assert.Equal(0.75f, Health.healthBar!.fillAmount, 4);
        Assert.True(Health.bloodScreen!.ActiveSelf);
        // Four frames bring the clock to 0.2 s. The second hit lands while the screen is still
        // lit, and the two frames after it reach 0.3 s.
        g.Frames(4);
        Health.TakeDamage(1);
        g.Frames(2);
        // The first hit's routine turns the screen off 0.3 s after it, although the second came 0.2 s later.
        Assert.False(Health.bloodScreen.ActiveSelf);
    }

    [Fact]
    public void Health_at_exactly_zero_kills_and_freezes_the_character()
    {
        using var g = new GameWorld();
        g.Play(1);
        var scripts = PlayerScriptsHandler.instance!;
        // Takes the whole 100 in one hit, so the result is exactly zero and not below it; death
        // must not need a negative value.
        Health.TakeDamage(100);
        Assert.Equal("0", Health.healthText!.text);
        Assert.True(PlayerController.instance!.isDead);
        Assert.True(scripts.deadPanel!.ActiveSelf);
        Assert.False(scripts.pc!.Enabled);
        Assert.False(scripts.phm!.Enabled);
        Assert.False(scripts.cc!.Enabled);
        Assert.True(scripts.rb!.isKinematic);
        Assert.True(scripts.anim!.GetBool(AnimationParameters.isDead));
        Assert.Equal(1, g.World.Audio.OneShotCount("dying"));
        // A second and a half, for the animator to move from the flag set above into its state.
        g.Frames(90);
        Assert.Equal("Death", scripts.anim.CurrentStateName);
    }

    [Fact]
    public void Hits_on_a_dead_player_are_ignored_and_the_health_stops_at_zero()
    {
        using var g = new GameWorld();
        g.Play(1);
        Health.TakeDamage(70);
        // 140 points against 100: the second hit overshoots, and the health must stop at 0 instead
        // of −40.
        Health.TakeDamage(70);
        Assert.Equal(0f, Health.health);
        // Half a second outlasts the 0.3 s flash, so a lit blood screen at the end could only come
        // from the two late hits.
        g.Frames(30);
        Health.TakeDamage(25);
        Health.TakeDamage(25);
        Assert.Equal(0f, Health.health);
        Assert.Equal("0", Health.healthText!.text);
        Assert.Equal(0f, Health.healthBar!.fillAmount);
        Assert.False(Health.bloodScreen!.ActiveSelf);
        Assert.Equal(1, g.World.Audio.OneShotCount("dying"));
    }

    [Fact]
    public void Play_again_reloads_the_level_with_the_player_alive_at_the_start_and_his_launch_health()
    {
        using var g = new GameWorld();
        g.Play(2);
        // The reload keeps build index 2, so only the identity of the scene object can show that
        // it is a new one.
        var level = g.Active;
        // Moved off the start, otherwise the position check after the revival would pass without
        // any reset.
        PlayerController.instance!.Transform.Position = new System.Numerics.Vector3(3, 0, 9);
        Health.TakeDamage(60);
        Health.TakeDamage(60);
        Assert.Equal("0", Health.healthText!.text);

        var canvas = g.World.FindFirst<IngameCanvas>()!;
        canvas.PlayAgainButton();
        // Revived at once: the reactivation already showed the restored health.
        Assert.False(PlayerController.instance!.isDead);
        Assert.Equal(100f, Health.health);
        Assert.Equal("100", Health.healthText.text);
        Assert.Equal(SceneIndices.StartPosition, PlayerController.instance.Transform.Position);
        Assert.False(PlayerScriptsHandler.instance!.deadPanel!.ActiveSelf);
        // Index 2 is already active here, so the wait depends on the pending load and not on the
        // index.
        g.UntilSettledIn(2);
        Assert.NotSame(level, g.Active);
        Assert.True(PlayerScriptsHandler.instance.pc!.Enabled);
        Assert.False(PlayerScriptsHandler.instance.rb!.isKinematic);
    }

    [Theory]
    [InlineData(Key.Enter, 2)]
    [InlineData(Key.Escape, SceneIndices.Menu)]
    public void On_the_dead_panel_Enter_plays_again_and_Esc_goes_to_the_menu(Key key, int next)
    {
        using var g = new GameWorld();
        g.Play(2);
        var level = g.Active;
        Health.TakeDamage(200);
        var panel = PlayerScriptsHandler.instance!.deadPanel!;
        // The keys belong to the panel, so it has to be up before one is pressed.
        Assert.True(g.Runner.RunUntil(() => panel.ActiveSelf, 600));
        g.Input().Press(key);
        g.Frames(1);
        Assert.False(PlayerController.instance!.isDead);
        Assert.True(g.UntilSettledIn(next));
        // For Enter the index is again 2, and this is what tells a reload from staying put.
        Assert.NotSame(level, g.Active);
        Assert.Equal(1f, g.World.Time.TimeScale);
    }

    [Fact]
    public void A_death_in_the_middle_of_a_burst_leaves_no_open_window_after_the_revival()
    {
        using var g = new GameWorld();
        g.Play(1);
        var pc = PlayerController.instance!;
        var wc = WeaponController.Instance!;
        pc.Shoot();
        // 0.2 s into the burst, with its firing window still open, as the next check confirms.
        g.Frames(12);
        Assert.True(wc.IsFiring);
        Health.TakeDamage(200);
        g.World.FindFirst<IngameCanvas>()!.PlayAgainButton();
        Assert.False(wc.IsFiring);
        Assert.False(pc.isShooting);
        // Counted after the revival. Half a second more without a new shot shows that nothing of
        // the old burst is left running.
        int shots = wc.ShotsFired;
        g.Frames(30);
        Assert.Equal(shots, wc.ShotsFired);
    }

    /// <summary>
    /// Unlike playing again, leaving for the menu restores the position but not the health: 100 −
    /// 30 stays 70.
    /// </summary>
    [Fact]
    public void Back_to_the_menu_from_a_level_keeps_the_health()
    {
        using var g = new GameWorld();
        g.Play(1);
        Health.TakeDamage(30);
        g.World.FindFirst<IngameCanvas>()!.BackToMenu();
        g.UntilSettledIn(SceneIndices.Menu);
        Assert.Equal(70f, Health.health);
        Assert.Equal(SceneIndices.StartPosition, PlayerController.instance!.Transform.Position);
    }
}
