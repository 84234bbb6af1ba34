/*
 * Plants out-of-range and wrongly typed values in an in-memory preference store, runs a whole
 * GameWorld on it and checks three things: the game falls back to a usable value, warns once for
 * the key, and leaves the stored value alone until something in play replaces it. StoredKinds
 * writes the value, takes a snapshot of it and counts the warnings; the tests below supply the bad
 * values. The store has to be filled, and any snapshot taken, before the GameWorld is built on it.
 */
using Outbreak.Engine;
using Outbreak.Game;
using Xunit;

namespace Outbreak.Game.Tests;

/// <summary>Puts a value of any kind under a key, and reads back whatever a key holds.</summary>
static class StoredKinds
{
    /// <summary>
    /// The runtime type of the boxed value picks the setter, so 3 is stored as an int and 3f as a
    /// float. Anything else, null included, throws. A store is created only when none is passed in,
    /// and the store used is returned.
    /// </summary>
    public static PreferenceStore With(string key, object value, PreferenceStore? prefs = null)
    {
        prefs ??= PreferenceStore.InMemory();
        switch (value)
        {
            case int i: prefs.SetInt(key, i); break;
            case float f: prefs.SetFloat(key, f); break;
            case string s: prefs.SetString(key, s); break;
            default: throw new ArgumentException($"no store kind for {value}");
        }
        return prefs;
    }

    /// <summary>
    /// Reads the key as each of the three kinds, so comparing two snapshots shows a change of kind
    /// as well as of value. A stored NaN compares equal to itself here, because tuple equality goes
    /// through float.Equals.
    /// </summary>
    public static (int, float, string) Held(PreferenceStore prefs, string key) =>
        (prefs.GetInt(key, -12345), prefs.GetFloat(key, -12345f), prefs.GetString(key, "absent"));

    /// <summary>
    /// The key is matched with its quotation marks, so a longer key that merely contains this one
    /// is not counted.
    /// </summary>
    public static int Lines(GameWorld g, string key) => g.Log.Messages(LogLevel.Warning).Count(m => m.Contains($"\"{key}\""));
}

public class StoredValueTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(6, 5)]
    [InlineData(7, 5)]
    [InlineData(int.MaxValue, 5)]
    [InlineData("three", 1)]
    [InlineData(3f, 1)]
    [InlineData(float.NaN, 1)]
    public void The_menu_plays_and_unlocks_the_stored_level_brought_into_1_to_5_and_says_so_once(object stored, int level)
    {
        var prefs = StoredKinds.With(PrefKeys.levelReached, stored);
        // The snapshot is taken before the world gets the store, so a write during start-up would
        // show up at the end.
        var held = StoredKinds.Held(prefs, PrefKeys.levelReached);
        using var g = new GameWorld(prefs);
        Assert.True(g.UntilSettledIn(SceneIndices.Menu));
        // The diary is searched for among inactive objects too, then switched on and given a frame
        // before its buttons are counted. A stored 7 must leave five of them clickable, a stored 0
        // just one.
        var diary = g.World.FindFirst<DiaryManager>(includeInactive: true)!;
        diary.SceneObject.SetActive(true);
        g.Frames(1);
        Assert.Equal(level, diary.diaryLevelButtons.Count(b => b.interactable));

        g.World.FindFirst<MainMenu>()!.PlayButton();
        Assert.True(g.UntilSettledIn(level));
        Assert.True(g.UntilLoaderGone());
        // The pattern matches only the int 3. The float 3f boxes to another type, so it counts as
        // a bad value: level 1 and one warning.
        Assert.Equal(stored is 3 ? 0 : 1, StoredKinds.Lines(g, PrefKeys.levelReached));
        Assert.Equal(held, StoredKinds.Held(prefs, PrefKeys.levelReached));
    }

    /// <summary>
    /// The bool says whether the sound is heard. Numbers other than zero mute it, NaN, the
    /// infinities and the int 1 among them, while text and the int 0 leave it on.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.isMuted, 0.5f, false)]
    [InlineData(PrefKeys.isMuted, float.NaN, false)]
    [InlineData(PrefKeys.isMuted, float.PositiveInfinity, false)]
    [InlineData(PrefKeys.isMuted, -2f, false)]
    [InlineData(PrefKeys.isMuted, "on", true)]
    [InlineData(PrefKeys.isMuted, 1, false)]
    [InlineData(PrefKeys.isMusicMuted, float.NegativeInfinity, false)]
    [InlineData(PrefKeys.isMusicMuted, 0, true)]
    [InlineData(PrefKeys.isMusicMuted, "off", true)]
    public void A_switch_value_other_than_0_or_1_is_said_once_and_kept_until_the_player_clicks(string key, object stored, bool on)
    {
        var prefs = StoredKinds.With(key, stored);
        var held = StoredKinds.Held(prefs, key);
        using var g = new GameWorld(prefs);
        g.UntilSettledIn(SceneIndices.Menu);
        g.Frames(2);
        var audio = AudioManager.instance!;
        bool effects = key == PrefKeys.isMuted;
        var source = effects ? audio.effectSource! : audio.musicSource!;
        float onVolume = effects ? MusicSoundButtons.EffectsOnVolume : MusicSoundButtons.MusicOnVolume;
        // A muted source is told by volume 0, an audible one by the on-volume of its own channel.
        Assert.Equal(on ? onVolume : 0f, source.volume);
        Assert.Equal(1, StoredKinds.Lines(g, key));
        Assert.Equal(held, StoredKinds.Held(prefs, key));

        var switches = g.World.FindFirst<MusicSoundButtons>()!;
        if (effects) switches.SoundButtonClick(true);
        else switches.MusicButtonClick(true);
        // The click flips what was in effect, and only now is a proper float stored: "on" was
        // heard, so it becomes 1 (muted), while 0.5 was muted and becomes 0.
        Assert.Equal(on ? 1f : 0f, prefs.GetFloat(key, -1f));
        Assert.Equal(1, StoredKinds.Lines(g, key));
    }

    [Theory]
    [InlineData(PrefKeys.WEAPON, 9)]
    [InlineData(PrefKeys.WEAPON, -1)]
    [InlineData(PrefKeys.WEAPON, 150)]
    [InlineData(PrefKeys.WEAPON, "AK47")]
    [InlineData(PrefKeys.WEAPON, 2.5f)]
    [InlineData(PrefKeys.HAT, 650)]
    [InlineData(PrefKeys.BODY, 0)]
    [InlineData(PrefKeys.GLASSES, int.MaxValue)]
    [InlineData(PrefKeys.PANTS, float.NaN)]
    public void An_equipment_key_naming_no_item_of_its_category_dresses_the_default_everywhere_with_one_line(string key, object stored)
    {
        var prefs = StoredKinds.With(key, stored);
        // Single throws unless exactly one category owns the key, so a mistyped key fails here and
        // not in a later assertion.
        var category = CategoryMap.All.Single(c => c.EquipmentKey == key);
        using var g = new GameWorld(prefs);
        // The route passes through the menu, the armoury, the closed inventory and a level, so
        // each place that reads the key gets its chance to warn before the lines are counted.
        g.UntilSettledIn(SceneIndices.Menu);
        g.Frames(10);
        g.World.FindFirst<MainMenu>()!.ArmoryButton();
        g.Frames(10);
        g.World.FindFirst<IngameCanvas>()!.CloseInventory();
        g.Play(1);

        var armory = ArmoryCharacterManager.instance!;
        var avatarModels = category.Index switch
        {
            0 => armory.WEAPONS, 1 => armory.BODYCLOTHS, 2 => armory.PANTS, 6 => armory.HATS, _ => armory.GLASS,
        };
        // Entry 0 of each model list is the default, so it must be the only one switched on.
        Assert.True(avatarModels[0]!.ActiveSelf);
        Assert.All(avatarModels.Skip(1), m => Assert.False(m!.ActiveSelf));
        if (category.IsWeapon) Assert.Equal(0, WeaponController.Instance!.weapons.IndexOf(WeaponController.Instance.ActiveWeapon!));
        else
        {
            var worn = BodyWearController.instance!.bodyWears[category.ClothingIndex].wearItems;
            Assert.True(worn[0].ActiveSelf);
            Assert.All(worn.Skip(1), m => Assert.False(m.ActiveSelf));
        }
        Assert.Equal(1, StoredKinds.Lines(g, key));
        // This match is looser than the one above: a second complaint that leaves out the
        // quotation marks, or names just the category, would be caught too.
        Assert.Single(g.Log.Messages(LogLevel.Warning), m => m.Contains("no " + category.Title) || m.Contains($"{key}"));
        // The inventory's equipped slot writes the item it really holds over the bad value.
        Assert.Equal(category.Base, prefs.GetInt(key, -1));
    }
}
