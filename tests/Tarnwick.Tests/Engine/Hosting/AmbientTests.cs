/*
 * Checks that ambient values and log sinks belong to a flow of execution: another thread shares
 * its starter's scope until it calls AmbientScope.Isolate, which keeps the values seen so far but
 * makes later writes private. The constructor isolates before a test body runs, because the two
 * Ambient fields are static and shared by the tests. Threads are joined before the asserts, so the
 * captured locals are final when read.
 */
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Engine.Hosting;

public sealed class AmbientTests
{
    private static readonly Ambient<string?> Name = new();
    private static readonly Ambient<int> Count = new(7);

    public AmbientTests() => AmbientScope.Isolate();

    [Fact]
    public void Unset_values_read_their_initial_value()
    {
        Assert.Null(Name.Value);
        Assert.Equal(7, Count.Value);
    }

    [Fact]
    public void A_fork_keeps_what_the_flow_saw_and_hides_its_own_writes_from_the_parent()
    {
        Name.Value = "outer";
        string? inner = null, afterWrite = null;
        var child = new Thread(() =>
        {
            // Forking before the read proves that a fork carries over "outer" rather than falling
            // back to the initial null.
            AmbientScope.Isolate();
            inner = Name.Value;
            Name.Value = "inner";
            afterWrite = Name.Value;
        });
        child.Start();
        child.Join();

        Assert.Equal("outer", inner);
        Assert.Equal("inner", afterWrite);
        Assert.Equal("outer", Name.Value);
    }

    [Fact]
    public void Work_started_before_a_write_still_sees_it()
    {
        // An ad service's worker thread is started before the scene assigns its managers: it must read the
        // managers assigned later, as it would in a player's process.
        using var assigned = new ManualResetEventSlim();
        string? seen = null;
        var worker = new Thread(() =>
        {
            assigned.Wait();
            seen = Name.Value;
        });
        worker.Start();
        // The worker is already running and never isolates, so it sees this write only if it
        // shares the scope instead of a copy taken at Start.
        Name.Value = "assigned later";
        assigned.Set();
        worker.Join();

        Assert.Equal("assigned later", seen);
    }

    [Fact]
    public void Log_lines_reach_only_the_sinks_of_their_own_flow()
    {
        var mine = new MemoryLogSink();
        Debug.AddSink(mine);
        var theirs = new MemoryLogSink();
        var other = new Thread(() =>
        {
            AmbientScope.Isolate();
            // The fork inherits a sink list that holds mine. Removing it here must leave the
            // parent's list alone.
            Debug.RemoveSink(mine);
            Debug.AddSink(theirs);
            Debug.Log("from the other test");
        });
        other.Start();
        other.Join();
        Debug.Log("from this test");

        Assert.Equal(["from this test"], mine.Lines.Select(l => l.Message));
        Assert.Equal(["from the other test"], theirs.Lines.Select(l => l.Message));
    }
}
