// What the collectors do alike on a row of found slots. Whether a slot is empty comes from its stored value, never
// from what it shows: an icon hidden as a duplicate of the equipped item still holds its place.
using Outbreak.Engine;

namespace Outbreak.Game;

public static class LoadoutRow
{
    public static LoadoutSlot? At(IReadOnlyList<SceneObject?> row, int position) => row[position]?.GetComponent<LoadoutSlot>();

    /// <summary>Position of the first empty slot; −1 when the row is full.</summary>
    public static int FirstEmpty(IReadOnlyList<SceneObject?> row)
    {
        for (int i = 0; i < row.Count; i++)
            if (At(row, i) is { IsEmpty: true }) return i;
        return -1;
    }

    /// <summary>Whether <paramref name="value"/> may be filed: the row can show it and does not hold it yet.</summary>
    public static bool Accepts(IReadOnlyList<SceneObject?> row, int value, DebugLog log)
    {
        LoadoutSlot? any = null;
        for (int i = 0; i < row.Count; i++)
        {
            if (At(row, i) is not { } slot) continue;
            if (slot.Stored == value) return false;
            any ??= slot;
        }
        if (any == null) return false;
        if (any.IconFor(value) != null) return true;
        log.Warning($"The loadout's {any.Category.Title} row has no item {value}; nothing was filed.");
        return false;
    }

    public static void ReportFull(IReadOnlyList<SceneObject?> row, int value, DebugLog log) =>
        log.Warning($"The loadout's {At(row, 0)?.Category.Title} row is full; {value} was not filed and stays in the inventory only.");

    public static int Found(IReadOnlyList<SceneObject?> row)
    {
        int found = 0;
        for (int i = 0; i < row.Count; i++)
            if (At(row, i) is { IsFound: true }) found++;
        return found;
    }

    /// <summary>Takes the equipped item's icon off the row, since the row's equipped slot shows it already. The stored
    /// values stay: the icon comes back when its slot is rebuilt.</summary>
    public static void HideEquipped(IReadOnlyList<SceneObject?> row, int equipped)
    {
        foreach (var slot in row)
            if (slot != null && LoadoutIcon.ShownIn(slot.Transform) is { } icon && icon.itemID == equipped)
                LoadoutIcon.Remove(icon.SceneObject);
    }
}
