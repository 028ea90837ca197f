using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>
/// One player's machine for the tuning variables: a real data folder, a real HTTP server on
/// 127.0.0.1 serving the A/B document, and a fresh headless world for every launch of the game.
/// Draws are scripted so each test reaches exact values.
/// </summary>
internal sealed class AbTestRig : IDisposable
{
    public const string DocumentPath = "/ab.json";

    private readonly List<GameWorld> worlds = [];

    public AbTestRig()
    {
        Directory.CreateDirectory(Folder);
        GameInstances.ForgetAll();
        Debug.AddSink(Log);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tarnwick-abtest-" + Guid.NewGuid().ToString("N"));

    public string FilePath => Folder + ABTest_Script.fileName;

    public TestHttpServer Server { get; } = new();

    public MemoryLogSink Log { get; } = new();

    /// <summary>Whole numbers the next draws return, in order.</summary>
    public Queue<int> Draws { get; } = new();

    /// <summary>The [min, max) ranges asked for, in order.</summary>
    public List<(int Min, int Max)> DrawRanges { get; } = [];

    public RecordingAnalytics Events { get; } = new();

    public GameWorld World => worlds[^1];

    public HeadlessRunner Runner { get; private set; } = null!;

    /// <summary>Serves <paramref name="document"/> as the A/B document from now on.</summary>
    public AbTestRig Serve(string document)
    {
        Server.Map(DocumentPath, 200, document, ("Content-Type", "application/json"));
        return this;
    }

    /// <summary>
    /// Starts the game once more: a new world, the script created with downloading on and the
    /// release address pointing at the test server. <paramref name="adjust"/> changes it before it wakes.
    /// </summary>
    public ABTest_Script Launch(Action<ABTest_Script>? adjust = null, params string[] settings)
    {
        ABTest_Script._Instance = null;
        var world = new GameWorld();
        worlds.Add(world);
        Runner = new HeadlessRunner(world);
        var config = GameConfig.Load(null, null, ["abtest.isEnable=true", "abtest.url_Android_Release=" + Server.Url(DocumentPath), .. settings]);
        return ABTest_Script.AddTo(new GameObject(world, "ABTest"), Folder, config, s =>
        {
            s.analytics = Events;
            s.draw = Draw;
            adjust?.Invoke(s);
        });
    }

    /// <summary>Launches and lets the start-up's download finish.</summary>
    public ABTest_Script LaunchAndDownload(Action<ABTest_Script>? adjust = null, params string[] settings)
    {
        var script = Launch(adjust, settings);
        AwaitDownload(script);
        return script;
    }

    /// <summary>
    /// Runs frames until the download's answer has been handled. The answer comes from a real socket,
    /// so between frames this waits for it to reach the main-thread queue rather than for a time.
    /// </summary>
    public void AwaitDownload(ABTest_Script script)
    {
        var handled = Runner.Until(
            () =>
            {
                if (!script.isDownloading) return true;
                SpinWait.SpinUntil(() => World.Dispatcher.Pending > 0, TimeSpan.FromSeconds(10));
                return false;
            },
            maxFrames: 20);
        Assert.True(handled, "the download was never answered");
    }

    public ABTestData ReadFile() => ABTestDataShape.Shape.Deserialize(File.ReadAllBytes(FilePath));

    public void WriteFile(ABTestData data) => File.WriteAllBytes(FilePath, ABTestDataShape.Shape.Serialize(data));

    public void Dispose()
    {
        foreach (var world in worlds) world.Http.Dispose();
        Server.Dispose();
        Debug.RemoveSink(Log);
        ABTest_Script._Instance = null;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private int Draw(int min, int max)
    {
        DrawRanges.Add((min, max));
        Assert.True(Draws.Count > 0, $"an unplanned draw in [{min}, {max})");
        var value = Draws.Dequeue();
        Assert.InRange(value, min, max - 1);
        return value;
    }
}

/// <summary>Analytics events as the script handed them over.</summary>
internal sealed class RecordingAnalytics : IAnalyticsEventSink
{
    public List<(string Name, KeyValuePair<string, string>[] Parameters)> Sent { get; } = [];

    public void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters) => Sent.Add((eventName, [.. parameters]));
}
