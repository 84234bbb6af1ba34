// The inventory's items, one per catalogue entry: the item's icon, draggable, carrying its identifier; and the empty
// placeholder a slot holds while it has no item.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class ItemTemplates
{
    public const string EmptyName = "Empty";

    /// <summary>The item database's entries, in catalogue order.</summary>
    public static List<UI_Item> Database() =>
        ItemCatalogue.All.Select(entry => new UI_Item { key = entry.Id, value = Item(entry) }).ToList();

    /// <param name="draggable">False for an icon that only shows the item: it lets the pointer through to what lies
    /// under it, so it is never dragged, yet it still carries its identifier.</param>
    public static Template Item(ItemEntry entry, bool draggable = true) => new(entry.ModelName, root =>
    {
        Fill(root);
        root.AddComponent<Image>(i =>
        {
            i.renderTarget = ItemIcons.Of(entry.Id);
            i.preserveAspect = true;
            i.raycastTarget = draggable;
        });
        root.AddComponent<UI_Draggable>(d => d.itemID = entry.Id);
    });

    public static readonly Template Empty = new(EmptyName, Fill);

    /// <summary>Covers the slot it is put in, centred on it, so that its local position zero is the slot's centre.</summary>
    static void Fill(SceneObject root) => root.AddComponent<UIRect>(r =>
    {
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.pivot = new Vector2(0.5f, 0.5f);
        r.sizeDelta = Vector2.Zero;
    });
}
