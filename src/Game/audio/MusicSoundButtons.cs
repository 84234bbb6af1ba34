// The sound and music switches: each click flips one, shows its picture, sets its source's volume and stores the choice.
// A switch on plays its channel at its volume scaled by the player's sliders (see SoundLevels).
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class MusicSoundButtons : Component
{
    public const float EffectsOnVolume = 1f;
    public const float MusicOnVolume = 0.4f;

    public SoundClip? buttonClickSFX;
    public SceneObject? soundButton;
    public SceneObject? musicButton;
    public Sprite? soundButtonDisabled;
    public Sprite? soundButtonEnabled;
    public Sprite? musicButtonDisabled;
    public Sprite? musicButtonEnabled;

    Image? soundButtonImage;
    Image? musicButtonImage;

    // After any click: true exactly while effects are audible.
    bool isMuted = true;

    // After any click: true exactly while music is silent.
    bool isMusicMuted;

    // A stored value the switch cannot use stays in the store through the restoring click, until a click of the player.
    bool keepStoredEffects, keepStoredMusic;

    protected override void onCreate()
    {
        soundButtonImage = soundButton?.GetComponent<Image>();
        musicButtonImage = musicButton?.GetComponent<Image>();
    }

    protected override void onFirstFrame()
    {
        float effects = StoredValues.Switch(World, PrefKeys.isMuted);
        float music = StoredValues.Switch(World, PrefKeys.isMusicMuted);
        keepStoredEffects = !StoredValues.Holds(World, PrefKeys.isMuted, effects);
        keepStoredMusic = !StoredValues.Holds(World, PrefKeys.isMusicMuted, music);
        // Each flag is set to the opposite of the stored state; the silent clicks then apply the stored state.
        isMuted = effects == 1f;
        isMusicMuted = music == 0f;
        SoundButtonClick(false);
        MusicButtonClick(false);
    }

    public void SoundButtonClick(bool sfx)
    {
        var audio = AudioManager.instance;
        if (sfx) audio?.PlayEffect(buttonClickSFX);
        if (isMuted)
        {
            isMuted = false;
            if (soundButtonImage != null) soundButtonImage.sprite = soundButtonDisabled;
            if (audio?.effectSource != null) audio.effectSource.volume = 0f;
            Store(PrefKeys.isMuted, 1f, ref keepStoredEffects);
        }
        else
        {
            isMuted = true;
            if (soundButtonImage != null) soundButtonImage.sprite = soundButtonEnabled;
            if (audio?.effectSource != null) audio.effectSource.volume = SoundLevels.Effects(GameSettings.Current.Sound);
            Store(PrefKeys.isMuted, 0f, ref keepStoredEffects);
        }
    }

    public void MusicButtonClick(bool sfx)
    {
        var audio = AudioManager.instance;
        if (sfx) audio?.PlayEffect(buttonClickSFX);
        if (isMusicMuted)
        {
            isMusicMuted = false;
            if (musicButtonImage != null) musicButtonImage.sprite = musicButtonEnabled;
            if (audio?.musicSource != null) audio.musicSource.volume = SoundLevels.Music(GameSettings.Current.Sound);
            Store(PrefKeys.isMusicMuted, 0f, ref keepStoredMusic);
        }
        else
        {
            isMusicMuted = true;
            if (musicButtonImage != null) musicButtonImage.sprite = musicButtonDisabled;
            if (audio?.musicSource != null) audio.musicSource.volume = 0f;
            Store(PrefKeys.isMusicMuted, 1f, ref keepStoredMusic);
        }
    }

    void Store(string key, float value, ref bool keepStored)
    {
        if (keepStored) keepStored = false;
        else World.Preferences.SetFloat(key, value);
    }
}
