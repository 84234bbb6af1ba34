/*
 * Checks the sound of a running game world: which song plays from the launch through the menu into
 * the levels, how effects and footsteps are counted, and how the two mute switches act on volumes
 * and stored preferences. A test builds a GameWorld through Game, runs frames, and then reads the
 * two sources through the static AudioManager.instance. One-shot counts by clip name tell what was
 * played. Where a setting has to outlast a world or exist before it, the test makes the in-memory
 * PreferenceStore itself and hands it in.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class AudioFlowTests
{
    /// <summary>
    /// The samples are all zeros and their number is seconds times the mixer's rate, cut to a whole
    /// number, so 0.2 gives a fifth of SampleRate. Tests tell clips apart by name.
    /// </summary>
    static SoundClip Clip(string name, float seconds) => new(name, AudioMixer.SampleRate, 1, new float[(int)(seconds * AudioMixer.SampleRate)]);

    static GameWorld Game(PreferenceStore? prefs = null)
    {
        var g = new GameWorld(prefs);
        g.World.Audio.Mixer = new AudioMixer();
        return g;
    }

    /// <summary>
    /// Looked up anew on each use, so it follows the current manager; before AudioManager.instance
    /// is set it throws.
    /// </summary>
    static AudioSource Music => AudioManager.instance!.musicSource!;
    static AudioSource Effects => AudioManager.instance!.effectSource!;
    static MusicSoundButtons Switches(GameWorld g) => g.World.FindFirst<MusicSoundButtons>()!;

    [Fact]
    public void Two_effects_of_one_frame_both_play_on_the_one_effect_source()
    {
        using var g = Game();
        g.Frames(1);
        var mixer = g.World.Audio.Mixer!;
        // The launch may already hold voices, so the two effects are counted from here. No frame
        // runs between them: an effect that cut off the one before would leave the count one
        // short.
        int before = mixer.VoiceCount;
        AudioManager.instance!.PlayEffect(Clip("a", 0.2f));
        AudioManager.instance!.PlayEffect(Clip("b", 0.4f));
        Assert.Equal(before + 2, mixer.VoiceCount);
        Assert.Equal(1, g.World.Audio.OneShotCount("a"));
        Assert.Equal(1, g.World.Audio.OneShotCount("b"));
    }

    [Fact]
    public void Playing_the_music_that_plays_restarts_it_and_a_second_manager_removes_itself()
    {
        using var g = Game();
        g.Frames(30);
        var song = Music.clip!;
        // The song must have moved on first, or the zero after PlayMusic would prove no restart.
        Assert.True(Music.time > 0.3f);
        AudioManager.instance!.PlayMusic(song);
        Assert.Equal(0f, Music.time, 3);

        var first = AudioManager.instance;
        var second = g.Active!.Create("Another AudioManager");
        second.AddComponent<AudioManager>();
        g.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, AudioManager.instance);
    }

    [Fact]
    public void The_launch_plays_the_launch_music_then_the_menu_song_once_the_loader_is_gone()
    {
        using var g = Game();
        var sounds = Sounds.For(new GameSetup());
        // Found with inactive objects included and kept, because the last lookup, which leaves
        // them out, has to come back null.
        var loader = g.World.FindFirst<SceneLoading>(includeInactive: true)!;
        g.Frames(2);
        Assert.Same(sounds.LaunchMusic, Music.clip);
        // No change while the loader is up, even with the menu active.
        Assert.True(g.Runner.RunUntil(() =>
        {
            // Asserted inside the predicate, so a song that changes too early fails at once; a
            // check after the loop would see only the final song.
            if (!loader.loaderDisabled) Assert.Same(sounds.LaunchMusic, Music.clip);
            return Music.clip == sounds.MenuSong;
        }, 200));
        Assert.True(loader.loaderDisabled);
        Assert.Null(g.World.FindFirst<SceneLoading>());
    }

    [Fact]
    public void Menu_then_two_levels_starts_the_game_song_once()
    {
        using var g = Game();
        var sounds = Sounds.For(new GameSetup());
        g.Runner.RunUntil(() => Music.clip == sounds.MenuSong, 400);
        SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(1));
        Assert.True(g.Runner.RunUntil(() => Music.clip == sounds.GameSong, 400));
        g.Frames(10);
        float playing = Music.time;
        SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(2));
        Assert.True(g.UntilSettledIn(2));
        g.Frames(120);
        Assert.Same(sounds.GameSong, Music.clip);
        Assert.True(Music.time > playing + 1.5f);
    }

    [Fact]
    public void On_the_first_run_both_switches_are_on_and_store_zero()
    {
        using var g = Game();
        g.UntilSettledIn(SceneIndices.Menu);
        g.Frames(2);
        var s = Switches(g);
        var sprites = UiSprites.Get();
        Assert.Same(sprites.SoundOn, s.soundButton!.GetComponent<Image>()!.sprite);
        Assert.Same(sprites.MusicOn, s.musicButton!.GetComponent<Image>()!.sprite);
        Assert.Equal(1f, Effects.volume);
        Assert.Equal(0.4f, Music.volume);
        // The fallback of -1 tells a stored 0 from a key that was never written, which would read
        // as -1 and fail.
        Assert.Equal(0f, g.Preferences.GetFloat(PrefKeys.isMuted, -1));
        Assert.Equal(0f, g.Preferences.GetFloat(PrefKeys.isMusicMuted, -1));
    }

    /// <summary>
    /// The arguments are the value stored before the start, the music volume once the menu has
    /// settled, and the value then found in the store. With 0 the music plays at 0.4 and the 0
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f)]   // stored off: shows off, silent, stores 1 again
    [InlineData(0.5f, 0f, 0.5f)] // neither 0 nor 1: the restoring click turns it off and leaves the value for a click to replace
    [InlineData(0f, 0.4f, 0f)]
    public void The_music_switch_restores_the_stored_state(float stored, float volume, float storedAfter)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetFloat(PrefKeys.isMusicMuted, stored);
        using var g = Game(prefs);
        g.UntilSettledIn(SceneIndices.Menu);
        g.Frames(2);
        Assert.Equal(volume, Music.volume);
        Assert.Equal(storedAfter, prefs.GetFloat(PrefKeys.isMusicMuted));
        var s = Switches(g);
        Assert.Same(volume > 0 ? UiSprites.Get().MusicOn : UiSprites.Get().MusicOff, s.musicButton!.GetComponent<Image>()!.sprite);

        // A click has to flip whatever was restored: 0.4 goes to 0, and 0 goes to 0.4, also after
        // a stored 0.5.
        s.MusicButtonClick(true);
        Assert.Equal(volume > 0 ? 0f : 0.4f, Music.volume);
        // Exactly one, so restoring the state at the start added no click sound of its own.
        Assert.Equal(1, g.World.Audio.OneShotCount("click"));
    }

    [Fact]
    public void The_effect_switch_silences_effects_after_its_own_click_and_the_choice_survives_a_restart()
    {
        var prefs = PreferenceStore.InMemory();
        using (var g = Game(prefs))
        {
            g.UntilSettledIn(SceneIndices.Menu);
            g.Frames(2);
            Switches(g).SoundButtonClick(true);
            Assert.Equal(0f, Effects.volume);
            Assert.Equal(1f, prefs.GetFloat(PrefKeys.isMuted));
            Assert.Equal(1, g.World.Audio.OneShotCount("click"));
        }
        // The first world is disposed by now and only prefs passes to this one, so the silence
        // here must come from the stored value.
        using (var g = Game(prefs))
        {
            g.UntilSettledIn(SceneIndices.Menu);
            g.Frames(2);
            Assert.Equal(0f, Effects.volume);
            Assert.Same(UiSprites.Get().SoundOff, Switches(g).soundButton!.GetComponent<Image>()!.sprite);
        }
    }

    [Fact]
    public void Music_muted_in_the_menu_stays_silent_in_a_level()
    {
        using var g = Game();
        var sounds = Sounds.For(new GameSetup());
        g.Runner.RunUntil(() => Music.clip == sounds.MenuSong, 400);
        Switches(g).MusicButtonClick(true);
        SceneController.instance!.StartRoutine(SceneController.instance.FadeAndSwitchScenes(1));
        Assert.True(g.Runner.RunUntil(() => Music.clip == sounds.GameSong, 400));
        // Muting works through the volume and does not stop the source: the game song has started
        // and runs at 0.
        Assert.True(Music.isPlaying);
        Assert.Equal(0f, Music.volume);
    }

    [Fact]
    public void Footsteps_play_their_clips_through_the_effect_source()
    {
        using var g = Game();
        g.Frames(1);
        var steps = g.Active!.Create("Player").AddComponent<PlayerSfxManager>(p =>
        {
            p.footStep = Clip("run-step", 0.2f);
            p.footStepWalking = Clip("walk-step", 0.2f);
        });
        // Unequal numbers of calls, one and two, so that swapped clips would show in the counts.
        steps.FootStep();
        steps.FootStepWalk();
        steps.FootStepWalk();
        Assert.Equal(1, g.World.Audio.OneShotCount("run-step"));
        Assert.Equal(2, g.World.Audio.OneShotCount("walk-step"));
    }
}
