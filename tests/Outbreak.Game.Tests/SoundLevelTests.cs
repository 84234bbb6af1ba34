/*
 * Checks how the volume sliders and the mute switches together set the volume of AudioManager's
 * two sources. Slide changes the three sliders and raises the change, and the new volumes are
 * asserted with no frame stepped in between. The expected numbers are master times channel slider,
 * times a base of 0.4 for music and 1 for effects.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

public class SoundLevelTests
{
    static AudioSource Music => AudioManager.instance!.musicSource!;
    static AudioSource Effects => AudioManager.instance!.effectSource!;

    static void Slide(float master, float music, float effects)
    {
        var s = GameSettings.Current;
        (s.Sound.Master, s.Sound.Music, s.Sound.Effects) = (master, music, effects);
        s.RaiseChanged();
    }

    [Fact]
    public void The_sliders_scale_each_channel_and_a_switch_off_mutes_its_channel_whatever_its_slider_says()
    {
        using var g = new GameWorld();
        g.UntilSettledIn(SceneIndices.Menu);
        g.Frames(2);
        var switches = g.World.FindFirst<MusicSoundButtons>()!;

        Slide(0.5f, 0.5f, 0.8f);
        // 0.5 master times 0.5 music is 0.25 of the base 0.4, or 0.1.
        Assert.Equal(0.4f * 0.25f, Music.volume, 4);
        Assert.Equal(0.4f, Effects.volume, 4);

        switches.MusicButtonClick(true);
        Assert.Equal(0f, Music.volume);
        Slide(1f, 1f, 1f);
        Assert.Equal(0f, Music.volume);
        Assert.Equal(1f, Effects.volume);

        switches.SoundButtonClick(true);
        Slide(1f, 0.5f, 1f);
        Assert.Equal((0f, 0f), (Music.volume, Effects.volume));

        // Back on, each plays at its own level under the sliders.
        switches.MusicButtonClick(true);
        switches.SoundButtonClick(true);
        Assert.Equal(0.2f, Music.volume, 4);
        Assert.Equal(1f, Effects.volume, 4);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, g.Preferences.GetFloat(PrefKeys.isMusicMuted, -1f));
    }

    [Fact]
    public void A_switch_stored_off_keeps_its_channel_silent_when_a_slider_moves_in_a_level()
    {
        var prefs = PreferenceStore.InMemory();
        // Stored before the world is built, so the mute has to come from the preferences and not
        // from a click.
        prefs.SetFloat(PrefKeys.isMusicMuted, 1f);
        using var g = new GameWorld(prefs, startLevel: 1);
        Assert.True(g.UntilSettledIn(1, 2_000));
        Slide(1f, 1f, 0.5f);
        Assert.Equal(0f, Music.volume);
        Assert.Equal(0.5f, Effects.volume, 4);
    }
}
