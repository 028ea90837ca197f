/*
 * Checks how CloudServicesHandler behaves before, during and after the moment its cloud service
 * becomes ready. A FakeCloudService holds the dependency check open until a test completes it. A
 * test therefore logs events or asks for configuration first, completes Check, awaits
 * handler.Started, and then compares what reached the fake with what is still in storedEvent. The
 * last test completes the check on another thread while events are still being logged.
 */
using SDKBundle;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

public class CloudServicesHandlerTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public CloudServicesHandlerTests() => AmbientScope.Isolate();

    [Fact]
    public async Task Events_wait_until_the_service_is_ready_then_go_in_order_and_the_fetch_reports_back()
    {
        var cloud = new FakeCloudService();
        var handler = new CloudServicesHandler(cloud);
        var fetched = new FetchProbe();
        handler.SetCallback(fetched);

        handler.LogEvent("first", null);
        handler.LogEvent("second", [CloudParameter.Of("n", 2L)]);
        Assert.False(handler.ServiceReady());
        Assert.Empty(cloud.Events);
        Assert.Equal(2, handler.storedEvent.Count);

        // Completed on a pool thread, so readiness arrives off the test's own path. Awaiting
        // Started afterwards keeps the assertions from running before the handler has dealt with
        // the result.
        await Task.Run(() => cloud.Check.SetResult(CloudDependencyStatus.Available));
        await handler.Started;
        handler.LogEvent("third", null);

        Assert.True(handler.ServiceReady());
        Assert.Same(cloud.DefaultInstance, handler.app);
        Assert.Equal(["first", "second", "third"], cloud.Events.Select(e => e.Name));
        Assert.Empty(handler.storedEvent);
        Assert.True(cloud.FetchStarted);
        Assert.True(cloud.DeveloperMode);
        // The fetch has started but its task is still open, so no report may have come yet.
        Assert.Equal(0, fetched.Calls);

        // A failed fetch must still reach FetchComplete: the callback marks the end of the fetch,
        // not its success.
        cloud.Fetch.SetException(new IOException("offline"));
        // Awaited, not waited on: the report comes on a worker thread, and a blocked one would be one fewer.
        await fetched.Called.Task.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(1, fetched.Calls);
    }

    [Theory]
    [InlineData(CloudDependencyStatus.UnavailableMissing, "UnavailableMissing")]
    [InlineData(CloudDependencyStatus.UnavailableOther, "UnavailableOther")]
    public async Task An_unavailable_service_is_reported_and_events_stay_buffered(CloudDependencyStatus status, string name)
    {
        using var log = new LogCapture();
        var cloud = new FakeCloudService();
        var handler = new CloudServicesHandler(cloud);

        cloud.Check.SetResult(status);
        await handler.Started;
        handler.LogEvent("later", null);

        Assert.Contains(log.Sink.Lines, l => l == (LogLevel.Error, "Could not resolve all Cloudvane dependencies: " + name));
        Assert.False(handler.ServiceReady());
        Assert.Empty(cloud.Events);
        // The event logged after the failed check is kept in the buffer, neither sent nor dropped.
        Assert.Single(handler.storedEvent);
        Assert.False(cloud.FetchStarted);
    }

    [Fact]
    public async Task Remote_configuration_is_empty_and_untouched_until_the_service_is_ready()
    {
        var cloud = new FakeCloudService();
        // The value is in the fake from the start, so the empty answer below comes from the
        // readiness gate and not from a missing key.
        cloud.Values["gun_speed"] = ConfigValue.FromText("3", ConfigValueSource.Remote);
        var handler = new CloudServicesHandler(cloud);
        var remote = new RemoteConfigManager(handler);

        var before = remote.GetConfigElement("gun_speed");
        var activatedBefore = remote.ActivateConfig();

        Assert.False(before.HasData);
        Assert.Equal(ConfigValueSource.Static, before.Source);
        Assert.False(activatedBefore);
        // The fake counts activations and value reads, so zero shows that both answers above were
        // given without asking the service.
        Assert.Equal(0, cloud.ConfigCalls);

        cloud.Check.SetResult(CloudDependencyStatus.Available);
        await handler.Started;

        Assert.True(remote.ActivateConfig());
        Assert.Equal("3", remote.GetConfigElement("gun_speed").StringValue);
        Assert.Equal(ConfigValueSource.Remote, remote.GetConfigElement("gun_speed").Source);
        Assert.Equal(ConfigValue.None, new RemoteConfigManager(null).GetConfigElement("gun_speed"));
    }

    [Fact]
    public async Task Buffered_events_are_sent_exactly_once_and_in_order_while_readiness_races_the_game()
    {
        const int rounds = 40;
        const int eventsPerRound = 3000;
        for (var round = 0; round < rounds; round++)
        {
            var cloud = new FakeCloudService();
            var handler = new CloudServicesHandler(cloud);
            var logged = 0;
            // Moves the release point through the run: round 0 releases at once, round 1 after 73
            // events, round 39 after 2847.
            var releaseAt = (round * 73) % eventsPerRound;

            // The service's own thread declares readiness somewhere in the middle of the game's logging.
            var worker = Task.Run(() =>
            {
                while (Volatile.Read(ref logged) < releaseAt) Thread.SpinWait(10);
                cloud.Check.SetResult(CloudDependencyStatus.Available);
            });
            for (var i = 0; i < eventsPerRound; i++)
            {
                handler.LogEvent("e" + i, null);
                // Published only once LogEvent has returned, so the worker counts finished calls.
                // The next call can then overlap with the handler turning ready, which is the race
                // under test.
                Volatile.Write(ref logged, i + 1);
            }

            await worker;
            await handler.Started;

            var names = cloud.Events.Select(e => e.Name).ToList();
            Assert.Equal(eventsPerRound, names.Count);
            // Comparing the whole sequence catches a swapped pair as well as a lost or doubled
            // event.
            Assert.Equal(Enumerable.Range(0, eventsPerRound).Select(i => "e" + i), names);
            Assert.Empty(handler.storedEvent);
        }
    }

    private sealed class FetchProbe : ICloudServicesCallbacks
    {
        private int calls;

        public TaskCompletionSource Called { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Calls => Volatile.Read(ref calls);

        public void FetchComplete()
        {
            // Counted before the task completes, so whoever awaited Called reads at least 1.
            // TrySetResult does not throw on a second report, which leaves the count to show it.
            Interlocked.Increment(ref calls);
            Called.TrySetResult();
        }
    }
}
