// Where a game keeps its saved data: an explicit folder, an environment variable, or the user's data folder; never the
// folder the game happened to be started from.
namespace Outbreak.Engine;

public static class DataDirectory
{
    /// <summary>The folder for <paramref name="appName"/>: <paramref name="explicitDirectory"/> when given, else the
    /// folder named by the environment variable <paramref name="environmentVariable"/>, else $XDG_DATA_HOME/appName
    /// (an absolute one), else ~/.local/share/appName (the local application data folder outside Linux). The home
    /// folder is $HOME when it names an existing folder by an absolute path, or the account's own when HOME is unset or
    /// empty; without one this throws <see cref="DirectoryNotFoundException"/> with a line saying what to do.
    /// <paramref name="environment"/> reads the variables in place of the process's own (tests, which run side by side).</summary>
    public static string Resolve(string appName, string? explicitDirectory, string environmentVariable, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        var fromEnv = environment(environmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
            var home = environment("HOME");
            // With HOME unset or empty, the system gives the account's home from its user database.
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(Usable(home, "HOME", environmentVariable), ".local", "share", appName);
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(Usable(local, "the local application data folder", environmentVariable), appName);
    }

    static string Usable(string folder, string what, string environmentVariable)
    {
        if (!string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder) && Directory.Exists(folder)) return folder;
        var named = string.IsNullOrEmpty(folder) ? "is not set" : $"('{folder}') is not an existing folder";
        throw new DirectoryNotFoundException($"There is no folder for the saved data: {what} {named}, and {environmentVariable} names none.");
    }
}
