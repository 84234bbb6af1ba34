// Where a game keeps its saved data: an explicit folder, an environment variable, or the user's data folder.
namespace Outbreak.Engine;

public static class DataDirectory
{
    /// <summary>The folder for <paramref name="appName"/>: <paramref name="explicitDirectory"/> when given, else the
    /// folder named by the environment variable <paramref name="environmentVariable"/>, else $XDG_DATA_HOME/appName,
    /// else ~/.local/share/appName (the local application data folder outside Linux).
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
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", appName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName);
    }
}
