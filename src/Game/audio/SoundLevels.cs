// The player's volume sliders on top of the menu's switches: a switch off keeps its channel silent whatever its slider
// says, and a switch on plays at its own volume scaled by the master and channel sliders.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SoundLevels : Component
{
    /// <summary>The effect source's volume while the effect switch is on.</summary>
    public static float Effects(SoundSettings s) => MusicSoundButtons.EffectsOnVolume * s.Master * s.Effects;

    /// <summary>The music source's volume while the music switch is on.</summary>
    public static float Music(SoundSettings s) => MusicSoundButtons.MusicOnVolume * s.Master * s.Music;

    protected override void onCreate() => GameSettings.Current.Changed += Apply;

    protected override void onFirstFrame() => Apply();

    /// <summary>Sets both sources from the sliders and the stored switches, which the switches keep up to date.</summary>
    void Apply()
    {
        if (IsDestroyed || AudioManager.instance is not { } audio) return;
        var sound = GameSettings.Current.Sound;
        if (audio.effectSource != null) audio.effectSource.volume = StoredValues.Switch(World, PrefKeys.isMuted) == 0f ? Effects(sound) : 0f;
        if (audio.musicSource != null) audio.musicSource.volume = StoredValues.Switch(World, PrefKeys.isMusicMuted) == 0f ? Music(sound) : 0f;
    }
}
