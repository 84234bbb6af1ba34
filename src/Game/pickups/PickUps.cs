// What the two kinds of pick-up share: a taken one is gone at every later load, and collecting files the item into the
// inventory and keeps the inventory and the taken mark in the same write, so no quit or crash loses one without the other.
using Outbreak.Engine;

namespace Outbreak.Game;

public static class PickUps
{
    /// <summary>Destroys the pick-up if its name is in the store, wherever it was taken.</summary>
    public static void RemoveIfTaken(Component pickUp)
    {
        var o = pickUp.SceneObject;
        if (!pickUp.World.Preferences.HasKey(o.Name)) return;
        pickUp.World.Log.Info($"'{o.Name}' was taken in an earlier run.");
        pickUp.World.Destroy(o);
    }

    /// <summary>Files the offered item into the inventory; on success marks the pick-up taken, saves, removes it and
    /// tells who shows what was found. Returns whether the item was placed.</summary>
    public static bool Collect(World world, PickUpOffer offer, SoundClip? sound)
    {
        if (offer.Item is not { } item) return false;
        int key = offer.Key;
        string name = offer.Name, title = offer.Title;
        if (!View_InventoryView.InstantiateObjectInInventory(key))
        {
            world.Log.Warning($"There is no room for {title} in the inventory; the pick-up stays.");
            offer.Refused();
            return false;
        }
        AudioManager.instance?.PlayEffect(sound);
        CaptionFeed.Say($"Picked up {title}");
        // An inventory this run may not write would not keep the item: the pick-up then stays for the next run.
        if (world.FindFirst<SaveLoadManager>(includeInactive: true) is { SavingRefused: true })
            world.Log.Warning($"{title} is in the inventory for this run only, which cannot be saved; '{name}' stays in its level.");
        else
        {
            world.Preferences.SetInt(name, 1);
            GameEvents.instance?.SaveAndLoadInventory();
            // Written now rather than at the frame's end: once the player has seen it taken, it is kept.
            world.Preferences.Save();
        }
        world.Log.Info($"Collected {title}, item {key} ('{name}').");
        offer.Exit(item.GetComponent<Collider>()!);
        world.Destroy(item);
        GameEvents.instance?.ItemCollectedEvent(key);
        return true;
    }

    /// <summary>Shows the collect button while something is offered, with the item's picture and name.</summary>
    public static void Present(PickUpOffer offer, SceneObject? button, Image? picture, Text? label)
    {
        bool offering = offer.Offering;
        if (button != null && button.ActiveSelf != offering) button.SetActive(offering);
        if (!offering) return;
        if (picture != null) picture.renderTarget = offer.Picture;
        if (label != null) label.text = offer.Full ? $"No room for {offer.Title}" : offer.Title;
    }
}
