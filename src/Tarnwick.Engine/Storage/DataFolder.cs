using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// Where the game keeps the player's files: saves, preferences, logs, caches. By convention the
/// user's data folder (XDG data home on Linux, local application data elsewhere) under "Tarnwick";
/// the command line's <c>--data-dir</c> wins, then the <c>TARNWICK_DATA_DIR</c> variable.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TARNWICK_DATA_DIR";
    public const string AppFolderName = "Tarnwick";

    /// <summary>Resolves and (unless told not to) creates the folder; the path never ends in a separator.</summary>
    public static string Resolve(string? commandLineOverride, Func<string, string?>? environment = null, bool create = true)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var chosen = !string.IsNullOrWhiteSpace(commandLineOverride) ? commandLineOverride
            : environment(EnvironmentVariable) is { Length: > 0 } fromEnv ? fromEnv
            : Path.Combine(ConventionalRoot(environment), AppFolderName);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(chosen));
        if (create) Directory.CreateDirectory(full);
        return full;
    }

    private static string ConventionalRoot(Func<string, string?> environment)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
            var home = environment("HOME");
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share");
        }

        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (!string.IsNullOrEmpty(local)) return local;
        // An empty answer would put the player's files in whatever folder we were started from.
        var fallback = Path.Combine(Path.GetTempPath(), "tarnwick-data");
        Debug.LogWarning($"No user data folder on this system; using {fallback}");
        return fallback;
    }
}
