/*
 * Runs the two listing commands against the rig's folder and checks the text they print and the
 * files they read or leave. Save show loads or creates the player's progress; abtest show lists
 * the drawn case and the variables, after a download from the rig's server when the configuration
 * turns that on. Neither may leave its process-wide instance behind, which the tests check through
 * GameMaster._Instance and ABTest_Script._Instance.
 */
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;
using Tarnwick.Tests.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.LiveOps;

/// <summary>"save show" and "abtest show": the normal start-up without a window, then a listing.</summary>
public sealed class ShowCommandTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ShowCommandTests() => AmbientScope.Isolate();

    private readonly AbTestRig rig = new();

    public void Dispose()
    {
        GameMaster._Instance = null;
        rig.Dispose();
    }

    [Fact]
    public void Save_show_on_a_fresh_folder_runs_the_first_launch_and_prints_every_member()
    {
        // A fixed clock lets the stored first start time be compared exactly.
        var clock = new ManualWallClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local));
        var output = new StringWriter();

        var code = SaveShowCommand.Run(rig.Folder, GameConfig.Empty, output, clock);

        Assert.Equal(0, code);
        Assert.True(File.Exists(rig.Folder + ProgressStore.fileName));
        Assert.True(File.Exists(rig.Folder + ProgressStore.fileNameBackup));
        using var json = JsonDocument.Parse(output.ToString());
        // The listing has to hold each member of the save, so adding or removing one changes this
        // count.
        Assert.Equal(34, json.RootElement.EnumerateObject().Count());
        Assert.Equal(clock.Now, json.RootElement.GetProperty("firstStartTime").GetDateTime());
        Assert.True(json.RootElement.GetProperty("sfx").GetBoolean());
        Assert.Null(GameMaster._Instance);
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
        // The numeric keys of completeGuns come out as JSON property names, which are strings.
        Assert.Equal("""{"0":3,"1":2}""", JsonSerializer.Serialize(json.RootElement.GetProperty("completeGuns")));
        // Looks at the raw text, since parsing drops the line breaks and the two-space indent.
        Assert.Contains("\n  \"coins\": 1250", output.ToString().ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void Abtest_show_waits_for_the_download_and_lists_the_case_and_every_variable_in_table_order()
    {
        // The three values checked below have three sources: ShootingDuration comes from the case,
        // HintBonus from DefaultValue, and SoundEnable, which this document does not name, from
        // the built-in table.
        rig.Serve("""{ "DefaultValue": { "InABTestsFilter": 100, "HintBonus": false }, "ABtests": { "solo": { "panel_size": 1, "ShootingDuration": 25 } } }""");
        var config = GameConfig.Load(null, null, ["abtest.isEnable=true", "abtest.url_Android_Release=" + rig.Server.Url(AbTestRig.DocumentPath)]);
        var output = new StringWriter();

        var code = AbTestShowCommand.Run(rig.Folder, config, output);

        Assert.Equal(0, code);
        var lines = output.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        var table = AbTestDefaults.Load();
        Assert.Equal("Case: solo", lines[0]);
        // Skips the case line and cuts each other line at its first " = ", so names and their
        // order are compared without the values.
        Assert.Equal(table.Select(e => e.key), lines.Skip(1).Select(l => l[..l.IndexOf(" = ", StringComparison.Ordinal)]));
        Assert.Contains("ShootingDuration = 25", lines);
        Assert.Contains("HintBonus = false", lines);
        Assert.Contains("SoundEnable = true", lines);
        Assert.Equal("solo", rig.ReadFile().caseName);
        Assert.Null(ABTest_Script._Instance);
    }

    [Fact]
    public void Abtest_show_with_downloading_off_lists_the_saved_state()
    {
        rig.WriteFile(new ABTestData { caseName = "none", setABTest = true, abTestVariables = { ["UndoBonus"] = "false" } });
        var output = new StringWriter();

        AbTestShowCommand.Run(rig.Folder, GameConfig.Empty, output);

        var text = output.ToString().ReplaceLineEndings("\n");
        // CameraStartPos is not among the saved variables, so its 0 is a default, while UndoBonus
        // is read from the file.
        Assert.StartsWith("Case: none\nCameraStartPos = 0\n", text, StringComparison.Ordinal);
        Assert.Contains("\nUndoBonus = false\n", text, StringComparison.Ordinal);
        // The empty configuration leaves downloading off, so the server must see no request.
        Assert.Empty(rig.Server.Requests);
    }

    [Fact]
    public void Abtest_show_before_any_draw_says_so()
    {
        var output = new StringWriter();

        // Nothing is saved and nothing is downloaded, so there is no case to name; this differs
        // from a saved case called "none", which is printed as it stands.
        AbTestShowCommand.Run(rig.Folder, GameConfig.Empty, output);

        Assert.StartsWith("Case: (not drawn yet)\n", output.ToString().ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }
}
