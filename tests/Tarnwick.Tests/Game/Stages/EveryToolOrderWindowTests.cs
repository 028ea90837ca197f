using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The real game scene playing a shipped order with every kind of piece, each tool stage drawn
/// mid-gesture in a real window (Xvfb will do). The pictures land in screenshots/ beside the test
/// binaries for a person to judge as a player would.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class EveryToolOrderWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Every_tool_stage_of_the_real_workshop_draws_mid_gesture()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        using var scene = EveryToolOrderTests.NewScene();
        using var camera = new StageCamera(scene.World);
        EveryToolOrderTests.StartOrderWithEveryPiece(scene);
        var shots = new List<string>();
        var player = new BenchPlayer(scene.Runner, FlowScene.Game.cam!, FlowScene.Level)
        {
            MidGesture = name => shots.AddRange(camera.CaptureStage("workshop", name, FlowScene.Windows)),
        };

        scene.SolvePuzzle();
        player.All();
        Assert.True(scene.Runner.Until(() => FlowScene.Windows.completePanel!.activeSelf, 600), "the stand never opened");
        Assert.Equal(8, shots.Count);
        foreach (var shot in shots)
        {
            output.WriteLine(shot);
            ToolStagesWindowTests.AssertDrawn(shot);
        }
    }
}
