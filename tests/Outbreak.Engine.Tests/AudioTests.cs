/*
 * Checks the mixer, its clips and the audio source by rendering into arrays and reading sample
 * values. Tone makes clips of one constant level, so a rendered sample shows directly which voices
 * are sounding and how loud. Render both returns output and moves the mixer on, and voices carry
 * over between calls, so the order and lengths of the Render calls are the timeline of a test.
 */
using Outbreak.Engine;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Engine.Tests;

public class AudioTests
{
    static SoundClip Tone(string name, float seconds, float level) =>
        new(name, AudioMixer.SampleRate, 1, Enumerable.Repeat(level, (int)(seconds * AudioMixer.SampleRate)).ToArray());

    static float[] Render(AudioMixer mixer, float seconds)
    {
        var buffer = new float[(int)(seconds * AudioMixer.SampleRate) * 2];
        // Blocks of 1024 floats are 512 stereo frames; the last block is cut to what remains of
        // the buffer.
        for (int at = 0; at < buffer.Length; at += 1024) mixer.Render(buffer.AsSpan(at, Math.Min(1024, buffer.Length - at)));
        return buffer;
    }

    [Fact]
    public void A_clip_made_on_first_need_is_made_once_however_many_ask_and_a_bad_one_says_which()
    {
        int made = 0;
        var clip = new SoundClip("late", AudioMixer.SampleRate, 2, () =>
        {
            Interlocked.Increment(ref made);
            // The pause keeps the first call busy long enough for the other parallel readers to
            // arrive while the samples are still being made.
            Thread.Sleep(20);
            return new short[200];
        });
        Assert.False(clip.IsReady);
        // 200 samples over 2 channels give 100 frames.
        Parallel.For(0, 8, _ => Assert.Equal(100, clip.FrameCount));
        Assert.Equal(1, made);
        Assert.True(clip.IsReady);

        // Three samples cannot fill whole stereo frames; the error comes when Pcm is read, not
        // from the constructor.
        var odd = new SoundClip("odd", AudioMixer.SampleRate, 2, () => new short[3]);
        Assert.Contains("odd", Assert.Throws<ArgumentException>(() => odd.Pcm).Message);
    }

    [Fact]
    public void Two_one_shots_started_together_both_play_to_their_end_and_add_up()
    {
        var mixer = new AudioMixer();
        mixer.PlayOneShot(1, Tone("short", 0.1f, 0.2f), 1f);
        mixer.PlayOneShot(1, Tone("long", 0.3f, 0.1f), 1f);
        var out1 = Render(mixer, 0.05f);
        Assert.Equal(0.3f, out1[100], 3);
        // This stretch runs from 0.05 s to 0.2 s. The short clip ends at 0.1 s, so the last frame
        // holds only the long one's 0.1.
        var out2 = Render(mixer, 0.15f);
        Assert.Equal(0.1f, out2[^2], 3);
        Assert.Equal(1, mixer.VoiceCount);
        Render(mixer, 0.2f);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void A_source_volume_reaches_voices_already_sounding_and_a_main_clip_restarts_on_play()
    {
        var mixer = new AudioMixer();
        var music = Tone("music", 0.5f, 0.5f);
        mixer.Play(2, music, loop: true);
        mixer.PlayOneShot(2, Tone("click", 1f, 0.2f), 1f);
        Render(mixer, 0.1f);
        mixer.SetVolume(2, 0f);
        // Thrown away, so silence is not demanded from the very moment the volume changes.
        Render(mixer, 0.01f);
        var silent = Render(mixer, 0.1f);
        Assert.All(silent, s => Assert.Equal(0f, s));

        // The loop goes on past its length; playing it again replaces it rather than doubling it.
        mixer.SetVolume(2, 1f);
        // By now 1.41 s have been rendered: the 1 s click is over and only the looping music is
        // left to count.
        Render(mixer, 1.2f);
        mixer.Play(2, music, loop: true);
        Assert.Equal(1, mixer.VoiceCount);
        Assert.Equal(0.5f, Render(mixer, 0.1f)[^2], 3);
    }

    [Fact]
    public void A_source_drives_the_mixer_and_knows_whether_its_clip_plays()
    {
        AudioSource source = null!;
        using var t = new TestWorld(scene => source = scene.Create("Music").AddComponent<AudioSource>(a => a.volume = 0.4f), frameTime: 0.05f);
        var mixer = new AudioMixer();
        t.World.Audio.Mixer = mixer;
        source.clip = Tone("song", 0.2f, 1f);
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(0.4f, Render(mixer, 0.01f)[10], 3);
        // Five frames of 0.05 s make 0.25 s, past the end of the 0.2 s clip.
        t.Frames(5);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        t.Frames(10);
        Assert.True(source.isPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, mixer.VoiceCount);

        source.SceneObject.SetActive(true);
        source.PlayOneShot(Tone("click", 0.05f, 1f));
        Assert.Equal(1, t.World.Audio.OneShotCount("click"));
    }

    [Fact]
    public void Loud_overlaps_are_rounded_off_below_full_scale()
    {
        var mixer = new AudioMixer();
        // Six voices at 0.9 would add up to 5.4. The output must stay within ±1 and yet remain
        // loud, above 0.95 from the first sample.
        for (int i = 0; i < 6; i++) mixer.PlayOneShot(1, Tone("shot", 0.1f, 0.9f), 1f);
        var output = Render(mixer, 0.05f);
        Assert.All(output, s => Assert.InRange(s, -1f, 1f));
        Assert.True(output[0] > 0.95f);
    }
}
