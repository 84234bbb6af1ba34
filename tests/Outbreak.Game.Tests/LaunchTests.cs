// The launch as the desktop runs it: the world stepped through the launch switch before the window draws a frame, the
// sounds and the loader's pictures not made yet.
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class LaunchTests
{
    const float FrameTime = 1f / 60f;

    static World Launched(SoundBank sounds, AudioMixer mixer, DebugLog log)
    {
        var world = OutbreakGame.CreateWorld(new GameSetup { Preferences = PreferenceStore.InMemory(), Log = log, Seed = 7, Sounds = sounds });
        world.Audio.Mixer = mixer;
        Assert.True(OutbreakGame.RunLaunch(world, FrameTime));
        return world;
    }

    [Fact]
    public void The_menu_comes_up_before_any_sound_is_made_and_its_song_plays_once_made()
    {
        var sounds = SoundBank.Create();
        var mixer = new AudioMixer();
        var log = new DebugLog();
        log.StartCapture();
        using var world = Launched(sounds, mixer, log);

        // No minimum at the launch: the menu is up within the frames its build takes.
        Assert.InRange(world.Time.FrameCount, 2, 15);
        Assert.True(OutbreakGame.IsLaunched(world));
        Assert.NotNull(world.FindFirst<MainMenu>());
        Assert.DoesNotContain(sounds.All, c => c.IsReady);

        // The song waits at its start while it is being made, then plays from there.
        var buffer = new float[2048];
        mixer.Render(buffer);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        Assert.Equal(1, mixer.VoiceCount);
        sounds.MenuSong.Make();
        mixer.Render(buffer);
        Assert.Contains(buffer, s => s != 0f);
        // From its first frame on, at the music's volume.
        var song = sounds.MenuSong.Pcm;
        Assert.Equal(buffer[0] / song[0], buffer[200] / song[200], 3);
        Assert.Empty(log.Messages(LogLevel.Exception));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_level_started_right_after_the_launch_finds_its_sounds_and_the_loader_its_picture()
    {
        var sounds = SoundBank.Create();
        var log = new DebugLog();
        log.StartCapture();
        using var world = Launched(sounds, new AudioMixer(), log);
        var runner = new HeadlessRunner(world, FrameTime);

        world.FindFirst<MainMenu>()!.PlayButton();
        var loader = world.FindFirst<SceneLoading>()!;
        Assert.True(loader._loadingBgImg!.sprite!.Pixels.Length > 0);
        Assert.True(runner.RunUntil(() => world.Scenes.ActiveScene?.BuildIndex == 1 && loader.loaderDisabled, 600));

        var zombies = new List<Zombie>();
        world.FindAll(zombies);
        Assert.NotEmpty(zombies);
        Assert.All(zombies, z => Assert.Same(sounds.Blood, z.blood));
        Assert.NotNull(world.FindWithTag(Tags.LevelEndTrigger));
        // A shot fired now plays a clip that may still be being made; it is made on the spot if asked for.
        Assert.True(sounds.Pistol.Pcm.Length > 0);
        Assert.Empty(log.Messages(LogLevel.Exception));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public async Task Once_the_menu_song_has_taken_over_the_launch_music_is_left_unmade_and_everything_else_made()
    {
        var sounds = SoundBank.Create();
        bool over;
        using (var world = OutbreakGame.CreateWorld(new GameSetup { Preferences = PreferenceStore.InMemory(), Seed = 7, Sounds = sounds }))
        {
            world.Step(FrameTime);
            Assert.Same(sounds.LaunchMusic, world.FindFirst<AudioManager>()!.musicSource!.clip);
            Assert.False(OutbreakGame.LaunchMusicOver(world));
            Assert.True(OutbreakGame.RunLaunch(world, FrameTime));
            over = OutbreakGame.LaunchMusicOver(world);
        }
        Assert.True(over);

        await sounds.MakeAll(wanted: c => c != sounds.LaunchMusic || !over);
        Assert.All(sounds.All.Where(c => c != sounds.LaunchMusic), c => Assert.True(c.IsReady, c.Name));
        Assert.False(sounds.LaunchMusic.IsReady);
    }
}
