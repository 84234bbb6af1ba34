// Shows and hides other objects with this one: a piece of clothing whose parts sit on several bones is one switch.
namespace Outbreak.Engine;

public sealed class ActivationGroup : Component
{
    /// <summary>Objects that are active exactly while this group's object is active in its hierarchy.</summary>
    public List<SceneObject> members = new();

    protected override void onCreate() => Apply(SceneObject.ActiveInHierarchy && Enabled);

    internal override void OnEngineActiveChanged(bool active) => Apply(active);

    void Apply(bool active)
    {
        foreach (var m in members)
            if (m is { IsDestroyed: false }) m.SetActive(active);
    }
}
