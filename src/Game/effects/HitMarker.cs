// A shot that lands shows it: a cross flashes where the zombie was hit, with a tick; the killing shot gives a bigger,
// red cross and a heavier sound.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class HitMarker : Component
{
    /// <summary>The cross, anchored at the canvas's bottom-left corner, centred on its spot.</summary>
    public Image? marker;
    public Camera? cam;
    public Canvas? canvas;
    public SoundClip? hitSound;
    public SoundClip? killSound;
    public Color hitColor = Color.White;
    public Color killColor = Color.Hex("#d8322a");
    public float hitSeconds = 0.16f;
    public float killSeconds = 0.34f;
    /// <summary>Canvas units; a kill's cross is this much bigger.</summary>
    public float size = 84f;
    public float killScale = 1.45f;

    bool _struck, _killed, _showingKill;
    Vector3 _at;
    float _left, _length;

    /// <summary>The cross is up, and it marks a kill.</summary>
    public bool Showing => _left > 0f;
    public bool ShowingKill => Showing && _showingKill;

    protected override void onCreate()
    {
        if (GameEvents.instance != null) GameEvents.instance.ZombieWasHit += OnHit;
    }

    void OnHit(ZombieHit hit)
    {
        if (IsDestroyed) return;
        _struck = true;
        _killed |= hit.Killed;
        _at = hit.Zombie.Transform.Position + new Vector3(0, 1.3f, 0);
    }

    protected override void lateTick()
    {
        // Every pellet of a blast may land in one frame: one cross and one sound for them all.
        if (_struck)
        {
            AudioManager.instance?.PlayEffect(_killed ? killSound : hitSound);
            _showingKill = _killed;
            _left = _length = _killed ? killSeconds : hitSeconds;
            _struck = _killed = false;
        }
        bool show = _left > 0f && marker?.Rect != null && Place(marker.Rect);
        if (marker != null && marker.SceneObject.ActiveSelf != show) marker.SceneObject.SetActive(show);
        if (!show) return;
        float u = _left / _length;
        // Pops in large and settles, then fades out.
        float scale = (_showingKill ? killScale : 1f) * (1f + 0.35f * u * u);
        marker!.Rect!.sizeDelta = new Vector2(size * scale);
        marker.color = (_showingKill ? killColor : hitColor).WithAlpha((byte)(255f * MathF.Min(1f, u * 2.5f)));
        _left -= DeltaTime;
    }

    bool Place(UIRect rect)
    {
        if (cam == null || canvas == null) return false;
        var local = Vector3.Transform(_at - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        var (visible, at, _) = LevelEndPointer.Place(local, cam.fieldOfView, canvas.Size, 0f);
        rect.anchoredPosition = at;
        return visible;
    }
}
