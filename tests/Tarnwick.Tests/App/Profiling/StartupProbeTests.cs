/*
 * Starts the whole game headless on an empty data folder and reads what the startup probe writes.
 * Frames run until the probe reports an interactive screen, and the text is then checked line by
 * line. The game's shared instances are reset before the start and again on disposal, so runs do
 * not leak into each other.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Scenes;
using Tarnwick.Profiling;

namespace Tarnwick.Tests.App.Profiling;

public sealed class StartupProbeTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public StartupProbeTests() => AmbientScope.Isolate();

    private readonly TempFolder data = new();

    [Fact]
    public void A_fresh_start_announces_its_first_frame_then_the_first_screen_past_loading()
    {
        FlowScene.ResetInstances();
        var world = new GameWorld(new WorldOptions { Seed = 5, ScreenWidth = 540, ScreenHeight = 960 });
        var runner = new HeadlessRunner(world, new HeadlessBackend(540, 960));
        var said = new StringWriter();
        // Installed before the game starts and before a frame has run, so the first line can name
        // frame 1.
        var probe = StartupProbe.Install(world, said);
        new GameSetup(world, GameAssets.Load(world), data.Path, GameConfig.Load(null, null, []), new ManualWallClock(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local))).Start();

        Assert.True(runner.Until(() => probe.Interactive is not null, 600), "no interactive screen within ten seconds");
        // Half a second more of play, so that the count of two lines also shows the probe stays
        // silent afterwards.
        runner.Frames(30);

        var lines = said.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(StartupProbe.FirstFrameLine + "1", lines[0]);
        Assert.StartsWith(StartupProbe.InteractiveLine, lines[1]);
        Assert.EndsWith("(puzzle)", lines[1]);
        Assert.Equal(2, lines.Length);
        // The loading scene's two-second pause comes first.
        Assert.True(world.Time.unscaledTime > Tarnwick.Game.Meta.Loading.Delay);
    }

    public void Dispose()
    {
        FlowScene.ResetInstances();
        data.Dispose();
    }
}
