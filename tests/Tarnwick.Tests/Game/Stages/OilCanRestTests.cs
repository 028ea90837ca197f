using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// Where the oil can goes when its stage is over, in the real workshop: a round can hung on the board
/// stood out in mid-air in front of it, so it is stood down on the bench instead, as the screwdriver is
/// laid down, out of the view the close-up is seen in.
/// </summary>
public sealed class OilCanRestTests
{
    [Fact]
    public void The_oil_can_is_put_away_standing_on_the_bench_out_of_the_view()
    {
        using var scene = EveryToolOrderTests.NewScene();
        var level = FlowScene.Level;
        EveryToolOrderTests.StartOrder(scene, 5);
        scene.SolvePuzzle();
        Assert.True(scene.Runner.Until(() => !FlowScene.Game.cam!.gameObject.IsTweening(), 240), "the view settles");
        var cam = FlowScene.Game.cam!;
        var can = level.oil!.oilSplasher!;
        var rest = level.oil.oilSplasherWallPosition!.transform;
        can.transform.SetParent(null, true);
        can.transform.position = rest.position;
        can.transform.rotation = rest.rotation;
        var points = can.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.mesh is not null)
            .SelectMany(r => r.mesh!.vertices.Select(v => Vector3.Transform(v, r.transform.localToWorldMatrix))).ToList();
        // Standing: its base on the bench top, nothing of it in mid-air over the bench or sunk into it.
        var bodyBottom = can.transform.Find(ToolModels.Stand)!.Find("Body")!.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .SelectMany(r => r.mesh!.vertices.Select(v => Vector3.Transform(v, r.transform.localToWorldMatrix).Y)).Min();
        Assert.InRange(bodyBottom, WorkshopLayout.BenchTop - 0.02f, WorkshopLayout.BenchTop + 0.03f);
        var seen = points.Select(p => cam.WorldToViewportPoint(p)).Where(v => v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f).ToList();
        Assert.True(seen.Count == 0, $"{seen.Count} of the can's {points.Count} points are in the view, the highest at {seen.DefaultIfEmpty().Max(v => v.Y):0.00} of its height");
    }
}
