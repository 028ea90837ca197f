using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The skip-tools video is offered after the puzzle only where there are tool stages left to skip.</summary>
public sealed class SkipToolsOfferTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public SkipToolsOfferTests() => AmbientScope.Isolate();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Skip_tools_is_offered_after_the_puzzle_only_on_orders_with_tool_stages(int done, bool offered)
    {
        using var scene = new FlowScene(
            tuning: FlowScene.Vars(("ShootingTutoEnable", "false"), ("SkipToolBonus", "true")),
            prepareFolder: FlowScene.WithSave(p =>
            {
                for (var i = 0; i < done; i++) p.completeGuns[i] = 3;
                p.upgradeCount = done - 1;
            }));
        Assert.True(scene.PlayNextOrder());
        Assert.Equal(done, FlowScene.Game.currentGunNumber);
        scene.SolvePuzzle();

        // Watch every frame from the puzzle's end to the stand: a button shown for one frame is still a flash.
        var button = FlowScene.Windows.skipToolsBtn!;
        var seen = false;
        scene.Runner.Until(
            () =>
            {
                seen |= button.activeInHierarchy;
                return seen || FlowScene.Windows.completePanel!.activeSelf;
            },
            600);
        Assert.Equal(offered, seen);
    }
}
