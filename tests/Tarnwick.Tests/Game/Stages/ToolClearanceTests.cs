using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;
using Tarnwick.Tests.Game.Content;
using Xunit.Abstractions;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// For every shipped order, in the real workshop with the camera where the tool stages see it: each
/// tool's waiting place, put-away place and every flight between them and the pieces stays clear of
/// the stars panel and the order card, and the close-up at the end shows the whole finished gun.
/// The orders are dealt over three classes that run side by side.
/// </summary>
public abstract class ToolClearanceTests<TShard>(ITestOutputHelper output)
    where TShard : IShard
{
    /// <summary>How far round a tool's point it reaches on the screen, in world units (the tools are drawn larger than built).</summary>
    private const float ToolReach = 0.18f;

    /// <summary>How near a piece the tool counts as settling onto it, in world units: about one tool's length.</summary>
    private const float AtWork = 0.45f;

    public static IEnumerable<object[]> Orders() => Shards.Of<TShard>(Enumerable.Range(0, 45));

    [Theory]
    [MemberData(nameof(Orders))]
    public void Tools_fly_clear_of_the_panels_and_the_close_up_frames_the_whole_gun(int order)
    {
        using var scene = EveryToolOrderTests.NewScene();
        var game = FlowScene.Game;
        var level = FlowScene.Level;
        Assert.True(order < game.guns.Count, "the catalogue has 45 orders");
        EveryToolOrderTests.StartOrder(scene, order);
        scene.SolvePuzzle();
        Assert.True(scene.Runner.Until(() => !game.cam!.gameObject.IsTweening(), 240), "the view settles");
        var cam = game.cam!;

        var panels = new List<(string Name, Rect Box)> { ("stars panel", ScreenBox(FindStars().gameObject.rectTransform)), ("order card", Projected(cam, game.cardHolder!)) };
        var faults = new List<string>();
        foreach (var (name, tool, top, away, seats) in Tools(level))
        {
            var path = new List<Vector3> { away, top };
            path.AddRange(seats);
            path.Add(top);
            path.Add(away);
            for (var leg = 0; leg + 1 < path.Count; leg++)
            {
                // From piece to piece the tool runs along the gun itself, wherever the gun reaches.
                if (leg >= 2 && leg + 1 < path.Count - 2) continue;
                for (var k = 0; k <= 10; k++)
                {
                    var p = Vector3.Lerp(path[leg], path[leg + 1], k / 10f);
                    // Beside a piece the tool is at work on the gun, wherever the gun reaches.
                    if (seats.Any(s => Vector3.Distance(s, p) < AtWork)) continue;
                    var (centre, radius) = Reach(cam, p);
                    foreach (var (panel, box) in panels)
                    {
                        if (Touches(box, centre, radius)) faults.Add($"{name}: leg {leg} of {path.Count - 1} at {k * 10}% ({centre.X:0}, {centre.Y:0}) touches the {panel} ({box.x:0}, {box.y:0}, {box.width:0}x{box.height:0})");
                    }
                }
            }

            _ = tool;
        }

        foreach (var f in faults.Distinct().Take(12)) output.WriteLine(f);
        Assert.True(faults.Count == 0, $"order {order}: {faults.Count} tool places touch a panel; first: {faults.FirstOrDefault()}");

        // The close-up: every mesh of the finished gun inside the picture.
        level.SkipAllTools();
        var holder = game.gunHolder!;
        Assert.True(scene.Runner.Until(() => level.allComplete, 60 * 20), "the level never completed");
        scene.Runner.Seconds(0.25f);
        Assert.True(scene.Runner.Until(() => !holder.IsTweening(), 120), "the gun settles in its close-up");
        var outside = new List<string>();
        foreach (var r in holder.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.gameObject.activeInHierarchy || r.mesh is null) continue;
            var toWorld = r.transform.localToWorldMatrix;
            foreach (var vertex in r.mesh.vertices)
            {
                var v = cam.WorldToViewportPoint(Vector3.Transform(vertex, toWorld));
                if (v.Z <= cam.nearClipPlane || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f) outside.Add($"{r.gameObject.name} at ({v.X:0.00}, {v.Y:0.00})");
            }
        }

        Assert.True(outside.Count == 0, $"order {order}: the close-up cuts off {string.Join(", ", outside.Distinct().Take(6))}");
    }

    /// <summary>The window sizes played: the tall default, a small phone-sized window, and the game picture of a 1280x720 desktop window.</summary>
    private static readonly (int W, int H)[] Sizes = [(540, 960), (360, 640), (405, 720)];

    public static IEnumerable<object[]> OrdersAtSizes() =>
        Shards.Of<TShard>(Enumerable.Range(0, 45).SelectMany(o => Sizes.Select(s => new object[] { o, s.W, s.H })));

    /// <summary>Frames the resting hint is watched for: its rocking and spinning take a second.</summary>
    private static readonly int[] HintFrames = [0, 15, 30, 45];

    [Theory]
    [MemberData(nameof(OrdersAtSizes))]
    public void Every_piece_shows_its_hint_ring_and_wrench_whole_and_the_instruction_clear_of_the_hint(int order, int width, int height)
    {
        using var scene = EveryToolOrderTests.NewScene((width, height));
        var game = FlowScene.Game;
        var level = FlowScene.Level;
        var windows = FlowScene.Windows;
        EveryToolOrderTests.StartOrder(scene, order);
        // The game keeps a banner up under the bench, as the window shows it.
        windows.BannerCustomPosition(true);
        scene.SolvePuzzle();
        var cam = game.cam!;
        var hint = GestureHint._Instance!;
        var label = windows.tapAndHold!;
        // The window above the banner's space: what is drawn under it is hidden by the banner.
        var floor = level.BannerTop();
        var screen = new Rect(0f, floor, width, height - floor);
        var faults = new List<string>();
        var player = new BenchPlayer(scene.Runner, cam, level)
        {
            OnPiece = (stage, piece) =>
            {
                var name = $"{stage} on {piece.gameObject.name}";
                foreach (var _ in HintFrames)
                {
                    scene.Runner.Frames(15);
                    var drawn = Drawn(hint.gameObject);
                    if (drawn is { } box && !Inside(screen, box)) faults.Add($"{name}: the hint {Show(box)} is cut off by the window's edge or the banner");
                    if (label.activeInHierarchy && ScreenBox(label.rectTransform) is var words)
                    {
                        if (!Inside(screen, words)) faults.Add($"{name}: the instruction {Show(words)} is cut off by the window's edge or the banner");
                        if (drawn is { } d && Meet(words, d)) faults.Add($"{name}: the instruction {Show(words)} meets the hint {Show(d)}");
                    }
                }

                if (stage == "2-wrench" && Projected(cam, level.wrench!.wrench!) is var wrench && !Inside(screen, wrench)) faults.Add($"{name}: the wrench {Show(wrench)} is cut off by the window's edge or the banner");

                // The finger goes down where the hint shows: the ring is drawn there.
                var at = cam.WorldToScreenPoint(piece.transform.position);
                scene.Runner.Press(new Vector2(at.X, at.Y));
                scene.Runner.Frames(2);
                if (Drawn(windows.ring!) is { } ring && !Inside(screen, ring)) faults.Add($"{name}: the ring {Show(ring)} is cut off by the window's edge or the banner");
                scene.Runner.Release();
                scene.Runner.Frames(2);
            },
        };
        player.All();
        Assert.True(scene.Runner.Until(() => level.allComplete, 60 * 20), "the level never completed");

        // One line for each piece and kind of fault: the frames watched repeat them.
        foreach (var f in faults.DistinctBy(f => f[..f.IndexOf('(', StringComparison.Ordinal)]).Take(12)) output.WriteLine(f);
        Assert.True(faults.Count == 0, $"order {order} at {width}x{height}: {faults.Distinct().Count()} faults; first: {faults.FirstOrDefault()}");
    }

    /// <summary>The screen box of every picture drawn under <paramref name="root"/>, or null when none is.</summary>
    private static Rect? Drawn(GameObject root)
    {
        if (!root.activeInHierarchy) return null;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var image in root.GetComponentsInChildren<Image>())
        {
            if (!image.gameObject.activeInHierarchy) continue;
            var b = ScreenBox(image.gameObject.rectTransform);
            min = Vector2.Min(min, new Vector2(b.x, b.y));
            max = Vector2.Max(max, new Vector2(b.x + b.width, b.y + b.height));
        }

        return min.X > max.X ? null : new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Inside(Rect outer, Rect inner) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.x + inner.width <= outer.x + outer.width && inner.y + inner.height <= outer.y + outer.height;

    private static bool Meet(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    private static string Show(Rect r) => $"({r.x:0}, {r.y:0}, {r.width:0}x{r.height:0})";

    /// <summary>How near the touching point a tool may graze the gun, in world units: a spout's or a dispenser's tip sits on the surface.</summary>
    private const float Tip = 0.12f;

    /// <summary>How near a shape of the gun a tool's point counts as touching it, in world units.</summary>
    private const float Graze = 0.01f;

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_oil_can_hammer_tape_glue_and_torch_at_work_stay_out_of_the_gun(int order)
    {
        using var scene = AtTheTools(order);
        var level = FlowScene.Level;
        var gun = level.currentGun!;
        var definition = GunCatalogue.Load().Guns[order];
        var faults = new List<string>();
        foreach (var piece in gun.oilPieces) faults.AddRange(Cuts("oil can", level.oil!.oilSplasher!, piece, gun, definition, seat: piece.Seat));
        foreach (var piece in gun.hammerPieces)
        {
            // Resting on the stud and raised for the blow.
            var handle = level.hammer!.handle!.transform;
            faults.AddRange(Cuts("hammer", level.hammer.hammer!, piece, gun, definition));
            handle.localRotation = Rotations.Euler(0f, HammerMode.RaisedAngle, 0f);
            faults.AddRange(Cuts("raised hammer", level.hammer.hammer!, piece, gun, definition));
            handle.localRotation = Quaternion.Identity;
        }

        // The dispenser rubs from one end of the strip to the other.
        foreach (var piece in gun.tapePieces)
        {
            foreach (var along in new[] { -piece.moveSize, 0f, piece.moveSize }) faults.AddRange(Cuts("tape", level.tape!.tape!, piece, gun, definition, along, piece.Seat));
        }

        // The glue tube from one end of the seam to the other, at rest and squeezed.
        var squeezed = level.glue!.glueBody!.transform;
        foreach (var piece in gun.gluePieces)
        {
            foreach (var along in new[] { -piece.moveSize, 0f, piece.moveSize })
            {
                faults.AddRange(Cuts("glue", level.glue.glue!, piece, gun, definition, along, piece.Seat));
                squeezed.localScale = new Vector3(1f, GlueMode.Squeeze, 1f);
                faults.AddRange(Cuts("squeezed glue", level.glue.glue!, piece, gun, definition, along, piece.Seat));
                squeezed.localScale = Vector3.One;
            }
        }

        // The torch from one end of the seam to the other, resting above it and lowered onto it; a spot weld has the one place.
        var body = level.weld!.welderBody!.transform;
        foreach (var piece in gun.weldPieces)
        {
            foreach (var along in piece.IsSpot ? [0f] : new[] { -piece.moveSize, 0f, piece.moveSize })
            {
                faults.AddRange(Cuts("torch", level.weld.welder!, piece, gun, definition, along, piece.Seat));
                var rest = body.localPosition;
                body.localPosition = Vector3.Zero;
                faults.AddRange(Cuts("lowered torch", level.weld.welder!, piece, gun, definition, along, piece.Seat));
                body.localPosition = rest;
            }
        }

        foreach (var f in faults.Distinct().Take(12)) output.WriteLine(f);
        Assert.True(faults.Count == 0, $"order {order} ({gun.gameObject.name}): {faults.Distinct().Count()} tool parts cut into the gun; first: {faults.FirstOrDefault()}");
    }

    /// <summary>
    /// How far off the line of sight the torch must lean, degrees: nearer it, the bench's view sees the
    /// torch end on, a dot of handle over the weld.
    /// </summary>
    private const float EndOn = 25f;

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_torch_at_every_weld_leans_out_toward_the_viewer_showing_its_length_and_sparks_fly_toward_the_viewer(int order)
    {
        using var scene = AtTheTools(order);
        var level = FlowScene.Level;
        var cam = FlowScene.Game.cam!;
        var gun = level.currentGun!;
        var torch = level.weld!.welder!;
        var body = level.weld.welderBody!.transform;
        var arc = level.weld.weldParticle!.transform;
        var faults = new List<string>();
        foreach (var piece in gun.weldPieces)
        {
            torch.transform.SetParent(piece.transform, false);
            torch.transform.localPosition = Vector3.Zero;
            torch.transform.localRotation = Quaternion.Identity;
            torch.transform.Find(ToolModels.Stand)!.localRotation = piece.Seat;
            var tip = piece.transform.position;
            var toViewer = Vector3.Normalize(cam.transform.position - tip);
            // The handle's far end: the farthest drawn point of the torch from its tip.
            var handle = torch.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .Where(r => r.mesh is not null && r.transform.IsChildOf(body))
                .SelectMany(r => r.mesh!.vertices.Select(v => Vector3.Transform(v, r.transform.localToWorldMatrix)))
                .MaxBy(w => Vector3.Distance(w, tip));
            var along = Vector3.Normalize(handle - tip);
            var offSight = MathF.Acos(Math.Clamp(Vector3.Dot(along, toViewer), -1f, 1f)) * 180f / MathF.PI;
            var name = $"{piece.gameObject.name} ({piece.transform.parent!.gameObject.name})";
            if (Vector3.Dot(along, toViewer) <= 0f) faults.Add($"{name}: the torch leans away from the viewer");
            if (offSight < EndOn) faults.Add($"{name}: the torch is seen nearly end on, {offSight:0} degrees off the line of sight");
            var sparks = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, arc.localToWorldMatrix));
            if (Vector3.Dot(sparks, toViewer) < 0.7f) faults.Add($"{name}: the sparks fly along {sparks}, not toward the viewer");
        }

        Assert.True(faults.Count == 0, $"order {order}: {string.Join("; ", faults)}");
    }

    /// <summary>How much of the oil can's body may stand in front of the gun as the bench's view sees it: a glancing edge.</summary>
    private const float CoverShare = 0.05f;

    /// <summary>The orders whose first oil spot sits under a scope, where the can standing up over it stood in front of the scope.</summary>
    public static IEnumerable<object[]> UnderScopes() => Shards.Of<TShard>([5, 18, 27, 34]);

    [Theory]
    [MemberData(nameof(UnderScopes))]
    public void Where_the_oil_can_would_stand_in_front_of_a_scope_it_tips_to_the_open_side(int order)
    {
        const int spot = 0;
        using var scene = AtTheTools(order);
        var level = FlowScene.Level;
        var cam = FlowScene.Game.cam!;
        var gun = level.currentGun!;
        var definition = GunCatalogue.Load().Guns[order];
        var piece = gun.oilPieces[spot];
        var can = level.oil!.oilSplasher!;
        piece.gameObject.SetActive(true);
        can.transform.SetParent(piece.transform, false);
        can.transform.localPosition = Vector3.Zero;
        can.transform.localRotation = Quaternion.Identity;
        var stand = can.transform.Find(ToolModels.Stand)!;
        stand.localRotation = piece.Seat;
        var body = stand.Find("Body")!.gameObject;
        var points = body.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.mesh is not null)
            .SelectMany(r => r.mesh!.vertices.Select(v => Vector3.Transform(v, r.transform.localToWorldMatrix))).ToList();
        // Each point of the body hides whatever of the gun lies behind it on the line from the eye.
        var hidden = new Dictionary<string, int>();
        foreach (var w in points)
        {
            var away = Vector3.Normalize(w - cam.transform.position);
            for (var t = 0.02f; t < 1.5f; t += 0.02f)
            {
                var behind = w + (away * t);
                var part = gun.gunPieces.FirstOrDefault(p => definition.gunPieces.Single(d => d.name == p.gameObject.name).shapes
                    .Any(s => ShapeDistance.To(s, Vector3.Transform(behind, p.transform.worldToLocalMatrix) + p.startPos) < 0f));
                if (part is null) continue;
                hidden[part.gameObject.name] = hidden.GetValueOrDefault(part.gameObject.name) + 1;
                break;
            }
        }

        var covered = hidden.Where(h => h.Value > CoverShare * points.Count).Select(h => $"{h.Key} ({100 * h.Value / points.Count}% of the can's body in front of it)").ToList();
        // Tipped aside, it must not come in front of the order card on the board instead.
        var card = Projected(cam, FlowScene.Game.cardHolder!);
        var onCard = points.Select(p => cam.WorldToScreenPoint(p)).Count(p => card.Contains(new Vector2(p.X, p.Y)));
        if (onCard > 0) covered.Add($"the order card ({100 * onCard / points.Count}% of the can's body in front of it)");
        Assert.True(covered.Count == 0, $"order {order}, {piece.gameObject.name}: the oil can stands in front of {string.Join(", ", covered)}");
    }

    /// <summary>
    /// Puts <paramref name="tool"/> on <paramref name="piece"/> as its stage does (<paramref name="along"/> the piece's x, its stand turned by <paramref name="seat"/>) and names
    /// every drawn part of it that reaches into one of the gun's shapes or grazes it, the piece's own part's too (a scope is drawn with
    /// its receiver). The shapes are taken as they are built, not by the box round a part's mesh, so a tool in the open space between a
    /// tripod's legs or in front of a round tank is clear; only the piece itself is the tool's to touch.
    /// </summary>
    private static IEnumerable<string> Cuts(string name, GameObject tool, ToolPiece piece, GunScript gun, GunDefinition definition, float along = 0f, Quaternion? seat = null)
    {
        piece.gameObject.SetActive(true);
        tool.transform.SetParent(piece.transform, false);
        tool.transform.localPosition = new Vector3(along, 0f, 0f);
        tool.transform.localRotation = Quaternion.Identity;
        if (seat is { } turn) tool.transform.Find(ToolModels.Stand)!.localRotation = turn;
        var touch = piece.transform.TransformPoint(new Vector3(along, 0f, 0f));
        var worked = piece.transform.parent!;
        var faults = new List<string>();
        // The stage is not running, so the tool stands hidden: every drawn part of it counts.
        foreach (var r in tool.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!r.enabled || r.mesh is null) continue;
            var toWorld = r.transform.localToWorldMatrix;
            foreach (var vertex in r.mesh.vertices)
            {
                var w = Vector3.Transform(vertex, toWorld);
                if (Vector3.Distance(w, touch) < Tip) continue;
                foreach (var part in gun.gunPieces)
                {
                    // A part's own space with its pivot put back is the gun's space its shapes are given in.
                    var at = Vector3.Transform(w, part.transform.worldToLocalMatrix) + part.startPos;
                    var shapes = definition.gunPieces.Single(d => d.name == part.gameObject.name).shapes;
                    if (shapes.Any(s => ShapeDistance.To(s, at) < Graze)) faults.Add($"{name} on {piece.gameObject.name} ({worked.gameObject.name}) {along:0.00} along: its {r.gameObject.name} cuts into the {part.gameObject.name}");
                }
            }
        }

        return faults;
    }

    /// <summary>The real game on <paramref name="order"/> with its puzzle solved and the view settled where the tool stages see the gun.</summary>
    private static FlowScene AtTheTools(int order)
    {
        var scene = EveryToolOrderTests.NewScene();
        EveryToolOrderTests.StartOrder(scene, order);
        scene.SolvePuzzle();
        Assert.True(scene.Runner.Until(() => !FlowScene.Game.cam!.gameObject.IsTweening(), 240), "the view settles");
        return scene;
    }

    /// <summary>Every tool stage the order uses: the tool, its waiting and put-away places and where it sits on each piece.</summary>
    private static IEnumerable<(string Name, GameObject Tool, Vector3 Top, Vector3 Away, List<Vector3> Seats)> Tools(LevelController level)
    {
        var gun = level.currentGun!;
        static Vector3 P(GameObject? o) => o!.transform.position;
        static List<Vector3> At<T>(IEnumerable<T> pieces, Func<T, Vector3> seat) => [.. pieces.Select(seat)];
        if (gun.screwPieces.Count > 0)
        {
            var s = level.screw!;
            yield return ("screwdriver", s.screwDriver!, P(s.screwDriverTopPosition), P(s.screwDriverBottomPosition), At(gun.screwPieces, p => p.transform.position));
        }

        if (gun.nutPieces.Count > 0)
        {
            var s = level.wrench!;
            yield return ("wrench", s.wrench!, P(s.wrenchTopPosition), P(s.wrenchWallPosition), At(gun.nutPieces, p => (p.Head ?? p.transform).position));
        }

        if (gun.oilPieces.Count > 0)
        {
            var s = level.oil!;
            yield return ("oil can", s.oilSplasher!, P(s.oilSplasherTopPosition), P(s.oilSplasherWallPosition), At(gun.oilPieces, p => p.transform.position));
        }

        if (gun.hammerPieces.Count > 0)
        {
            var s = level.hammer!;
            yield return ("hammer", s.hammer!, P(s.hammerTopPosition), P(s.hammerWallPosition), At(gun.hammerPieces, p => p.transform.position));
        }

        if (gun.tapePieces.Count > 0)
        {
            var s = level.tape!;
            yield return ("tape", s.tape!, P(s.tapeTopPosition), P(s.tapeWallPosition), At(gun.tapePieces, p => p.transform.position));
        }

        if (gun.gluePieces.Count > 0)
        {
            var s = level.glue!;
            yield return ("glue", s.glue!, P(s.glueTopPosition), P(s.glueWallPosition), At(gun.gluePieces, p => p.transform.TransformPoint(new Vector3(-p.moveSize, 0f, 0f))));
        }

        if (gun.weldPieces.Count > 0)
        {
            var s = level.weld!;
            yield return ("torch", s.welder!, P(s.weldTopPosition), P(s.weldWallPosition), At(gun.weldPieces, p => p.transform.TransformPoint(new Vector3(-p.moveSize, 0f, 0f))));
        }
    }

    private static StarsPanel FindStars() =>
        FlowScene.Windows.World.Objects.All.Select(o => o.GetComponent<StarsPanel>()).First(s => s is not null && s.gameObject.activeInHierarchy)!;

    /// <summary>A tool's point on the screen and how far round it the tool reaches there, in pixels.</summary>
    private static (Vector2 Centre, float Radius) Reach(Camera cam, Vector3 p)
    {
        var centre = cam.WorldToScreenPoint(p);
        var rightward = Vector3.Transform(Vector3.UnitX, cam.transform.rotation) * ToolReach;
        var edge = cam.WorldToScreenPoint(p + rightward);
        return (new Vector2(centre.X, centre.Y), MathF.Abs(edge.X - centre.X));
    }

    private static Rect ScreenBox(RectTransform rt) => rt.GetWorldBounds();

    /// <summary>The screen box of everything drawn under <paramref name="root"/>.</summary>
    private static Rect Projected(Camera cam, GameObject root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<Renderer>())
        {
            if (!r.gameObject.activeInHierarchy) continue;
            var b = r.bounds;
            for (var i = 0; i < 8; i++)
            {
                var s = cam.WorldToScreenPoint(new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Touches(Rect box, Vector2 centre, float radius)
    {
        var nearest = Vector2.Clamp(centre, new Vector2(box.x, box.y), new Vector2(box.x + box.width, box.y + box.height));
        return Vector2.Distance(nearest, centre) < radius;
    }
}

[StartsFirst]
public sealed class ToolClearanceTests1(ITestOutputHelper output) : ToolClearanceTests<FirstOfThree>(output);

[StartsFirst]
public sealed class ToolClearanceTests2(ITestOutputHelper output) : ToolClearanceTests<SecondOfThree>(output);

[StartsFirst]
public sealed class ToolClearanceTests3(ITestOutputHelper output) : ToolClearanceTests<ThirdOfThree>(output);
