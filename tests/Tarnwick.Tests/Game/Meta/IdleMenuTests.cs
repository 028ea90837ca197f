using Tarnwick.Engine;
using Tarnwick.Tests.EndToEnd;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>
/// The workbench left alone for a minute is the workbench still: the game as the executable starts it
/// (the publisher's stand-ins and their banner and ads included) keeps its scene, its objects and its
/// running behaviours, and answers a press of Play as at the first second.
/// </summary>
public sealed class IdleMenuTests
{
    [Fact]
    public void A_minute_idle_at_the_workbench_changes_nothing_and_play_still_answers()
    {
        using var rig = new AutoplayRig(AutoplayRig.Built(16, 16, 5000));
        var world = rig.World;
        Assert.True(Run(rig, () => Windows?.menuPanel is { activeInHierarchy: true }, 600), "the workbench never showed");
        Run(rig, () => false, 120);
        var before = Census(world);

        for (var second = 0; second < 60; second++)
        {
            Run(rig, () => false, 60);
            Assert.Equal(before, Census(world));
        }

        var play = Windows!.startBtn!;
        rig.Backend.Input.PointerDown(new System.Numerics.Vector2(play.transform.position.X, play.transform.position.Y));
        Run(rig, () => false, 2);
        rig.Backend.Input.PointerUp();
        Assert.True(Run(rig, () => Game!.envelope!.activeSelf || Game.gameStart, 60), "Play did not answer after a minute idle");
    }

    private static Tarnwick.Game.Meta.WindowManager? Windows => Tarnwick.Game.Meta.WindowManager._Instance;

    private static Tarnwick.Game.Flow.GameController? Game => Tarnwick.Game.Flow.GameController._Instance;

    // What the world holds and runs: a change here is the workbench's frame doing something else.
    private static string Census(GameWorld w) =>
        $"scene {w.Scenes.activeSceneName}, {w.Objects.Count} objects, {w.Objects.FindObjectsOfType<Behaviour>().Count(b => b.isActiveAndEnabled)} running behaviours, time scale {w.Time.timeScale}, menu {Windows?.menuPanel?.activeInHierarchy}, window '{Windows?.windowName}'";

    private static bool Run(AutoplayRig rig, Func<bool> until, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (until()) return true;
            rig.Host.RunFrame();
        }

        return until();
    }
}
