/*
 * Checks the notice strip inside a complete FlowScene, once for what it says and how long it
 * stays, and once for where it lies on the screen. The first test plants a damaged save and a good
 * backup and follows the resulting notice until it expires. The second posts a long notice at
 * several window sizes and compares the strip's rectangle with those of the visible counters and
 * buttons. Box supplies these rectangles in one common form, so that overlaps can be tested edge
 * by edge.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.Platform;

/// <summary>The player sees, once and on screen, that a damaged progress file was set aside, and the note hides nothing to press or count.</summary>
public sealed class NoticeStripTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public NoticeStripTests() => AmbientScope.Isolate();

    [Fact]
    public void A_damaged_save_set_aside_at_launch_is_shown_on_the_strip_for_a_while_then_the_strip_goes()
    {
        using var scene = new FlowScene(prepareFolder: folder =>
        {
            // A backup from yesterday with an order in it, so the restore rule adopts it and saves at once.
            var backup = new PlayerData(new DateTime(2024, 4, 30, 12, 0, 0, DateTimeKind.Local));
            backup.completeGuns[0] = 3;
            File.WriteAllBytes(folder + ProgressStore.fileNameBackup, PlayerDataShape.Shape.Serialize(backup));
            // Four bytes that do not read as a save. Both files are written from the callback, so
            // they are in place when the game looks for its progress.
            File.WriteAllBytes(folder + ProgressStore.fileName, [0, 1, 2, 3]);
        });

        var strip = scene.World.Objects.Find(NoticeStrip.ObjectName)!.GetComponent<NoticeStrip>()!;
        Assert.StartsWith("Your progress file could not be read. It was set aside as " + scene.DataFolder, strip.Showing);
        Assert.True(strip.panel!.activeInHierarchy);
        Assert.Equal(strip.Showing, strip.line!.text);
        Assert.Single(scene.World.Notices.All);

        // Half a second beyond the display time, so that the check does not sit on the boundary
        // itself.
        scene.Runner.Seconds(NoticeStrip.ShowSeconds + 0.5f);
        Assert.Null(strip.Showing);
        Assert.False(strip.panel.activeInHierarchy);
        // The inner Assert.Single returns the only entry. Its 3 is the value put into the backup
        // above, which proves that the backup's progress was adopted and not a blank save.
        Assert.Equal(3, Assert.Single(FlowScene.Master.completeGuns).Value);
    }

    /// <summary>
    /// Long enough to need several lines in a narrow window, which puts both the strip's height and
    /// its position to the test.
    /// </summary>
    private const string LongNotice = "The game's log cannot be kept: the log /home/someone/.local/share/Tarnwick/tarnwick.log cannot be opened: Access to the path is denied. Play goes on without it.";

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(360, 640, false)]
    [InlineData(281, 500, false)]
    [InlineData(540, 960, true)]
    [InlineData(360, 640, true)]
    [InlineData(281, 500, true)]
    public void The_strip_covers_no_counter_or_button_and_holds_its_whole_text(int width, int height, bool menu)
    {
        // 281 × 500 is the picture a wide 1200 × 500 window letterboxes.
        using var scene = new FlowScene(screen: (width, height), prepareFolder: menu ? FlowScene.WithSave(p => p.completeGuns[0] = 3) : null);
        scene.World.Notices.Post("test", LongNotice);
        scene.Runner.Frames(3);
        var strip = scene.World.Objects.Find(NoticeStrip.ObjectName)!.GetComponent<NoticeStrip>()!;
        Assert.Equal(LongNotice, strip.Showing);
        // Confirms that the row reached the screen it is meant for: a save with a finished order
        // opens on the menu, a start without one does not.
        Assert.Equal(menu, FlowScene.Windows.menuPanel!.activeInHierarchy);

        var covered = new List<string>();
        var panel = Box(strip.panel!.rectTransform);
        var windows = FlowScene.Windows;
        var levelStars = scene.World.Cameras.main!.GetComponent<Tarnwick.Game.Meta.CameraScript>()!.starspanel!.gameObject;
        var counters = new[] { windows.starTxt!.transform.parent!.gameObject, windows.coinTxt!.transform.parent!.gameObject, levelStars };
        var buttons = scene.World.Objects.FindObjectsOfType<Button>().Select(b => b.gameObject).Where(g => g.activeInHierarchy);
        foreach (var thing in counters.Where(c => c.activeInHierarchy).Concat(buttons))
        {
            var box = Box(thing.rectTransform);
            // A box less than a pixel wide shows nothing that could be covered.
            if (box.Z - box.X < 1f) continue;
            // Two boxes overlap only if they do so on both axes. The comparisons are strict, so a
            // shared edge is allowed: a panel from 0 to 100 and a button from 100 to 150 do not
            // collide, since 100 < 100 is false.
            if (panel.X < box.Z && box.X < panel.Z && panel.Y < box.W && box.Y < panel.W) covered.Add($"{thing.name} at {box}");
        }

        // Every collision is gathered before the assertion, so one failure names all the covered
        // things with their positions.
        Assert.True(covered.Count == 0, $"the strip at {panel} covers " + string.Join(", ", covered));
        Assert.InRange(panel.Y, 0f, height);
        Assert.InRange(panel.W, 0f, height);
        var text = strip.line!;
        // Half a unit of slack absorbs rounding in the layout.
        Assert.True(text.GetLayout().size.Y <= text.rectTransform.rect.height + 0.5f, "the notice's lines spill out of the strip");
    }

    // Left, bottom, right, top in screen pixels.
    private static Vector4 Box(RectTransform rect)
    {
        // Corners 0 and 2 are diagonal opposites, so they are enough to span the box. Taking the
        // minimum and maximum keeps left below right and bottom below top even if the rectangle is
        // mirrored.
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Vector4(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }
}
