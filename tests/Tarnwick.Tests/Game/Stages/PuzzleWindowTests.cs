using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Stages;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// What the player sees of the part in hand, drawn in a real window: it shows over the parts already on the
/// gun, and it turns plainly gold within reach of its place whatever its finish. A part's pixels are those
/// that change when it is hidden.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class PuzzleWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The first order's barrel lies inside its slide. Placed slide first, then the barrel held on its place:
    /// the barrel must show over the slide about as much of itself as it shows alone over the bare board.
    /// </summary>
    [WindowFact]
    public void A_part_held_over_a_placed_part_shows_whole()
    {
        using var scene = new FlowScene();
        using var camera = new StageCamera(scene.World);
        scene.SettleTray();
        var slide = FlowScene.DealtCards().First(c => c.Part.name.Contains("Slide", StringComparison.Ordinal));
        scene.DragPart(slide.Card, slide.Part, slide.Part.startPos);
        scene.SettleTray();
        Assert.True(slide.Part.transform.localScale.X > 0.5f, "the slide did not go into its place");
        var (_, card, barrel) = FlowScene.DealtCards().First(c => c.Part.name.Contains("Barrel", StringComparison.Ordinal));
        var start = scene.ScreenOf(card);
        scene.Runner.Press(start);
        scene.Runner.MoveTo(start + PuzzleMode.PointerMoveFor(barrel.startPos - barrel.transform.localPosition, FlowScene.Width, FlowScene.Height), 20);
        scene.Runner.Seconds(0.6f);
        // The first picture drawn lays the interface out; the ones compared come after it.
        camera.Capture("held-barrel-first.png");

        var overSlide = Shows(camera, "held-barrel-over-slide", barrel);
        SetShown(slide.Part, false);
        var alone = Shows(camera, "held-barrel-alone", barrel);
        SetShown(slide.Part, true);
        scene.Runner.Release();

        output.WriteLine($"the held barrel changes {overSlide} pixels over the placed slide, {alone} over the bare board");
        Assert.True(alone > 300, $"the held barrel shows only {alone} pixels on its own");
        Assert.True(overSlide >= alone * 0.85, $"the held barrel shows {overSlide} pixels over the slide against {alone} on its own: the slide hides it");
    }

    /// <summary>
    /// The darkest and the lightest parts of the catalogue, a dark and a pale metal and a gold one, lit as within
    /// reach on the board in both lightings: each must change plainly from its own look (a gold part under the
    /// gold light included), and a dark part must come out bright, not a dull brown.
    /// </summary>
    [WindowFact]
    public void A_part_within_reach_turns_plainly_gold_whatever_its_finish()
    {
        var problems = new List<string>();
        Reach(SceneLighting.PerPixel, problems);
        Reach(SceneLighting.PerVertex, problems);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    // (order, part, its finish): rubber and polymer are the darkest parts, white and chrome the lightest.
    private static readonly (int Order, string Part, string Finish, bool Dark)[] Finishes =
    [
        (10, "Grip", "rubber", true),
        (3, "Receiver", "dark steel", true),
        (10, "Frame", "chrome", false),
        (41, "Scope", "white", false),
        (44, "Frame", "gold", false),
    ];

    private void Reach(SceneLighting lighting, List<string> problems)
    {
        using var window = new WorkshopWindow(lighting, output);
        var workshop = window.Workshop;
        window.Camera.transform.SetPositionAndRotation(workshop.Rig.gamePos!.position, workshop.Rig.gamePos.rotation);
        foreach (var (order, name, finish, dark) in Finishes)
        {
            var template = window.Assets.Guns[order];
            var gun = window.World.Instantiate(template.gameObject, workshop.GunHolder.transform);
            gun.transform.localPosition = template.startPos;
            gun.transform.localRotation = Quaternion.Identity;
            var part = gun.GetComponentsInChildren<PiecesScript>().Single(p => p.name.Contains(name, StringComparison.Ordinal));
            foreach (var p in gun.GetComponentsInChildren<PiecesScript>()) p.Locate();
            var tag = $"reach-{order}-{finish.Replace(' ', '-')}-{lighting}";

            var plain = window.Picture(tag + "-plain");
            part.ShowInReach(true);
            var lit = window.Picture(tag + "-lit");
            part.ShowInReach(false);
            SetShown(part, false);
            var without = window.Picture(tag + "-without");
            window.World.Destroy(gun);
            window.Host.RunFrame();

            var (count, change, litTone, plainTone) = Compare(plain, lit, without);
            output.WriteLine($"{lighting}, order {order} {name} ({finish}): {count} pixels, median change {change} levels, median brightest channel {plainTone} plain, {litTone} lit");
            if (count < 200) problems.Add($"{tag}: only {count} pixels of the part in view");
            if (change < 60) problems.Add($"{tag}: lit, the part changes by a median {change} levels only");
            if (dark && litTone < 210) problems.Add($"{tag}: lit, the dark part's median brightest channel is {litTone}: dull");
        }
    }

    /// <summary>The part's pixels (those that change when it is hidden), the median of how far lit moves each from plain (the largest channel's difference) and the median brightest channel lit and plain.</summary>
    private static (int Count, int Change, int LitTone, int PlainTone) Compare((int Width, int Height, byte[] Rgba) plain, (int Width, int Height, byte[] Rgba) lit, (int Width, int Height, byte[] Rgba) without)
    {
        var changes = new List<int>();
        var litTones = new List<int>();
        var plainTones = new List<int>();
        for (var i = 0; i < plain.Rgba.Length; i += 4)
        {
            if (Difference(plain.Rgba, without.Rgba, i) <= 12) continue;
            changes.Add(Difference(plain.Rgba, lit.Rgba, i));
            litTones.Add(Math.Max(lit.Rgba[i], Math.Max(lit.Rgba[i + 1], lit.Rgba[i + 2])));
            plainTones.Add(Math.Max(plain.Rgba[i], Math.Max(plain.Rgba[i + 1], plain.Rgba[i + 2])));
        }

        if (changes.Count == 0) return (0, 0, 0, 0);
        changes.Sort();
        litTones.Sort();
        plainTones.Sort();
        return (changes.Count, changes[changes.Count / 2], litTones[litTones.Count / 2], plainTones[plainTones.Count / 2]);
    }

    private static int Difference(byte[] a, byte[] b, int i) =>
        Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));

    /// <summary>How many pixels of the picture the part changes: drawn as it stands, then with the part hidden.</summary>
    private static int Shows(StageCamera camera, string name, PiecesScript part)
    {
        var with = PngReader.Read(camera.Capture(name + ".png"));
        SetShown(part, false);
        var without = PngReader.Read(camera.Capture(name + "-without.png"));
        SetShown(part, true);
        var count = 0;
        for (var i = 0; i < with.Rgba.Length; i += 4)
        {
            if (Difference(with.Rgba, without.Rgba, i) > 12) count++;
        }

        return count;
    }

    private static void SetShown(PiecesScript part, bool shown)
    {
        foreach (var r in part.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.enabled = shown;
    }
}
