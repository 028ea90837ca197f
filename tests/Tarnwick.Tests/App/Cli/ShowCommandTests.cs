/*
 * Checks the two commands that list stored state without changing it: "save show" prints the
 * player's progress as JSON, and "abtest show" prints the drawn case and its variables. Each test
 * prepares files in the rig's folder, or an answer on the rig's server, runs the command and reads
 * its writers. Several tests then check that the folder was left as it was and that no
 * process-wide instance remains. Clocks are fixed where a save is read.
 */
using System.Text.Json;
using Tarnwick.Cli;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;
using Tarnwick.Tests.Game.LiveOps;

namespace Tarnwick.Tests.App.Cli;

/// <summary>"save show" and "abtest show": the normal start-up without a window, then a listing.</summary>
public sealed class ShowCommandTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ShowCommandTests() => AmbientScope.Isolate();

    private readonly AbTestRig rig = new();

    public void Dispose()
    {
        // The instance is process-wide, so one left set would be seen by whatever runs next in the
        // same scope.
        GameMaster._Instance = null;
        rig.Dispose();
    }

    [Fact]
    public void Save_show_on_a_folder_without_a_save_says_so_and_writes_nothing()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = SaveShowCommand.Run(rig.Folder, GameConfig.Empty, output, new ManualWallClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local)), errors);

        Assert.Equal(1, code);
        Assert.Equal($"tarnwick: no save in {rig.Folder}", errors.ToString().Trim());
        Assert.Empty(output.ToString());
        // The start-up must not create a first save just because someone looked, nor leave a
        // GameMaster behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(rig.Folder));
        Assert.Null(GameMaster._Instance);
    }

    /// <summary>
    /// The order count tells which file was loaded, since the backup holds 4 orders and the main
    /// file 9. Losing only the last byte still leaves all 9 readable, so that case stays with the
    /// main file, while the other three fall back to the backup.
    /// </summary>
    public static TheoryData<string, int, string> DamagedMains => new()
    {
        // what the main file is, orders shown, what is told
        { "zeros", 4, "is damaged (" },
        { "cut short", 4, "the game would go on from the backup" },
        { "end record missing", 9, "the game would load what could be read of it" },
        { "missing", 4, "is missing; the game would restore it from the backup" },
    };

    [Theory]
    [MemberData(nameof(DamagedMains))]
    public void Save_show_on_a_damaged_save_says_what_and_where_and_prints_what_the_game_would_load(string main, int orders, string told)
    {
        var clock = new ManualWallClock(new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Local));
        var backup = new PlayerData(clock.Now.AddDays(-2));
        for (var i = 0; i < 4; i++) backup.completeGuns.Add(i, 1);
        File.WriteAllBytes(rig.Folder + ProgressStore.fileNameBackup, PlayerDataShape.Shape.Serialize(backup));
        var played = new PlayerData(clock.Now.AddHours(-1));
        for (var i = 0; i < 9; i++) played.completeGuns.Add(i, 3);
        var intact = PlayerDataShape.Shape.Serialize(played);
        // The damage is cut from a valid save: zeros of the same length, the first half, or all
        // but the last byte. "missing" gives null, so no main file is written and only the backup
        // exists.
        byte[]? bytes = main switch
        {
            "zeros" => new byte[intact.Length],
            "cut short" => intact[..(intact.Length / 2)],
            "end record missing" => intact[..^1],
            _ => null,
        };
        if (bytes is not null) File.WriteAllBytes(rig.Folder + ProgressStore.fileName, bytes);
        // Names and contents are recorded before the run, sorted so that both listings line up.
        // The command says what the game would restore, but must not restore it.
        var before = Directory.GetFiles(rig.Folder).Order().Select(f => (f, File.ReadAllBytes(f))).ToArray();
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, SaveShowCommand.Run(rig.Folder, GameConfig.Empty, output, clock, errors));

        // The whole of stdout must parse as JSON, so the warnings about damage can only go to the
        // error writer.
        using var json = JsonDocument.Parse(output.ToString());
        Assert.Equal(orders, json.RootElement.GetProperty("completeGuns").EnumerateObject().Count());
        Assert.Contains(rig.Folder + ProgressStore.fileName, errors.ToString(), StringComparison.Ordinal);
        Assert.Contains(told, errors.ToString(), StringComparison.Ordinal);
        var after = Directory.GetFiles(rig.Folder).Order().Select(f => (f, File.ReadAllBytes(f))).ToArray();
        // Names are compared first because Zip stops at the shorter list and would pass over an
        // added or removed file.
        Assert.Equal(before.Select(b => b.f), after.Select(a => a.f));
        Assert.All(before.Zip(after), pair => Assert.Equal(pair.First.Item2, pair.Second.Item2));
    }

    [Fact]
    public void Save_show_prints_what_the_save_file_holds()
    {
        var saved = new PlayerData(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local)) { coins = 1250 };
        saved.completeGuns.Add(0, 3);
        saved.completeGuns.Add(1, 2);
        File.WriteAllBytes(rig.Folder + ProgressStore.fileName, PlayerDataShape.Shape.Serialize(saved));
        var output = new StringWriter();

        SaveShowCommand.Run(rig.Folder, GameConfig.Empty, output, new ManualWallClock(new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Local)));

        using var json = JsonDocument.Parse(output.ToString());
        Assert.Equal(1250, json.RootElement.GetProperty("coins").GetInt32());
        // Serialising the element again removes the indentation, so the orders and their values
        // can be compared as one compact string.
        Assert.Equal("""{"0":3,"1":2}""", JsonSerializer.Serialize(json.RootElement.GetProperty("completeGuns")));
        // Line endings are made equal first. The two spaces before "coins" show that the output is
        // indented and that the value sits at the top level.
        Assert.Contains("\n  \"coins\": 1250", output.ToString().ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void Abtest_show_waits_for_the_download_and_lists_the_case_and_every_variable_in_table_order()
    {
        // The values listed below come from different places: ShootingDuration from the "solo"
        // case and HintBonus from DefaultValue. SoundEnable is in neither and must be listed all
        // the same.
        rig.Serve("""{ "DefaultValue": { "InABTestsFilter": 100, "HintBonus": false }, "ABtests": { "solo": { "panel_size": 1, "ShootingDuration": 25 } } }""");
        // The overrides have the same key=value form as --set on the command line. They switch
        // downloading on and send it to the rig's server.
        var config = GameConfig.Load(null, null, ["abtest.isEnable=true", "abtest.url_Android_Release=" + rig.Server.Url(AbTestRig.DocumentPath)]);
        var output = new StringWriter();

        var code = AbTestShowCommand.Run(rig.Folder, config, output);

        Assert.Equal(0, code);
        var lines = output.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        var table = AbTestDefaults.Load();
        Assert.Equal("Case: solo", lines[0]);
        // The key is the text before the first " = " on each line after the case line. Comparing
        // whole sequences catches a missing, extra or misplaced variable.
        Assert.Equal(table.Select(e => e.key), lines.Skip(1).Select(l => l[..l.IndexOf(" = ", StringComparison.Ordinal)]));
        Assert.Contains("ShootingDuration = 25", lines);
        Assert.Contains("HintBonus = false", lines);
        Assert.Contains("SoundEnable = true", lines);

        // Only looking: the case the game draws is its own.
        Assert.False(File.Exists(rig.FilePath));
        Assert.Null(ABTest_Script._Instance);
    }

    [Fact]
    public void Abtest_show_with_downloading_off_lists_the_saved_state()
    {
        // The saved file changes a single variable, so the listing must join it with defaults:
        // CameraStartPos is not in the file but still appears, right after the case line.
        rig.WriteFile(new ABTestData { caseName = "none", setABTest = true, abTestVariables = { ["UndoBonus"] = "false" } });
        var output = new StringWriter();

        AbTestShowCommand.Run(rig.Folder, GameConfig.Empty, output);

        var text = output.ToString().ReplaceLineEndings("\n");
        Assert.StartsWith("Case: none\nCameraStartPos = 0\n", text, StringComparison.Ordinal);
        Assert.Contains("\nUndoBonus = false\n", text, StringComparison.Ordinal);
        // With an empty configuration nothing is downloaded, so the listing can only rest on the
        // file and the defaults.
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void Abtest_show_before_any_draw_says_so()
    {
        var output = new StringWriter();

        // There is neither a saved file nor a download here, so no case name exists and the
        // placeholder is printed.
        AbTestShowCommand.Run(rig.Folder, GameConfig.Empty, output);

        Assert.StartsWith("Case: (not drawn yet)\n", output.ToString().ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }
}
