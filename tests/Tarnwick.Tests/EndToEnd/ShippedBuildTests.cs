using System.Reflection;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Tests.EndToEnd;

/// <summary>The unpacked game: its version, and where a run leaves the player's files (the OS folders, or beside it in portable mode).</summary>
public sealed class ShippedBuildTests : IDisposable
{
    private readonly GameCopy game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_assembly_carries_the_one_version_and_the_executable_prints_it()
    {
        var stamps = new[] { typeof(GameVersion).Assembly, typeof(Tarnwick.Game.Content.GameIcon).Assembly, typeof(Program).Assembly }
            .Select(a => a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "(none)").Distinct().ToArray();
        Assert.Equal([GameVersion.Text], stamps);
        // The number in the build properties, or the release tag on the commit built.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", GameVersion.Text);
        var props = SourceFile("Directory.Build.props");
        var inProps = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(props), "<TarnwickVersion>([^<]+)</TarnwickVersion>").Groups[1].Value;
        if (GameVersion.Text != inProps) Assert.Equal("v" + GameVersion.Text, Git(Path.GetDirectoryName(props)!, "describe", "--tags", "--exact-match"));

        var (code, stdout, stderr) = game.Run("--version");

        Assert.True(code == 0, stderr);
        Assert.Equal($"Tarnwick {GameVersion.Text}", stdout.Trim());
        Assert.Empty(GameCopy.FilesUnder(game.Home));
    }

    private static string SourceFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, name);
            if (File.Exists(path)) return path;
        }

        throw new FileNotFoundException($"no {name} above {AppContext.BaseDirectory}");
    }

    private static string Git(string folder, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("git") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var git = System.Diagnostics.Process.Start(info)!;
        var output = git.StandardOutput.ReadToEnd();
        git.WaitForExit();
        return output.Trim();
    }

    public enum Mode
    {
        OsFolders,
        MarkerFile,
        CommandLine,
    }

    [Theory]
    [InlineData(Mode.OsFolders)]
    [InlineData(Mode.MarkerFile)]
    [InlineData(Mode.CommandLine)]
    public void A_run_keeps_the_players_files_where_its_mode_says(Mode mode)
    {
        if (mode == Mode.MarkerFile) File.WriteAllText(Path.Combine(game.App, DataFolder.PortableMarkerName), "");
        var portableData = Path.Combine(game.App, DataFolder.PortableFolderName);
        var osData = Path.Combine(game.Home, ".local", "share", DataFolder.AppFolderName);
        // The player's own settings file is read from the config folder, or from data/ in portable mode.
        var settingsFolder = mode == Mode.OsFolders ? Path.Combine(game.Home, ".config", DataFolder.AppFolderName) : portableData;
        Directory.CreateDirectory(settingsFolder);
        File.WriteAllText(Path.Combine(settingsFolder, "config.json"), """{ "abtest": { "isInTest": true } }""");
        var args = new List<string> { "--headless", "--frames", "200", "--seed", "3" };
        if (mode == Mode.CommandLine) args.Add("--portable");

        var (code, stdout, stderr) = game.Run([.. args]);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var data = mode == Mode.OsFolders ? osData : portableData;
        var files = GameCopy.FilesUnder(data);
        Assert.Contains(GameLauncher.LogFileName, files);
        Assert.Contains("Tarnwick.dat", files);
        var log = File.ReadAllLines(Path.Combine(data, GameLauncher.LogFileName));
        // The run's first line names the build; a later one names the folder it used.
        Assert.Contains($"Tarnwick {GameVersion.Text} (", log[0]);
        Assert.Contains(log, l => l.Contains($"data folder {data}", StringComparison.Ordinal));
        // The settings file was found: a test build echoes its log on the console.
        Assert.Contains("[Info]", stderr);

        if (mode == Mode.OsFolders)
        {
            Assert.False(Directory.Exists(portableData), "a normal run made data/ beside the executable");
        }
        else
        {
            // Nothing in the OS folders: the home folder holds no file at all.
            Assert.Empty(GameCopy.FilesUnder(game.Home));
        }
    }
}
