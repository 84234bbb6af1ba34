// Opens the game's saved data: finds its folder, takes the folder's lock for the life of the process so that a second
// copy of the game cannot save over the first one's, and opens the preference store and the settings when first asked.
using Outbreak.Engine;
using Outbreak.Game;

namespace Outbreak.Desktop;

sealed class SavedData : IDisposable
{
    public const string LockFileName = "outbreak.lock";

    /// <summary>The exit code when the saved data cannot be used: no folder for it, or another copy of the game has it.</summary>
    public const int Unavailable = 5;

    readonly FolderLock _lock;
    readonly Lazy<(PreferenceStore Store, JsonStore Settings)> _stores;

    SavedData(string file, string settings, DebugLog log, FolderLock folderLock)
    {
        _lock = folderLock;
        _stores = new(() => (PreferenceStore.Open(file, log), JsonStore.Open(settings, "Settings", log)));
    }

    // Read on first use, not when the folder is taken: the desktop host reads them on the world's thread, and the
    // window opens meanwhile (reading the two files took about 15 ms before it could).
    public PreferenceStore Store => _stores.Value.Store;
    public JsonStore Settings => _stores.Value.Settings;

    /// <summary>The store in the data folder, locked; null, after one line on the error output, when the game must not
    /// start. A second copy quits rather than run without saving: a player would lose what they did in it without a
    /// word they would see.</summary>
    public static SavedData? Open(string? dataDirectory, DebugLog log)
    {
        string dir;
        try { dir = OutbreakGame.ResolveDataDirectory(dataDirectory); }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine($"Outbreak cannot start: {e.Message} Give one with --data-dir DIR.");
            return null;
        }
        var folderLock = FolderLock.Take(Path.Combine(dir, LockFileName));
        var file = Path.Combine(dir, OutbreakGame.PreferencesFileName);
        var settings = Path.Combine(dir, OutbreakGame.SettingsFileName);
        switch (folderLock.Result)
        {
            case FolderLock.Outcome.HeldElsewhere:
                Console.Error.WriteLine($"Outbreak is already running on the saved data in '{dir}': close that copy first, or give this one another folder with --data-dir DIR.");
                return null;
            case FolderLock.Outcome.Taken:
                // No other copy can be writing now, so a temporary file left in the folder is a crash's.
                PreferenceStore.RemoveLeftoverTemporaries(file);
                JsonStore.RemoveLeftoverTemporaries(settings);
                break;
            default:
                log.Warning($"The data folder '{dir}' could not be locked ({folderLock.Problem}); a second copy of the game on it would not be noticed.");
                break;
        }
        return new SavedData(file, settings, log, folderLock);
    }

    public void Dispose() => _lock.Dispose();
}
