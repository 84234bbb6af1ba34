// One item of the catalogue: its identifier, the name the player reads, the name of its model, and how it is made.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <param name="Id">The item identifier; its category and model index follow from it.</param>
/// <param name="Name">What the interface calls the item.</param>
/// <param name="ModelName">The model's object name, also the key of its cached meshes.</param>
public abstract record ItemEntry(int Id, string Name, string ModelName)
{
    public CategoryEntry Category => CategoryMap.OfItem(Id);

    /// <summary>Position in the category's model lists.</summary>
    public int ModelIndex => Id - Category.Base;
}

/// <summary>What a designer tunes on a weapon: seconds between shots, damage per round, round speed, how it fires,
/// its tracer's colour and its report.</summary>
public sealed record WeaponTuning(float Interval, int Damage, float Speed, Weapon.WeaponType Type, Color Tracer, Func<SoundBank, SoundClip> Sound);

public sealed record WeaponEntry(int Id, string Name, string ModelName, WeaponDesign Model, WeaponTuning Tuning)
    : ItemEntry(Id, Name, ModelName);

/// <param name="Model">Puts the item's meshes on the bones it covers.</param>
public sealed record ClothingEntry(int Id, string Name, string ModelName, Action<ClothingTailor> Model)
    : ItemEntry(Id, Name, ModelName);
