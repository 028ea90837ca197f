using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Tests.Game.Core;

namespace Tarnwick.Tests.App;

/// <summary>
/// A data folder that cannot be written: the game plays on and says so once. Permission bits do not stop
/// a test run as root, so the failures here are made by what stands in a file's place.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class UnwritableFolderTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public UnwritableFolderTests() => AmbientScope.Isolate();

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_live_store_and_tells_the_player_once()
    {
        using var folder = new ProgressFolder();
        var notices = new NoticeBoard();
        var store = new ProgressStore(folder.Path, folder.Clock) { Notices = notices };
        store.StartUp();
        var before = File.ReadAllBytes(folder.Main);

        // A folder where the save's temporary file would go, and one where the main file is moved to.
        File.Delete(folder.Main);
        Directory.CreateDirectory(folder.Main);
        store.Live.coins = 77;

        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Equal(77, store.Live.coins);
        Assert.Contains("Progress cannot be saved", Assert.Single(notices.All), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp*"));
        Assert.NotEmpty(before);
    }

    [Fact]
    public void A_game_whose_log_is_a_folder_plays_on_and_says_so_on_stderr()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.File(GameLauncher.LogFileName));
        var stderr = new StringWriter();
        var previous = Console.Error;
        Console.SetError(stderr);
        int code;
        try
        {
            code = FolderInUseTests.RunGame(["--headless", "--frames", "3", "--seed", "5", "--data-dir", data.Path]);
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal(Program.ExitOk, code);
        var told = stderr.ToString();
        Assert.Contains("log cannot be kept", told, StringComparison.Ordinal);
        Assert.Single(told.Split('\n'), l => l.Contains("log cannot be kept", StringComparison.Ordinal));
        Assert.True(File.Exists(data.File("Tarnwick.dat")));
    }
}

/// <summary>A second game on a folder in use is refused; the inspection commands still read it.</summary>
[Collection(ProcessStateCollection.Name)]
public class FolderInUseTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public FolderInUseTests() => AmbientScope.Isolate();

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_by_whom_and_exits_1_while_save_show_still_works()
    {
        using var data = new TempFolder();
        Assert.Equal(Program.ExitOk, RunGame(["--headless", "--frames", "2", "--data-dir", data.Path]));
        var save = File.ReadAllBytes(data.File("Tarnwick.dat"));
        using var running = Tarnwick.Engine.DataFolderLock.TryTake(data.Path, out _);
        Assert.NotNull(running);

        var (code, told) = WithStandardStreams(() => RunGame(["--headless", "--frames", "2", "--data-dir", data.Path]));
        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains($"{data.Path} is in use by process {Environment.ProcessId}", told.Err, StringComparison.Ordinal);
        Assert.Equal(save, File.ReadAllBytes(data.File("Tarnwick.dat")));

        (code, told) = WithStandardStreams(() => Program.Run(["save", "show", "--data-dir", data.Path], TextWriter.Null, TextWriter.Null));
        Assert.Equal(Program.ExitOk, code);
        Assert.Contains("\"completeGuns\"", told.Out, StringComparison.Ordinal);
        (code, told) = WithStandardStreams(() => Program.Run(["abtest", "show", "--data-dir", data.Path], TextWriter.Null, TextWriter.Null));
        Assert.Equal(Program.ExitOk, code);
    }

    [Fact]
    public void A_game_starting_on_its_folder_clears_the_temporary_files_earlier_crashes_left_and_logs_it()
    {
        using var data = new TempFolder();
        var old = data.File("Tarnwick.dat.tmp");
        var crashed = data.File("ABTest.dat.2000000000-0123456789ab.tmp");
        var player = data.File("shopping.tmp");
        foreach (var file in new[] { old, crashed, player }) File.WriteAllText(file, "x");

        Assert.Equal(Program.ExitOk, RunGame(["--headless", "--frames", "2", "--data-dir", data.Path]));

        Assert.False(File.Exists(old));
        Assert.False(File.Exists(crashed));
        Assert.True(File.Exists(player));
        Assert.Contains("Removed 2 temporary file(s)", File.ReadAllText(data.File(GameLauncher.LogFileName)), StringComparison.Ordinal);
    }

    /// <summary>A whole game run in this process, with the process-wide managers of any earlier run forgotten before and after.</summary>
    internal static int RunGame(string[] args)
    {
        FlowScene.ResetInstances();
        try
        {
            return Program.Run(args, TextWriter.Null, TextWriter.Null);
        }
        finally
        {
            FlowScene.ResetInstances();
        }
    }

    internal static (int Code, (string Out, string Err) Told) WithStandardStreams(Func<int> run)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            return (run(), (stdout.ToString(), stderr.ToString()));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}

/// <summary>Settings problems reach the person running the game on stderr, and the game still starts.</summary>
[Collection(ProcessStateCollection.Name)]
public class SettingsProblemRunTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public SettingsProblemRunTests() => AmbientScope.Isolate();

    [Fact]
    public void A_bad_setting_on_the_command_line_is_a_usage_error_and_a_bad_user_file_is_told_on_stderr()
    {
        using var data = new TempFolder();
        var stderr = new StringWriter();
        Assert.Equal(Program.ExitUsage, Program.Run(["--headless", "--frames", "2", "--data-dir", data.Path, "--set", "nosuch.key=1"], TextWriter.Null, stderr));
        Assert.Contains("--set nosuch.key=1: there is no such setting", stderr.ToString(), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data.Path));

        using var config = new TempFolder();
        Directory.CreateDirectory(Path.Combine(config.Path, "Tarnwick"));
        File.WriteAllText(Path.Combine(config.Path, "Tarnwick", "config.json"), """{"abtest":{},"abtest":{}}""");
        var previous = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", config.Path);
        try
        {
            var (code, told) = FolderInUseTests.WithStandardStreams(() => FolderInUseTests.RunGame(["--headless", "--frames", "2", "--data-dir", data.Path]));
            Assert.Equal(Program.ExitOk, code);
            Assert.Contains("config.json could not be read: the key 'abtest' appears twice", told.Err, StringComparison.Ordinal);
            Assert.Contains("the key 'abtest' appears twice", File.ReadAllText(data.File(GameLauncher.LogFileName)), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", previous);
        }
    }
}

/// <summary>The inspection commands never make the folder they are pointed at.</summary>
public class InspectionCommandTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public InspectionCommandTests() => AmbientScope.Isolate();

    [Fact]
    public void Save_show_on_a_mistyped_folder_is_no_save_and_creates_nothing()
    {
        using var parent = new TempFolder();
        var typo = Path.Combine(parent.Path, "Tranwick");

        var (code, told) = FolderInUseTests.WithStandardStreams(() => Program.Run(["save", "show", "--data-dir", typo], TextWriter.Null, TextWriter.Null));
        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains($"no save in {typo}", told.Err, StringComparison.Ordinal);
        Assert.Empty(told.Out);

        (code, _) = FolderInUseTests.WithStandardStreams(() => Program.Run(["abtest", "show", "--data-dir", typo], TextWriter.Null, TextWriter.Null));
        Assert.Equal(Program.ExitOk, code);
        Assert.False(Directory.Exists(typo));
    }
}

/// <summary>What a person running a command needs to know reaches them on stderr.</summary>
public class CommandWarningTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public CommandWarningTests() => AmbientScope.Isolate();

    [Fact]
    public void A_range_for_an_order_that_does_not_exist_is_refused_naming_the_orders_there_are()
    {
        using var data = new TempFolder();
        var count = Tarnwick.Game.Content.GunCatalogue.Load().Count;

        var (code, told) = FolderInUseTests.WithStandardStreams(() => FolderInUseTests.RunGame(["range", "999", "--headless", "--frames", "2", "--data-dir", data.Path]));

        Assert.Equal(Program.ExitUsage, code);
        Assert.Contains($"there is no order 999; range takes an order from 0 to {count - 1}", told.Err, StringComparison.Ordinal);
        Assert.Equal(Program.ExitOk, FolderInUseTests.RunGame(["range", $"{count - 1}", "--headless", "--frames", "2", "--data-dir", data.Path]));
    }
}
