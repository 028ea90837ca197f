/*
 * Runs the cross-promotion demo against a local HTTP server that stands for the campaign service.
 * Serve puts a campaign and its files on that server, then Run plays the demo command on a
 * headless host and returns its exit code and printed lines. Other tests enter higher up, through
 * CrossPromoCommands.Demo or Program.Run, to cover option checks and exit codes. SDKBundleManager
 * is process-wide, so it is reset before and after each test, and again between two runs in one
 * test.
 */
using SDKBundle;
using Tarnwick.Cli;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;
using Tarnwick.Tests.Game.CrossPromotion;

namespace Tarnwick.Tests.App.Cli;

/// <summary>"crosspromo demo" without a window, against a local server.</summary>
public sealed class DemoCommandTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly TestHttpServer server = new();
    /// <summary>
    /// Run adds each world it makes, because their HTTP clients are disposed only when the test
    /// ends.
    /// </summary>
    private readonly List<GameWorld> worlds = [];

    public DemoCommandTests()
    {
        AmbientScope.Isolate();
        SDKBundleManager.ResetInstance();
    }

    public void Dispose()
    {
        // The manager is dropped first, then the HTTP clients, and last the server and the folder
        // that the demo was using.
        SDKBundleManager.ResetInstance();
        foreach (var w in worlds) w.Http.Dispose();
        server.Dispose();
        data.Dispose();
    }

    [Fact]
    public void It_prints_each_callback_serves_the_interstitial_saves_the_record_and_exits_zero()
    {
        // Ad 3 is the one with the game_end placement; ad 4 is a square, so the display count and
        // the impression checked below must both belong to ad 3.
        Serve(CampaignJson.Ad(3, placements: ["game_end"]), CampaignJson.Ad(4, "square"));

        var (code, output) = Run();

        Assert.Equal(CrossPromoDemoCommand.ExitServed, code);
        var callbacks = output.Where(l => l.StartsWith("callback: ", StringComparison.Ordinal)).ToArray();
        // Only the ends of the sequence are fixed: initialisation comes first and the start of the
        // interstitial last. The ready callback just has to occur somewhere.
        Assert.Equal(["callback: CPKitInitialized", "callback: InterstitialStart"], new[] { callbacks[0], callbacks[^1] });
        Assert.Contains("callback: InterstitialReady", callbacks);
        Assert.Contains("crosspromo demo: asking for the interstitial at game_end", output);
        // A second CPSaveSystem reads the folder afresh, so these values come from the saved file
        // and not from the objects the demo used.
        var record = new CPSaveSystem(data.Path);
        record.LoadCPData();
        Assert.Equal((42, "PROD", 1), (record.savedData!.JSONAppId, record.savedData.JSONEnvironment, record.savedData.AdsDisplayNumbers[3]));
        // Single fails on a second request as well as on none, so one showing must report exactly
        // one impression.
        Assert.Single(server.Requests, r => r.Target == "/imp/3/game_end");
    }

    [Fact]
    public void Without_an_interstitial_or_a_campaign_it_says_so_and_exits_non_zero()
    {
        Serve(CampaignJson.Ad(4, "square"));
        var (code, output) = Run();
        Assert.Equal(CrossPromoDemoCommand.ExitNotServed, code);
        Assert.Contains("crosspromo demo: the campaign holds no interstitial this kit can show", output);

        // Without this reset the second run would meet the manager left by the first. The campaign
        // address then answers 500, which makes initialisation itself fail, where before it
        // succeeded with nothing to show.
        SDKBundleManager.ResetInstance();
        server.Map(CPJSONManager.CONTENT_URL, 500, "down");
        (code, output) = Run();
        Assert.Equal(CrossPromoDemoCommand.ExitNotServed, code);
        Assert.Contains("callback: CPKitFailedInitialized", output);
        Assert.Contains("crosspromo demo: no interstitial could be served", output);
    }

    [Fact]
    public void The_command_line_takes_the_server_app_id_and_placement_and_refuses_what_it_cannot_use()
    {
        var parsed = CommandLine.Parse(["crosspromo", "demo", "--server=http://127.0.0.1:9", "--app-id", "7", "--placement", "game_end", "--headless"], Program.Commands());
        Assert.Equal(("crosspromo", "http://127.0.0.1:9", 7, "game_end"), (parsed.Options!.Command, parsed.Options.Server, parsed.Options.AppId, parsed.Options.Placement));
        Assert.Equal(["demo"], parsed.Options.Arguments);
        // -1 is a whole number but still refused, so the parser checks the range of the id too.
        Assert.StartsWith("--app-id needs a whole number", CommandLine.Parse(["crosspromo", "demo", "--app-id", "-1"], Program.Commands()).Error, StringComparison.Ordinal);

        var stderr = new StringWriter();
        // Demo is called directly with altered options, which shows that it checks the address
        // scheme and the missing app id itself and returns the usage code.
        Assert.Equal(Program.ExitUsage, CrossPromoCommands.Demo(parsed.Options with { Server = "file:///etc/passwd" }, new StringWriter(), stderr));
        Assert.Contains("--server needs an http or https address", stderr.ToString(), StringComparison.Ordinal);
        Assert.Equal(Program.ExitUsage, CrossPromoCommands.Demo(parsed.Options with { AppId = null }, new StringWriter(), new StringWriter()));
    }

    [Fact]
    public void The_executable_runs_it_headless_in_the_given_data_folder()
    {
        Serve(CampaignJson.Ad(3));

        var code = Program.Run(["crosspromo", "demo", "--server", server.BaseUrl, "--app-id", "42", "--headless", "--data-dir", data.Path], new StringWriter(), new StringWriter());

        Assert.Equal(Program.ExitOk, code);
        // Both files land under .CPAssets in the folder given on the command line: the saved
        // record, and the video named after the ad's id, 3.
        Assert.True(File.Exists(data.Path + "/.CPAssets/CPData.save"));
        Assert.True(File.Exists(data.Path + "/.CPAssets/3.mp4"));
    }

    [Fact]
    public void A_server_that_cannot_be_reached_is_told_on_stderr()
    {
        // Port 0 lets the system choose a free port. Once the listener is stopped nothing answers
        // there, so the request should fail by refusal and not by a long wait.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var options = CommandLine.Parse(["crosspromo", "demo", "--server", $"http://127.0.0.1:{port}", "--app-id", "42", "--headless", "--data-dir", data.Path], Program.Commands()).Options!;
        var stderr = new StringWriter();

        var code = CrossPromoCommands.Demo(options, new StringWriter(), stderr);

        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains("JSON Request failed", stderr.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Points each ad at the test server and maps an answer for every address it names. Ad 3 with
    /// placement game_end gets /creatives/3.mp4 and /imp/3/game_end. The passed objects are changed
    /// in place, and the campaign document is built last so that it carries the rewritten links.
    /// </summary>
    private void Serve(params System.Text.Json.Nodes.JsonObject[] ads)
    {
        foreach (var ad in ads)
        {
            var id = ad["id"]!.GetValue<int>();
            ad["media"]!["asset_url"] = server.Url($"/creatives/{id}.mp4");
            foreach (var (name, links) in ad["placement"]!.AsObject())
            {
                links!["impression_link"] = server.Url($"/imp/{id}/{name}");
                server.Map($"/imp/{id}/{name}", 200, "");
            }

            server.Map($"/creatives/{id}.mp4", 200, "video " + id);
        }

        server.Map(CPJSONManager.CONTENT_URL, 200, CampaignJson.Document(ads));
    }

    /// <summary>
    /// Each call gets a new world and backend, but the data folder and the server are shared, so a
    /// second call in one test sees the files of the first. The clock is fixed at KitFixture.Start.
    /// Empty lines are dropped, so tests can compare whole lines.
    /// </summary>
    private (int Code, string[] Output) Run()
    {
        var world = new GameWorld();
        worlds.Add(world);
        using var backend = new HeadlessBackend(world.Screen.width, world.Screen.height);
        var output = new StringWriter();
        var code = new CrossPromoDemoCommand(output).Run(
            new CrossPromoDemoCommand.Options { ServerUrl = server.BaseUrl, AppId = 42 },
            new GameHost(world, backend),
            data.Path,
            GameConfig.Empty,
            new ManualWallClock(KitFixture.Start));
        return (code, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
