using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Scenes;
using Xunit.Abstractions;
using L = Tarnwick.Game.Scenes.WorkshopLayout;

namespace Tarnwick.Tests.App.Backend;

/// <summary>
/// The workshop as built, pictured in a real window from above the bench in both lighting programs: the lamp's
/// pool must brighten the bench top under it and leave the bench's ends as they were.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class LampLightWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_lamp_throws_a_pool_of_light_on_the_bench_in_both_lightings()
    {
        // One window at a time: each lighting gets its own.
        PoolUnderTheLamp(SceneLighting.PerPixel);
        PoolUnderTheLamp(SceneLighting.PerVertex);
    }

    private void PoolUnderTheLamp(SceneLighting lighting)
    {
        using var window = new WorkshopWindow(lighting, output);
        var pool = window.World.Renderers.LightPools.Single();
        var camera = window.Camera;
        // High over the front of the bench, looking down at the lamp's spot; the lamp itself is above the view.
        camera.transform.position = new Vector3(L.Lamp.X, L.BenchTop + 8f, -17f);
        camera.transform.LookAt(pool.transform.position);

        // Bench-top wood (in front of the tray mat) under the lamp, and at the bench's right end, both in the open.
        var under = new Vector3(L.Lamp.X, L.BenchTop, -6.55f);
        var end = new Vector3(3.3f, L.BenchTop, -6.55f);
        var lit = window.Picture($"lamp-pool-{lighting}");
        pool.enabled = false;
        var unlit = window.Picture($"lamp-pool-off-{lighting}");

        var gainUnder = Brightness(lit, camera, under) / Brightness(unlit, camera, under);
        var gainEnd = Brightness(lit, camera, end) / Brightness(unlit, camera, end);
        var contrast = Brightness(lit, camera, under) / Brightness(lit, camera, end);
        output.WriteLine($"{lighting}: under the lamp ×{gainUnder:F2}, at the bench's end ×{gainEnd:F2}; under the lamp against the end ×{contrast:F2}");
        Assert.True(gainUnder > 1.15, $"the pool brightens the wood under the lamp only ×{gainUnder:F2}");
        Assert.InRange(gainEnd, 0.98, 1.05);
        Assert.True(contrast > 1.15, $"the wood under the lamp is only ×{contrast:F2} as bright as at the bench's end");
    }

    /// <summary>The mean of red, green and blue over a 9×9 patch around where <paramref name="world"/> shows.</summary>
    private static double Brightness((int Width, int Height, byte[] Rgba) picture, Camera camera, Vector3 world)
    {
        var at = camera.WorldToScreenPoint(world);
        // The camera's pixels against the picture's (the window may be letterboxed or scaled).
        var x = (int)MathF.Round(at.X / camera.pixelWidth * picture.Width);
        var y = picture.Height - 1 - (int)MathF.Round(at.Y / camera.pixelHeight * picture.Height);
        Assert.InRange(x, 5, picture.Width - 6);
        Assert.InRange(y, 5, picture.Height - 6);
        long sum = 0;
        for (var dy = -4; dy <= 4; dy++)
        {
            for (var dx = -4; dx <= 4; dx++)
            {
                var i = (((y + dy) * picture.Width) + x + dx) * 4;
                sum += picture.Rgba[i] + picture.Rgba[i + 1] + picture.Rgba[i + 2];
            }
        }

        return sum / (81.0 * 3.0);
    }
}
