using System.Numerics;
using Tarnwick.Cli;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;

namespace Tarnwick.Bench;

/// <summary>
/// Brings the real game to its busiest moments through injected input and written progress: the bench
/// during welding (mask down, torch held on a seam), the shooting range with ten targets up while the gun
/// fires, the library open with all 45 guns built, and the workbench with its upgrades to level 16.
/// Each set-up returns a per-frame gesture that keeps the scene busy while it is measured.
/// </summary>
internal static class BusyScenes
{
    /// <summary>The first order whose gun is welded.</summary>
    public const int WeldedOrder = 31;

    /// <summary>The bench with every upgrade to level 16 in place, standing at the menu.</summary>
    public const int BenchLevel = 16;

    public static Action<int> Welding(GameWorld world, GameHost host, DrivenBackend input, string data)
    {
        AtWorkbench(world, host, data, WeldingReached);
        var game = GameController._Instance!;
        Press(host, input, WindowManager._Instance!.startBtnHolder!, "Play");
        Until(host, () => game.envelope!.activeSelf || game.gameStart, "the envelope");
        if (!game.gameStart)
        {
            Frames(host, 60);
            Tap(host, input, new Vector2(world.Screen.width / 2f, world.Screen.height / 2f));
        }

        Until(host, () => game.gameStart, "the level");
        var level = game.levelControll!;
        SolvePuzzle(world, host, input, level.puzzle!);
        LevelMode?[] before = [level.screw, level.wrench, level.oil, level.hammer, level.tape, level.glue];
        var finished = new HashSet<LevelMode>();
        Until(host, () =>
        {
            // Each earlier stage is finished once, as the skip button would; it then hands over.
            foreach (var stage in before)
            {
                if (stage is { gameObject.activeSelf: true } && finished.Add(stage)) stage.Done();
            }

            return level.weld is { gameObject.activeSelf: true, canDrive: true };
        }, "the welding stage");
        Frames(host, 60);

        // The torch stays down on the seam, sliding a little each way: sparks and arc, no progress to the end.
        var at = new Vector2(world.Screen.width / 2f, world.Screen.height * 0.45f);
        input.Input.PointerDown(at);
        return frame => input.Input.Position = at + new Vector2(MathF.Sin(frame * 0.2f) * 6f, 0f);
    }

    public static Action<int> Range(GameWorld world, GameHost host, DrivenBackend input, string data)
    {
        RangeDemoCommand.Install(world, WeldedOrder, data, GameConfig.Load(null, null, ["abtest.isEnable=false"]));
        Until(host, () => ShootingRange._Instance is { allowToShoot: true }, "the range's opening");
        var centre = new Vector2(world.Screen.width / 2f, world.Screen.height / 2f);
        input.Input.PointerDown(centre);
        Until(host, () => ShootingRange._Instance!.targets.Count >= 10, "ten targets", 60 * 40);
        // The gun keeps firing while the aim sweeps across the targets.
        return frame => input.Input.Position = centre + new Vector2(MathF.Sin(frame * 0.05f) * 120f, MathF.Cos(frame * 0.035f) * 60f);
    }

    /// <summary>The welded order's puzzle with every part placed but the last, nothing in hand: the pointer rests.</summary>
    public static Action<int> Puzzle(GameWorld world, GameHost host, DrivenBackend input, string data)
    {
        LastPartLeft(world, host, input, data);
        return _ => { };
    }

    /// <summary>
    /// The same moment with the last part held and swung about its place, in and out of reach: the part drawn
    /// over the gun, lit gold half the time.
    /// </summary>
    public static Action<int> PuzzleHeld(GameWorld world, GameHost host, DrivenBackend input, string data)
    {
        var (card, part) = LastPartLeft(world, host, input, data);
        var start = new Vector2(card.transform.position.X, card.transform.position.Y);
        input.Input.PointerDown(start);
        host.RunFrame();
        var move = PuzzleMode.PointerMoveFor(part.startPos - part.transform.localPosition, world.Screen.width, world.Screen.height);
        for (var i = 1; i <= 20; i++)
        {
            input.Input.Position = start + (move * (i / 20f));
            host.RunFrame();
        }

        var at = start + move;
        return frame => input.Input.Position = at + new Vector2(MathF.Sin(frame * 0.1f) * 40f, 0f);
    }

    private static (GameObject Card, PiecesScript Part) LastPartLeft(GameWorld world, GameHost host, DrivenBackend input, string data)
    {
        AtWorkbench(world, host, data, WeldingReached);
        var game = GameController._Instance!;
        Press(host, input, WindowManager._Instance!.startBtnHolder!, "Play");
        Until(host, () => game.envelope!.activeSelf || game.gameStart, "the envelope");
        if (!game.gameStart)
        {
            Frames(host, 60);
            Tap(host, input, new Vector2(world.Screen.width / 2f, world.Screen.height / 2f));
        }

        Until(host, () => game.gameStart, "the level");
        var puzzle = game.levelControll!.puzzle!;
        SolvePuzzle(world, host, input, puzzle, leave: 1);
        Until(host, () => !puzzle.cardsHolder!.transform.Children.Any(c => c.gameObject.IsTweening()), "a settled tray", 240);
        var card = puzzle.cardsHolder!.transform.Children.Select(c => c.gameObject)
            .First(c => c.transform.localScale.X > 0.5f && c.GetComponent<PiecesUIScript>()?.piece is { } p && p.transform.localScale.X == 0f);
        Frames(host, 60);
        return (card, card.GetComponent<PiecesUIScript>()!.piece!);
    }

    public static Action<int> Workbench(GameWorld world, GameHost host, DrivenBackend input, string data)
    {
        AtWorkbench(world, host, data, WeldingReached);
        // The pointer wanders over the bench, clear of the buttons, as a player's finger hovering between orders.
        var at = new Vector2(world.Screen.width / 2f, world.Screen.height * 0.4f);
        return frame => input.Input.Position = at + new Vector2(MathF.Sin(frame * 0.03f) * 80f, 0f);
    }

    public static Action<int> Library(GameWorld world, GameHost host, DrivenBackend input, string data)
    {
        AtWorkbench(world, host, data, p =>
        {
            BenchProgress.Fill(p);
            p.upgradeCount = BenchLevel;
        });
        Press(host, input, WindowManager._Instance!.startBtnHolder!, "Library");
        var panel = WindowManager._Instance!.libraryPanel!;
        Until(host, () => panel.activeInHierarchy, "the library");
        // Long enough for the panel to grow in and every card's picture on the page to be drawn.
        Frames(host, 120);
        return _ => { };
    }

    /// <summary>Every order before the first welded one done with three stars, and the bench at level 16.</summary>
    private static void WeldingReached(PlayerData p)
    {
        for (var i = 0; i < WeldedOrder; i++) p.completeGuns[i] = 3;
        p.upgradeCount = BenchLevel;
        p.coins = 5000;
    }

    /// <summary>Writes a store shaped by <paramref name="fill"/>, starts the game on it and waits at the menu.</summary>
    private static void AtWorkbench(GameWorld world, GameHost host, string data, Action<PlayerData> fill)
    {
        var store = new ProgressStore(data, WallClock.Machine);
        store.StartUp();
        fill(store.Live);
        store.Save();
        GameLauncher.StartGame(world, data, GameConfig.Load(null, null, ["abtest.isEnable=false"]));
        Until(host, () => GameController._Instance is not null && WindowManager._Instance?.menuPanel is { activeInHierarchy: true }, "the workbench");
        Frames(host, 150);
    }

    public static void Frames(GameHost host, int n)
    {
        for (var i = 0; i < n; i++) host.RunFrame();
    }

    private static void Until(GameHost host, Func<bool> condition, string what, int maxFrames = 60 * 30)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            host.RunFrame();
        }

        if (!condition()) throw new InvalidOperationException($"The benchmark never reached {what}.");
    }

    private static void Tap(GameHost host, DrivenBackend input, Vector2 at)
    {
        input.Input.PointerDown(at);
        host.RunFrame();
        input.Input.PointerUp();
        host.RunFrame();
    }

    private static void Press(GameHost host, DrivenBackend input, GameObject root, string name)
    {
        var button = root.GetComponentsInChildren<Button>().First(b => b.name == name);
        Tap(host, input, new Vector2(button.transform.position.X, button.transform.position.Y));
    }

    /// <summary>Places the puzzle's parts until <paramref name="leave"/> are left to place.</summary>
    private static void SolvePuzzle(GameWorld world, GameHost host, DrivenBackend input, PuzzleMode puzzle, int leave = 0)
    {
        for (var guard = 0; guard < 200 && !puzzle.complete && puzzle.pieces.Count - puzzle.doneIterator > leave; guard++)
        {
            Until(host, () => !puzzle.cardsHolder!.transform.Children.Any(c => c.gameObject.IsTweening()), "a settled tray", 240);
            var card = puzzle.cardsHolder!.transform.Children.Select(c => c.gameObject)
                .FirstOrDefault(c => c.transform.localScale.X > 0.5f && c.GetComponent<PiecesUIScript>()?.piece is { } p && p.transform.localScale.X == 0f);
            if (card is null)
            {
                host.RunFrame();
                continue;
            }

            var part = card.GetComponent<PiecesUIScript>()!.piece!;
            var start = new Vector2(card.transform.position.X, card.transform.position.Y);
            input.Input.PointerDown(start);
            host.RunFrame();
            var move = PuzzleMode.PointerMoveFor(part.startPos - part.transform.localPosition, world.Screen.width, world.Screen.height);
            for (var i = 1; i <= 20; i++)
            {
                input.Input.Position = start + (move * (i / 20f));
                host.RunFrame();
            }

            input.Input.PointerUp();
            host.RunFrame();
        }

        if (!puzzle.complete && puzzle.pieces.Count - puzzle.doneIterator > leave) throw new InvalidOperationException("The benchmark could not finish the puzzle.");
    }
}
