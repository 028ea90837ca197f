using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>Where this run keeps the player's files, and where the player's own settings file is read from.</summary>
/// <param name="Data">Saves, preferences, logs, caches, screenshots.</param>
/// <param name="Config">The folder of the player's own settings files.</param>
/// <param name="Portable">Both sit in <c>data/</c> beside the executable.</param>
public sealed record PlayerFolders(string Data, string Config, bool Portable);

/// <summary>
/// Where the game keeps the player's files: saves, preferences, logs, caches. By convention the
/// user's data folder (XDG data home on Linux, local application data elsewhere) under "Tarnwick",
/// and the player's settings under the user's config folder. The command line's <c>--data-dir</c>
/// wins; then portable mode (<c>--portable</c>, or a <c>portable.txt</c> beside the executable), which
/// keeps data and settings together in <c>data/</c> beside the executable, as a copy run from a USB stick
/// should; then the <c>TARNWICK_DATA_DIR</c> variable. Anything that stores a file of the player's asks
/// here, so portable mode reaches it too.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TARNWICK_DATA_DIR";
    public const string AppFolderName = "Tarnwick";
    public const string PortableMarkerName = "portable.txt";
    public const string PortableFolderName = "data";

    /// <summary>Resolves and (unless told not to) creates the data folder; the path never ends in a separator.</summary>
    public static string Resolve(string? commandLineOverride, Func<string, string?>? environment = null, bool create = true)
    {
        var chosen = Choose(commandLineOverride, portable: false, environment).Data;
        if (create) Directory.CreateDirectory(chosen);
        return chosen;
    }

    /// <summary>
    /// Resolves both folders and creates the data folder (the config folder is created by whoever first
    /// writes there). <paramref name="executableFolder"/> defaults to the running executable's folder.
    /// </summary>
    public static PlayerFolders ResolveFolders(string? commandLineOverride, bool portable, Func<string, string?>? environment = null, string? executableFolder = null)
    {
        var chosen = Choose(commandLineOverride, portable, environment, executableFolder);
        Directory.CreateDirectory(chosen.Data);
        return chosen;
    }

    /// <summary>The folders <see cref="ResolveFolders"/> would choose, creating nothing.</summary>
    public static PlayerFolders Choose(string? commandLineOverride, bool portable, Func<string, string?>? environment = null, string? executableFolder = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        executableFolder ??= AppContext.BaseDirectory;
        string data;
        var config = DefaultConfigFolder(environment);
        var isPortable = false;
        if (!string.IsNullOrWhiteSpace(commandLineOverride))
        {
            data = commandLineOverride;
        }
        else if (portable || IsPortable(executableFolder))
        {
            data = Path.Combine(PortableHome(executableFolder), PortableFolderName);
            isPortable = true;
        }
        else
        {
            data = environment(EnvironmentVariable) is { Length: > 0 } fromEnv ? fromEnv : Path.Combine(ConventionalRoot(environment), AppFolderName);
        }

        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(data));
        return new PlayerFolders(full, isPortable ? full : Path.TrimEndingDirectorySeparator(Path.GetFullPath(config)), isPortable);
    }

    /// <summary>A <c>portable.txt</c> beside the executable (beside the app bundle on macOS) asks for portable mode.</summary>
    public static bool IsPortable(string executableFolder) =>
        File.Exists(Path.Combine(PortableHome(executableFolder), PortableMarkerName));

    /// <summary>
    /// The folder a player sees the game in: the executable's own, except inside a macOS app bundle, whose
    /// insides the player never opens (and which a signature would forbid writing to), where it is the
    /// folder holding the bundle.
    /// </summary>
    public static string PortableHome(string executableFolder)
    {
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(executableFolder));
        var macOs = Path.GetDirectoryName(folder);
        var contents = macOs is null ? null : Path.GetDirectoryName(macOs);
        if (Path.GetFileName(folder) == "MacOS" && macOs is not null && Path.GetFileName(macOs) == "Contents"
            && contents is not null && contents.EndsWith(".app", StringComparison.OrdinalIgnoreCase) && Path.GetDirectoryName(contents) is { } beside)
        {
            return beside;
        }

        return folder;
    }

    /// <summary>The player's settings folder outside portable mode: <c>$XDG_CONFIG_HOME/Tarnwick</c> (usually <c>~/.config/Tarnwick</c>), the roaming application data elsewhere.</summary>
    public static string DefaultConfigFolder(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_CONFIG_HOME");
        string baseDir;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) baseDir = xdg;
        else if (OperatingSystem.IsLinux() && environment("HOME") is { Length: > 0 } home) baseDir = Path.Combine(home, ".config");
        else baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(baseDir, AppFolderName);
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
