using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class MusicLevelTests(ITestOutputHelper output)
{
    const int Block = 1024;

    /// <summary>The game song sits about 15 dB under a pistol shot, both rendered through the mixer at the switches' on
    /// volumes. Loudness is compared with weighted RMS (the ear's weighting that loudness meters use), because plain RMS
    /// counts the song's kick and sub-bass at full weight although the ear hears them far less than the shot's crack;
    /// peaks say little of loudness at all. The song is measured over its whole loop, the shot over its first 100 ms,
    /// where its energy is.</summary>
    [Fact]
    public void The_game_song_sits_about_15_dB_under_the_pistol()
    {
        var sounds = Sounds.For(new GameSetup());

        var music = new AudioMixer();
        music.SetVolume(1, MusicSoundButtons.MusicOnVolume);
        music.Play(1, sounds.GameSong, loop: true);
        float song = WeightedRmsDb(Render(music, sounds.GameSong.FrameCount));

        // The mixer plays a clip only once it is made: the game makes them all behind the menu.
        sounds.Pistol.Make();
        var effects = new AudioMixer();
        effects.SetVolume(2, MusicSoundButtons.EffectsOnVolume);
        effects.PlayOneShot(2, sounds.Pistol, 1f);
        float shot = WeightedRmsDb(Render(effects, AudioMixer.SampleRate / 10));

        output.WriteLine($"game song {song:0.0} dB, pistol's first 100 ms {shot:0.0} dB: {shot - song:0.0} dB apart");
        Assert.InRange(shot - song, 14.5f, 15.5f);
    }

    static float[] Render(AudioMixer mixer, int frames)
    {
        var mix = new float[frames * 2];
        for (int at = 0; at < frames; at += Block)
            mixer.Render(mix.AsSpan(at * 2, Math.Min(Block, frames - at) * 2));
        return mix;
    }

    /// <summary>Mean power of both channels after the loudness weighting, in dB.</summary>
    static float WeightedRmsDb(float[] stereo)
    {
        double power = 0;
        for (int channel = 0; channel < 2; channel++)
        {
            var shelf = Filter.HighShelf();
            var rumble = Filter.HighPass();
            for (int i = channel; i < stereo.Length; i += 2)
            {
                double y = rumble.Process(shelf.Process(stereo[i]));
                power += y * y;
            }
        }
        return 10f * MathF.Log10((float)(power / stereo.Length));
    }

    /// <summary>The two stages of the standard loudness weighting: a shelf of about +4 dB above 1.7 kHz for the head,
    /// and a high-pass near 38 Hz for what the ear barely hears.</summary>
    sealed class Filter(double b0, double b1, double b2, double a1, double a2)
    {
        double _x1, _x2, _y1, _y2;

        public static Filter HighShelf()
        {
            double k = Math.Tan(Math.PI * 1681.97 / AudioMixer.SampleRate), q = 0.70718;
            double vh = Math.Pow(10, 3.99984 / 20), vb = Math.Pow(vh, 0.49967), a0 = 1 + k / q + k * k;
            return new Filter((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Filter HighPass()
        {
            double k = Math.Tan(Math.PI * 38.135 / AudioMixer.SampleRate), q = 0.50033, a0 = 1 + k / q + k * k;
            return new Filter(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public double Process(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return y;
        }
    }
}
