using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Game.Autoplay;

/// <summary>
/// Seeded random input for thousands of frames: taps anywhere or on whatever button shows, drags,
/// holds, circles and the back key, mixed with the autoplayer's own moves so that play keeps reaching
/// new screens. Watches for exceptions and logged errors, for a game that stops answering (no screen
/// that takes a move for longer than <see cref="MonkeyOptions.StuckSeconds"/>) and for a save that
/// breaks its rules. The same seed on the same save plays the same way again.
/// </summary>
public sealed class MonkeyPlayer
{
    // Buttons that leave the game or the window: a monkey that pressed them would end the test, not find a fault.
    private static readonly string[] Avoided = ["Quit", "Rate it", "PrivacyLink"];

    private readonly AutoplayHand hand;
    private readonly MonkeyOptions options;
    private readonly Autoplayer guide;
    private readonly ScreenReader eye;
    private readonly RandomSource random;
    private readonly ErrorSink errors = new();
    private readonly List<Button> shown = [];
    private long lastAnswered;
    private bool guiding;
    private DateTime lastSaveWrite;

    public MonkeyPlayer(AutoplayHand hand, MonkeyOptions options)
    {
        this.hand = hand;
        this.options = options;
        random = new RandomSource(options.Seed);
        eye = new ScreenReader(hand.World);
        guide = new Autoplayer(hand, new AutoplayOptions { Orders = int.MaxValue, Seed = options.Seed, SecondsPerOrder = float.MaxValue, RangeChance = 0.6f, RewardChance = 0.5f, ShopChance = 0.6f, BrowseChance = 0.8f });
    }

    /// <summary>Orders the monkey's guide finished along the way.</summary>
    public IReadOnlyList<OrderResult> Orders => guide.Results;

    /// <summary>Called after every frame, for a caller that records what the screens were.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Plays until the frame budget is spent; the outcome names the first fault found, with the seed to replay it.</summary>
    public MonkeyOutcome Run()
    {
        Debug.AddSink(errors);
        hand.AfterFrame += Check;
        var start = hand.FramesRun;
        lastAnswered = start;
        string? fault = null;
        try
        {
            while (hand.FramesRun - start < options.Frames && fault is null)
            {
                if (random.value < options.RandomShare) Mischief();
                else Guide();
                fault = errors.First ?? fault;
            }
        }
        catch (MonkeyFault e)
        {
            fault = e.Message;
        }
        catch (AutoplayStoppedException e)
        {
            fault = "the game stopped: " + e.Message;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            fault = "exception: " + e;
        }
        finally
        {
            hand.AfterFrame -= Check;
            Debug.RemoveSink(errors);
            if (hand.Held) hand.Input.PointerUp();
        }

        fault ??= errors.First;
        var frames = hand.FramesRun - start;
        return new MonkeyOutcome(options.Seed, frames, fault is null ? null : string.Create(CultureInfo.InvariantCulture, $"seed {options.Seed}, frame {frames}: {fault} ({guide.DescribeScreen()})"), guide.Results.Count);
    }

    /// <summary>One of the autoplayer's moves; a long gesture is not a game that stopped answering.</summary>
    private void Guide()
    {
        guiding = true;
        try
        {
            if (guide.Step()) lastAnswered = hand.FramesRun;
        }
        finally
        {
            guiding = false;
        }
    }

    private void Check()
    {
        var now = hand.FramesRun;
        // Inside a move the guide's own gestures are running; the bound is on the time between moves.
        if (!guiding && now - lastAnswered > options.StuckSeconds * 60f)
        {
            throw new MonkeyFault(string.Create(CultureInfo.InvariantCulture, $"stuck: nothing on the screen took a move for {options.StuckSeconds:F0} s"));
        }

        if (options.DataFolder is { } folder && now % 30 == 0) CheckSave(folder);
    }

    private void CheckSave(string folder)
    {
        var path = folder + Core.ProgressStore.fileName;
        var written = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : default;
        if (written == lastSaveWrite) return;
        lastSaveWrite = written;
        var problems = SaveInvariants.Check(SaveInvariants.Read(folder));
        if (problems.Count > 0) throw new MonkeyFault("the save broke its rules: " + string.Join("; ", problems));
    }

    /// <summary>One random gesture.</summary>
    private void Mischief()
    {
        var screen = hand.World.Screen;
        var anywhere = new Vector2(random.Range(0f, screen.width), random.Range(0f, screen.height));
        var roll = random.value;
        if (roll < 0.35f)
        {
            if (RandomButton() is { } b) Tap(ScreenReader.CentreOf(b.gameObject));
            else Tap(anywhere);
        }
        else if (roll < 0.55f)
        {
            Tap(anywhere);
        }
        else if (roll < 0.7f)
        {
            if (!Safe(anywhere)) return;
            hand.Press(anywhere);
            hand.MoveTo(new Vector2(random.Range(0f, screen.width), random.Range(0f, screen.height)), random.Range(2, 30));
            hand.Release();
        }
        else if (roll < 0.8f)
        {
            if (!Safe(anywhere)) return;
            hand.Press(anywhere);
            hand.Frames(random.Range(5, 120));
            hand.Release();
        }
        else if (roll < 0.88f)
        {
            if (!Safe(anywhere)) return;
            hand.Press(anywhere);
            hand.CircleOn(anywhere + new Vector2(60f, 0f), 60f, random.Range(-2f, 2f), 30);
            hand.Release();
        }
        else if (roll < 0.96f)
        {
            hand.Key(Key.Escape);
        }
        else
        {
            hand.Frames(random.Range(1, 40));
        }
    }

    private void Tap(Vector2 at)
    {
        if (Safe(at)) hand.Tap(at, random.Range(1, 4));
    }

    /// <summary>Whether a press here stays in the game (it would not quit, rate or open a web page).</summary>
    private bool Safe(Vector2 at)
    {
        for (var t = eye.TopAt(at)?.transform; t is not null; t = t.parent)
        {
            if (Array.IndexOf(Avoided, t.gameObject.name) >= 0) return false;
        }

        return true;
    }

    private Button? RandomButton()
    {
        shown.Clear();
        foreach (var b in hand.World.Objects.FindObjectsOfType<Button>())
        {
            if (eye.Reachable(b)) shown.Add(b);
        }

        return shown.Count == 0 ? null : shown[random.Range(0, shown.Count)];
    }

    private sealed class MonkeyFault(string message) : Exception(message);

    /// <summary>Keeps the first error the game logs.</summary>
    private sealed class ErrorSink : ILogSink
    {
        public string? First { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error && First is null) First = "logged error: " + message;
        }
    }
}
