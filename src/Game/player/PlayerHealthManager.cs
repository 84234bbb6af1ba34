// The player's health: shown as a bar and a number, a blood flash on every hit, and the death at zero.
using System.Collections;
using System.Globalization;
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
        StartRoutine(BloodScreen());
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
        // General format, at most seven significant digits: 100, 72.5, -20.
        if (healthText != null) healthText.text = health.ToString("G7", CultureInfo.CurrentCulture);
        if (healthBar != null) healthBar.fillAmount = health / fullHealth;
    }

    IEnumerator BloodScreen()
    {
        bloodScreen?.SetActive(true);
        yield return Wait.Seconds(0.3f);
        bloodScreen?.SetActive(false);
    }
}
