// The player's health: shown as a bar and a number, a blood flash on every hit, and the death at zero.
using System.Collections;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class PlayerHealthManager : Component
{
    static readonly WorldSlot<PlayerHealthManager> Slot = new();
    public static PlayerHealthManager? instance { get => Slot.Value; set => Slot.Value = value; }

    public float health = 100f;
    public float fullHealth = 5f;
    public Text? healthText;
    public SceneObject? bloodScreen;
    public Image? healthBar;
    public SoundClip? dying;

    protected override void onCreate() => instance = this;

    protected override void onActivate() => SetBarAndText();

    protected override void onFirstFrame() => SetBarAndText();

    /// <summary>A hit. A dead player takes none: a hit volume may still touch him in the frame he dies, and the
    /// death must not run twice.</summary>
    public void TakeDamage(int damageAmount)
    {
        if (health <= 0f) return;
        health = MathF.Max(0f, health - damageAmount);
        FlashBloodScreen();
        SetBarAndText();
        if (health <= 0f) Dead();
    }

    public void Dead()
    {
        AudioManager.instance?.PlayEffect(dying);
        RootMotionController.instance?.Dead(true);
        if (PlayerController.instance != null) PlayerController.instance.isDead = true;
        PlayerScriptsHandler.instance?.DisableAllScripts();
    }

    void SetBarAndText()
    {
        if (healthText != null) healthText.text = HealthText.For(health, healthText.text);
        if (healthBar != null) healthBar.fillAmount = health / fullHealth;
    }

    const float BloodSeconds = 0.3f;

    /// <summary>When each hit's blood screen ends, earliest first: one routine serves them all, so that a hit starts
    /// none. Each still ends its own flash, as if each hit ran its own routine (an earlier one ends a later one's).</summary>
    readonly Queue<double> _bloodEnds = new(8);
    Routine? _bloodScreen;

    void FlashBloodScreen()
    {
        bloodScreen?.SetActive(true);
        _bloodEnds.Enqueue(World.Time.TimeAsDouble + BloodSeconds);
        // A timed routine runs on while this component is switched off, as it is when the player dies of the hit.
        if (_bloodScreen is not { IsDone: false }) _bloodScreen = StartRoutine(BloodScreen());
    }

    IEnumerator BloodScreen()
    {
        while (true)
        {
            yield return null;
            while (_bloodEnds.Count > 0 && World.Time.HasReached(_bloodEnds.Peek()))
            {
                _bloodEnds.Dequeue();
                bloodScreen?.SetActive(false);
            }
        }
    }
}
