/*
 * A single scenario in level 1 moves the player's health from 35 to 20, 5 and back to 100, and the
 * stages must stay in that order because later checks compare with values kept from earlier ones.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class LowHealthCueTests
{
    [Fact]
    public void Under_thirty_percent_a_vignette_pulses_with_a_heartbeat_and_both_fade_as_health_returns()
    {
        using var g = new GameWorld();
        g.Play(1);
        var cue = g.World.FindFirst<LowHealthCue>()!;
        var health = PlayerHealthManager.instance!;
        health.health = 35f;
        g.Frames(120);
        Assert.False(cue.vignette!.SceneObject.ActiveSelf);
        Assert.Equal(0, g.World.Audio.OneShotCount("heartbeat"));

        health.health = 20f;
        var alphas = new List<int>();
        for (int i = 0; i < 180; i++) { g.Frames(1); alphas.Add(cue.vignette.color.A); }
        Assert.True(cue.vignette.SceneObject.ActiveSelf);
        // About three seconds at a quick pulse: a beat heard for each pulse seen.
        int beats = g.World.Audio.OneShotCount("heartbeat");
        Assert.InRange(beats, 3, 6);
        // The first 60 samples are dropped so that the fade-in, which also changes the alpha,
        // cannot pass for a pulse.
        Assert.True(alphas.Skip(60).Max() - alphas.Skip(60).Min() > 30, "the vignette does not pulse");
        float weak = cue.Strength;
        health.health = 5f;
        g.Frames(60);
        Assert.True(cue.Strength > weak);

        health.health = 100f;
        g.Frames(90);
        Assert.False(cue.vignette.SceneObject.ActiveSelf);
        // Counted after the fade, so beats during it are allowed and later ones are not.
        int after = g.World.Audio.OneShotCount("heartbeat");
        g.Frames(120);
        Assert.Equal(after, g.World.Audio.OneShotCount("heartbeat"));
    }
}
