using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;
using L = Tarnwick.Game.Scenes.WorkshopLayout;

namespace Tarnwick.Tests.Content;

/// <summary>
/// Every gun of the catalogue as the tool stages show it: on the bench's holder, seen from the game
/// view on a phone-shaped screen. A seam too short to slide along, or a screw that drops in from
/// behind the camera, only shows here.
/// </summary>
public class StageViewTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>The tool's trip from one end of a seam to the other, on the screen.</summary>
    private const float MinToolTravel = 60f;

    /// <summary>How far the finger must slide for that trip; less than this and a mouse overshoots it.</summary>
    private const float MinFingerTravel = 30f;

    private static readonly Lazy<GunCatalogue> Shipped = new(() => GunCatalogue.Load());

    public static TheoryData<int> Orders() => [.. Enumerable.Range(0, GunCatalogue.Load().Count)];

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_slide_seam_is_long_enough_on_the_screen_to_slide_along(int order)
    {
        var (gun, camera) = OnTheBench(order);
        var seams = gun.gluePieces.Select(g => ("glue", g.transform, g.moveSize, g.direct))
            .Concat(gun.weldPieces.Where(w => !w.IsSpot).Select(w => ("weld", w.transform, w.moveSize, w.direct)));
        var short_ = new List<string>();
        foreach (var (kind, seam, moveSize, direct) in seams)
        {
            var a = Screen(camera, seam.TransformPoint(new Vector3(-moveSize, 0f, 0f)));
            var b = Screen(camera, seam.TransformPoint(new Vector3(moveSize, 0f, 0f)));
            var tool = Vector2.Distance(a, b);
            var perPixel = SeamTravel.Step(direct, 1f, moveSize, Vector2.One, Vector2.Zero, new Vector2(Width, Height), 0f);
            var finger = 2f * moveSize / perPixel;
            if (tool < MinToolTravel || finger < MinFingerTravel)
                short_.Add($"{kind} {seam.name} on {seam.parent!.name}: the tool travels {tool:0} px for a slide of {finger:0} px");

            // The slide's screen direction must be the way the seam runs, or the tool runs off the finger.
            var along = Vector2.Normalize(b - a);
            var lean = direct == Direction.LR ? MathF.Abs(along.X) : MathF.Abs(along.Y);
            if (lean < 0.9f) short_.Add($"{kind} {seam.name} on {seam.parent!.name} slides {direct} but runs {along} on the screen");
        }

        Assert.True(short_.Count == 0, $"{gun.gunName}:{Environment.NewLine}{string.Join(Environment.NewLine, short_)}");
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_screw_drops_in_from_a_little_way_out_in_plain_view(int order)
    {
        var (gun, camera) = OnTheBench(order);
        foreach (var screw in gun.screwPieces)
        {
            var hole = screw.transform.parent!;
            var flush = hole.position;
            var start = hole.TransformPoint(new Vector3(0f, 0f, screw.startZ + screw.maxOut));
            var drop = Vector3.Distance(flush, start);
            Assert.InRange(drop, 0.3f, 1.5f);
            var p = camera.WorldToScreenPoint(start);
            Assert.True(p.Z > 1f && p.X is > 0f and < Width && p.Y is > 0f and < Height, $"{gun.gunName} {screw.name} starts its drop at {p} on the screen");
        }
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The order's gun placed on the holder as a level places it, and the game view's camera.</summary>
    private static (GunScript Gun, Camera Camera) OnTheBench(int order)
    {
        var world = new GameWorld(new WorldOptions { ScreenWidth = Width, ScreenHeight = Height, Seed = 1 });
        var template = new GunTemplateBuilder(world, Shipped.Value.Palette).Build(Shipped.Value.Guns[order]);
        var holder = new GameObject(world, "Gun Holder");
        holder.transform.SetPositionAndRotation(L.GunHolder, Rotations.Euler(L.GunHolderEuler));
        var copy = world.Instantiate(template.gameObject, holder.transform);
        copy.transform.localPosition = template.startPos;
        var eye = new GameObject(world, "Main Camera");
        eye.transform.position = L.GameViewEye;
        eye.transform.LookAt(L.GameViewLook);
        var camera = eye.AddComponent<Camera>(c => c.fieldOfView = L.FieldOfView);
        return (copy.GetComponent<GunScript>()!, camera);
    }
}
