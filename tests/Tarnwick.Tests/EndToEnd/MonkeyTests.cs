using System.Globalization;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Autoplay;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.EndToEnd;

/// <summary>
/// Seeded random pointer and key input across the game's screens. A failure names its seed; set
/// TARNWICK_MONKEY_SEED (and TARNWICK_MONKEY_FRAMES) to replay one, or run
/// <c>tarnwick monkey --seed N --frames M</c>.
/// </summary>
[StartsFirst]
public sealed class MonkeyTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public MonkeyTests() => AmbientScope.Isolate();

    private const int Frames = 40_000;

    public static TheoryData<string, int> Runs() => new()
    {
        { "fresh", Replay() ?? 101 },
        { "mid-game", Replay() ?? 202 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Random_input_never_breaks_the_game(string from, int seed)
    {
        // Mid-game the shop is open, the library has cards to press and there is money to spend.
        using var rig = new AutoplayRig(from == "fresh" ? null : AutoplayRig.Built(completed: 8, bench: 4, coins: 4000), seed);
        var monkey = new MonkeyPlayer(rig.Hand, new MonkeyOptions { Seed = seed, Frames = FramesToPlay(), DataFolder = rig.DataFolder });
        var screens = new HashSet<string>();
        monkey.AfterFrame = () => NoteScreens(screens);
        rig.Hand.AfterFrame += monkey.AfterFrame;

        var outcome = monkey.Run();

        Assert.True(outcome.Ok, $"{outcome.Fault}\nreplay: TARNWICK_MONKEY_SEED={seed} dotnet test --filter Random_input_never_breaks_the_game, or tarnwick monkey --seed {seed} --frames {outcome.Frames}");
        Assert.Empty(SaveInvariants.Check(SaveInvariants.Read(rig.DataFolder)));
        Assert.True(outcome.OrdersFinished > 0, "the monkey's guide never finished an order");
        Assert.Superset(new HashSet<string> { "workbench", "level", "stand" }, screens);
        if (from != "fresh") Assert.Superset(new HashSet<string> { "library", "shop", "range" }, screens);
    }

    private static void NoteScreens(HashSet<string> screens)
    {
        var w = WindowManager._Instance;
        var game = Tarnwick.Game.Flow.GameController._Instance;
        if (w is null || game is null) return;
        if (w.menuPanel is { activeInHierarchy: true }) screens.Add("workbench");
        if (game.gameStart) screens.Add("level");
        if (w.completePanel is { activeInHierarchy: true }) screens.Add("stand");
        if (w.libraryPanel is { activeInHierarchy: true }) screens.Add("library");
        if (w.shopPanel is { activeInHierarchy: true }) screens.Add("shop");
        if (game.shootingRange is { activeInHierarchy: true }) screens.Add("range");
    }

    private static int? Replay() =>
        int.TryParse(Environment.GetEnvironmentVariable("TARNWICK_MONKEY_SEED"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? seed : null;

    private static int FramesToPlay() =>
        int.TryParse(Environment.GetEnvironmentVariable("TARNWICK_MONKEY_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0 ? frames : Frames;
}
