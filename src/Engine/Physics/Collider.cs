// A collision shape on a scene object; solid, or a trigger volume when isTrigger is set.
namespace Outbreak.Engine;

public abstract class Collider : Component
{
    /// <summary>A trigger volume reports entries and exits and does not block anything.</summary>
    public bool isTrigger;
}
