using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Scenes;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Window;

/// <summary>
/// Guns of the catalogue on the workshop's board, seen from the game view in a real window, lit per pixel and per
/// vertex: their metal must show a glint (its brightest pixels well above its middle tone) on the sides that
/// face the camera, without burning out to white. The metal's pixels are those that change when the gun's metal
/// parts are hidden.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class MetalGlintWindowTests(ITestOutputHelper output)
{
    // The service pistol (a blued slide over a polymer frame), the compact gun of the third order, the sniper rifle.
    private static readonly int[] Orders = [0, 3, 18];

    [WindowFact]
    public void Metal_parts_of_the_guns_catch_a_glint_in_both_lightings()
    {
        // One window at a time: each lighting gets its own.
        GlintsOnTheBoard(SceneLighting.PerPixel);
        GlintsOnTheBoard(SceneLighting.PerVertex);
    }

    private void GlintsOnTheBoard(SceneLighting lighting)
    {
        using var window = new WorkshopWindow(lighting, output);
        var view = window.Workshop.Rig.gamePos!;
        window.Camera.transform.SetPositionAndRotation(view.position, view.rotation);
        foreach (var order in Orders)
        {
            var template = window.Assets.Guns[order];
            var gun = window.World.Instantiate(template.gameObject, window.Workshop.GunHolder.transform);
            gun.transform.localPosition = template.startPos;
            gun.transform.localRotation = Quaternion.Identity;
            var metal = gun.GetComponentsInChildren<MeshRenderer>().Where(r => r.sharedMaterial?.metalness >= 0.5f).ToList();
            Assert.NotEmpty(metal);

            var lit = window.Picture($"glint-{order}-{lighting}");
            foreach (var r in metal) r.enabled = false;
            var without = window.Picture($"glint-{order}-{lighting}-no-metal");
            window.World.Destroy(gun);

            var (tones, whites) = MetalTones(lit, without);
            Assert.True(tones.Count > 400, $"order {order}: only {tones.Count} pixels of metal in view");
            tones.Sort();
            var median = tones[tones.Count / 2];
            var top = tones[(int)(tones.Count * 0.99)];
            var white = whites / (double)tones.Count;
            output.WriteLine($"{lighting}, order {order}: {tones.Count} metal pixels, median {median}, brightest 1 % from {top}, white {white:P1}");
            Assert.True(top >= median + 70 && top >= 2.2 * median, $"order {order}, {lighting}: the metal's brightest 1 % starts at {top} over a median of {median}: no glint");
            Assert.True(white < 0.02, $"order {order}, {lighting}: {white:P1} of the metal is burnt out to white");
        }
    }

    /// <summary>The brightness (the largest channel, 0–255) of every pixel that the metal parts drew, and how many of them are white.</summary>
    private static (List<int> Tones, int Whites) MetalTones((int Width, int Height, byte[] Rgba) lit, (int Width, int Height, byte[] Rgba) without)
    {
        var tones = new List<int>();
        var whites = 0;
        for (var i = 0; i < lit.Rgba.Length; i += 4)
        {
            var change = Math.Abs(lit.Rgba[i] - without.Rgba[i]) + Math.Abs(lit.Rgba[i + 1] - without.Rgba[i + 1]) + Math.Abs(lit.Rgba[i + 2] - without.Rgba[i + 2]);
            if (change <= 24) continue;
            tones.Add(Math.Max(lit.Rgba[i], Math.Max(lit.Rgba[i + 1], lit.Rgba[i + 2])));
            if (Math.Min(lit.Rgba[i], Math.Min(lit.Rgba[i + 1], lit.Rgba[i + 2])) >= 250) whites++;
        }

        return (tones, whites);
    }
}
