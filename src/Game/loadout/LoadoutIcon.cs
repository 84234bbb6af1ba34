// What every slot of the loadout board shares: it shows at most one icon, made afresh from its row's templates, and
// a value that names no item of its row shows nothing.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public abstract class LoadoutIcon : Component
{
    /// <summary>Space between the slot's edge and its icon, in canvas units.</summary>
    public float iconInset;

    // The value reported last, so that refreshing a slot with the same bad value does not fill the log.
    int? _reported;

    public abstract CategoryEntry Category { get; }

    protected abstract IReadOnlyList<Template?> Icons { get; }

    /// <summary>Position in <see cref="Icons"/> of the item a value stands for; negative when it stands for none.</summary>
    protected abstract int IndexOf(int value);

    public Template? IconFor(int value)
    {
        int i = IndexOf(value);
        return i >= 0 && i < Icons.Count ? Icons[i] : null;
    }

    /// <summary>The icon on show, if any.</summary>
    public UI_Draggable? Shown => ShownIn(Transform);

    public static UI_Draggable? ShownIn(Transform slot)
    {
        // Removed icons stay children until the end of the frame, switched off.
        foreach (var child in slot.Children)
            if (child.SceneObject is { ActiveSelf: true, IsDestroyed: false } o) return o.GetComponent<UI_Draggable>();
        return null;
    }

    public static void Remove(SceneObject icon)
    {
        icon.SetActive(false);
        icon.World?.Destroy(icon);
    }

    protected void Clear()
    {
        foreach (var child in Transform.Children) Remove(child.SceneObject);
    }

    /// <summary>Clears the slot, then shows the icon of the item <paramref name="value"/> stands for.</summary>
    protected void Show(int value)
    {
        Clear();
        if (IconFor(value) is not { } template)
        {
            if (_reported != value) LogWarning($"{SceneObject.Name} has {value}, which is no {Category.Title} item of the loadout; it shows nothing.");
            _reported = value;
            return;
        }
        _reported = null;
        var icon = World.Instantiate(template, Transform);
        icon.Transform.SetAsFirstSibling();
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.Transform.LocalScale = Vector3.One;
        if (iconInset != 0 && icon.GetComponent<UIRect>() is { } rect) rect.sizeDelta = new Vector2(-2 * iconInset, -2 * iconInset);
    }
}
