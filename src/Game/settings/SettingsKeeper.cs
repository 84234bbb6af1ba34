// Keeps the settings file and the world in step with the player's settings: the interface scale and a chosen
// graphics quality follow at once; the file is written a moment after the last change, and at quit.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SettingsKeeper : Component
{
    /// <summary>Real seconds after the last change before the file is written: a slider held down writes once.</summary>
    public const float SaveDelay = 0.5f;

    public JsonStore? store;

    int _displayVersion;
    double _saveAt = double.NaN;

    /// <summary>Takes the stored settings into the world's settings and display state, before anything reads them.</summary>
    public static void Load(World world, JsonStore store)
    {
        var where = store.FilePath != null ? $"'{store.FilePath}'" : "the settings";
        SettingsFile.Read(store.Root, GameSettings.Current, world.Display, world.Log, where);
    }

    /// <summary>Why the settings or the game's other saved data are not being kept in this run; null while they are.</summary>
    public string? NotSaving => store?.SavingRefused ?? World.Preferences.SavingRefused;

    protected override void onCreate()
    {
        GameSettings.Current.Changed += OnChanged;
        World.Quitting += SaveNow;
        Apply();
        _displayVersion = World.Display.Version;
    }

    void OnChanged()
    {
        if (IsDestroyed) return;
        Apply();
        Mark();
    }

    void Apply()
    {
        var settings = GameSettings.Current;
        World.UI.Scale = settings.Interface.Scale;
        var display = World.Display;
        var quality = settings.Display.Quality ?? display.AutoQuality;
        if (display.Quality != quality)
        {
            display.Quality = quality;
            display.Changed();
        }
    }

    void Mark() => _saveAt = World.Time.UnscaledTime + SaveDelay;

    protected override void tick()
    {
        // The host writes back what it could do (a window resized by hand, F11), and that is kept too.
        if (World.Display.Version != _displayVersion)
        {
            _displayVersion = World.Display.Version;
            Mark();
        }
        if (World.Time.UnscaledTime >= _saveAt) SaveNow();
    }

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public void SaveNow()
    {
        if (double.IsNaN(_saveAt) || store == null) return;
        _saveAt = double.NaN;
        SettingsFile.Write(store.Root, GameSettings.Current, World.Display);
        store.Save();
    }
}
