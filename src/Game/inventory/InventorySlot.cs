// Marks one slot of the inventory canvas and holds its item. A slot keeps the identity it was authored with, so a
// saved reference to it designates the same slot in every later run.
namespace Outbreak.Game;

public sealed class InventorySlot : Engine.Component
{
    public CategoryTypes.CategoryType categoryType;

    /// <summary>The item placed in this slot most recently, if any.</summary>
    public UI_Draggable? myItem;

    /// <summary>Stable identity, written for saved references to this slot: its authored category and position,
    /// such as "WEAPON.3".</summary>
    public string slotId = "";

    /// <summary>The item among the slot's children, if any: a slot whose children are only placeholders holds none.</summary>
    public UI_Draggable? Item
    {
        get
        {
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).SceneObject.GetComponent<UI_Draggable>() is { IsDestroyed: false } item) return item;
            return null;
        }
    }

    public static string IdentityOf(CategoryTypes.CategoryType category, int position) =>
        $"{category}.{position.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
