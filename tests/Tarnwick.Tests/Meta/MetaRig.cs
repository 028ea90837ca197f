/*
 * Builds a workbench scene for a test and lets the test step it by frames or seconds. The
 * constructor clears the static instances, lets the caller edit the progress, creates the master,
 * tuning, analytics, screens, windows and game controller inside one batch, then wires the screens
 * and runs two frames. A test then opens a panel, taps widgets, and reads the live objects, the
 * recorded events or the saved file. Because the instances are static, two rigs must not be in use
 * at the same time; Dispose clears them for the next test.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;
using Tarnwick.Tests.Core;

namespace Tarnwick.Tests.Meta;

/// <summary>
/// The workbench screens in a headless game scene: the persistence owner on a real temp folder, the
/// tuning variables from the shipped table, the game controller and window manager, and the meta
/// builder's bench, library and shop, driven by taps at the widgets' screen positions.
/// </summary>
internal sealed class MetaRig : IDisposable
{
    /// <summary>
    /// Shared by every rig in the process and handed to each scene builder, while the pictures are
    /// created anew for each rig.
    /// </summary>
    private static readonly ToolLookBook Looks = new();

    /// <summary>
    /// Backs both the progress store and the tuning script's path, so it has to outlive the world's
    /// use of them.
    /// </summary>
    private readonly ProgressFolder folder = new();

    public MetaRig(Action<PlayerData>? progress = null, bool rework = false, int guns = 45, Action<List<GunScript>>? dressGuns = null, params (string Name, string Value)[] variables)
    {
        Reset();
        World = new GameWorld(new WorldOptions { ScreenWidth = 720, ScreenHeight = 1280 });
        Runner = new HeadlessRunner(World);
        var store = folder.NewStore();
        progress?.Invoke(store.Live);

        World.BeginBatch();
        Master = new GameObject(World, "GameMaster").AddComponent<GameMaster>(g => g.progress = store);
        var settings = new List<(string, string)> { ("WorkbenchRework", rework ? "true" : "false"), ("ShootingTutoEnable", "false") };
        // Settings are applied in list order, so the caller's variables come last and win: with
        // rework false, passing ("WorkbenchRework", "true") still ends as "true".
        settings.AddRange(variables);
        AbTest = ABTest_Script.AddTo(new GameObject(World, "ABTest"), folder.Path, GameConfig.Load(null, null, ["abtest.isEnable=false"]), s =>
        {
            foreach (var (name, value) in settings)
            {
                // A name that matches no key changes nothing and raises no error, so a misspelt
                // variable leaves the table's value in place.
                foreach (var e in s.androidElements.Where(e => e.key == name)) e.value = value;
            }
        });
        Analytics = new GameObject(World, "Analytics").AddComponent<AnalyticsManager>();
        // Subscribed before the first frames run, so events sent during those frames are recorded
        // too.
        Analytics.Sent += (name, parameters) => Events.Add((name, parameters));

        var canvas = new GameObject(World, "Canvas", ui: true).AddComponent<Canvas>(c => c.referenceResolution = new Vector2(800f, 600f));
        var menu = MetaUi.Fill(canvas.transform, "Menu");
        var cover = MetaUi.Fill(canvas.transform, "Cover");
        cover.SetActive(false);

        var benchTop = new GameObject(World, "Bench Top");
        benchTop.transform.position = new Vector3(0f, 2.4f, -4f);
        RevealSpot = new GameObject(World, "Reveal Spot").transform;
        RevealSpot.position = new Vector3(0f, 5f, -11f);
        Screens = new MetaSceneBuilder(World, Looks, new MetaPictures()).Build(benchTop.transform, RevealSpot, canvas.transform, menu.transform);

        Windows = new GameObject(World, "Windows").AddComponent<WindowManager>(w =>
        {
            w.menuPanel = menu;
            w.coverPanel = cover;
        });
        var templates = new List<GunScript>();
        for (var i = 0; i < guns; i++) templates.Add(GunTemplate(i));
        // The caller changes the list before the game controller receives it, so pieces added here
        // are already on the templates when the game starts.
        dressGuns?.Invoke(templates);
        FingerLib = Marker(canvas.transform, "Finger Lib");
        FingerTime = Marker(canvas.transform, "Finger Time");
        FingerCard = Marker(canvas.transform, "Finger Card");
        Game = new GameObject(World, "Game").AddComponent<GameController>(g =>
        {
            g.guns = templates;
            g.fingerLib = FingerLib;
            g.fingerTime = FingerTime;
            g.fingerTime_lvl = FingerCard;
        });
        // Wiring takes both the window manager and the game controller, so it must follow their
        // creation; it still happens before the batch ends.
        Screens.Wire(Windows, Game);
        World.EndBatch();
        Runner.Frames(2);
    }

    public GameWorld World { get; }

    public HeadlessRunner Runner { get; }

    public GameMaster Master { get; }

    public ABTest_Script AbTest { get; }

    public AnalyticsManager Analytics { get; }

    public WindowManager Windows { get; }

    public GameController Game { get; }

    public MetaScreens Screens { get; }

    public Transform RevealSpot { get; }

    public GameObject FingerLib { get; }

    public GameObject FingerTime { get; }

    public GameObject FingerCard { get; }

    public WorkBenchScript Bench => Screens.Bench;

    public LibraryScript Library => Screens.Library;

    public StoreScript Shop => Screens.Shop;

    public List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events { get; } = [];

    /// <summary>The progress as saved in the main file.</summary>
    public PlayerData Saved => folder.Read(folder.Main);

    /// <summary>A record with <paramref name="orders"/> completed orders with the given stars each (3 when not given).</summary>
    public static Action<PlayerData> Orders(int orders, int coins = 0, int upgrades = 0, params int[] stars) => p =>
    {
        // Orders without a given star count get 3: three orders with stars 1 and 2 are stored as
        // 1, 2, 3. Stars beyond the number of orders are ignored.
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
        // Half a second of game time passes before the caller gets control, as with the library.
        Windows.ShowShopPanel();
        Seconds(0.5f);
    }

    /// <summary>Taps the middle of a widget, as a player would.</summary>
    public void Tap(GameObject widget) => Runner.Tap(Centre(widget));

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their average is the middle whatever the pivot:
    /// (100, 200) and (180, 240) give (140, 220). The world X and Y are used directly as the tap
    /// position, which relies on the canvas placing its widgets in screen pixels.
    /// </summary>
    public static Vector2 Centre(GameObject widget)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        widget.rectTransform.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2f;
        return new Vector2(c.X, c.Y);
    }

    public void Seconds(float s) => Runner.Seconds(s);

    public void Dispose()
    {
        Reset();
        folder.Dispose();
    }

    /// <summary>
    /// Runs before a world is built and again on disposal, so no test sees an instance left by an
    /// earlier one. A further static instance used by these screens has to be cleared here as well.
    /// </summary>
    private static void Reset()
    {
        GameMaster._Instance = null;
        ABTest_Script._Instance = null;
        GameController._Instance = null;
        WindowManager._Instance = null;
        AnalyticsManager._Instance = null;
        StoreScript._Instance = null;
        AudioManager._Instance = null;
    }

    /// <summary>
    /// The index goes into the name, the texture and the sprite, so a test can tell which gun a
    /// widget shows.
    /// </summary>
    private GunScript GunTemplate(int i)
    {
        var root = World.CreateTemplate("Gun " + i);
        var gun = root.AddComponent<GunScript>(g =>
        {
            g.gunName = "Gun " + i;
            g.gunSprite = new Sprite(new Texture2D(8, 4) { name = "gun " + i }) { name = "Gun " + i + " picture" };
        });
        return gun;
    }

    /// <summary>Gives a gun template one piece of each named tool.</summary>
    public static void Needs(GunScript gun, params int[] tools)
    {
        // The tool number selects the list that the new child piece joins. Repeats add up, so
        // passing 0 twice gives two screws, and any number outside 0 to 5 counts as glue.
        foreach (var tool in tools)
        {
            var piece = new GameObject(gun.World, "Piece " + tool, gun.transform);
            switch (tool)
            {
                case 0: gun.screwPieces.Add(piece.AddComponent<ScrewScript>()); break;
                case 1: gun.oilPieces.Add(piece.AddComponent<OilPiece>()); break;
                case 2: gun.hammerPieces.Add(piece.AddComponent<HammerPiece>()); break;
                case 3: gun.nutPieces.Add(piece.AddComponent<NutScript>()); break;
                case 4: gun.tapePieces.Add(piece.AddComponent<TapePiece>()); break;
                case 5: gun.weldPieces.Add(piece.AddComponent<WeldPiece>()); break;
                default: gun.gluePieces.Add(piece.AddComponent<GluePiece>()); break;
            }
        }
    }

    /// <summary>
    /// Starts hidden, so a marker found active later was switched on by something after the setup.
    /// </summary>
    private static GameObject Marker(Transform canvas, string name)
    {
        var go = MetaUi.Node(canvas, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        go.SetActive(false);
        return go;
    }
}
