// A projectile: it hands its damage to the zombie it enters, leaves blood and goes; anything else solid stops it.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class Bullet : Component
{
    public int damage;
    public Template? bloodTemplate;

    protected override void onVolumeEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Zombie)) return;
        other.SceneObject.GetComponent<Zombie>()?.TakeDamage(damage);
        InstantiateBlood(other.Transform.Position + new Vector3(0, 1, 0), Transform.Rotation);
        Destroy(SceneObject);
    }

    protected override void onContact(Contact contact)
    {
        var other = contact.sceneObject;
        if (other.CompareTag(Tags.Zombie) || other.CompareTag(Tags.Bullet)) return;
        Destroy(SceneObject);
    }

    void InstantiateBlood(Vector3 pos, Quaternion rot)
    {
        if (bloodTemplate == null) return;
        var blood = Instantiate(bloodTemplate);
        blood.Transform.Position = pos;
        blood.Transform.Rotation = rot;
    }
}
