/*
 * Runs the A/B script against a local HTTP server and checks what it keeps in memory, in its state
 * file, in the log and in the sent events. A test usually serves a document, queues the random
 * draws it expects to be used, launches through the rig and waits for the download. The first draw
 * is the gate, compared with InABTestsFilter; the second picks a case by weight and happens only
 * if the gate opens. The rig keeps its state file, draw ranges and events across launches, so a
 * second launch in one test plays a returning player.
 */
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.LiveOps;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>The A/B document fetched from a real local server: the case draw, later launches, and every way a download can fail.</summary>
public sealed class AbTestDownloadTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public AbTestDownloadTests() => AmbientScope.Isolate();

    /// <summary>
    /// A new rig per test case, since xunit builds the class anew each time; within one test the
    /// rig is shared by all launches.
    /// </summary>
    private readonly AbTestRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Two cases of equal weight; defaults change "HintBonus" and "ShootingDuration" for everyone.</summary>
    private static string TwoCases(int filter, int weightA = 50, int weightB = 50, int duration = 45) => $$"""
        {
          "DefaultValue": { "InABTestsFilter": {{filter}}, "HintBonus": false, "ShootingDuration": {{duration}} },
          "ABtests": {
            "caseA": { "panel_size": {{weightA}}, "UndoBonus": "false" },
            "caseB": { "panel_size": {{weightB}}, "ShootingDuration": 20, "GunPreviewDelay": 1.25 }
          }
        }
        """;

    /// <summary>
    /// Both comparisons include their limit. With filter 50 a gate draw of 50 passes and 51 does
    /// not. With weights 50 and 50 the running totals are 50 and 100, so a pick of 50 still falls
    /// to caseA and 51 is the first for caseB.
    /// </summary>
    public static TheoryData<int, int, int?, string> Draws => new()
    {
        // filter, gate draw r, case draw a (none when the gate shuts), case
        { 100, 99, 0, "caseA" },
        { 100, 99, 50, "caseA" },
        { 100, 0, 51, "caseB" },
        { 100, 42, 99, "caseB" },
        { 0, 0, 7, "caseA" },
        { 0, 1, null, "none" },
        { 50, 50, 60, "caseB" },
        { 50, 51, null, "none" },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_new_player_gets_the_defaults_and_is_drawn_into_a_case_by_filter_and_weight(int filter, int gate, int? pick, string expected)
    {
        rig.Serve(TwoCases(filter));
        // Order matters: the script takes the gate draw first and the pick second.
        rig.Draws.Enqueue(gate);
        // Nothing is queued for a shut gate, because no second draw may be asked for.
        if (pick is { } a) rig.Draws.Enqueue(a);

        var script = rig.LaunchAndDownload();

        Assert.Equal(expected, script.caseName);
        Assert.True(script.setABTest);
        Assert.True(script.done);
        // A shut gate must stop after one draw. The second range ends at the sum of the weights,
        // which is 100 here only because 50 and 50 add up to it.
        Assert.Equal(pick is null ? [(0, 100)] : [(0, 100), (0, 100)], rig.DrawRanges);
        Assert.Equal(["caseA", "caseB"], script.abtestKeys);
        Assert.Equal(["InABTestsFilter", "HintBonus", "ShootingDuration"], script.defaultKeys);
        Assert.False(script.GetAsBool("HintBonus"));
        // Case values are laid over the document's defaults: caseB turns 45 into 20, while caseA
        // and none keep 45.
        Assert.Equal(expected == "caseB" ? 20 : 45, script.GetAsInt("ShootingDuration"));
        // The document's defaults do not mention GunPreviewDelay, so outside caseB the built-in
        // 0.5 remains.
        Assert.Equal(expected == "caseB" ? 1.25f : 0.5f, script.GetAsFloat("GunPreviewDelay"));
        Assert.Equal(expected != "caseA", script.GetAsBool("UndoBonus"));
        Assert.True(rig.Log.Contains("Case : " + expected));

        // Only a real case is announced.
        var joined = expected != "none";
        Assert.Equal(joined, rig.Log.Contains("JoinPanel : - Panel : " + expected));
        Assert.Equal(joined ? [("JoinPanel", "Panel", expected)] : [], rig.Events.Sent.Select(e => (e.Name, e.Parameters.Single().Key, e.Parameters.Single().Value)));

        // The names the game does not know are passed over with a warning, never added.
        Assert.True(rig.Log.Contains("InABTestsFilter is not in Dictionary. If you don't need it, let it go..."));
        Assert.False(script.abTestVariables.ContainsKey("InABTestsFilter"));
        // The weight sits among the case's own values, so this warning appears only when a case is
        // applied, not for none.
        Assert.Equal(joined, rig.Log.Contains("panel_size is not in Dictionary."));

        // Read back from disk, to show that the placement and the merged values were saved and not
        // just held in memory.
        var saved = rig.ReadFile();
        Assert.Equal(expected, saved.caseName);
        Assert.True(saved.setABTest);
        Assert.Equal(script.abTestVariables, saved.abTestVariables);
    }

    /// <summary>
    /// The fallback is the variable's built-in value, not the nearest limit: 2147483647 seconds of
    /// shooting becomes 30, whereas 600 is in range and stays. Text that is no number is treated
    /// the same way as a number out of range.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        // variable, downloaded value, what the game uses
        { "ShootingDuration", "2147483647", "30" },
        { "ShootingDuration", "0", "30" },
        { "ShootingDuration", "-5", "30" },
        { "ShootingDuration", "\"ten\"", "30" },
        { "ShootingDuration", "600", "600" },
        { "InterstitialsFrequencyInSeconds", "-1", "60" },
        { "GunPreviewDelay", "1e30", "0.5" },
        { "GunPreviewDelay", "2.5", "2.5" },
        { "ShootingExtraTimeBonus", "2147483647", "1" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_downloaded_value_outside_its_range_falls_back_to_the_built_in_one_with_a_warning_naming_it(string name, string downloaded, string used)
    {
        // Filter 0 with a draw of 0 still opens the gate, and the empty test list leaves nothing
        // to pick from, so one draw is enough and only the default under test matters.
        rig.Serve($$"""{ "DefaultValue": { "InABTestsFilter": 0, "{{name}}": {{downloaded}} }, "ABtests": {} }""");
        rig.Draws.Enqueue(0);

        var script = rig.LaunchAndDownload();

        Assert.Equal(used, script.GetAsString(name));
        // The warning must appear exactly when the value was replaced. The quotes are trimmed
        // because the log shows the text inside the JSON string, so "ten" is looked for as ten.
        Assert.Equal(used != downloaded.Trim('"'), rig.Log.Contains($"Tuning variable {name} = '{downloaded.Trim('"')}' is outside"));
        // The replacement is also what gets saved, so a later launch does not meet the bad value
        // again.
        Assert.Equal(used, rig.ReadFile().abTestVariables[name]);
    }

    [Fact]
    public void A_request_timeout_beyond_its_range_keeps_the_built_in_one_and_the_download_still_happens()
    {
        rig.Serve(TwoCases(filter: 0));
        // A draw of 1 is above filter 0, so the player lands in none; the 45 below comes from the
        // document's defaults.
        rig.Draws.Enqueue(1);

        var script = rig.LaunchAndDownload(settings: "abtest.requestTimeoutSeconds=2147483647");

        Assert.True(script.done);
        Assert.Equal(45, script.GetAsInt("ShootingDuration"));
        Assert.True(rig.Log.Contains("abtest.requestTimeoutSeconds: 2147483647 is outside 1–120"));
    }

    [Fact]
    public void Every_numeric_built_in_value_lies_in_its_range()
    {
        foreach (var (name, range) in AbTestDefaults.Ranges)
        {
            // Null means that a range names a variable missing from the built-in table, which
            // fails here too.
            var value = AbTestDefaults.BuiltInValue(name);
            Assert.True(value is not null && range.Contains(value), $"{name} = {value} is outside {range}");
        }
    }

    [Fact]
    public void A_later_launch_starts_with_the_saved_case_values_before_any_answer_and_keeps_them_while_the_case_runs()
    {
        rig.Serve(TwoCases(100));
        // Gate 10 passes filter 100, and pick 80 is above caseA's total of 50, so the first launch
        // gives caseB.
        rig.Draws.Enqueue(10);
        rig.Draws.Enqueue(80);
        rig.LaunchAndDownload();

        // The publisher changes the defaults for everyone; the running case must not see it.
        rig.Serve(TwoCases(100, duration: 99));
        // Launch returns before the answer is handled, so the checks up to AwaitDownload see only
        // what came from the state file.
        var next = rig.Launch();
        Assert.Equal("caseB", next.caseName);
        Assert.Equal(20, next.GetAsInt("ShootingDuration"));
        Assert.False(next.GetAsBool("HintBonus"));
        rig.AwaitDownload(next);

        Assert.Equal("caseB", next.caseName);
        Assert.Equal(20, next.GetAsInt("ShootingDuration"));
        Assert.Empty(rig.Draws);
        // Still the two draws of the first launch: a player with a running case is not drawn
        // again.
        Assert.Equal(2, rig.DrawRanges.Count);
        Assert.Equal(20, int.Parse(rig.ReadFile().abTestVariables["ShootingDuration"]));
    }

    [Fact]
    public void A_player_whose_case_is_withdrawn_moves_to_none_with_the_current_defaults_and_stays_there()
    {
        rig.Serve(TwoCases(100, duration: 45));
        // Both draws are 0, giving caseA. No more are queued, since neither later launch may draw.
        rig.Draws.Enqueue(0);
        rig.Draws.Enqueue(0);
        Assert.Equal("caseA", rig.LaunchAndDownload().caseName);

        // Only caseB is left, and the filter of 100 would admit anyone, so the result none shows
        // that a withdrawn player is not drawn into another case.
        rig.Serve("""{ "DefaultValue": { "InABTestsFilter": 100, "ShootingDuration": 33 }, "ABtests": { "caseB": { "panel_size": 50 } } }""");
        var withdrawn = rig.LaunchAndDownload();
        Assert.Equal("none", withdrawn.caseName);
        Assert.Equal(33, withdrawn.GetAsInt("ShootingDuration"));
        // What the withdrawn case set stays: only the document's defaults are applied again.
        Assert.False(withdrawn.GetAsBool("UndoBonus"));
        Assert.Equal("none", rig.ReadFile().caseName);
        Assert.Equal("33", rig.ReadFile().abTestVariables["ShootingDuration"]);

        // caseA is offered again, but none is a final placement: the player follows the new
        // defaults, 48 here, without rejoining.
        rig.Serve(TwoCases(100, duration: 48));
        var returned = rig.LaunchAndDownload();
        Assert.Equal("none", returned.caseName);
        Assert.Equal(48, returned.GetAsInt("ShootingDuration"));
        Assert.Empty(rig.Draws);
        // The single event is the first join; moving to none sends nothing.
        Assert.Single(rig.Events.Sent);
    }

    /// <summary>
    /// The status does not decide here: the 500 answer is refused because its body is not JSON,
    /// with the same log line as the two 200 answers.
    /// </summary>
    public static TheoryData<string, int, string> NotJson => new()
    {
        { "an HTML error page", 500, "<html><body>Bad gateway</body></html>" },
        { "cut-off JSON", 200, """{ "DefaultValue": { "InABTestsFilter": 100 """ },
        { "nesting beyond the reader's limit", 200, new string('[', 100) + new string(']', 100) },
    };

    [Theory]
    [MemberData(nameof(NotJson))]
    public void A_body_the_reader_rejects_changes_nothing(string what, int status, string body)
    {
        rig.Server.Map(AbTestRig.DocumentPath, status, body);
        var script = rig.Launch();
        // The launch has already written the state file, so its bytes can be compared to show that
        // the answer did not cause a changed save.
        var before = File.ReadAllBytes(rig.FilePath);
        var values = new Dictionary<string, string>(script.abTestVariables);

        rig.AwaitDownload(script);

        // The player stays unplaced instead of being put in none, unlike with an answer that
        // merely has no tests.
        Assert.False(script.setABTest, what);
        Assert.Equal("", script.caseName);
        Assert.False(script.done);
        Assert.Equal(values, script.abTestVariables);
        Assert.Equal(before, File.ReadAllBytes(rig.FilePath));
        Assert.Empty(rig.DrawRanges);
        Assert.True(rig.Log.Contains("A/B document ignored: it is not JSON"));
        Assert.False(rig.Log.Contains("Case : "));
    }

    /// <summary>
    /// Each name selects an arm of the switch below; a new name needs its own arm, or the server is
    /// left without a document for it.
    /// </summary>
    public static TheoryData<string> WithoutTests => ["empty body", "blank body", "defaults only", "an array", "not found", "too large", "silent server", "nobody listening"];

    [Theory]
    [MemberData(nameof(WithoutTests))]
    public void A_new_player_is_placed_in_none_and_saved_when_the_answer_has_no_tests(string answer)
    {
        var url = rig.Server.Url(AbTestRig.DocumentPath);
        var timeout = TimeSpan.FromSeconds(10);
        switch (answer)
        {
            case "empty body": rig.Serve(""); break;
            case "blank body": rig.Serve(" \r\n"); break;
            // The 5 is there to be ignored: the values are compared with those from before the
            // answer.
            case "defaults only": rig.Serve("""{ "DefaultValue": { "InABTestsFilter": 100, "ShootingDuration": 5 } }"""); break;
            case "an array": rig.Serve("[1, 2]"); break;
            case "not found": rig.Server.Map(AbTestRig.DocumentPath, 404, ""); break;
            // The document is valid and has tests, so only the 4096 added spaces, past the
            // 1024-byte limit set below, can cause the refusal.
            case "too large": rig.Serve(TwoCases(100) + new string(' ', 4096)); break;
            case "silent server":
                // The handler never answers and ends only when its token is cancelled, so the
                // script's own timeout must end the wait. It is cut to 500 ms to keep the test
                // short.
                rig.Server.Map(AbTestRig.DocumentPath, (_, _, token) => Task.Delay(Timeout.Infinite, token));
                timeout = TimeSpan.FromMilliseconds(500);
                break;
            case "nobody listening": url = "http://127.0.0.1:1/ab.json"; break;
        }

        var script = rig.Launch(
            s =>
            {
                s.maxDocumentBytes = 1024;
                s.requestTimeout = timeout;
            },
            "abtest.url_Android_Release=" + url);
        // A copy, because the script's own dictionary could change during the download and would
        // then be compared with itself.
        var values = new Dictionary<string, string>(script.abTestVariables);

        rig.AwaitDownload(script);

        Assert.Equal("none", script.caseName);
        Assert.True(script.setABTest);
        // The placement is made and saved, yet done stays false because no document with tests was
        // applied.
        Assert.False(script.done);
        // Without tests the document's defaults are not applied to a player who had no case.
        Assert.Equal(values, script.abTestVariables);
        Assert.Empty(rig.DrawRanges);
        Assert.Empty(rig.Events.Sent);
        var saved = rig.ReadFile();
        Assert.Equal("none", saved.caseName);
        Assert.True(saved.setABTest);
        Assert.True(rig.Log.Contains("Case : none"));
    }

    [Fact]
    public void A_player_with_a_case_re_reads_the_saved_file_when_the_answer_has_no_tests()
    {
        rig.Serve(TwoCases(100));
        rig.Draws.Enqueue(0);
        // Pick 99 gives caseB, whose ShootingDuration is 20.
        rig.Draws.Enqueue(99);
        rig.LaunchAndDownload();

        rig.Serve("""{ "DefaultValue": { "ShootingDuration": 7 } }""");
        var script = rig.Launch();
        script.SetVariables("ShootingDuration", "1"); // changed in memory only, before the answer arrives
        rig.AwaitDownload(script);

        Assert.Equal("caseB", script.caseName);
        // Three values compete: 1 set in memory, 7 from the new defaults and 20 from the file.
        // Only re-reading the file gives 20.
        Assert.Equal(20, script.GetAsInt("ShootingDuration"));
    }

    [Fact]
    public void Weights_of_zero_or_less_are_never_drawn_and_do_not_count_towards_the_total()
    {
        rig.Serve("""
            {
              "DefaultValue": { "InABTestsFilter": 100 },
              "ABtests": { "off": { "panel_size": 0 }, "minus": { "panel_size": -30 }, "text": { "panel_size": "x" }, "on": { "panel_size": 20 }, "last": { "panel_size": 10 } }
            }
            """);
        rig.Draws.Enqueue(5);
        // A pick of 0 is the telling one: if zero weights took part, the first case, off, would
        // already reach it with a running total of 0.
        rig.Draws.Enqueue(0);

        var script = rig.LaunchAndDownload();

        Assert.Equal("on", script.caseName);
        // 20 and 10 make 30. The minus 30 is not subtracted and the unreadable weight adds
        // nothing.
        Assert.Equal((0, 30), rig.DrawRanges[1]);
        // Cases that can't be drawn are still listed, in document order.
        Assert.Equal(["off", "minus", "text", "on", "last"], script.abtestKeys);
    }

    /// <summary>
    /// The totals are 20 and 30, so 20 is the last pick for the first case, 21 the first for the
    /// second, and 29 the highest that a range of 0 to 30 can give.
    /// </summary>
    public static TheoryData<int, string> LastCaseDraws => new() { { 20, "on" }, { 21, "last" }, { 29, "last" } };

    [Theory]
    [MemberData(nameof(LastCaseDraws))]
    public void The_first_case_whose_running_total_reaches_the_draw_wins(int pick, string expected)
    {
        rig.Serve("""{ "DefaultValue": { "InABTestsFilter": 100 }, "ABtests": { "on": { "panel_size": 20 }, "last": { "panel_size": 10 } } }""");
        rig.Draws.Enqueue(0);
        rig.Draws.Enqueue(pick);

        Assert.Equal(expected, rig.LaunchAndDownload().caseName);
    }

    /// <summary>
    /// An empty test list differs from a missing one: the gate is drawn, the document's defaults
    /// are applied and done becomes true.
    /// </summary>
    [Fact]
    public void A_document_with_an_empty_test_list_places_the_player_in_none_with_its_defaults()
    {
        rig.Serve("""{ "DefaultValue": { "InABTestsFilter": 100, "ShootingDuration": 12 }, "ABtests": {} }""");
        rig.Draws.Enqueue(3);

        var script = rig.LaunchAndDownload();

        Assert.Equal("none", script.caseName);
        Assert.True(script.done);
        Assert.Equal(12, script.GetAsInt("ShootingDuration"));
        Assert.Empty(rig.Events.Sent);
    }

    [Fact]
    public void Without_a_scripted_draw_the_world_seeded_random_decides()
    {
        rig.Serve(TwoCases(100));
        // A second source with the world's default seed yields the same numbers as the script's,
        // so the test predicts the case without fixing a number.
        var expected = new RandomSource(new WorldOptions().Seed);
        // The gate's draw has to be taken and thrown away, or the next one would not line up with
        // the script's pick.
        _ = expected.Range(0, 100); // the gate, always open at filter 100
        var pick = expected.Range(0, 100);

        // Clearing the hook makes the script use the world's random source instead of the rig's
        // queue.
        var script = rig.LaunchAndDownload(s => s.draw = null);

        Assert.Equal(pick <= 50 ? "caseA" : "caseB", script.caseName);
    }

    [Theory]
    [InlineData(true, "/test.json", "ANdroid_Test-Build")]
    [InlineData(false, "/release.json", "Android_Release-Build")]
    public void A_test_build_asks_the_test_address_and_a_release_build_the_release_address(bool test, string path, string line)
    {
        // Two paths on one server stand for the two addresses, so the recorded request shows which
        // was chosen. The empty object has no tests, so no draws are needed.
        rig.Server.Map("/test.json", 200, "{}").Map("/release.json", 200, "{}");

        var script = rig.LaunchAndDownload(
            null,
            "abtest.isInTest=" + (test ? "true" : "false"),
            "abtest.url_Android_Test=" + rig.Server.Url("/test.json"),
            "abtest.url_Android_Release=" + rig.Server.Url("/release.json"));

        Assert.Equal(test, script.isInTest);
        Assert.Equal(rig.Server.Url(path), script.main_URL);
        Assert.Equal(path, Assert.Single(rig.Server.Requests).Target);
        Assert.True(rig.Log.Contains(line));
    }

    [Fact]
    public void With_downloading_off_nothing_is_asked_and_the_state_file_is_still_written()
    {
        rig.Serve(TwoCases(100));

        var script = rig.Launch(s => s.isEnable = false);
        // A few frames give a wrongly started download the chance to show itself before the
        // checks.
        rig.Runner.Frames(3);

        Assert.False(script.isDownloading);
        Assert.Empty(rig.Server.Requests);
        Assert.Equal("", rig.ReadFile().caseName);
        Assert.False(rig.ReadFile().setABTest);

        // Once enabled, the next reset asks the server.
        script.StartABTest();
        rig.Draws.Enqueue(0);
        rig.Draws.Enqueue(0);
        script.ResetABTest();
        rig.AwaitDownload(script);
        Assert.Equal("caseA", script.caseName);
    }

    [Theory]
    [InlineData(true, "File Removed! ABTest is reset now!")]
    [InlineData(false, "ABTest is ready!!!")]
    public void Reset_removes_the_file_forgets_the_case_and_draws_again(bool fileThere, string line)
    {
        rig.Serve(TwoCases(100));
        rig.Draws.Enqueue(0);
        rig.Draws.Enqueue(0);
        var script = rig.LaunchAndDownload();
        Assert.Equal("caseA", script.caseName);
        // Without the file the reset has nothing to remove, and must take the other log line and
        // still start over.
        if (!fileThere) File.Delete(rig.FilePath);

        // New draws for the second placement: 75 is above caseA's total of 50, so a change to
        // caseB proves that the case was drawn afresh.
        rig.Draws.Enqueue(0);
        rig.Draws.Enqueue(75);
        script.ResetABTest();

        Assert.True(rig.Log.Contains(line));
        Assert.False(rig.Log.Contains(fileThere ? "ABTest is ready!!!" : "File Removed!"));
        Assert.Equal("", script.caseName);
        Assert.False(script.setABTest);
        // The reset writes a blank state at once, before the new answer arrives.
        Assert.Equal(("", false), (rig.ReadFile().caseName, rig.ReadFile().setABTest));
        Assert.True(script.isDownloading);

        rig.AwaitDownload(script);
        Assert.Equal("caseB", script.caseName);
        Assert.Equal("caseB", rig.ReadFile().caseName);
        // One join event for each of the two placements.
        Assert.Equal(2, rig.Events.Sent.Count);
    }

    [Fact]
    public void A_reset_while_a_download_is_under_way_answers_only_the_newer_request()
    {
        // Holds back the server's answers until the test lets them go, so the first download is
        // surely unfinished when the reset comes.
        var release = new TaskCompletionSource();
        rig.Server.Map(AbTestRig.DocumentPath, async (_, stream, token) =>
        {
            await release.Task.WaitAsync(token);
            await TestHttpServer.Respond(stream, 200, Encoding.UTF8.GetBytes(TwoCases(100)), token);
        });
        var script = rig.Launch();
        // Wait until the first request has reached the server; resetting earlier might leave only
        // one request and no overlap to test.
        SpinWait.SpinUntil(() => rig.Server.Requests.Count == 1, TimeSpan.FromSeconds(10));

        // Draws for one placement only, as the older request must not use any.
        rig.Draws.Enqueue(0);
        rig.Draws.Enqueue(0);
        script.ResetABTest();
        release.SetResult();
        rig.AwaitDownload(script);
        // Extra frames let a late answer to the older request come through, so the counts below
        // would show it.
        rig.Runner.Frames(2);

        Assert.Equal("caseA", script.caseName);
        Assert.Equal(2, rig.DrawRanges.Count);
        Assert.Single(rig.Events.Sent);
    }

    [Fact]
    public void An_answer_arriving_after_the_object_is_gone_is_dropped()
    {
        rig.Serve(TwoCases(100));
        var script = rig.Launch();

        // Destroyed right after launch, before any frame is run by the test, so the answer has no
        // live object to go to.
        rig.World.DestroyImmediate(script.gameObject);
        rig.Runner.Frames(5);

        Assert.Null(ABTest_Script._Instance);
        Assert.False(script.setABTest);
        Assert.Empty(rig.DrawRanges);
        // Dropping the answer must be silent as well: an error logged from the abandoned download
        // fails the test.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
