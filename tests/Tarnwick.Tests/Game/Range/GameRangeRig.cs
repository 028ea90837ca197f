using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Range;

/// <summary>
/// The range inside the whole game, headless: the real game scene (<see cref="FlowScene"/>) in a test build
/// with ads switched off, so rewarded placements grant at once, and a spy between the range and the game
/// that remembers the floating messages. Reached from the stand after a built order or from the library.
/// </summary>
internal sealed class GameRangeRig : IDisposable
{
    /// <summary>Order 0 done with three stars and 10 coins: the next order is order 1, which is only a puzzle.</summary>
    public static readonly Action<PlayerData> OneOrderDone = p =>
    {
        p.completeGuns[0] = 3;
        p.coins = 10;
    };

    public GameRangeRig(Action<PlayerData>? progress = null, params (string Key, string Value)[] variables)
        : this(progress, adsOff: true, variables)
    {
    }

    /// <param name="progress">The save the game starts from.</param>
    /// <param name="adsOff">A test build with ads switched off (rewards granted at once); otherwise no video is ever ready.</param>
    /// <param name="variables">Tuning variables.</param>
    public GameRangeRig(Action<PlayerData>? progress, bool adsOff, params (string Key, string Value)[] variables)
        : this((FlowScene.Width, FlowScene.Height), progress, adsOff, variables)
    {
    }

    /// <summary>The same in a window of <paramref name="screen"/> pixels.</summary>
    public GameRangeRig((int W, int H) screen, Action<PlayerData>? progress, bool adsOff, params (string Key, string Value)[] variables)
    {
        // A range from an earlier test's world would answer for this one until this range wakes.
        GameInstances.ForgetAll();
        ResetRangeInstances();
        var vars = new List<(string, string)> { ("ShootingTutoEnable", "false") };
        vars.AddRange(variables);
        Scene = new FlowScene(settings: adsOff ? ["abtest.isInTest=true"] : [], tuning: FlowScene.Vars([.. vars]), prepareFolder: FlowScene.WithSave(progress ?? OneOrderDone), screen: screen);
        var ads = AdvertisementManager._Instance!;
        ads.showAdOnCheat = !adsOff;
        ads.CheckConnection();
        Spy();
    }

    public FlowScene Scene { get; }

    public HeadlessRunner Runner => Scene.Runner;

    public SpyRangeHost Host { get; private set; } = null!;

    public ShootingRange Range => FlowScene.Game.shootingRange!.GetComponent<ShootingRange>()!;

    public RangeHud Hud => Scene.World.Objects.FindObjectOfType<RangeHud>()!;

    public Camera Camera => FlowScene.Game.shootingCam!;

    public List<string> Messages => Host.messages;

    public Vector2 Centre => new(FlowScene.Width / 2f, FlowScene.Height / 2f);

    /// <summary>Plays order 1 (a puzzle) up to the completion stand.</summary>
    public void BuildOrderToStand()
    {
        Assert.True(Scene.PlayNextOrder());
        Scene.SolvePuzzle();
        Assert.True(Runner.Until(() => FlowScene.Windows.completePanel!.activeSelf, 600), "the stand never opened");
    }

    /// <summary>Opens the library, presses the card of <paramref name="order"/> and takes the range in the build-or-shoot choice.</summary>
    public void ShootFromLibrary(int order)
    {
        var windows = FlowScene.Windows;
        windows.ShowLibraryPanel();
        Runner.Seconds(0.5f);
        var library = windows.libraryPanel!.GetComponent<LibraryScript>()!;
        Scene.Click(library.buttons[order].gameObject);
        Assert.True(Runner.Until(() => windows.subLibPanel!.activeSelf, 60), "the card offered no choice");
        Scene.Press(windows.subLibPanel!, "Range");
    }

    /// <summary>Runs until the opening (or an extra-time opening) lets the player shoot.</summary>
    public void WaitForShooting() => Assert.True(Runner.Until(() => Range.allowToShoot, 60 * 8), "\"Shoot!\" never came");

    /// <summary>
    /// Drags the view onto the easiest target and holds until it breaks, then lets go. Returns the target
    /// and whether a shot's hit flashed the crosshair's marker on the way.
    /// </summary>
    public (TargetClass Target, bool MarkerFlashed) BreakATarget()
    {
        var target = RangeAim.Easiest(Range, Camera) ?? throw new InvalidOperationException("no target in sight");
        var drag = RangeAim.DragFor(Range, RangeAim.AimFor(Camera, RangeAim.Middle(target)), FlowScene.Width, FlowScene.Height);
        Runner.Press(Centre);
        Runner.MoveTo(Centre + drag, 20);
        var marker = Range.crossHair!.transform.GetChild(1);
        var flashed = false;
        var broke = Runner.Until(
            () =>
            {
                flashed |= marker.localScale.X > 0.5f;
                return target.isDestroyed;
            },
            60 * 8);
        Runner.Release();
        Assert.True(broke, $"{target.name} never broke");
        return (target, flashed);
    }

    /// <summary>The money of every "+N$" message so far.</summary>
    public int PaidByMessages() => Messages.Where(m => m.StartsWith('+') && m.EndsWith('$')).Sum(m => int.Parse(m[1..^1], System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Presses a button of the range's end panel.</summary>
    public void PressOnEndPanel(string button) => Scene.Press(Hud.completeShootingPanel!, button);

    /// <summary>The stand's gun copy, when one stands there.</summary>
    public static GunScript? StandGun => FlowScene.Game.currentGun?.GetComponent<GunScript>();

    /// <summary>After a reload the range is a new one; the spy moves to it.</summary>
    public void Spy()
    {
        Host = new SpyRangeHost(GameController._Instance!);
        Range.host = Host;
    }

    public void Dispose()
    {
        Scene.Dispose();
        ResetRangeInstances();
    }

    private static void ResetRangeInstances()
    {
        ShootingRange._Instance = null;
        ParticleManager._Instance = null;
    }
}
