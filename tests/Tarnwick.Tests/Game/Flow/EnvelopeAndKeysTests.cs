/*
 * Checks how an order starts under different tuning values, and which developer keys respond in a
 * release or a test build. Each test builds its own scene from the same save, varying only the
 * tuning or settings, then presses Play or a key and reads the game's state. The screenshot test
 * also listens to the log, because the path of the picture is taken from the logged line.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Flow;

/// <summary>The envelope's switch, and the developer keys: only the screenshot key outside a test build.</summary>
public sealed class EnvelopeAndKeysTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public EnvelopeAndKeysTests() => AmbientScope.Isolate();

    /// <summary>
    /// With order 0 complete, the next one played is order 1, which is why the preview test looks
    /// at guns[1].
    /// </summary>
    private static Action<string> OneOrderDone => FlowScene.WithSave(p => p.completeGuns[0] = 3);

    [Fact]
    public void With_the_envelope_switched_off_play_starts_the_order_at_once()
    {
        using var scene = new FlowScene(prepareFolder: OneOrderDone, tuning: FlowScene.Vars(("EnvelopeEnable", "false")));
        scene.Press(FlowScene.Windows.startBtnHolder!, "Play");
        Assert.True(FlowScene.Game.gameStart);
        Assert.False(FlowScene.Game.envelope!.activeSelf);
        // Passes when the prompt was never created as well as when it exists but is hidden.
        Assert.False(scene.Setup.World.Objects.Find("Envelope Prompt")?.activeSelf ?? false);
    }

    [Fact]
    public void With_the_gun_preview_the_card_swings_to_the_camera_before_the_level_starts()
    {
        using var scene = new FlowScene(prepareFolder: OneOrderDone, tuning: FlowScene.Vars(("GunPreview", "true"), ("GunPreviewDelay", "0.5")));
        var game = FlowScene.Game;
        // The card already carries the next gun's picture before Play is pressed.
        Assert.Same(game.guns[1].gunSprite, game.cardSPrite!.sprite);

        scene.Press(FlowScene.Windows.startBtnHolder!, "Play");
        Assert.False(game.envelope!.activeSelf);
        Assert.False(game.gameStart);
        Assert.False(FlowScene.Level.currentGun!.shadow!.activeSelf);
        // The delay is tuned to 0.5 s, so after 0.6 s the card's animation must be running while
        // the level has still not started.
        scene.Runner.Seconds(0.6f);
        Assert.True(game.cardHolder!.GetComponent<Animator>()!.IsPlaying("CardInOut"));
        Assert.False(game.gameStart);

        Assert.True(scene.Runner.Until(() => game.gameStart, 90));
        // The lower bound shows that the start waited for the card and did not come right after
        // the 0.5 s delay.
        Assert.InRange(scene.World.Time.time, 1.4f, 10f);
        Assert.True(FlowScene.Level.currentGun.shadow.activeSelf);
        Assert.True(FlowScene.Windows.inGamePanel!.activeSelf);
        Assert.True(FlowScene.Windows.panel2DPieces!.activeSelf);
        Assert.Equal(game.cardPosition!.position, game.cardHolder.transform.position);
    }

    [Fact]
    public void In_a_release_build_only_the_screenshot_key_acts()
    {
        // Declared before the scene, so it is disposed after it and the sink keeps listening until
        // the scene has gone.
        using var log = new Capture();
        using var scene = new FlowScene(prepareFolder: OneOrderDone);
        var coins = FlowScene.Master.coins;
        // These keys would change the coins, start the order and stop the clock in a test build;
        // the three assertions below cover one effect each.
        foreach (var key in new[] { Key.M, Key.A, Key.Z }) scene.Runner.PressKey(key);
        Assert.Equal(coins, FlowScene.Master.coins);
        Assert.False(FlowScene.Game.gameStart);
        Assert.Equal(1f, scene.World.Time.timeScale);

        scene.Runner.PressKey(Key.P);
        // Single also demands that exactly one screenshot was reported. Cutting off the prefix
        // leaves the path.
        var line = log.Sink.Lines.Select(l => l.Message).Single(m => m.StartsWith("Screenshot: ", StringComparison.Ordinal));
        var path = line["Screenshot: ".Length..];
        Assert.Equal(Path.Combine(scene.DataFolder, "screenshots"), Path.GetDirectoryName(path));
        Assert.StartsWith("TW_", Path.GetFileName(path), StringComparison.Ordinal);
        Assert.EndsWith(".png", path, StringComparison.Ordinal);
    }

    [Fact]
    public void In_a_test_build_the_money_start_and_time_keys_act()
    {
        using var scene = new FlowScene(settings: ["abtest.isInTest=true"], prepareFolder: OneOrderDone);
        var coins = FlowScene.Master.coins;
        scene.Runner.PressKey(Key.M);
        Assert.Equal(coins + 1000, FlowScene.Master.coins);
        scene.Runner.PressKey(Key.Z);
        Assert.Equal(0f, scene.World.Time.timeScale);
        // Z stopped time with a scale of 0, and X puts it back to 1 before A starts the order.
        scene.Runner.PressKey(Key.X);
        Assert.Equal(1f, scene.World.Time.timeScale);
        scene.Runner.PressKey(Key.A);
        Assert.True(FlowScene.Game.gameStart);
        Assert.True(FlowScene.Game.skipCheatBtn!.activeSelf);
    }

    private sealed class Capture : IDisposable
    {
        public Capture()
        {
            // Must come before the sink is added: isolating gives the test its own set of sinks,
            // and one added earlier would belong to the previous set.
            AmbientScope.Isolate();
            Debug.AddSink(Sink);
        }

        public MemoryLogSink Sink { get; } = new();

        public void Dispose() => Debug.RemoveSink(Sink);
    }
}
