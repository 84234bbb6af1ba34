// Low health that cannot be missed: under 30 % a red vignette pulses with a heartbeat, beating faster as health falls,
// and a warning says it in words; all of them go as health comes back.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class LowHealthCue : Component
{
    /// <summary>Fraction of full health below which the cue plays.</summary>
    public const float Threshold = 0.3f;

    public Image? vignette;
    public SoundClip? heartbeat;

    /// <summary>Says it in words, shown while health is low whatever the effects intensity.</summary>
    public SceneObject? warning;

    float _strength, _beat;

    /// <summary>0 when health is fine, up to 1 near death.</summary>
    public float Strength => _strength;

    protected override void tick()
    {
        float target = 0f;
        if (PlayerHealthManager.instance is { fullHealth: > 0f } h && h.SceneObject.ActiveInHierarchy && PlayerController.instance is { isDead: false })
        {
            float fraction = h.health / h.fullHealth;
            if (fraction < Threshold) target = 0.45f + 0.55f * Math.Clamp(1f - fraction / Threshold, 0f, 1f);
        }
        float dt = DeltaTime;
        _strength = target > _strength ? MathF.Min(target, _strength + dt * 3f) : MathF.Max(target, _strength - dt * 1.2f);
        if (warning != null && warning.ActiveSelf != target > 0f) warning.SetActive(target > 0f);
        if (vignette == null) return;
        bool show = _strength > 0.001f;
        if (vignette.SceneObject.ActiveSelf != show) vignette.SceneObject.SetActive(show);
        if (!show)
        {
            _beat = 0f;
            return;
        }
        // Beats per second rise from a resting pace to a race as health runs out.
        float before = _beat;
        _beat += dt * (1.05f + 0.75f * _strength);
        if (target > 0f && (before == 0f || (int)_beat != (int)before))
        {
            AudioManager.instance?.PlayEffect(heartbeat);
            CaptionFeed.Say(CaptionFeed.Heartbeat, counted: false);
        }
        float phase = _beat - MathF.Floor(_beat);
        float pulse = MathF.Exp(-phase * 7f) + 0.6f * MathF.Exp(-MathF.Max(0f, phase - 0.28f) * 9f) * (phase > 0.28f ? 1f : 0f);
        var c = vignette.color;
        float alpha = 255f * _strength * (0.45f + 0.4f * MathF.Min(1f, pulse)) * AccessibilityChoices.Intensity;
        vignette.color = c.WithAlpha((byte)Math.Clamp(alpha, 0f, 255f));
    }
}
