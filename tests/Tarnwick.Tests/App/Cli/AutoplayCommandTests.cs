/*
 * Plays AutoplayRun.Play in-process through an AutoplayRig and compares what it writes to the two
 * writers with the exit code it returns. One test lets the orders finish and one lets the time run
 * out, each with a rig of its own that is disposed when the test ends. The theory needs no rig: it
 * formats an OrderResult directly.
 */
using Tarnwick.Cli;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Autoplay;
using Tarnwick.Tests.EndToEnd;

namespace Tarnwick.Tests.App.Cli;

/// <summary>What "--autoplay N" prints and the exit code it gives, on the headless game.</summary>
public sealed class AutoplayCommandTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public AutoplayCommandTests() => AmbientScope.Isolate();

    [Fact]
    public void Every_order_finished_prints_a_line_each_and_exits_0()
    {
        using var rig = new AutoplayRig();
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = AutoplayRun.Play(rig.Host, rig.Backend.Input, new AutoplayOptions { Orders = 2, DataFolder = rig.DataFolder }, stdout, stderr);

        Assert.Equal(Program.ExitOk, code);
        var lines = stdout.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The first number counts orders from 1 and the one after # starts at 0, so order 1 is #0.
        // Money and seconds are matched by shape only.
        Assert.Collection(
            lines,
            l => Assert.Matches(@"^order +1: #0 +3 stars +\d+\$ +\d+\.\d s$", l),
            l => Assert.Matches(@"^order +2: #1 +3 stars +\d+\$ +\d+\.\d s$", l),
            l => Assert.Equal("autoplay: all 2 orders finished", l));
        Assert.Empty(stderr.ToString());
    }

    [Fact]
    public void A_stuck_order_exits_1_and_says_how_far_it_got()
    {
        using var rig = new AutoplayRig();
        var stderr = new StringWriter();

        // Four seconds are too few for the first order, so the run stops there with 0 of 3
        // finished.
        var code = AutoplayRun.Play(rig.Host, rig.Backend.Input, new AutoplayOptions { Orders = 3, SecondsPerOrder = 4f }, new StringWriter(), stderr);

        Assert.Equal(Program.ExitFailure, code);
        Assert.StartsWith("tarnwick: autoplay stuck after 0 of 3 orders: order 1 of 3 was not finished within 4 s", stderr.ToString());
    }

    /// <summary>
    /// The same earned figure reads differently by mode: 3 gives "3 stars", while 2 with time
    /// attack gives "silver".
    /// </summary>
    [Theory]
    [InlineData(false, 3, "order   1: #4   3 stars                   1250$    42.0 s")]
    [InlineData(true, 2, "order   1: #4   time attack, silver       1250$    42.0 s")]
    [InlineData(false, 1, "order   1: #4   1 star                    1250$    42.0 s")]
    public void An_order_line_names_the_order_what_it_earned_the_money_and_the_seconds(bool timeAttack, int earned, string line) =>
        Assert.Equal(line, new OrderResult(1, 4, timeAttack, earned, 1250, 42f).ToString());
}
