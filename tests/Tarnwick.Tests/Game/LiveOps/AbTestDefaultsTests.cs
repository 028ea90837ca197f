/*
 * Checks the tuning values and settings that ship with the game, with the download either off or
 * without an address. One group launches the script through the rig and reads the built-in table
 * through the script's own getters, so a value that exists but cannot be converted also fails.
 * Another feeds small JSON texts to AbTestDefaults.Parse to fix what it accepts and how it words a
 * refusal. The last loads the real settings file from the output folder.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>The shipped built-in table and the shipped settings: the whole game switched on, no test build, no hang.</summary>
public sealed class AbTestDefaultsTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public AbTestDefaultsTests() => AmbientScope.Isolate();

    /// <summary>Every variable the game reads, as it reads it.</summary>
    private static readonly (string Name, char Type)[] Variables =
    [
        ("CameraStartPos", 'i'), ("EnvelopeEnable", 'b'), ("GameOverInterstitial", 'b'), ("GunPreview", 'b'),
        ("GunPreviewDelay", 'f'), ("HintBonus", 'b'), ("InterstitialsDelayInSeconds", 'i'), ("InterstitialsFrequencyInSeconds", 'i'),
        ("InterstitialsUnlockAtLevel", 'i'), ("LevelEndInterstitial", 'b'), ("LvlReachForDisplay1", 'i'), ("LvlReachForDisplay2", 'i'),
        ("LvlReachForDisplay3", 'i'), ("NewStartButton", 'b'), ("OneMoreStarBonus", 'b'), ("RatingPopupDelayInSeconds", 'i'),
        ("RatingPopupFrequencyInHours", 'i'), ("Rewardx3Bonus", 'b'), ("ShootingDuration", 'i'), ("ShootingEnable", 'b'),
        ("ShootingExtraTimeBonus", 'i'), ("ShootingExtraTimeBonusDuration", 'i'), ("ShootingInterstitial", 'b'), ("ShootingInterstitialLvl", 'i'),
        ("ShootingRangeEndLvl", 'b'), ("ShootingRangeMode", 'b'), ("ShootingTutoEnable", 'b'), ("ShootingTutoStart", 'i'),
        ("SkipToolBonus", 'b'), ("SoundEnable", 'b'), ("UndoBonus", 'b'), ("WorkbenchRework", 'b'),
        ("android_fs", 's'), ("android_rv", 's'), ("android_br", 's'),
    ];

    /// <summary>Switches that are variants rather than features: off means the usual game.</summary>
    private static readonly string[] OffByDefault = ["GunPreview", "NewStartButton", "WorkbenchRework"];

    /// <summary>
    /// xunit creates a new instance of the class for each test case, so no rig, log or state file
    /// is shared between them.
    /// </summary>
    private readonly AbTestRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Every_variable_is_in_the_table_reads_cleanly_and_switches_its_feature_on()
    {
        // With isEnable off nothing is downloaded, so the getters below see the built-in values
        // alone.
        var script = rig.Launch(s => s.isEnable = false);
        var table = AbTestDefaults.Load();

        // Both sides are sorted, so the table's order is free, but a missing, extra or repeated
        // name fails. A new variable must therefore be added to Variables as well.
        Assert.Equal(Variables.Select(v => v.Name).Order(StringComparer.Ordinal), table.Select(e => e.key).Order(StringComparer.Ordinal));
        foreach (var (name, type) in Variables)
        {
            switch (type)
            {
                // The inequality means exactly one side is true: a usual switch must read true,
                // while one listed in OffByDefault, such as GunPreview, must read false.
                case 'b': Assert.True(script.GetAsBool(name) != OffByDefault.Contains(name), name); break;
                // Zero is allowed here because CameraStartPos is 0; the variables that need more
                // are checked by name after the loop.
                case 'i': Assert.True(script.GetAsInt(name) >= 0, name); break;
                case 'f': Assert.True(script.GetAsFloat(name) > 0f, name); break;
                default: Assert.NotEmpty(script.GetAsString(name)); break;
            }
        }

        // A getter that has to complain about a value logs above Info, so this line is what proves
        // that the reads were clean.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(0, script.GetAsInt("CameraStartPos"));
        Assert.True(script.GetAsInt("ShootingDuration") > 0);
        Assert.True(script.GetAsInt("ShootingExtraTimeBonus") > 0);
        Assert.True(script.GetAsInt("InterstitialsFrequencyInSeconds") >= 30);
        Assert.True(script.GetAsInt("InterstitialsDelayInSeconds") >= 30);
        // The three display levels must rise strictly; two equal ones fail.
        Assert.True(script.GetAsInt("LvlReachForDisplay1") < script.GetAsInt("LvlReachForDisplay2"));
        Assert.True(script.GetAsInt("LvlReachForDisplay2") < script.GetAsInt("LvlReachForDisplay3"));
    }

    /// <summary>
    /// A repeated name is refused even though many JSON readers would quietly keep the last one.
    /// The final row is cut off in the middle of an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "A": "1", "A": "2" }""", "names 'A' twice")]
    [InlineData("""[ "A" ]""", "must be a JSON object")]
    [InlineData("""{ "A": { "deep": 1 } }""", "'A' must have a text")]
    [InlineData("""{ "A": """, "not JSON")]
    public void A_broken_table_is_refused_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AbTestDefaults.Parse(json));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The text is kept as JSON spells it, so true stays in lower case and 0.5 keeps its point
    /// whatever the machine's culture, and the entries stay in document order.
    /// </summary>
    [Fact]
    public void Numbers_and_booleans_in_a_table_are_taken_as_their_text()
    {
        var table = AbTestDefaults.Parse("""{ "Int": 3, "Float": 0.5, "Bool": true, "Text": "x" }""");

        Assert.Equal(["Int = 3", "Float = 0.5", "Bool = true", "Text = x"], table.Select(e => e.ToString()));
    }

    [Fact]
    public void The_shipped_settings_make_a_release_build_that_never_waits_on_a_download()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, GameConfig.ShippedFileName);
        Assert.True(File.Exists(shipped), "the shipped settings file is copied beside the executable");
        var config = GameConfig.Load(shipped, null, []);

        // This test adds the script itself instead of going through rig.Launch, so it clears the
        // static instance first.
        ABTest_Script._Instance = null;
        var script = ABTest_Script.AddTo(new GameObject(new GameWorld(), "ABTest"), rig.Folder, config);

        Assert.False(script.isInTest);
        Assert.False(script.isEnable);
        Assert.False(script.useLocalVariables);
        Assert.Equal("", script.main_URL);
        Assert.False(script.isDownloading);
        // A zero or negative timeout would leave no time for an answer, and more than 30 seconds
        // is refused as too long a wait.
        Assert.True(script.requestTimeout > TimeSpan.Zero && script.requestTimeout <= TimeSpan.FromSeconds(30));
        Assert.InRange(script.maxDocumentBytes, 1024, 1024 * 1024);
        Assert.True(rig.Log.Contains("Android_Release-Build"));
        // The state file appears in the rig's folder, though the world is a separate one, because
        // the folder was passed to AddTo.
        Assert.True(File.Exists(rig.FilePath));
    }

    [Fact]
    public void Downloading_on_with_no_address_places_the_player_in_none_without_waiting()
    {
        // The override leaves the release address empty while downloading stays on.
        var script = rig.Launch(null, "abtest.url_Android_Release=");

        rig.AwaitDownload(script);

        Assert.Equal("none", script.caseName);
        Assert.Empty(rig.Server.Requests);
    }
}
