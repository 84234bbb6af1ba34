// The zombie's floating health bar: it turns with the main camera and goes when the zombie dies. It is laid out again
// only when its value changes or it comes into view, and turned only while in view: a horde keeps hundreds of them
// out of sight.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class Zombie_HealtBar : Component
{
    /// <summary>Metres round the bar that still count as in view: its own size and more.</summary>
    const float ViewMargin = 1.5f;

    public Image? healthBar;

    Camera? mainCam;
    Canvas? _canvas;

    /// <summary>In the main camera's view at the last turn.</summary>
    public bool IsSeen { get; private set; }

    protected override void onCreate()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas != null) _canvas.layoutOnRequest = true;
    }

    protected override void onFirstFrame() => mainCam = Camera.FindMain(World);

    protected override void tick()
    {
        if (mainCam == null) return;
        // Judged from the zombie's own place, which is fresh already: an unseen bar's transform is not even read.
        var parent = Transform.Parent;
        bool seen = mainCam.Sees(parent != null ? parent.Position + Transform.LocalPosition : Transform.Position, ViewMargin);
        // Nothing in the bar moves but its fill, so coming into view is enough to have it laid out afresh.
        if (seen && !IsSeen) _canvas?.RequestLayout();
        IsSeen = seen;
        if (!seen) return;
        var p = Transform.Position;
        var q = mainCam.Transform.Rotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, q);
        var up = Vector3.Transform(-Vector3.UnitY, q);
        Transform.LookAt(p + forward, up);
    }

    public void UpdateHealthBar(float curHealth, float totalHealth)
    {
        if (healthBar != null) healthBar.fillAmount = curHealth / totalHealth;
        _canvas?.RequestLayout();
    }

    public void DestroyHelthBar() => Destroy(SceneObject);
}
