using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The stand's ticket fills itself in line by line when it shows, its amounts written from the start.</summary>
public sealed class TicketFillTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public TicketFillTests() => AmbientScope.Isolate();

    [Fact]
    public void The_ticket_pops_its_lines_in_one_after_another_with_the_amounts_already_right()
    {
        using var scene = new FlowScene();
        scene.SolvePuzzle();
        Assert.True(scene.Runner.Until(() => FlowScene.Windows.completePanel!.activeSelf, 600));
        scene.Runner.Seconds(1.6f);
        var stand = FlowScene.Stand;
        scene.Press(stand.goToShootingBtn!, "No Shooting");
        float Size(Tarnwick.Engine.Text line) => line.transform.localScale.X;

        var (building, shooting, total) = (stand.buildingTxt!, stand.shootingTxt!, stand.totalTxt!);
        Assert.Equal("750$", total.text);
        Assert.Equal(0f, Size(building));
        Assert.Equal(0f, Size(total));
        scene.Runner.Seconds(0.25f);
        Assert.True(Size(building) > 0.9f, $"building at {Size(building)}");
        Assert.Equal(0f, Size(total));
        scene.Runner.Seconds(0.3f);
        Assert.All([building, shooting, total], t => Assert.Equal(1f, Size(t), 3));
    }
}
