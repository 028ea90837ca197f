/*
 * Drives the shooting range through a raylib window with scripted pointer input, once set up by
 * RangeDemoCommand and once inside the whole game set up by GameSetup. Both tests step frames
 * through GameHost and wait on conditions under a frame limit. They drag the aim onto a target,
 * hold until the score rises, let the run time out and turn down the extra time. Shot saves a
 * picture along the way and AssertNotFlat judges it. The range and its helpers are reached through
 * static instances, so these are cleared before a test builds its world and again in Dispose.
 */
using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Cli;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Range;

/// <summary>
/// Plays a visit of the range in a real window (Xvfb will do) with scripted input and keeps a picture of
/// each moment worth judging: the opening, aiming at a target, a burst with its "+N$", the time-out panel
/// and the ticket. The pictures land in the test output's screenshots folder.
/// </summary>
[Collection("Window")]
public sealed class RangeWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Holds the saved state of one test; xUnit builds a new object of this class per test, so the
    /// two visits don't share a save.
    /// </summary>
    private readonly TempFolder data = new();
    /// <summary>
    /// Both tests write here, so their picture names must differ: the second test's start with
    /// "range-game-".
    /// </summary>
    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [WindowFact]
    public void A_visit_of_the_range_draws_every_moment()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        // Clearing must come before Install, because the tuning below goes through
        // ABTest_Script._Instance and must not reach an instance left by an earlier test.
        ResetInstances();
        Directory.CreateDirectory(shots);
        var world = new GameWorld(new WorldOptions { Seed = 11, ScreenWidth = Width, ScreenHeight = Height });
        // The window has the same size as the world's screen, so pointer positions need no scaling
        // and the pictures pass the exact size check in AssertNotFlat.
        using var window = new RaylibWindowBackend(world, new WindowOptions { FollowsFocus = false, Size = (Width, Height), Title = "Range test" });
        using var font = new UiFont();
        // Using declarations dispose in reverse order, so the renderer goes before the font and
        // the window whose textures it was given.
        using var ui = new RaylibUiRenderer(window.Textures, font);
        window.DrawOverlay = ui.Draw;
        // The host reads its input from this wrapper, while the pictures are taken from the real
        // window inside it.
        var scripted = new ScriptedWindow(window);
        var host = new GameHost(world, scripted);
        // The gun can be chosen from the environment; a variable that is unset or not a whole
        // number gives gun 0.
        var gun = int.TryParse(Environment.GetEnvironmentVariable("TARNWICK_RANGE_GUN"), out var g) ? g : 0;
        var demo = RangeDemoCommand.Install(world, gun, data.Path, GameConfig.Empty, withSounds: false);
        // A short run keeps the software renderer's frames few.
        ABTest_Script._Instance!.SetVariables(RangeVariables.ShootingDuration, "14");
        void Frames(int n)
        {
            for (var i = 0; i < n; i++) host.RunFrame();
        }

        // Tests the condition before each frame and once more after the last, so a condition that
        // already holds costs no frame and one met by the final frame still counts. The limit is
        // in frames, not seconds.
        bool Until(Func<bool> condition, int max)
        {
            for (var i = 0; i < max && !condition(); i++) host.RunFrame();
            return condition();
        }

        // The demo's scene is nullable and is read after a first frame has run.
        Frames(1);
        var range = demo.scene!.range;
        // The counts place the pictures within the opening: headphones after frame 71 (1 + 70) and
        // the gun after frame 181. If the opening's timing changes, they must change with it.
        Frames(70);
        Shot(window, "range-opening-headphones.png");
        Frames(110);
        Shot(window, "range-opening-gun.png");
        Assert.True(Until(() => demo.host.messages.Count > 0, 300));
        Frames(12);
        Shot(window, "range-opening-ready.png");
        Assert.True(Until(() => range.allowToShoot, 300));
        // Targets need time to appear once shooting is allowed; the choice below uses First, which
        // throws on an empty list.
        Frames(150);

        // Aim at the live target nearest the middle of the view and hold until it breaks.
        var target = range.targets.Select(t => t.GetComponent<TargetClass>()!).OrderBy(t => AimCost(demo.scene.camera, range, t)).First();
        var centre = new Vector2(Width / 2f, Height / 2f);
        var drag = DragFor(demo.scene.camera, range, Middle(target));
        // The drag is spread over 24 frames from the centre. Step 6 stands at a quarter of the way
        // and step 24 at exactly the whole drag; the float divisor matters, as whole-number
        // division would give 0 until the last step.
        scripted.Input.PointerDown(centre);
        for (var i = 1; i <= 24; i++)
        {
            scripted.Input.Position = centre + (drag * (i / 24f));
            Frames(1);
        }

        // The crosshair's second child serves as the hit marker, and a scale above 0.6 is taken as
        // a hit. A destroyed target ends the wait too, since it can break before the marker is
        // seen that large.
        var marker = range.crossHair!.transform.GetChild(1);
        Assert.True(Until(() => marker.localScale.X > 0.6f || target.isDestroyed, 300), "no hit was made");
        Shot(window, "range-aiming-hit.png");
        var scoreBefore = range.score;
        Assert.True(Until(() => range.score > scoreBefore, 60 * 12), "the target never broke");
        Frames(8);
        Shot(window, "range-burst.png");
        // The release needs a frame of its own for the game to see it.
        scripted.Input.PointerUp();
        Frames(1);

        // A rise of numberOfExtraTime above zero marks the time-out; the panel opens separately,
        // so it gets its own wait and 30 more frames before the picture.
        Assert.True(Until(() => range.numberOfExtraTime > 0, 60 * 20), "the run never timed out");
        Assert.True(Until(() => demo.scene.hud.completeShootingPanel!.activeSelf, 200));
        Frames(30);
        Shot(window, "range-timeout-panel.png");
        Assert.NotNull(demo.host.GetGunTemplate(demo.host.currentGunNumber)!.gunSprite);
        // activeInHierarchy also requires the parents to be active, so a picture switched on
        // inside a closed panel would fail here.
        Assert.True(range.gunImage!.gameObject.activeInHierarchy, "the end panel shows no picture of the gun");

        // The button's position is used directly as a pointer position, with its Z dropped.
        var noThanks = demo.scene.hud.completeExtraBtn!.transform.Find("No Thanks")!;
        Click(scripted, host, new Vector2(noThanks.position.X, noThanks.position.Y));
        Assert.True(Until(() => demo.scene.hud.ticketPanel!.activeSelf, 60), "the ticket never showed");
        Frames(30);
        Shot(window, "range-ticket.png");
        Assert.Equal(range.score, demo.host.shootingRangeScore);
    }

    [WindowFact]
    public void A_visit_of_the_range_in_the_whole_game_draws_every_moment()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        FlowScene.ResetInstances();
        ResetInstances();
        Directory.CreateDirectory(shots);
        // WithSave returns an action that is run on the folder; this must happen before GameSetup
        // starts on the same path.
        FlowScene.WithSave(GameRangeRig.OneOrderDone)(data.Path);
        var world = new GameWorld(new WorldOptions { Seed = 5, ScreenWidth = Width, ScreenHeight = Height });
        using var window = new RaylibWindowBackend(world, new WindowOptions { FollowsFocus = false, Size = (Width, Height), Title = "Range in game test" });
        using var font = new UiFont();
        using var ui = new RaylibUiRenderer(window.Textures, font);
        window.DrawOverlay = ui.Draw;
        var scripted = new ScriptedWindow(window);
        var host = new GameHost(world, scripted);
        // The wall clock is set by hand to a fixed local time, so the run doesn't depend on the
        // day it is made.
        var setup = new GameSetup(world, GameAssets.Load(world, SharedSounds.Content()), data.Path, GameConfig.Load(null, null, []), new ManualWallClock(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local)))
        {
            // A short run keeps the software renderer's frames few.
            AdjustTuning = FlowScene.Vars(("ShootingTutoEnable", "false"), ("ShootingDuration", "9"), ("ShootingExtraTimeBonus", "1")),
        };
        setup.Start();
        bool Until(Func<bool> condition, int max)
        {
            for (var i = 0; i < max && !condition(); i++) host.RunFrame();
            return condition();
        }

        // Waits by the world's clock instead of a frame count, and can overrun by up to one step.
        void Seconds(float s)
        {
            var end = world.Time.time + s;
            while (world.Time.time < end) host.RunFrame();
        }

        Assert.True(Until(() => GameController._Instance is not null && world.Scenes.activeSceneName == GameScene.Name, 600));
        Seconds(1f);
        var game = GameController._Instance!;
        var stand = game.completeStand!.GetComponent<CompleteStandScript>()!;
        // Order 1 just finished with three stars: the stand offers the range.
        game.currentGunNumber = 1;
        game.levelControll!.currentStar = 3;
        game.ShowGunStand(1, false);
        Seconds(1.5f);
        Shot(window, "range-game-stand-offer.png");
        var go = stand.goToShootingBtn!.GetComponentsInChildren<Button>().First(b => b.name == "Go Shooting").transform;
        Click(scripted, host, new Vector2(go.position.X, go.position.Y));
        var range = game.shootingRange!.GetComponent<ShootingRange>()!;
        Assert.True(game.shootingRange.activeSelf, "the range did not open");

        Seconds(1.25f);
        Shot(window, "range-game-opening-headphones.png");
        Seconds(1.7f);
        Shot(window, "range-game-opening-gun.png");
        // No message list is kept in this test, so the text on the message label itself is
        // compared.
        Assert.True(Until(() => WindowManager._Instance!.messageTxt!.text == "Ready!", 200));
        Seconds(0.25f);
        Shot(window, "range-game-opening-ready.png");
        Assert.True(Until(() => range.allowToShoot, 200));
        Seconds(0.4f);
        Shot(window, "range-game-shoot-hint.png");
        Seconds(1.6f);

        var camera = game.shootingCam!;
        // Easiest may return null, which is turned into an exception that names the cause.
        var target = RangeAim.Easiest(range, camera) ?? throw new InvalidOperationException("no target in sight");
        var drag = RangeAim.DragFor(range, RangeAim.AimFor(camera, RangeAim.Middle(target)), Width, Height);
        var centre = new Vector2(Width / 2f, Height / 2f);
        scripted.Input.PointerDown(centre);
        for (var i = 1; i <= 20; i++)
        {
            scripted.Input.Position = centre + (drag * (i / 20f));
            host.RunFrame();
        }

        var marker = range.crossHair!.transform.GetChild(1);
        // Marker and recoil must both show in the same frame, so the picture holds a hit and a
        // kicked-back gun together.
        var recoil = range.gun!.transform.Find("Model")!;
        Assert.True(Until(() => (marker.localScale.X > 0.6f && recoil.localPosition.X > 0.004f) || target.isDestroyed, 300), "no hit was made");
        Shot(window, "range-game-aiming-hit.png");
        var scoreBefore = range.score;
        Assert.True(Until(() => range.score > scoreBefore, 60 * 10), "the target never broke");
        for (var i = 0; i < 6; i++) host.RunFrame();
        Shot(window, "range-game-burst.png");
        scripted.Input.PointerUp();
        host.RunFrame();

        Assert.True(Until(() => range.numberOfExtraTime > 0, 60 * 20), "the run never timed out");
        Assert.True(Until(() => WindowManager._Instance!.completeShootingPanel!.activeSelf, 200));
        Seconds(0.6f);
        Shot(window, "range-game-timeout-panel.png");
        var noThanks = WindowManager._Instance!.completeExtraBtn!.transform.Find("No Thanks")!;
        Click(scripted, host, new Vector2(noThanks.position.X, noThanks.position.Y));
        Assert.True(Until(() => stand.ticketPanel!.activeSelf, 60), "the ticket never showed");
        Seconds(1.6f);
        Shot(window, "range-game-ticket.png");
        // The ticket shows the score followed by a dollar sign, so a score of 12 must read "12$".
        Assert.Equal(range.score + "$", stand.shootingTxt!.text);
    }

    /// <summary>
    /// Runs after each test, passed or failed, so the next one finds no static instance of this
    /// world.
    /// </summary>
    public void Dispose()
    {
        FlowScene.ResetInstances();
        ResetInstances();
        data.Dispose();
    }

    /// <summary>
    /// The path is written out before the colour check, so a rejected picture can still be found
    /// and looked at.
    /// </summary>
    private void Shot(RaylibWindowBackend window, string name)
    {
        var path = Path.Combine(shots, name);
        Assert.True(window.SaveScreenshot(path), "the screenshot could not be written");
        output.WriteLine($"Screenshot: {path}");
        AssertNotFlat(path);
    }

    /// <summary>
    /// Holds the pointer for two frames and runs a third after the release, so that press and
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

    private static Vector3 Middle(TargetClass t) => RangeAim.Middle(t);

    /// <summary>
    /// Adds the differences in both angles between the present aim and the target, plus 30 if it
    /// sways. A still target 12 and 8 away costs 20 and beats a swaying one 1 and 2 away, which
    /// costs 33.
    /// </summary>
    private static float AimCost(Camera camera, ShootingRange range, TargetClass t)
    {
        var a = RangeAim.AimFor(camera, Middle(t));
        return MathF.Abs(a.X - range.rotX) + MathF.Abs(a.Y - range.rotY) + (t.tmpSineMovement ? 30f : 0f);
    }

    private static Vector2 DragFor(Camera camera, ShootingRange range, Vector3 point) => RangeAim.DragFor(range, RangeAim.AimFor(camera, point), Width, Height);

    /// <summary>
    /// Counts distinct colours by packing red, green and blue into one number and leaving alpha
    /// out: (1, 2, 3) becomes 65536 + 512 + 3 = 66051. A blank or barely drawn picture stays at or
    /// below 400 colours and fails.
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
    /// Covers three instances; the whole-game test calls FlowScene.ResetInstances as well.
    /// </summary>
    private static void ResetInstances()
    {
        ABTest_Script._Instance = null;
        ShootingRange._Instance = null;
        ParticleManager._Instance = null;
    }
}
