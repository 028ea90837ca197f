using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>
/// The real game scene at the workbench, headless, started on a save made for the test, with the
/// tuning variables given; taps land on the widgets' screen positions.
/// </summary>
internal sealed class MetaRig : IDisposable
{
    private readonly FlowScene scene;

    /// <param name="adsOff">A test build with ads switched off, where a rewarded placement grants its reward at once.</param>
    public MetaRig(Action<PlayerData>? progress = null, bool rework = false, int catalogue = 45, bool adsOff = false, params (string Name, string Value)[] variables)
    {
        var settings = new List<(string Name, string Value)> { ("WorkbenchRework", rework ? "true" : "false"), ("ShootingTutoEnable", "false") };
        settings.AddRange(variables);
        scene = new FlowScene(
            settings: adsOff ? ["abtest.isInTest=true"] : null,
            tuning: s =>
            {
                foreach (var (name, value) in settings)
                {
                    foreach (var e in s.androidElements.Where(e => e.key == name)) e.value = value;
                }
            },
            prepareFolder: progress is null ? null : FlowScene.WithSave(progress));
        Analytics.Sent += (name, parameters) => Events.Add((name, parameters));
        if (adsOff && AdvertisementManager._Instance is { } ads)
        {
            ads.showAdOnCheat = false;
            ads.CheckConnection();
        }

        // The library is about many pages: a short catalogue is repeated to the length asked for.
        var shipped = Game.guns;
        if (shipped.Count > 0 && shipped.Count < catalogue) Game.guns = [.. Enumerable.Range(0, catalogue).Select(i => shipped[i % shipped.Count])];
    }

    public GameWorld World => scene.World;

    public HeadlessRunner Runner => scene.Runner;

    public GameMaster Master => GameMaster._Instance!;

    public GameController Game => GameController._Instance!;

    public WindowManager Windows => WindowManager._Instance!;

    public AnalyticsManager Analytics => AnalyticsManager._Instance ?? World.Objects.FindObjectOfType<AnalyticsManager>()!;

    public WorkBenchScript Bench => Game.workBench!;

    public LibraryScript Library => Windows.libraryPanel!.GetComponent<LibraryScript>()!;

    public StoreScript Shop => Windows.shopPanel!.GetComponent<StoreScript>()!;

    public Transform RevealSpot => Bench.toolPos3D!;

    public GameObject UpgradeButton => Bench.workBenchSprite!.gameObject;

    public GameObject FingerLib => Game.fingerLib!;

    public GameObject FingerTime => Game.fingerTime!;

    public GameObject FingerCard => Game.fingerTime_lvl!;

    public List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events { get; } = [];

    /// <summary>The progress as saved in the main file.</summary>
    public PlayerData Saved => Game.Equals(null) ? throw new InvalidOperationException() : ReadSave();

    /// <summary>A record with <paramref name="orders"/> completed orders with the given stars each (3 when not given).</summary>
    public static Action<PlayerData> Orders(int orders, int coins = 0, int upgrades = 0, params int[] stars) => p =>
    {
        for (var i = 0; i < orders; i++) p.completeGuns[i] = stars.Length > i ? stars[i] : 3;
        p.coins = coins;
        p.upgradeCount = upgrades;
        p.unlockedPages = [0]; // the first start, with no stars yet, opened page 0
    };

    /// <summary>Opens the library and lets its card grow in.</summary>
    public void OpenLibrary()
    {
        Windows.ShowLibraryPanel();
        Seconds(0.5f);
    }

    public void OpenShop()
    {
        Windows.ShowShopPanel();
        Seconds(0.5f);
    }

    /// <summary>Taps the middle of a widget, as a player would.</summary>
    public void Tap(GameObject widget) => Runner.Tap(Centre(widget));

    public static Vector2 Centre(GameObject widget)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        widget.rectTransform.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2f;
        return new Vector2(c.X, c.Y);
    }

    public void Seconds(float s) => Runner.Seconds(s);

    /// <summary>The tools (bench indices) an order's gun has pieces for.</summary>
    public static IEnumerable<int> ToolsOf(GunScript gun)
    {
        if (gun.screwPieces.Count > 0) yield return 0;
        if (gun.oilPieces.Count > 0) yield return 1;
        if (gun.hammerPieces.Count > 0) yield return 2;
        if (gun.nutPieces.Count > 0) yield return 3;
        if (gun.tapePieces.Count > 0) yield return 4;
        if (gun.weldPieces.Count > 0) yield return 5;
        if (gun.gluePieces.Count > 0) yield return 6;
    }

    public void Dispose() => scene.Dispose();

    private PlayerData ReadSave() => Tarnwick.Game.Core.PlayerDataShape.Shape.Deserialize(File.ReadAllBytes(scene.DataFolder + ProgressStore.fileName));
}
