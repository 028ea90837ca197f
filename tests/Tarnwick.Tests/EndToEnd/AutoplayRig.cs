using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Autoplay;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.EndToEnd;

/// <summary>
/// The game as the executable starts it (shipped settings, the publisher's local stand-ins writing
/// their analytics files), headless in a temp data folder, with the autoplayer's hand on the
/// headless backend's input. Errors in the debug log are collected for the test to check.
/// </summary>
internal sealed class AutoplayRig : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly TempFolder folder = new();

    public AutoplayRig(Action<string>? prepareFolder = null, int seed = 11, AutoplayPace? pace = null)
    {
        FlowScene.ResetInstances();
        AmbientScope.Isolate();
        Debug.AddSink(Log);
        prepareFolder?.Invoke(folder.Path);
        World = new GameWorld(new WorldOptions { Seed = seed, ScreenWidth = Width, ScreenHeight = Height });
        Backend = new HeadlessBackend(Width, Height);
        Host = new GameHost(World, Backend);
        var settings = GameConfig.Load(Path.Combine(AppContext.BaseDirectory, GameConfig.ShippedFileName), null, []);
        GameLauncher.StartGame(World, folder.Path, settings);
        Hand = new AutoplayHand(Host, Backend.Input, pace ?? AutoplayPace.Fast);
    }

    public GameWorld World { get; }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public AutoplayHand Hand { get; }

    public MemoryLogSink Log { get; } = new();

    public string DataFolder => folder.Path;

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public Autoplayer Player(int orders, int seed = 3, float rangeChance = 0.5f, float shopChance = 0.3f) =>
        new(Hand, new AutoplayOptions { Orders = orders, Seed = seed, RangeChance = rangeChance, ShopChance = shopChance, DataFolder = DataFolder });

    /// <summary>A save with orders 0 … <paramref name="completed"/> − 1 built with three stars and the bench bought up to <paramref name="bench"/>.</summary>
    public static Action<string> Built(int completed, int bench, int coins = 0) => FlowScene.WithSave(save =>
    {
        for (var i = 0; i < completed; i++) save.completeGuns[i] = 3;
        save.upgradeCount = bench;
        save.coins = coins;
    });

    /// <summary>
    /// The event names one stand-in service received, in order. The analytics service declares itself ready
    /// on a worker thread, holding the game's events until then; on a busy machine that can come after the
    /// run, so the readiness is waited for before the file is read.
    /// </summary>
    public List<(string Name, JsonElement Line)> Events(string service)
    {
        if (SDKBundle.SDKBundleManager.Instance?.cloudHandler?.Started is { } ready)
        {
            Assert.True(ready.Wait(TimeSpan.FromMinutes(1)), "the analytics service never became ready");
        }

        var path = Path.Combine(DataFolder, "analytics", service + ".jsonl");
        var events = new List<(string, JsonElement)>();
        foreach (var line in File.ReadLines(path))
        {
            var json = JsonDocument.Parse(line).RootElement.Clone();
            if (json.TryGetProperty("name", out var name)) events.Add((name.GetString()!, json));
        }

        return events;
    }

    public void Dispose()
    {
        Debug.RemoveSink(Log);
        World.Http.Dispose();
        FlowScene.ResetInstances();
        folder.Dispose();
    }
}
