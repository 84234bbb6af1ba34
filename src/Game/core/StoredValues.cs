// The values the game reads back from the preference store, each brought into the range where it is used. A value
// the game cannot use is said once per key and value, and is left in the store until the game next writes that key.
using System.Globalization;
using System.Runtime.CompilerServices;
using Outbreak.Engine;

namespace Outbreak.Game;

public static class StoredValues
{
    // What each world has said already, so a value read every time a menu opens is reported once.
    static readonly ConditionalWeakTable<World, HashSet<string>> Reported = new();

    /// <summary>"levelReached": a level from the first to the last; the first while nothing is stored.</summary>
    public static int Level(World world)
    {
        const string key = PrefKeys.levelReached;
        if (!ReadInt(world, key, SceneIndices.FirstLevel, out int level)) return SceneIndices.FirstLevel;
        int usable = Math.Clamp(level, SceneIndices.FirstLevel, SceneIndices.LastLevel);
        if (usable != level) Report(world, key, $"is {level}, outside the levels {SceneIndices.FirstLevel} to {SceneIndices.LastLevel}", usable);
        return usable;
    }

    /// <summary>A sound switch ("isMuted", "isMusicMuted"): 0 (on) or 1 (off). Any other number turns the sound off,
    /// as the switches always took it; a value that is no number is taken as absent.</summary>
    public static float Switch(World world, string key)
    {
        var prefs = world.Preferences;
        if (!prefs.HasKey(key)) return 0f;
        float value;
        string? problem = null;
        if (HoldsFloat(prefs, key)) value = prefs.GetFloat(key, 0f);
        else if (HoldsInt(prefs, key))
        {
            value = prefs.GetInt(key, 0);
            problem = $"holds the integer {Show(value)}, not a float";
        }
        else
        {
            Report(world, key, Describe(prefs, key, "a number"), 0f);
            return 0f;
        }
        if (value is not (0f or 1f))
        {
            problem = $"is {Show(value)}, not 0 or 1";
            value = 1f;
        }
        if (problem != null) Report(world, key, problem, value);
        return value;
    }

    /// <summary>True when <paramref name="key"/> holds exactly <paramref name="usable"/>, or nothing: a restoring
    /// write of that value loses nothing.</summary>
    public static bool Holds(World world, string key, float usable) =>
        !world.Preferences.HasKey(key) || world.Preferences.GetFloat(key, float.NaN) == usable;

    /// <summary>The identifier under the category's equipment key, when it names an item of that category within its
    /// first <paramref name="modelCount"/> models; the category's default item otherwise.</summary>
    public static int Equipped(World world, CategoryEntry category, int modelCount = int.MaxValue)
    {
        string key = category.EquipmentKey;
        if (!ReadInt(world, key, category.Base, out int id)) return category.Base;
        int index = id - category.Base;
        if (CategoryMap.OfItem(id) == category && index >= 0 && index < modelCount) return id;
        Report(world, key, $"is {id}, which is no {category.Title} item", category.Base);
        return category.Base;
    }

    /// <summary>A whole number under <paramref name="key"/>, or <paramref name="fallback"/> when it is absent or
    /// holds no whole number.</summary>
    public static int Int(World world, string key, int fallback) => ReadInt(world, key, fallback, out int value) ? value : fallback;

    static bool ReadInt(World world, string key, int fallback, out int value)
    {
        var prefs = world.Preferences;
        value = fallback;
        if (!prefs.HasKey(key)) return false;
        if (!HoldsInt(prefs, key))
        {
            Report(world, key, Describe(prefs, key, "a whole number"), fallback);
            return false;
        }
        value = prefs.GetInt(key, fallback);
        return true;
    }

    // The store answers a read of another type with the default: two defaults that no value can both equal tell.
    static bool HoldsInt(PreferenceStore prefs, string key) =>
        prefs.GetInt(key, int.MinValue) != int.MinValue || prefs.GetInt(key, int.MaxValue) != int.MaxValue;

    static bool HoldsFloat(PreferenceStore prefs, string key) =>
        !(prefs.GetFloat(key, 1f) == 1f && prefs.GetFloat(key, -1f) == -1f);

    static string Describe(PreferenceStore prefs, string key, string wanted)
    {
        const string none = "\0";
        var text = prefs.GetString(key, none);
        if (text != none) return $"holds the text \"{(text.Length > 40 ? text[..40] + "…" : text)}\", not {wanted}";
        return HoldsFloat(prefs, key) ? $"holds {Show(prefs.GetFloat(key, 0f))}, not {wanted}" : $"holds no {wanted}";
    }

    static string Show(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    static void Report(World world, string key, string problem, float usable)
    {
        string line = $"Stored \"{key}\" {problem}; using {Show(usable)} (the stored value is left as it is).";
        if (Reported.GetOrCreateValue(world).Add(line)) world.Log.Warning(line);
    }
}
