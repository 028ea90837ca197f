using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Scenes;
using Xunit.Abstractions;

namespace Tarnwick.Tests.App.Backend;

/// <summary>
/// Guns of the catalogue on the workshop's board, seen from the game view (square to it), and on the completion
/// stand as it first shows them (turned a little), in a real window lit per pixel and per vertex: the metal part that shows the camera the most
/// must catch a glint (its brightest pixels well above its middle tone) without burning out to white. The part's
/// pixels are those that change when it is hidden.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class MetalGlintWindowTests(ITestOutputHelper output)
{
    // The service pistol (a blued slide over a polymer frame) and the compact gun of the third order (a dark steel
    // receiver): guns whose biggest metal part has a flat side, the hardest case for a glint.
    private static readonly int[] Orders = [0, 3];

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
        var workshop = window.Workshop;
        // The completion stand's gun held still where it starts turning: its side some way off square to the camera.
        workshop.CompleteStand.SetActive(true);
        workshop.CompleteGunHolder.GetComponent<Spin>()!.enabled = false;
        foreach (var order in Orders)
        {
            var template = window.Assets.Guns[order];
            Glint(window, lighting, $"{order}-board", workshop.Rig.gamePos!, workshop.GunHolder, template.startPos, Vector3.One, template);
            Glint(window, lighting, $"{order}-stand", workshop.Rig.completePos!, workshop.CompleteGunHolder, Vector3.Zero, template.standScale, template);
        }
    }

    private void Glint(WorkshopWindow window, SceneLighting lighting, string name, Transform view, GameObject holder, Vector3 position, Vector3 scale, Tarnwick.Game.Range.GunScript template)
    {
        window.Camera.transform.SetPositionAndRotation(view.position, view.rotation);
        var gun = window.World.Instantiate(template.gameObject, holder.transform);
        gun.transform.localPosition = position;
        gun.transform.localScale = scale;
        gun.transform.localRotation = Quaternion.Identity;
        window.Host.RunFrame();
        // The metal part that shows the camera the most: for a pistol the slide, whose side is one flat face.
        var part = gun.GetComponentsInChildren<MeshRenderer>().Where(r => r.sharedMaterial?.metalness >= 0.5f).MaxBy(r => r.bounds.size.X * r.bounds.size.Y);
        Assert.NotNull(part);

        var lit = window.Picture($"glint-{name}-{lighting}");
        part.enabled = false;
        var without = window.Picture($"glint-{name}-{lighting}-no-metal");
        window.World.Destroy(gun);

        var (tones, whites) = MetalTones(lit, without);
        Assert.True(tones.Count > 400, $"{name}: only {tones.Count} pixels of metal in view");
        tones.Sort();
        var median = tones[tones.Count / 2];
        var top = tones[(int)(tones.Count * 0.99)];
        var white = whites / (double)tones.Count;
        output.WriteLine($"{lighting}, {name}: {tones.Count} metal pixels, median {median}, brightest 1 % from {top}, white {white:P1}");
        Assert.True(top >= median + 85, $"{name}, {lighting}: the metal's brightest 1 % starts at {top} over a median of {median}: no glint");
        Assert.True(white < 0.02, $"{name}, {lighting}: {white:P1} of the metal is burnt out to white");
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
