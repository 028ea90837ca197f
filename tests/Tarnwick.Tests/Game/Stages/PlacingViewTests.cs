using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// What a player with a mouse sees while placing parts, through the real camera rig and the real
/// tray at phone-shaped screen sizes: for every order's parts and every card, the picked part shows
/// just above the pointer, moves with it one to one, its place is big enough to hit and in view.
/// </summary>
public sealed class PlacingViewTests(ITestOutputHelper output)
{
    /// <summary>Farthest a freshly picked part's centre may be from the pointer pressed on its card's centre, at 540 px wide.</summary>
    private const float MaxPickOffset = 40f;

    /// <summary>
    /// How far above the pointer's tip the part's centre must at least be, at 540 px wide: an arrow
    /// cursor hangs down and right from its tip, so a part centred at or above the tip shows.
    /// </summary>
    private const float MinAbove = 0f;

    /// <summary>Smallest screen size across of the circle a part snaps in from, at 540 px wide.</summary>
    private const float MinSnapAcross = 24f;

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(360, 640, false)]
    [InlineData(360, 640, true)]
    [InlineData(720, 1280, false)]
    public void Every_part_appears_above_its_card_follows_the_pointer_and_has_a_place_big_enough_to_hit(int width, int height, bool banner)
    {
        using var scene = new FlowScene(screen: (width, height));
        if (banner)
        {
            // The banner loads while the camera is still on its way to the game view and lifts the tray:
            // the views, and the camera, must come along.
            FlowScene.Windows.bannerHeight = 100f;
            FlowScene.Windows.BannerCustomPosition(true);
        }

        scene.SettleTray();
        scene.Runner.Seconds(1.6f);
        var gameView = scene.World.Cameras.main!.GetComponent<CameraScript>()!.gamePos!;
        Assert.True(Vector3.Distance(scene.World.Cameras.main.transform.position, gameView.position) < 0.01f, "the camera did not come to rest at the game view");
        var camera = scene.World.Cameras.main!;
        var rig = camera.GetComponent<CameraScript>()!;
        var size = width / 540f;
        var cards = FlowScene.Puzzle.cardsHolder!.transform;
        var trayTop = TopOf(FlowScene.Windows.panel2DPieces!.rectTransform);
        var holder = FlowScene.Game.gunHolder!.transform;
        var problems = new List<string>();
        float worstPick = 0f, smallestSnap = float.MaxValue, worstPace = 0f, lineLow = float.MaxValue, lineHigh = 0f;

        foreach (var gun in FlowScene.Game.guns)
        {
            foreach (var part in gun.gunPieces)
            {
                var toWorld = PlacedOnHolder(gun, part.transform.parent!, holder);
                Matrix4x4.Invert(toWorld, out var toLocal);
                foreach (var view in part.isOnTop ? new[] { rig.gamePos!, rig.gameTopPos! } : [rig.gamePos!])
                {
                    camera.transform.SetPositionAndRotation(view.position, view.rotation);
                    var name = $"{gun.gunName} {part.name} ({view.name})";
                    if (view == rig.gamePos)
                    {
                        var line = Screen(camera, Vector3.Transform(new Vector3(part.startPos.X, PuzzleMode.TrayLine, part.startPos.Z), toWorld)).Y;
                        lineLow = MathF.Min(lineLow, line);
                        lineHigh = MathF.Max(lineHigh, line);
                    }


                    // Its place on the gun: in view, clear of the tray, and a circle a mouse can hit.
                    var place = Screen(camera, Vector3.Transform(part.startPos, toWorld));
                    if (place.Y < trayTop || place.X < 0f || place.X > width || place.Y > height) problems.Add($"{name}: its place is at {place}, tray top {trayTop:0}");
                    var across = MathF.Min(
                        Vector2.Distance(Screen(camera, Vector3.Transform(part.startPos + new Vector3(0.15f, 0f, 0f), toWorld)), Screen(camera, Vector3.Transform(part.startPos - new Vector3(0.15f, 0f, 0f), toWorld))),
                        Vector2.Distance(Screen(camera, Vector3.Transform(part.startPos + new Vector3(0f, 0.15f, 0f), toWorld)), Screen(camera, Vector3.Transform(part.startPos - new Vector3(0f, 0.15f, 0f), toWorld))));
                    smallestSnap = MathF.Min(smallestSnap, across / size);
                    if (across < MinSnapAcross * size) problems.Add($"{name}: its snap circle is {across:0} px across");

                    for (var slot = 0; slot < 4; slot++)
                    {
                        // Where it shows once the drag has set its depth to its place's.
                        var picked = Vector3.Transform(PuzzleMode.PickPositions[slot], toLocal);
                        picked.Z = part.startPos.Z;
                        var shown = Screen(camera, Vector3.Transform(picked, toWorld));
                        var pointer = new Vector2(cards.GetChild(slot).position.X, cards.GetChild(slot).position.Y);
                        var off = Vector2.Distance(shown, pointer);
                        if (view == rig.gamePos) worstPick = MathF.Max(worstPick, off / size);
                        // In the top view the camera has swung over; the part only has to stay near.
                        var allowed = (view == rig.gamePos ? MaxPickOffset : MaxPickOffset * 2f) * size;
                        if (off > allowed) problems.Add($"{name} from card {slot}: shows {off:0} px from the pointer ({shown} against {pointer})");
                        if (view == rig.gamePos && shown.Y - pointer.Y < MinAbove * size) problems.Add($"{name} from card {slot}: shows {shown.Y - pointer.Y:0} px above the pointer");

                        // A pointer move of 100 px right and 100 px up moves it about as far, the same way.
                        var moved = picked + PuzzleMode.LocalChangeFor(new Vector2(100f, 100f), width, height);
                        var travel = Screen(camera, Vector3.Transform(moved, toWorld)) - shown;
                        var pace = MathF.Max(MathF.Abs((travel.X / 100f) - 1f), MathF.Abs((travel.Y / 100f) - 1f));
                        if (view == rig.gamePos) worstPace = MathF.Max(worstPace, pace);
                        if (view == rig.gamePos && pace > 0.15f) problems.Add($"{name} from card {slot}: a 100 px move takes it {travel}");
                    }
                }
            }
        }

        output.WriteLine($"{width}x{height}{(banner ? " over a banner" : "")}: worst pick offset {worstPick:0.0} px, smallest snap circle {smallestSnap:0.0} px across, worst pace {worstPace:P0} (540-wide pixels); the tray line shows at {lineLow:0}..{lineHigh:0} px, the tray's top at {trayTop:0} px");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems.Take(30)));
    }

    [Fact]
    public void A_part_dragged_far_past_the_window_edge_stays_in_view_and_comes_back_with_the_pointer()
    {
        using var scene = new FlowScene();
        scene.SettleTray();
        var (_, card, part) = FlowScene.DealtCards().First();
        var camera = scene.World.Cameras.main!;
        var start = scene.ScreenOf(card);
        scene.Runner.Press(start);
        var margin = PuzzleMode.ViewMargin * FlowScene.Width;
        foreach (var far in new[] { new Vector2(-900f, 300f), new Vector2(1500f, 500f), new Vector2(270f, 2400f) })
        {
            scene.Runner.MoveTo(far, 30);
            var p = camera.WorldToScreenPoint(part.transform.position);
            Assert.InRange(p.X, margin - 1f, FlowScene.Width - margin + 1f);
            Assert.InRange(p.Y, margin - 1f, FlowScene.Height - margin + 1f);
        }

        // Back over the gun's middle the part is where the pointer is, not still out past the edge.
        var middle = new Vector2(FlowScene.Width / 2f, FlowScene.Height * 0.3f);
        scene.Runner.MoveTo(middle, 30);
        var back = camera.WorldToScreenPoint(part.transform.position);
        Assert.True(Vector2.Distance(new Vector2(back.X, back.Y), middle) < 60f, $"the part is at {back}, the pointer at {middle}");
        scene.Runner.Release();
    }

    /// <summary>
    /// The held part lights up exactly while letting go would snap it: inside the snap distance it is lit and
    /// the drop places it, outside it is plain and the drop misses. The light is the part's own: the shared
    /// finish other guns are drawn with stays as it was, and the part is plain again once let go.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.14f, 0f, true)]
    [InlineData(-0.1f, 0.1f, true)]
    [InlineData(0f, -0.16f, false)]
    [InlineData(0.12f, 0.12f, false)]
    [InlineData(0.6f, 0.3f, false)]
    public void The_held_part_lights_up_exactly_where_a_drop_snaps_it(float across, float up, bool snaps)
    {
        using var scene = new FlowScene();
        scene.SettleTray();
        var (_, card, part) = FlowScene.DealtCards().First();
        var renderer = part.gameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.materialCount > 0);
        var shared = renderer.sharedMaterial!;
        var sharedGlow = shared.emissionColor;
        var start = scene.ScreenOf(card);
        scene.Runner.Press(start);
        Assert.False(part.ShowsInReach, "a part just picked up from the tray is far from its place");
        var target = part.startPos + new Vector3(across, up, 0f);
        scene.Runner.MoveTo(start + PuzzleMode.PointerMoveFor(target - part.transform.localPosition, FlowScene.Width, FlowScene.Height), 20);
        scene.Runner.Frames(2);
        Assert.True(Vector3.Distance(part.transform.localPosition, target) < 0.01f, $"the drag put the part at {part.transform.localPosition}, not {target}");
        Assert.Equal(snaps, part.ShowsInReach);
        Assert.Equal(snaps, renderer.sharedMaterial!.emissionColor.r > sharedGlow.r + 0.1f);
        Assert.Equal(snaps ? PiecesScript.ReachGold : Color.clear, renderer.sharedMaterial!.highlightColor);
        Assert.Equal(sharedGlow, shared.emissionColor);
        Assert.Equal(Color.clear, shared.highlightColor);

        scene.Runner.Release();
        scene.Runner.Seconds(0.5f);
        Assert.False(part.ShowsInReach);
        Assert.Equal(sharedGlow, renderer.sharedMaterial!.emissionColor);
        Assert.Equal(Color.clear, renderer.sharedMaterial!.highlightColor);
        Assert.Equal(snaps ? 0 : 1, FlowScene.Level.wrongCount);
        Assert.Equal(snaps, part.transform.localScale.X > 0.5f && part.transform.localPosition == part.startPos);
    }

    /// <summary>
    /// The part in hand is drawn over the parts already on the gun, and only while it is in hand: its every
    /// object goes onto the held part's layer, a lens on the main camera that sees that layer alone comes on and
    /// shows it where the main camera does; once let go, on its place or off it, or with the stage put away
    /// mid-drag, it is back on its own layer and the lens is off. The placed part never joins it.
    /// </summary>
    [Theory]
    [InlineData("dropped on its place")]
    [InlineData("dropped off its place")]
    [InlineData("stage put away")]
    public void The_held_part_is_drawn_over_the_gun_while_it_is_in_hand(string end)
    {
        using var scene = new FlowScene();
        scene.SettleTray();
        scene.PlaceNext();
        scene.SettleTray();
        var placed = FlowScene.Puzzle.pieces.First(p => p.transform.localScale.X > 0.5f);
        var (_, card, part) = FlowScene.DealtCards().First();
        var objects = part.gameObject.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.gameObject).ToList();
        var layers = objects.Select(o => o.layer).ToList();
        var main = scene.World.Cameras.main!;
        var view = FlowScene.Puzzle.HeldView;

        var start = scene.ScreenOf(card);
        scene.Runner.Press(start);
        var target = end == "dropped off its place" ? part.startPos + new Vector3(0.4f, 0.2f, 0f) : part.startPos;
        scene.Runner.MoveTo(start + PuzzleMode.PointerMoveFor(target - part.transform.localPosition, FlowScene.Width, FlowScene.Height), 20);
        scene.Runner.Frames(2);
        var lens = view.Lens;
        Assert.NotNull(lens);
        Assert.Same(part.gameObject, view.Held);
        Assert.All(objects, o => Assert.Equal(HeldPartView.Layer, o.layer));
        Assert.Contains(lens, scene.World.Cameras.All);
        Assert.NotSame(lens, scene.World.Cameras.main);
        Assert.Equal(1 << HeldPartView.Layer, lens.cullingMask);
        Assert.True((main.cullingMask & (1 << HeldPartView.Layer)) != 0, "the main camera no longer draws the held part (nor its shadow) where nothing hides it");
        Assert.True(lens.depth > main.depth, "the lens draws before the main camera");
        Assert.Equal(CameraClearFlags.Depth, lens.clearFlags);
        var seen = main.WorldToScreenPoint(part.transform.position);
        var seenByLens = lens.WorldToScreenPoint(part.transform.position);
        Assert.True(Vector3.Distance(seen, seenByLens) < 0.5f, $"the lens shows the part at {seenByLens}, the main camera at {seen}");
        Assert.NotEqual(HeldPartView.Layer, placed.gameObject.layer);

        if (end == "stage put away") FlowScene.Puzzle.gameObject.SetActive(false);
        else scene.Runner.Release();
        scene.Runner.Seconds(0.5f);
        Assert.Null(view.Held);
        Assert.Equal(layers, objects.Select(o => o.layer).ToList());
        Assert.DoesNotContain(lens, scene.World.Cameras.All);
        Assert.Equal(end == "dropped on its place", part.transform.localScale.X > 0.5f && part.transform.localPosition == part.startPos);
    }

    /// <summary>A part's parent as a level places the gun on the holder.</summary>
    private static Matrix4x4 PlacedOnHolder(GunScript gun, Transform partParent, Transform holder)
    {
        Matrix4x4.Invert(gun.transform.localToWorldMatrix, out var fromRoot);
        return partParent.localToWorldMatrix * fromRoot * Matrix4x4.CreateTranslation(gun.startPos) * holder.localToWorldMatrix;
    }

    private static float TopOf(RectTransform rect) => rect.GetWorldBounds().max.Y;

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
