using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Stages;
using L = Tarnwick.Game.Scenes.WorkshopLayout;

namespace Tarnwick.Tests.Game.Content;

/// <summary>
/// Every gun of the catalogue as the game's views show it on a phone-shaped screen: on the bench's
/// holder from the game view, and turning on the completion stand. A seam too short to slide along,
/// a screw that drops in from behind the camera or a gun that turns out of the picture only shows here.
/// </summary>
public class GunViewTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>The tool's trip from one end of a seam to the other, on the screen.</summary>
    private const float MinToolTravel = 60f;

    /// <summary>How far the finger must slide for that trip; less than this and a mouse overshoots it.</summary>
    private const float MinFingerTravel = 30f;

    /// <summary>Room kept clear at the sides of the screen around the gun on the stand.</summary>
    private const float StandMargin = 12f;

    private static readonly Lazy<GunCatalogue> Shipped = new(() => GunCatalogue.Load());

    [Theory]
    [MemberData(nameof(ToolPlacementTests.Orders), MemberType = typeof(ToolPlacementTests))]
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
    [MemberData(nameof(ToolPlacementTests.Orders), MemberType = typeof(ToolPlacementTests))]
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

    [Theory]
    [MemberData(nameof(ToolPlacementTests.Orders), MemberType = typeof(ToolPlacementTests))]
    public void The_gun_on_the_stand_stays_in_view_as_it_turns(int order)
    {
        var gun = Shipped.Value.Guns[order];
        var camera = View(new GameWorld(new WorldOptions { ScreenWidth = Width, ScreenHeight = Height, Seed = 1 }), L.StandEye, L.StandLook);
        var corners = gun.gunPieces.SelectMany(p => p.shapes).SelectMany(s => s.Corners()).ToList();
        float left = Width, right = 0f, top = 0f, lowest = float.MaxValue;
        for (var angle = 0f; angle < 360f; angle += 10f)
        {
            var turn = Rotations.Euler(0f, angle, 0f);
            foreach (var c in corners)
            {
                var at = L.StandGun + Vector3.Transform(c * gun.standScale, turn);
                var p = camera.WorldToScreenPoint(at);
                lowest = MathF.Min(lowest, at.Y);
                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X);
                top = MathF.Max(top, p.Y);
            }
        }

        Assert.True(left >= StandMargin && right <= Width - StandMargin, $"{gun.gunName} spans {left:0} to {right:0} px across a {Width} px screen as it turns");
        Assert.True(top <= Height - 150f, $"{gun.gunName} reaches up to {top:0} px, under the heading");
        Assert.True(lowest >= L.Stand.Y + L.StandCapTop, $"{gun.gunName} dips to {lowest:0.00}, into the stand's cap");
        // Big enough to admire: at its widest it fills a good part of the screen.
        Assert.True(right - left >= Width * 0.55f, $"{gun.gunName} spans only {right - left:0} px at its widest");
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
        return (copy.GetComponent<GunScript>()!, View(world, L.GameViewEye, L.GameViewLook));
    }

    private static Camera View(GameWorld world, Vector3 eye, Vector3 look)
    {
        var o = new GameObject(world, "Main Camera");
        o.transform.position = eye;
        o.transform.LookAt(look);
        return o.AddComponent<Camera>(c => c.fieldOfView = L.FieldOfView);
    }
}
