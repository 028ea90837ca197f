using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>
/// A paused level is paused to the eye too: the pause's dim covers the scene and everything the level
/// shows over it (the lesson's finger and note, the tray, the counters, messages), and only the pause's
/// own card is drawn above the dim. The layers of their own above the game stay above it: the ad banner
/// where the ad layer puts it, and the notice strip.
/// </summary>
public sealed class PauseCoverTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public PauseCoverTests() => AmbientScope.Isolate();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_the_pause_dim_only_the_pause_card_is_drawn(bool lesson)
    {
        // The first order teaches placing (its finger and note are up); a later one shows no lesson.
        using var scene = new FlowScene(prepareFolder: lesson ? null : FlowScene.WithSave(p =>
        {
            for (var i = 0; i < 3; i++) p.completeGuns[i] = 3;
            p.upgradeCount = 3;
        }));
        if (!lesson) Assert.True(scene.PlayNextOrder(), "the next order never started");

        Assert.True(scene.Runner.Until(() => FlowScene.Game.gameStart && FlowScene.Puzzle.gameObject.activeInHierarchy, 600), "the level never started");
        scene.Runner.Seconds(1f);
        scene.World.Notices.Post("test", "A notice");
        FlowScene.Windows.ShowPausePanel();
        scene.Runner.Seconds(1f);
        AssertOnlyCardOverDim(scene, FlowScene.Windows.pausePanel!);
    }

    [Fact]
    public void Over_a_tool_stage_paused_with_its_gesture_hint_up_only_the_pause_card_is_drawn()
    {
        using var scene = Game.Stages.EveryToolOrderTests.NewScene();
        Game.Stages.EveryToolOrderTests.StartOrderWithEveryPiece(scene);
        scene.SolvePuzzle();
        Assert.True(scene.Runner.Until(() => FlowScene.Level.screw!.canDrive, 1200), "the screws never waited for the finger");
        scene.Runner.Seconds(0.5f);
        Assert.NotEqual(Tarnwick.Game.Stages.HintShape.None, Tarnwick.Game.Stages.GestureHint._Instance!.Shown);
        FlowScene.Windows.ShowPausePanel();
        scene.Runner.Seconds(1f);
        AssertOnlyCardOverDim(scene, FlowScene.Windows.pausePanel!);
    }

    [Fact]
    public void Over_the_range_pause_dim_only_its_card_is_drawn()
    {
        using var rig = new Range.GameRangeRig();
        rig.ShootFromLibrary(0);
        rig.WaitForShooting();
        FlowScene.Windows.ShowShootingPausePanel();
        rig.Runner.Seconds(1f);
        Assert.True(FlowScene.Windows.shootingPausePanel!.activeInHierarchy);
        AssertOnlyCardOverDim(rig.Scene, FlowScene.Windows.shootingPausePanel!);
    }

    private static void AssertOnlyCardOverDim(FlowScene scene, GameObject pause)
    {
        var drawn = new List<UiDrawItem>();
        scene.World.Ui.CollectDrawList(drawn);
        var dim = drawn.FindIndex(d => d.graphic.transform == pause.transform || d.graphic.transform.IsChildOf(pause.transform));
        Assert.True(dim >= 0, "the pause's dim is not drawn");
        var above = drawn.Skip(dim + 1)
            .Where(Visible)
            .Where(d => !d.graphic.transform.IsChildOf(pause.transform))
            .Where(d => d.canvas.sortingOrder < LocalAdOverlay.SortingOrder)
            .Select(d => Path(d.graphic.transform))
            .Distinct()
            .ToList();
        Assert.True(above.Count == 0, "drawn over the pause's dim: " + string.Join(", ", above));
    }

    // Drawn so that it shows: not faded out, not squashed to nothing, not a label without words.
    private static bool Visible(UiDrawItem d)
    {
        if (d.tint.a * d.graphic.color.a <= 0.01f) return false;
        if (d.graphic is Text t && string.IsNullOrWhiteSpace(t.text)) return false;
        var m = d.graphic.rectTransform.localToWorldMatrix;
        return MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)) > 1e-6f && d.graphic.rectTransform.rect.width * d.graphic.rectTransform.rect.height > 0f;
    }

    private static string Path(Transform t) => t.parent is null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;
}
