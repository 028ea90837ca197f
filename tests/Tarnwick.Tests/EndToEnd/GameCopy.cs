namespace Tarnwick.Tests.EndToEnd;

/// <summary>
/// A copy of the built game in a folder of its own (what a player unpacks), run as a separate process
/// with a home folder of its own, so a test sees exactly which files the game leaves where.
/// </summary>
internal sealed class GameCopy : IDisposable
{
    private static readonly string[] Files = ["Tarnwick.dll", "Tarnwick.Engine.dll", "Tarnwick.Game.dll", "Raylib-cs.dll", "Tarnwick.runtimeconfig.json", "Tarnwick.deps.json", "tarnwick.config.json"];
    private static readonly string[] Folders = ["content", "runtimes"];

    private readonly TempFolder root = new();

    public GameCopy()
    {
        Directory.CreateDirectory(App);
        Directory.CreateDirectory(Home);
        foreach (var name in Files)
        {
            var from = Path.Combine(AppContext.BaseDirectory, name);
            Assert.True(File.Exists(from), $"the built game is missing {from}");
            File.Copy(from, Path.Combine(App, name));
        }

        foreach (var name in Folders)
        {
            var from = Path.Combine(AppContext.BaseDirectory, name);
            if (Directory.Exists(from)) CopyTree(from, Path.Combine(App, name));
        }
    }

    /// <summary>The folder the game was unpacked into.</summary>
    public string App => Path.Combine(root.Path, "Tarnwick");

    /// <summary>The player's home folder for the runs: the OS folders all point inside it.</summary>
    public string Home => Path.Combine(root.Path, "home");

    /// <summary>Every file under <paramref name="folder"/>, relative to it.</summary>
    public static string[] FilesUnder(string folder) =>
        Directory.Exists(folder) ? [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal)] : [];

    public (int Code, string Stdout, string Stderr) Run(params string[] args) =>
        GameProcess.Run(Path.Combine(App, "Tarnwick.dll"), args, root.Path, env =>
        {
            env["HOME"] = Home;
            env["XDG_DATA_HOME"] = Path.Combine(Home, ".local", "share");
            env["XDG_CONFIG_HOME"] = Path.Combine(Home, ".config");
            env.Remove(Tarnwick.Engine.DataFolder.EnvironmentVariable);
        });

    public void Dispose() => root.Dispose();

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
