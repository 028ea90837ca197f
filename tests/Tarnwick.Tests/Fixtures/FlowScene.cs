using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// The real game, headless: both scenes from the shipped catalogue, a fresh data folder, seeded
/// random numbers and injected pointer input on the fixed clock. Resets every process-wide instance
/// before and after, so tests using it sit in the debug-log collection.
/// </summary>
internal sealed class FlowScene : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly TempFolder folder = new();

    public FlowScene(IEnumerable<string>? settings = null, Action<ABTest_Script>? tuning = null, Action<string>? prepareFolder = null, ManualWallClock? clock = null, (int W, int H)? screen = null, Action<GameWorld>? publisher = null)
    {
        ResetInstances();
        prepareFolder?.Invoke(folder.Path);
        var (w, h) = screen ?? (Width, Height);
        World = new GameWorld(new WorldOptions { Seed = 7, ScreenWidth = w, ScreenHeight = h });
        Runner = new HeadlessRunner(World, new HeadlessBackend(w, h));
        Clock = clock ?? new ManualWallClock(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local));
        Assets = GameAssets.Load(World, SharedSounds.Content());
        Config = GameConfig.Load(null, null, settings ?? []);
        Setup = new GameSetup(World, Assets, folder.Path, Config, Clock) { AdjustTuning = tuning, CreatePublisherLayer = publisher };
        Setup.Start();
        Assert.True(Runner.Until(() => GameController._Instance is not null && World.Scenes.activeSceneName == GameScene.Name, 600), "the game scene never loaded");
        Runner.Frames(2);
    }

    public GameWorld World { get; }

    public HeadlessRunner Runner { get; }

    public ManualWallClock Clock { get; }

    public GameAssets Assets { get; }

    public GameConfig Config { get; }

    public GameSetup Setup { get; }

    public string DataFolder => folder.Path;

    public static GameController Game => GameController._Instance!;

    public static WindowManager Windows => WindowManager._Instance!;

    public static LevelController Level => Game.levelControll!;

    public static PuzzleMode Puzzle => Level.puzzle!;

    public static GameMaster Master => GameMaster._Instance!;

    public static CompleteStandScript Stand => Game.completeStand!.GetComponent<CompleteStandScript>()!;

    public static void ResetInstances() => GameInstances.ForgetAll();

    /// <summary>Tuning variables set to these values (the table's own, before the script wakes).</summary>
    public static Action<ABTest_Script> Vars(params (string Key, string Value)[] values) => script =>
    {
        foreach (var (key, value) in values)
        {
            var element = script.androidElements.FirstOrDefault(e => e.key == key);
            if (element is null) script.androidElements = [.. script.androidElements, new DictionaryElements { key = key, value = value }];
            else element.value = value;
        }
    };

    /// <summary>A data folder that already holds a save with these completed orders (and coins).</summary>
    public static Action<string> WithSave(Action<PlayerData> edit) => path =>
    {
        var store = new ProgressStore(path, new ManualWallClock(new DateTime(2024, 4, 1, 12, 0, 0, DateTimeKind.Local)));
        store.StartUp();
        edit(store.Live);
        store.Save();
    };

    /// <summary>Does <paramref name="action"/>, then runs until the next scene visit has started; false if it never did.</summary>
    public bool Reloads(Action action, int maxFrames = 600)
    {
        var generation = World.Scenes.generation;
        action();
        if (!Runner.Until(() => World.Scenes.generation > generation, maxFrames)) return false;
        Runner.Frames(2);
        return true;
    }

    public Vector2 ScreenOf(GameObject ui) => new(ui.transform.position.X, ui.transform.position.Y);

    public void Click(GameObject ui) => Runner.Tap(ScreenOf(ui));

    /// <summary>Presses the button with this name under <paramref name="root"/>.</summary>
    public void Press(GameObject root, string buttonName)
    {
        var button = root.GetComponentsInChildren<Button>().FirstOrDefault(b => b.name == buttonName)
            ?? throw new InvalidOperationException($"No shown button '{buttonName}' under {root.name}");
        // A pop-up grows in: wait until the button stands still, as a player's eye would.
        Runner.Until(() => !Moving(button.transform), 60);
        Click(button.gameObject);
    }

    private static bool Moving(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p.gameObject.IsTweening()) return true;
        }

        return false;
    }

    /// <summary>The cards of the tray that show a part, by slot.</summary>
    public static IEnumerable<(int Slot, GameObject Card, PiecesScript Part)> DealtCards()
    {
        var cards = Puzzle.cardsHolder!.transform;
        for (var i = 0; i < cards.childCount; i++)
        {
            var card = cards.GetChild(i).gameObject;
            if (card.transform.localScale.X > 0.5f && card.GetComponent<PiecesUIScript>()?.piece is { } part && part.transform.localScale.X == 0f) yield return (i, card, part);
        }
    }

    /// <summary>Waits for the tray's cards to finish sliding in.</summary>
    public void SettleTray() => Runner.Until(() => !Puzzle.cardsHolder!.transform.Children.Any(c => c.gameObject.IsTweening()), 240);

    /// <summary>
    /// Drags a card's part: press on the card, then move the finger by what takes the part from where
    /// it appeared to <paramref name="targetLocal"/> (its parent's space), then release.
    /// Returns the pointer's last position.
    /// </summary>
    public Vector2 DragPart(GameObject card, PiecesScript part, Vector3 targetLocal, int frames = 20)
    {
        var start = ScreenOf(card);
        Runner.Press(start);
        var appeared = part.transform.localPosition;
        var move = PuzzleMode.PointerMoveFor(targetLocal - appeared, World.Screen.width, World.Screen.height);
        Runner.MoveTo(start + move, frames);
        Runner.Release();
        return start + move;
    }

    /// <summary>Places every part of the running puzzle.</summary>
    public void SolvePuzzle()
    {
        SettleTray();
        while (!Puzzle.complete)
        {
            PlaceNext();
            if (!Puzzle.complete) SettleTray();
        }
    }

    /// <summary>Play on the workbench, then tap the envelope open; true once the level has started.</summary>
    public bool PlayNextOrder()
    {
        Press(Windows.startBtnHolder!, "Play");
        if (!Runner.Until(() => Game.envelope!.activeSelf || Game.gameStart, 30)) return false;
        if (!Game.gameStart)
        {
            Runner.Seconds(0.9f);
            Runner.Tap(new Vector2(World.Screen.width / 2f, World.Screen.height / 2f));
        }

        return Runner.Until(() => Game.gameStart, 120);
    }

    /// <summary>Drags the part of the first dealt card into its place.</summary>
    public void PlaceNext()
    {
        var (_, card, part) = DealtCards().First();
        DragPart(card, part, part.startPos);
    }

    public void Dispose()
    {
        World.Http.Dispose();
        ResetInstances();
        folder.Dispose();
    }
}
