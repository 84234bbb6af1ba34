// What the loading screen teaches while a level loads.
namespace Outbreak.Game.Content;

/// <summary>
/// Supplies a fixed list of plain sentences, with no logic of its own.
/// </summary>
public static class Tips
{
    /// <summary>
    /// Nothing ties the wording to the game's rules, so a change to the shotgun's three pellets,
    /// the inventory keys or how health carries over has to be repeated here by hand. readonly
    /// protects the array reference, not its entries.
    /// </summary>
    public static readonly string[] All =
    {
        "Zombies see you only in a straight line. Put a wall between you and them.",
        "A zombie that reaches you keeps swinging until you are well out of its reach. Back off further than you think.",
        "Tap the aim stick to fire straight ahead; drag it to aim, then let go to fire.",
        "The shotgun throws three pellets in a spread. Up close, nothing stops a crowd better.",
        "Walk onto a glowing pick-up and press Collect to put it in your inventory.",
        "Drag an item onto the equipped slot, the large one, to wear it. Tab or I opens the inventory in a level.",
        "Your health carries over from level to level. Only starting again restores it.",
        "Finish a level to unlock the next. The diary replays every level you have reached.",
        "When a wall hides you, the camera moves in. Use the corners; so do they.",
        "The sound and music switches in the menu are remembered for next time.",
    };
}
