/*
 * Checks what the A/B script does as it wakes: it claims the single instance, merges a saved state
 * file into the built-in table and writes the file again. Most tests put a particular file at the
 * rig's path, launch with downloading off, and then look at the script, the log and the rewritten
 * file. The file has to be in place before Launch, because it is read during start-up. Files are
 * made and checked both with the game's own ABTestDataShape and with PlatformFormatter, so the two
 * have to agree on the layout.
 */
using System.Formats.Nrbf;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;
using Tarnwick.Game.LiveOps;
using Tarnwick.Tests.Game.Formats;
using NrbfClassRecord = System.Formats.Nrbf.ClassRecord;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>Start-up: the single instance, the state file read and rewritten, damaged files, local-only play.</summary>
public sealed class AbTestStartupTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public AbTestStartupTests() => AmbientScope.Isolate();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets a rig with its own
    /// data folder and no state file yet.
    /// </summary>
    private readonly AbTestRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_first_launch_plays_with_the_built_in_table_and_writes_it_to_the_state_file()
    {
        var script = rig.Launch(s => s.isEnable = false);

        Assert.Same(script, ABTest_Script._Instance);
        Assert.True(script.gameObject.isPersistent);
        Assert.Equal(AbTestDefaults.Load().Select(e => KeyValuePair.Create(e.key, e.value)), script.abTestVariables);
        Assert.True(rig.Log.Contains(AbTestDefaults.Load().Length + " Elements are saved!"));
        Assert.True(rig.Log.Contains("Android_Release-Build"));

        var saved = rig.ReadFile();
        Assert.Equal("", saved.caseName);
        Assert.False(saved.setABTest);
        // Arrays are compared position by position, so the file must hold the variables in the
        // table's order as well as with the same values.
        Assert.Equal(script.abTestVariables.ToArray(), saved.abTestVariables.ToArray());
    }

    [Fact]
    public void A_second_copy_removes_itself_at_the_end_of_the_frame_and_touches_nothing()
    {
        var first = rig.Launch(s => s.isEnable = false);
        // Moves one value away from its built-in "true", so a copy that loaded the table again
        // over the first instance would be noticed.
        first.SetVariables("HintBonus", "false");
        var before = File.ReadAllBytes(rig.FilePath);
        var lines = rig.Log.Lines.Count;

        // The copy joins the same world directly. Launch would not do, since it clears _Instance
        // and makes a new world, and the copy would then become the instance.
        var copy = new GameObject(rig.World, "ABTest again").AddComponent<ABTest_Script>(s =>
        {
            s.persistentDataPath = rig.Folder;
            s.androidElements = AbTestDefaults.Load();
        });
        // One frame has to run, because the copy is only removed when the frame ends.
        rig.World.Step(1f / 60);

        Assert.True(copy.gameObject.isDestroyed);
        Assert.Same(first, ABTest_Script._Instance);
        Assert.False(first.GetAsBool("HintBonus"));
        Assert.Equal(before, File.ReadAllBytes(rig.FilePath));
        Assert.Equal(lines, rig.Log.Lines.Count);
    }

    [Fact]
    public void A_file_the_original_formatter_wrote_gives_its_case_and_known_values_and_is_rewritten_in_our_layout()
    {
        var original = new AbTestMirror { caseName = "caseB", setABTest = true };
        original.abTestVariables["ShootingDuration"] = "20";
        // This name is not in the built-in table, so the load must drop it while it takes over the
        // two known ones around it.
        original.abTestVariables["RetiredVariable"] = "true";
        original.abTestVariables["HintBonus"] = "false";
        File.WriteAllBytes(rig.FilePath, PlatformFormatter.Serialize(original));

        var script = rig.Launch(s => s.isEnable = false);

        Assert.Equal(("caseB", true), (script.caseName, script.setABTest));
        Assert.Equal(20, script.GetAsInt("ShootingDuration"));
        Assert.False(script.GetAsBool("HintBonus"));
        Assert.False(script.abTestVariables.ContainsKey("RetiredVariable"));
        // The table keeps its order; the file's order does not matter.
        Assert.Equal(AbTestDefaults.Load().Select(e => e.key), script.abTestVariables.Keys);

        // Decoding with NrbfDecoder checks the raw record without leaning on the game's own
        // reader, which could share a mistake with the writer.
        var root = (NrbfClassRecord)NrbfDecoder.Decode(new MemoryStream(File.ReadAllBytes(rig.FilePath)));
        Assert.Equal("ABTestData", root.TypeName.FullName);
        Assert.Equal(["caseName", "setABTest", "abTestVariables"], root.MemberNames);
        Assert.Equal("caseB", root.GetString("caseName"));
        Assert.True(root.GetBoolean("setABTest"));
        var variables = root.GetClassRecord("abTestVariables")!;
        Assert.Equal(ComparerNames.InternalString, variables.GetClassRecord("Comparer")!.TypeName.FullName);
        // The dictionary is stored as an array of pair records, each with a key and a value
        // member; their order must match the script's.
        var pairs = ((SZArrayRecord<SerializationRecord>)variables.GetArrayRecord("KeyValuePairs")!).GetArray().Cast<NrbfClassRecord>();
        Assert.Equal(script.abTestVariables.ToArray(), pairs.Select(p => KeyValuePair.Create(p.GetString("key")!, p.GetString("value")!)));

        // And the original formatter reads what we wrote.
        var back = (AbTestMirror)PlatformFormatter.Deserialize(File.ReadAllBytes(rig.FilePath));
        Assert.Equal(script.abTestVariables, back.abTestVariables);
        Assert.Equal("caseB", back.caseName);
    }

    [Fact]
    public void Our_writer_and_reader_agree_on_the_state_file()
    {
        var script = rig.Launch(s => s.isEnable = false);
        script.SetVariables("GunPreviewDelay", "0.75");
        // An empty text is a value in its own right and has to come back as an entry, not go
        // missing.
        script.SetVariables("android_fs", "");
        script.caseName = "caseß";
        script.setABTest = true;
        // The save made by this call also carries the two edited values and the flag, which was
        // set directly on the field just before.
        script.CheckAvailaibality("caseß"); // no document: the player moves to "none" and it is saved

        var read = rig.ReadFile();

        Assert.Equal("none", read.caseName);
        Assert.True(read.setABTest);
        Assert.Equal(script.abTestVariables.ToArray(), read.abTestVariables.ToArray());
        // Writing the state that was just read gives the same bytes, so a read and a write
        // together neither lose nor reorder anything.
        Assert.Equal(File.ReadAllBytes(rig.FilePath), ABTestDataShape.Shape.Serialize(read));
    }

    public static TheoryData<string> Damaged => ["garbage", "empty", "zeros", "truncated", "another class"];

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_state_file_that_cannot_be_decoded_leaves_the_built_in_values_and_is_replaced(string damage)
    {
        // The case, the flag and HintBonus differ from a fresh start, so anything taken over from
        // the half-length file would show in the assertions.
        var good = ABTestDataShape.Shape.Serialize(new ABTestData { caseName = "caseA", setABTest = true, abTestVariables = { ["HintBonus"] = "false" } });
        // The last arm is an intact record of a different class: it fails on its type, not on its
        // bytes.
        File.WriteAllBytes(rig.FilePath, damage switch
        {
            "garbage" => "this is not a record at all"u8.ToArray(),
            "empty" => [],
            "zeros" => new byte[64],
            "truncated" => good[..(good.Length / 2)],
            _ => PlayerDataShape.Shape.Serialize(new PlayerData(default(DateTime))),
        });

        var script = rig.Launch(s => s.isEnable = false);

        Assert.Equal(("", false), (script.caseName, script.setABTest));
        Assert.True(script.GetAsBool("HintBonus"));
        // Only the start and the end of the message are fixed; the text between them is left open.
        Assert.Contains(rig.Log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith($"The A/B state file {rig.FilePath} cannot be read", StringComparison.Ordinal) && l.Message.EndsWith("starting with the built-in values.", StringComparison.Ordinal));
        var rewritten = rig.ReadFile();
        Assert.Equal(("", false), (rewritten.caseName, rewritten.setABTest));
        Assert.Equal(script.abTestVariables, rewritten.abTestVariables);
    }

    [Fact]
    public void With_local_variables_the_saved_file_is_read_and_rewritten_but_the_built_in_values_win()
    {
        // The document is there to be fetched, so the empty request list below shows that no
        // download was tried, not that there was nothing to get.
        rig.Serve("""{ "DefaultValue": { "InABTestsFilter": 100 }, "ABtests": { "caseA": { "panel_size": 1 } } }""");
        var original = new AbTestMirror { caseName = "caseB", setABTest = true };
        original.abTestVariables["ShootingDuration"] = "20";
        original.abTestVariables["RetiredVariable"] = "x";
        File.WriteAllBytes(rig.FilePath, PlatformFormatter.Serialize(original));

        var script = rig.Launch(s => s.useLocalVariables = true);
        rig.Runner.Frames(3);

        // The table says 30 and the file says 20; local play must use 30, while the rewritten file
        // keeps 20.
        Assert.Equal(30, script.GetAsInt("ShootingDuration"));
        Assert.Equal(AbTestDefaults.Load().Select(e => KeyValuePair.Create(e.key, e.value)), script.abTestVariables);
        Assert.False(script.isDownloading);
        Assert.Empty(rig.Server.Requests);

        // Rewritten in our layout with what the file held, so turning local play off again loses nothing.
        var saved = rig.ReadFile();
        Assert.Equal(("caseB", true), (saved.caseName, saved.setABTest));
        Assert.Equal("20", saved.abTestVariables["ShootingDuration"]);
        Assert.False(saved.abTestVariables.ContainsKey("RetiredVariable"));
    }

    [Fact]
    public void A_state_file_that_cannot_be_written_is_logged_and_play_goes_on()
    {
        // Writing a file fails when a directory already has its path, whatever rights the test
        // runs with.
        Directory.CreateDirectory(rig.FilePath); // a folder where the file should be

        var script = rig.Launch(s => s.isEnable = false);

        Assert.True(script.GetAsBool("HintBonus"));
        Assert.True(rig.Log.Contains("The A/B state could not be saved to " + rig.FilePath));
    }
}
