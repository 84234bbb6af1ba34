/*
 * Checks that the weapon panel follows the gun in the hands after a switch, with name and picture
 * both taken from the same catalogue entry. Each test starts a level, switches through
 * WeaponController and runs one frame before it reads the panel.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Game.Content;
using Xunit;

namespace Outbreak.Game.Tests;

public class WeaponHudTests
{
    [Fact]
    public void The_weapon_panel_shows_the_picture_and_name_of_the_gun_in_the_hands()
    {
        using var g = new GameWorld();
        g.Play(1);
        var hud = g.World.FindFirst<WeaponHud>()!;
        var weapons = WeaponController.Instance!;
        // Out of order and back to the start, so a panel that merely stepped forward would fail.
        foreach (int id in new[] { 0, 2, 3, 1, 0 })
        {
            weapons.SwitchWeapon(id);
            g.Frames(1);
            Assert.Equal(ItemCatalogue.Weapons[id].Name, hud.label!.text);
            Assert.Same(ItemIcons.Of(ItemCatalogue.Weapons[id].Id), hud.icon!.renderTarget);
            Assert.True(hud.icon.IsActiveAndEnabled);
        }
    }

    [Fact]
    public void A_gun_without_a_picture_shows_no_picture_rather_than_another_guns()
    {
        using var g = new GameWorld();
        g.Play(1);
        var hud = g.World.FindFirst<WeaponHud>()!;
        // With two pictures left, weapon 3 lies past the end of the array.
        hud.weaponIcons = hud.weaponIcons.Take(2).ToArray();
        WeaponController.Instance!.SwitchWeapon(3);
        g.Frames(1);
        Assert.Equal(ItemCatalogue.Weapons[3].Name, hud.label!.text);
        Assert.Null(hud.icon!.renderTarget);
        Assert.False(hud.icon.IsActiveAndEnabled);
    }
}
