using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The view of the tool stages in the real game: a gun whose pieces fit keeps the bench view exactly;
/// a long one has the view stepped back for the tools and brought back for the close-up.
/// </summary>
public sealed class ToolFramingTests : IDisposable
{
    public ToolFramingTests() => AmbientScope.Isolate();

    private readonly FlowScene scene = EveryToolOrderTests.NewScene();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(2, false)]
    [InlineData(9, false)]
    [InlineData(18, true)]
    [InlineData(27, true)]
    public void The_view_steps_back_for_the_tools_only_when_a_piece_would_be_cut_off_and_comes_back_for_the_close_up(int order, bool stepsBack)
    {
        var game = FlowScene.Game;
        var level = FlowScene.Level;
        var cam = game.cam!;
        var rig = cam.gameObject.GetComponent<CameraScript>()!;
        EveryToolOrderTests.StartOrder(scene, order);
        var marks = level.ToolMarks(level.currentGun!);
        Assert.NotEmpty(marks);
        scene.SolvePuzzle();
        Assert.True(scene.Runner.Until(() => !cam.gameObject.IsTweening(), 240), "the view settles");

        var fromBench = Vector3.Distance(cam.transform.position, rig.gamePos!.position);
        Assert.True(ToolFraming.Fits(cam, marks, level.BannerTop()), $"order {order}: a piece's ring or hint is cut off");
        if (stepsBack)
        {
            Assert.InRange(fromBench, 0.05f, rig.workDepth * ToolFraming.FarthestStep);
            // Back along the line of sight: the view looks the same way, from farther.
            Assert.True(Quaternion.Dot(cam.transform.rotation, rig.gamePos.rotation) > 0.9999f);
            Assert.True(Vector3.Dot(rig.gamePos.position - cam.transform.position, rig.gamePos.forward) > 0f);
        }
        else
        {
            Assert.True(fromBench < 1e-4f, $"order {order}: the view left the bench view by {fromBench}");
        }

        level.SkipAllTools();
        Assert.True(scene.Runner.Until(() => level.allComplete, 60 * 20), "the level never completed");
        scene.Runner.Seconds(0.25f);
        Assert.True(scene.Runner.Until(() => !cam.gameObject.IsTweening() && !game.gunHolder!.IsTweening(), 240), "the close-up settles");
        Assert.True(Vector3.Distance(cam.transform.position, rig.gamePos.position) < 1e-3f, "the close-up is seen from the bench view");
        Assert.Equal(0f, rig.toolPullBack);
    }
}
