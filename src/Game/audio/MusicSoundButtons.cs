// The sound and music switches: each click flips one, shows its picture, sets its source's volume and stores the choice.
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

    protected override void onCreate()
    {
        soundButtonImage = soundButton?.GetComponent<Image>();
        musicButtonImage = musicButton?.GetComponent<Image>();
    }

    protected override void onFirstFrame()
    {
        var prefs = World.Preferences;
        // Each flag is set to the opposite of the stored state; the silent clicks then apply the stored state.
        if (prefs.GetFloat(PrefKeys.isMuted, 0f) == 0f) isMuted = false;
        if (prefs.GetFloat(PrefKeys.isMusicMuted, 0f) == 0f) isMusicMuted = true;
        if (prefs.GetFloat(PrefKeys.isMuted, 0f) == 1f) isMuted = true;
        if (prefs.GetFloat(PrefKeys.isMusicMuted, 0f) == 1f) isMusicMuted = false;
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
            World.Preferences.SetFloat(PrefKeys.isMuted, 1f);
        }
        else
        {
            isMuted = true;
            if (soundButtonImage != null) soundButtonImage.sprite = soundButtonEnabled;
            if (audio?.effectSource != null) audio.effectSource.volume = EffectsOnVolume;
            World.Preferences.SetFloat(PrefKeys.isMuted, 0f);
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
            if (audio?.musicSource != null) audio.musicSource.volume = MusicOnVolume;
            World.Preferences.SetFloat(PrefKeys.isMusicMuted, 0f);
        }
        else
        {
            isMusicMuted = true;
            if (musicButtonImage != null) musicButtonImage.sprite = musicButtonDisabled;
            if (audio?.musicSource != null) audio.musicSource.volume = 0f;
            World.Preferences.SetFloat(PrefKeys.isMusicMuted, 1f);
        }
    }
}
