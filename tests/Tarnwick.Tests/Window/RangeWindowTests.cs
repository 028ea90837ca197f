/*
 * Scripts one complete visit to the shooting range against a real window and saves a picture at
 * each stage. Frames are run one at a time by the host, either a fixed number or until a condition
 * holds, with a frame limit that turns a stall into a failure. Aiming is calculated instead of
 * recorded: the helpers pick a target, work out its direction from the camera and convert the
 * needed turn into a pointer drag. The stages depend on each other, from opening through shooting
 * and time-out to the ticket, whose score must match the range's.
 */
using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Window;

/// <summary>
/// Plays a visit of the range in a real window (Xvfb will do) with scripted input and keeps a picture of
/// each moment worth judging: the opening, aiming at a target, a burst with its "+N$", the time-out panel
/// and the ticket. The pictures land in the test output's screenshots folder.
/// </summary>
[Collection("Window")]
public sealed class RangeWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Sets the world, the window, the drag conversion and the expected picture size together.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    private readonly TempFolder data = new();
    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [WindowFact]
    public void A_visit_of_the_range_draws_every_moment()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        // Has to come before the demo is installed, because the tuning instance is used straight
        // after that.
        ResetInstances();
        Directory.CreateDirectory(shots);
        var world = new GameWorld(new WorldOptions { Seed = 11, ScreenWidth = Width, ScreenHeight = Height });
        using var window = new RaylibWindowBackend(world, new WindowOptions { Size = (Width, Height), Title = "Range test" });
        using var font = new UiFont();
        using var ui = new RaylibUiRenderer(window.Textures, font);
        window.DrawOverlay = ui.Draw;
        // The host runs on this wrapper and so receives the scripted pointer, while drawing and
        // screenshots still go through the real window.
        var scripted = new ScriptedWindow(window);
        var host = new GameHost(world, scripted);
        // An unset or non-numeric variable selects gun 0.
        var gun = int.TryParse(Environment.GetEnvironmentVariable("TARNWICK_RANGE_GUN"), out var g) ? g : 0;
        var demo = RangeDemoCommand.Install(world, gun, data.Path, GameConfig.Empty, withSounds: false);
        // A short run keeps the software renderer's frames few.
        ABTest_Script._Instance!.SetVariables(RangeVariables.ShootingDuration, "14");
        void Frames(int n)
        {
            for (var i = 0; i < n; i++) host.RunFrame();
        }

        // The condition is tested before each frame, so none runs if it already holds, and once
        // more at the end to count the last frame's effect.
        bool Until(Func<bool> condition, int max)
        {
            for (var i = 0; i < max && !condition(); i++) host.RunFrame();
            return condition();
        }

        string Shot(string name)
        {
            var path = Path.Combine(shots, name);
            Assert.True(window.SaveScreenshot(path), "the screenshot could not be written");
            output.WriteLine($"Screenshot: {path}");
            AssertNotFlat(path);
            return path;
        }

        Frames(1);
        var range = demo.scene!.range;
        Frames(70);
        Shot("range-opening-headphones.png");
        Frames(110);
        Shot("range-opening-gun.png");
        Assert.True(Until(() => demo.host.messages.Count > 0, 300));
        Frames(12);
        Shot("range-opening-ready.png");
        Assert.True(Until(() => range.allowToShoot, 300));
        Frames(150);

        // Aim at the live target nearest the middle of the view and hold until it breaks.
        var target = range.targets.Select(t => t.GetComponent<TargetClass>()!).OrderBy(t => AimCost(demo.scene.camera, range, t)).First();
        var centre = new Vector2(Width / 2f, Height / 2f);
        var drag = DragFor(demo.scene.camera, range, Middle(target));
        scripted.Input.PointerDown(centre);
        // Spreads the drag over 24 frames, so step 12 is halfway. The pointer stays down
        // afterwards, and the shooting below relies on that hold until the release after the burst
        // picture.
        for (var i = 1; i <= 24; i++)
        {
            scripted.Input.Position = centre + (drag * (i / 24f));
            Frames(1);
        }

        var marker = range.crossHair!.transform.GetChild(1);
        // The marker growing past 0.6 is taken as a hit; a target that breaks first also ends the
        // wait.
        Assert.True(Until(() => marker.localScale.X > 0.6f || target.isDestroyed, 300), "no hit was made");
        Shot("range-aiming-hit.png");
        var scoreBefore = range.score;
        Assert.True(Until(() => range.score > scoreBefore, 60 * 12), "the target never broke");
        Frames(8);
        Shot("range-burst.png");
        scripted.Input.PointerUp();
        Frames(1);

        Assert.True(Until(() => range.numberOfExtraTime > 0, 60 * 20), "the run never timed out");
        Assert.True(Until(() => demo.scene.hud.completeShootingPanel!.activeSelf, 200));
        Frames(30);
        Shot("range-timeout-panel.png");
        Assert.NotNull(demo.host.GetGunTemplate(demo.host.currentGunNumber)!.gunSprite);
        Assert.True(range.gunImage!.gameObject.activeInHierarchy, "the end panel shows no picture of the gun");

        var noThanks = demo.scene.hud.completeExtraBtn!.transform.Find("No Thanks")!;
        Click(scripted, host, new Vector2(noThanks.position.X, noThanks.position.Y));
        Assert.True(Until(() => demo.scene.hud.ticketPanel!.activeSelf, 60), "the ticket never showed");
        Frames(30);
        Shot("range-ticket.png");
        Assert.Equal(range.score, demo.host.shootingRangeScore);
    }

    public void Dispose()
    {
        ResetInstances();
        data.Dispose();
    }

    /// <summary>
    /// Keeps the pointer down for two frames and runs one more after the release, so press and
    /// release fall in different frames.
    /// </summary>
    private static void Click(ScriptedWindow scripted, GameHost host, Vector2 at)
    {
        scripted.Input.PointerDown(at);
        host.RunFrame();
        host.RunFrame();
        scripted.Input.PointerUp();
        host.RunFrame();
    }

    /// <summary>
    /// The collider's centre is in local space, so it is transformed to give the world position of
    /// the box's middle, which may differ from the object's pivot.
    /// </summary>
    private static Vector3 Middle(TargetClass t) => t.transform.TransformPoint(t.GetComponent<BoxCollider>()!.center);

    /// <summary>
    /// Gives yaw and pitch in degrees from the camera's position, measured from the world's Z axis;
    /// the camera's own rotation plays no part. An offset of (3, 5, 4) has a level distance of 5,
    /// so yaw is about 36.9 and pitch 45.
    /// </summary>
    private static Vector2 Aim(Camera camera, Vector3 point)
    {
        var d = point - camera.transform.position;
        return new Vector2(MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z))) * Mathf.Rad2Deg);
    }

    /// <summary>
    /// Adds the degrees still to turn on both axes, plus 30 for a target with tmpSineMovement set.
    /// A still target 25 degrees away is therefore preferred to a moving one straight ahead.
    /// </summary>
    private static float AimCost(Camera camera, ShootingRange range, TargetClass t)
    {
        var a = Aim(camera, Middle(t));
        return MathF.Abs(a.X - range.rotX) + MathF.Abs(a.Y - range.rotY) + (t.tmpSineMovement ? 30f : 0f);
    }

    /// <summary>
    /// Turning through the full restricted range corresponds to 4/5 of the width, 432 pixels, and
    /// 1.7/5 of the height, 326.4 pixels. With a horizontal range of 60 degrees, a turn of 10 needs
    /// 72 pixels. These factors must agree with how the range turns a drag into rotation, or the
    /// aim misses.
    /// </summary>
    private static Vector2 DragFor(Camera camera, ShootingRange range, Vector3 point)
    {
        var a = Aim(camera, point);
        var r = range.restricts;
        return new Vector2((a.X - range.rotX) * (Width * 4f / 5f) / (r.xMax - r.xMin), (a.Y - range.rotY) * (Height * 1.7f / 5f) / (r.yMax - r.yMin));
    }

    /// <summary>
    /// Checks the exact size first, then counts distinct colours over every pixel without alpha; a
    /// blank or nearly plain picture stays at or below 400 and fails.
    /// </summary>
    private static void AssertNotFlat(string path)
    {
        var (width, height, rgba) = PngReader.Read(path);
        Assert.Equal((Width, Height), (width, height));
        var colours = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4) colours.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
        Assert.True(colours.Count > 400, $"{Path.GetFileName(path)} has only {colours.Count} colours");
    }

    /// <summary>
    /// Called before the world is built and again on disposal, so neither this test nor a later one
    /// picks up objects from a finished world.
    /// </summary>
    private static void ResetInstances()
    {
        ABTest_Script._Instance = null;
        ShootingRange._Instance = null;
        ParticleManager._Instance = null;
    }
}
