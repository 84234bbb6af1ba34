// The zombie's floating health bar: it turns with the main camera every frame and goes when the zombie dies.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class Zombie_HealtBar : Component
{
    public Image? healthBar;

    Camera? mainCam;

    protected override void onFirstFrame() => mainCam = Camera.FindMain(World);

    protected override void tick()
    {
        if (mainCam == null) return;
        var q = mainCam.Transform.Rotation;
        var p = Transform.Position;
        var forward = Vector3.Transform(-Vector3.UnitZ, q);
        var up = Vector3.Transform(-Vector3.UnitY, q);
        Transform.LookAt(p + forward, up);
    }

    public void UpdateHealthBar(float curHealth, float totalHealth)
    {
        if (healthBar != null) healthBar.fillAmount = curHealth / totalHealth;
    }

    public void DestroyHelthBar() => Destroy(SceneObject);
}
