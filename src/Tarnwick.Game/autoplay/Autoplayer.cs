using System.Globalization;
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;
using Tarnwick.Game.Review;

namespace Tarnwick.Game.Autoplay;

/// <summary>
/// Plays the game from the current save as a person would, only through injected pointer and key
/// input: it reads the screen (which panel is up, where parts, pieces, targets and buttons show) and
/// answers it with a gesture. It counts an order as played when its level was finished and the scene
/// reloaded after the stand, checks the save after every order, and calls the run stuck when one
/// order takes longer than its limit.
/// </summary>
public sealed partial class Autoplayer
{
    private readonly AutoplayHand hand;
    private readonly AutoplayOptions options;
    private readonly ScreenReader eye;
    private readonly LevelPlayer levels;
    private readonly RangePlayer range;
    private readonly RandomSource choices;
    private readonly List<OrderResult> results = [];
    private Pending? pending;
    private int generation = -1;
    private long screenSince;
    private float orderStartedAt;

    public Autoplayer(AutoplayHand hand, AutoplayOptions options)
    {
        this.hand = hand;
        this.options = options;
        eye = new ScreenReader(hand.World);
        levels = new LevelPlayer(hand);
        choices = new RandomSource(options.Seed);
        // The autoplayer's dice are its own, so its choices leave the game's random numbers as they were.
        range = new RangePlayer(hand, eye, choices);
        hand.AfterFrame += Watch;
    }

    /// <summary>Each finished order, as soon as it was collected.</summary>
    public event Action<OrderResult>? OrderPlayed;

    /// <summary>Raised after the frame on which the screen's name (<see cref="ScreenNames.Current"/>) changed.</summary>
    public event Action<string>? ScreenChanged;

    /// <summary>The name of the screen as of the last frame.</summary>
    public string Screen { get; private set; } = ScreenNames.Loading;

    public IReadOnlyList<OrderResult> Results => results;

    private GameWorld World => hand.World;

    private static GameController? Game => GameController._Instance;

    private static WindowManager? Windows => WindowManager._Instance;

    private static GameMaster? Master => GameMaster._Instance;

    /// <summary>Plays until <see cref="AutoplayOptions.Orders"/> orders are done; throws <see cref="AutoplayStuckException"/> when one takes too long.</summary>
    public IReadOnlyList<OrderResult> Run()
    {
        StartOrderClock();
        while (results.Count < options.Orders) Step();
        return results;
    }

    /// <summary>Looks at the screen once and answers it: one gesture, or a frame of waiting when nothing asks for a move (then false).</summary>
    public bool Step()
    {
        // Watching, a screen is looked at once its flash has faded (a flash started under an ad fades after it
        // closes) and the puzzle's cards are dealt in, so its picture shows the full tray.
        if (hand.Pace.ReadFrames > 0 && World.Time.timeScale > 0f && (!ScreenWatcher.FlashesFaded(World) || !ScreenWatcher.TrayDealt())) screenSince = hand.FramesRun;
        if (hand.FramesRun - screenSince < hand.Pace.ReadFrames)
        {
            hand.Frame();
            return false;
        }

        if (Act()) return true;
        hand.Frame();
        return false;
    }

    /// <summary>A sentence about where the game stands, for the stuck message.</summary>
    public string DescribeScreen()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"scene '{World.Scenes.activeSceneName}'");
        if (Game is { } game)
        {
            text.Append(CultureInfo.InvariantCulture, $", order {game.currentGunNumber}{(game.isTimeAttack ? " (time attack)" : "")}, level {(game.gameStart ? "running" : "not running")}");
            if (game.levelControll is { } level) text.Append(CultureInfo.InvariantCulture, $", stage {ScreenNames.Stage(level) ?? "none"}");
        }

        if (Windows is { } w)
        {
            var open = OpenPanels(w);
            text.Append(open.Length > 0 ? ", panels: " + open : ", no panel open");
            if (w.windowName.Length > 0) text.Append(CultureInfo.InvariantCulture, $", back key closes '{w.windowName}'");
        }

        if (Master is { } m) text.Append(CultureInfo.InvariantCulture, $", {m.completeGuns.Count} orders done, {m.coins}$, bench level {m.upgradeCount}");
        return text.ToString();
    }

    private void StartOrderClock()
    {
        orderStartedAt = World.Time.time;
        // Headless frames are 1/60 s; a limit beyond any run's length means none.
        var limit = (long)Math.Min(options.SecondsPerOrder * 60.0, long.MaxValue / 4);
        hand.LimitTo(limit, () => string.Create(CultureInfo.InvariantCulture, $"order {results.Count + 1} of {options.Orders} was not finished within {options.SecondsPerOrder:F0} s: {DescribeScreen()}"));
    }

    /// <summary>After every frame: notes a finished level, and counts it once the scene has reloaded.</summary>
    private void Watch()
    {
        var scenes = World.Scenes;
        if (scenes.generation != generation)
        {
            generation = scenes.generation;
            if (pending is { } done && Game?.levelControll is not { allComplete: true })
            {
                pending = null;
                Finish(done);
            }
        }

        if (Game is { levelControll: { allComplete: true } level } game)
        {
            pending = new Pending(game.currentGunNumber, game.isTimeAttack, level.currentStar);
        }

        // Between screens (a stage handing over, the gun flying to the stand) the last name holds.
        var screen = ScreenNames.Current(World) ?? Screen;
        if (!ReferenceEquals(screen, Screen))
        {
            Screen = screen;
            screenSince = hand.FramesRun;
            ScreenChanged?.Invoke(screen);
        }
    }

    private void Finish(Pending done)
    {
        var master = Master;
        var played = new OrderResult(results.Count + 1, done.Order, done.TimeAttack, done.Stars, master?.coins ?? 0, World.Time.time - orderStartedAt);
        results.Add(played);
        if (options.DataFolder is { } folder)
        {
            var problems = SaveInvariants.Check(SaveInvariants.Read(folder));
            if (problems.Count > 0) throw new AutoplayStuckException($"the save broke its rules after order {played.Played} (#{played.Order}): {string.Join("; ", problems)}");
        }

        OrderPlayed?.Invoke(played);
        StartOrderClock();
        shopChecked = false;
        browsed = false;
    }

    private static string OpenPanels(WindowManager w)
    {
        var names = new List<string>();
        void Add(GameObject? panel, string name)
        {
            if (panel is { activeInHierarchy: true }) names.Add(name);
        }

        Add(w.menuPanel, "menu");
        Add(w.completePanel, "stand");
        Add(w.libraryPanel, "library");
        Add(w.subLibPanel, "build-or-shoot");
        Add(w.shopPanel, "shop");
        Add(w.settingPanel, "settings");
        Add(w.gameOverPanel, "game over");
        Add(w.timeAttackGameOverPanel, "time over");
        Add(w.pausePanel, "pause");
        Add(w.shootingPausePanel, "range pause");
        Add(w.completeShootingPanel, "range result");
        Add(w.ratePanel, "rate");
        Add(w.exitPanel, "exit");
        Add(w.moneyRVPanel, "free money");
        Add(w.hintPanel, "hint");
        Add(w.recoverPanel, "undo");
        Add(w.skipToolsPanel, "skip tools");
        Add(w.shootingTimePanel, "range timer");
        return string.Join(", ", names);
    }

    private bool Chance(float p) => choices.value < p;

    private readonly record struct Pending(int Order, bool TimeAttack, int Stars);
}
