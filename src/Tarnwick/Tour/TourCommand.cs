/*
 * Runs a scripted playthrough in a real window. Run checks the arguments, locks the data folder,
 * then builds the world, window, interface and host, and hands them to a Walk, which follows one
 * of two fixed routes. The Walk moves the game on solely through TourHand, whose gestures run host
 * frames, so between two calls game time stands still. It reads game state from the GameController
 * and WindowManager singletons to know when to go on. Shot order matters: the running number names
 * the files and also decides which drags are pictured.
 */
using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Cli;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tour;

/// <summary>
/// "tour OUTDIR": plays the first orders in the window by script (a wrong drop, the envelope, the
/// stand, the settings, a pause) and saves a screenshot of every screen it passes, for reviewing
/// the game's look. Uses a fresh data folder unless --data-dir is given.
/// </summary>
public static class TourCommand
{
    public const string Name = "tour";
    public const string Summary = "tour OUTDIR: play the first orders by script in the window and save a screenshot of every screen";

    public static int Run(LaunchOptions options)
    {
        // Accepts one argument, or two when the second is exactly "timeattack"; "tour out
        // TimeAttack" fails the match and gets the usage text.
        if (options.Arguments is not ([_] or [_, "timeattack"]))
        {
            Console.Error.WriteLine("tarnwick: usage: tarnwick tour OUTDIR [timeattack] [--window WxH] [--data-dir DIR]");
            return Program.ExitUsage;
        }

        var outDir = options.Arguments[0];
        var timeAttack = options.Arguments.Count == 2;
        var data = options.DataDir ?? Path.Combine(Path.GetTempPath(), "tarnwick-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outDir);
        Directory.CreateDirectory(data);
        // Held until Run returns. The lock comes before EveryOrderBuilt so that the save is
        // written under it, and that save must be in place before StartGame is given the folder.
        using var folderLock = GameLauncher.LockDataFolder(data, Console.Error);
        if (folderLock is null) return Program.ExitFailure;
        if (timeAttack) EveryOrderBuilt(data);
        var console = new ConsoleLogSink();
        if (options.Verbose) Debug.AddSink(console);
        GameLauncher.RemoveLeftovers(folderLock);
        try
        {
            var (w, h) = options.Window ?? (540, 960);
            // The fixed default seed, with TourHand's fixed step, keeps one run comparable to the
            // next.
            var world = new GameWorld(new WorldOptions { Seed = options.Seed ?? 3, ScreenWidth = w, ScreenHeight = h });
            // A scripted tour plays on whatever has the focus.
            Tarnwick.Game.Desktop.DesktopShell.Of(world).Unattended = true;
            // The using declarations dispose in reverse order: the renderer goes first, then the
            // font and the window whose textures it was built on.
            using var window = new RaylibWindowBackend(world, new WindowOptions { Size = (w, h) });
            using var font = new UiFont();
            using var ui = new RaylibUiRenderer(window.Textures, font);
            window.DrawOverlay = ui.Draw;
            // The host runs on the wrapper, so injected gestures reach the game, while screenshots
            // are taken from the real window underneath.
            var scripted = new InjectedInputWindow(window, TourHand.Step);
            var host = new GameHost(world, scripted);
            GameLauncher.StartGame(world, data, GameLauncher.LoadSettings(options));
            GameLauncher.WatchScreens(options, world);
            var walk = new Walk(world, new TourHand(host, scripted), window, Path.GetFullPath(outDir));
            if (timeAttack) walk.RunTimeAttack();
            else walk.Run();
            return Program.ExitOk;
        }
        catch (InvalidOperationException e)
        {
            // This also catches a card or button lookup that finds nothing, because First throws
            // InvalidOperationException on no match; the tour then ends with a message and a
            // failure code.
            Console.Error.WriteLine($"tarnwick: {e.Message}");
            return Program.ExitFailure;
        }
        finally
        {
            if (options.Verbose) Debug.RemoveSink(console);
        }
    }

    /// <summary>A save in which every order is built and the bench fully upgraded: play starts the time-attack round.</summary>
    private static void EveryOrderBuilt(string data)
    {
        var store = new ProgressStore(data, WallClock.Machine);
        store.StartUp();
        // The number of orders is the number of gun JSON files, so with 12 files entries 0 to 11
        // are set to 3. A gun added to the folder is covered without a change here.
        var orders = Directory.GetFiles(Path.Combine(Game.Content.GunCatalogue.DefaultFolder, "guns"), "*.json").Length;
        for (var i = 0; i < orders; i++) store.Live.completeGuns[i] = 3;
        store.Live.upgradeCount = 16;
        store.Save();
    }

    /// <summary>
    /// Holds the two routes and the drag, button and screenshot helpers they share. A route leans
    /// on exact button and panel names, so renaming one of those in the game breaks the walk.
    /// </summary>
    private sealed class Walk(GameWorld world, TourHand hand, RaylibWindowBackend window, string outDir)
    {
        /// <summary>
        /// Raised before use, so the first picture is 01. PlayPuzzle reads it too: adding a Shot
        /// ahead of a puzzle can drop its dragging picture.
        /// </summary>
        private int shot;

        /// <summary>
        /// Looked up at each use, not kept, so the walk follows whichever instance is current. It
        /// may be null early on, which is why the first wait tests _Instance itself.
        /// </summary>
        private static GameController Game => GameController._Instance!;

        private static WindowManager Windows => WindowManager._Instance!;

        public void Run()
        {
            hand.Seconds(1f);
            Shot("loading");
            hand.Until(() => GameController._Instance is { gameStart: true });
            hand.Seconds(1.6f);
            Shot("puzzle-start");
            PlayPuzzle(missFirst: true);
            hand.Seconds(0.3f);
            Shot("well-done");
            hand.Seconds(1.9f);
            Shot("flight");
            hand.Until(() => Windows.completePanel!.activeSelf);
            hand.Seconds(1.8f);
            Shot("stand");
            Press(Windows.completePanel!, "No Shooting");
            hand.Seconds(0.5f);
            Shot("stand-ticket");
            Press(Windows.completePanel!, "Collect");
            // The controller is tested first, so the panel is not read while there is no
            // controller.
            hand.Until(() => GameController._Instance is { } g && g != null && Windows.menuPanel!.activeSelf && world.Time.frameCount > 0);
            hand.Seconds(2.2f);
            Shot("workbench");
            Press(Windows.menuPanel!, "Settings");
            hand.Seconds(0.5f);
            Shot("settings");
            // Two separate taps, each with its own frame, so the second Escape meets the state the
            // first one left.
            hand.Key(Key.Escape);
            hand.Key(Key.Escape);
            hand.Seconds(0.4f);
            Shot("exit");
            hand.Key(Key.Escape);
            Press(Windows.menuPanel!, "Play");
            hand.Seconds(1f);
            Shot("envelope");
            hand.Tap(new Vector2(world.Screen.width / 2f, world.Screen.height / 2f));
            hand.Until(() => Game.gameStart);
            hand.Seconds(1.6f);
            Shot("order-2");
            hand.Key(Key.Escape);
            hand.Seconds(0.5f);
            Shot("pause");
            // The second Escape has to come before the puzzle is played on, since the first one
            // brought up the pause.
            hand.Key(Key.Escape);
            hand.Seconds(1.2f);
            PlayPuzzle(missFirst: false);
            hand.Until(() => Windows.completePanel!.activeSelf);
            hand.Seconds(1.5f);
            Shot("stand-2");
            Press(Windows.completePanel!, "No Shooting");
            hand.Seconds(0.4f);
            Press(Windows.completePanel!, "Collect");
            hand.Until(() => Windows.menuPanel!.activeSelf && !Game.gameStart);
            hand.Seconds(2.2f);
            Shot("workbench-range-tutorial");
            Press(Windows.menuPanel!, "Library");
            hand.Seconds(0.6f);
            Shot("library");
            Press(Windows.libraryPanel!, "Card 1");
            hand.Seconds(0.6f);
            Shot("build-or-shoot");
            Press(Windows.subLibPanel!, "Build");
            hand.Seconds(1f);
            hand.Tap(new Vector2(world.Screen.width / 2f, world.Screen.height / 2f));
            hand.Until(() => Game.gameStart);
            hand.Seconds(1.6f);
            // Nine wrong drops in a row leave the parts unplaced, which leads to the game-over
            // screen instead of the stand.
            for (var i = 0; i < 9; i++) Miss();
            hand.Seconds(0.4f);
            Shot("nine-mistakes");
            hand.Seconds(2.2f);
            Shot("game-over");
        }

        /// <summary>
        /// Makes one drag that ends off target, with the same card choice as PlayPuzzle but without
        /// its pictures or its loop.
        /// </summary>
        private void Miss()
        {
            var puzzle = Game.levelControll!.puzzle!;
            // A card's position is read just below, so the cards must have stopped moving or the
            // press would land where the card used to be. The wait gives up after 240 frames, 4
            // seconds of game time.
            hand.Until(() => !puzzle.cardsHolder!.transform.Children.Any(c => c.gameObject.IsTweening()), 240);
            // Takes the first card shown at more than half size whose part still has scale 0, that
            // is, one not yet brought out.
            var card = puzzle.cardsHolder!.transform.Children.Select(c => c.gameObject)
                .First(c => c.transform.localScale.X > 0.5f && c.GetComponent<PiecesUIScript>()?.piece is { } p && p.transform.localScale.X == 0f);
            var part = card.GetComponent<PiecesUIScript>()!.piece!;
            var start = new Vector2(card.transform.position.X, card.transform.position.Y);
            hand.Press(start);
            // The drag is the distance from the part's present place to its goal, turned into
            // pointer pixels. With startPos (1, 2, 0) and the part at the origin, the move asked
            // for is (1.7, 2.2, 0), off by 0.7 and 0.2.
            var move = PuzzleMode.PointerMoveFor(part.startPos + new Vector3(0.7f, 0.2f, 0f) - part.transform.localPosition, world.Screen.width, world.Screen.height);
            hand.MoveTo(start + move, 8);
            hand.Release();
        }

        /// <summary>
        /// Needs the save from EveryOrderBuilt, with which Play leads to the timed round.
        /// </summary>
        public void RunTimeAttack()
        {
            hand.Until(() => GameController._Instance is not null && Windows.menuPanel!.activeSelf);
            hand.Seconds(2.4f);
            Press(Windows.menuPanel!, "Play");
            hand.Seconds(1f);
            Shot("time-attack-envelope");
            hand.Tap(new Vector2(world.Screen.width / 2f, world.Screen.height / 2f));
            hand.Until(() => Game.gameStart);
            hand.Seconds(2f);
            Shot("time-attack");
            // Lets 42% of the round's time pass before the picture: a limit of 100 would mean 42
            // seconds, about 2520 frames.
            hand.Seconds(Game.maxTimeTimeAttack * 0.42f);
            Shot("time-attack-silver");
            PlayPuzzle(missFirst: false);
            hand.Until(() => Windows.completePanel!.activeSelf);
            hand.Seconds(1.5f);
            Shot("time-attack-stand");
        }

        /// <summary>
        /// Drags cards one by one until the puzzle reports itself complete. With missFirst the
        /// first drag ends off target, and its part is left for a later pass.
        /// </summary>
        private void PlayPuzzle(bool missFirst)
        {
            var puzzle = Game.levelControll!.puzzle!;
            var miss = missFirst;
            while (!puzzle.complete)
            {
                hand.Until(() => !puzzle.cardsHolder!.transform.Children.Any(c => c.gameObject.IsTweening()), 240);
                var card = puzzle.cardsHolder!.transform.Children.Select(c => c.gameObject)
                    .First(c => c.transform.localScale.X > 0.5f && c.GetComponent<PiecesUIScript>()?.piece is { } p && p.transform.localScale.X == 0f);
                var part = card.GetComponent<PiecesUIScript>()!.piece!;
                var start = new Vector2(card.transform.position.X, card.transform.position.Y);
                hand.Press(start);
                var target = part.startPos + (miss ? new Vector3(0.7f, 0.2f, 0f) : Vector3.Zero);
                var move = PuzzleMode.PointerMoveFor(target - part.transform.localPosition, world.Screen.width, world.Screen.height);
                // Stops at 60% of the way so a picture can show the part in mid-drag. The next
                // MoveTo starts from the pointer's current position, so the path has no jump.
                hand.MoveTo(start + (move * 0.6f), 12);
                // Limits drag pictures to the start of a tour. Run arrives with shot at 2, takes
                // 03-dragging-wrong and 04-wrong-drop, and then no more; the timed route arrives
                // at 3 and takes just 04-dragging.
                if (shot < 4) Shot(miss ? "dragging-wrong" : "dragging");
                hand.MoveTo(start + move, 10);
                hand.Release();
                if (miss)
                {
                    hand.Seconds(0.3f);
                    Shot("wrong-drop");
                }

                miss = false;
            }
        }

        /// <summary>
        /// Finds the button by name under the given panel and taps its position, which serves
        /// directly as pointer coordinates.
        /// </summary>
        private void Press(GameObject root, string name)
        {
            var button = root.GetComponentsInChildren<Button>().First(b => b.name == name);
            var p = button.transform.position;
            hand.Tap(new Vector2(p.X, p.Y));
        }

        private void Shot(string name)
        {
            // Two-digit numbers keep the files in walk order when sorted by name, as in
            // 01-loading.png.
            var path = Path.Combine(outDir, $"{++shot:00}-{name}.png");
            window.SaveScreenshot(path);
            Console.WriteLine(path);
        }
    }
}
