using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Range;

/// <summary>
/// What the range asks of the renderer while it is shot in. On a software rasteriser every vertex is
/// shaded and every triangle set up on one thread, so round scenery cut too finely costs frames.
/// </summary>
public sealed class RangeDrawingBudgetTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public RangeDrawingBudgetTests() => AmbientScope.Isolate();

    // The range at its busiest drew 56 000 vertices before its scenery was cut coarser; it now draws about 28 000.
    private const int VertexBudget = 34_000;

    [Fact]
    public void The_open_range_with_its_targets_stays_within_its_vertex_budget()
    {
        using var rig = new RangeRig(keepScenery: true);
        rig.OpenAndWaitForShooting();
        rig.Runner.Frames(300);

        var camera = rig.Camera;
        var drawn = rig.World.Renderers.MeshRenderers
            .Where(r => r.isVisible && r.mesh is not null && (camera.cullingMask & (1 << r.gameObject.layer)) != 0)
            .ToList();
        var vertices = drawn.Sum(r => r.mesh!.vertexCount * Math.Max(1, r.materialCount));
        var largest = string.Join(", ", drawn.OrderByDescending(r => r.mesh!.vertexCount).Take(5).Select(r => $"{r.gameObject.name} {r.mesh!.vertexCount}"));

        Assert.True(vertices <= VertexBudget, $"the range draws {vertices} vertices (budget {VertexBudget}); largest: {largest}");
        Assert.True(drawn.Count > 30, $"only {drawn.Count} meshes drawn: the range did not open with its scenery");
    }
}
