/*
 * Stands in for the cloud service with two tasks the test finishes by hand, Check and Fetch, and
 * records what is sent in between. Completing either one does not run the waiting code inside the
 * SetResult call.
 */
using System.Collections.Concurrent;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

/// <summary>A cloud service whose check and fetch the test completes, from whatever thread it likes.</summary>
internal sealed class FakeCloudService : ICloudService
{
    private int configCalls;

    public TaskCompletionSource<CloudDependencyStatus> Check { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public TaskCompletionSource Fetch { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Concurrent because events can arrive from the game's thread and the service's; the queue
    /// keeps their order.
    /// </summary>
    public ConcurrentQueue<(string Name, IReadOnlyList<CloudParameter>? Parameters)> Events { get; } = new();

    public CloudApp DefaultInstance { get; } = new("test-app");

    public bool DeveloperMode { get; private set; }

    public bool FetchStarted { get; private set; }

    /// <summary>
    /// Counts SetDefaults, ActivateFetched and GetValue together. Fetching and developer mode are
    /// not counted.
    /// </summary>
    public int ConfigCalls => Volatile.Read(ref configCalls);

    public Dictionary<string, ConfigValue> Values { get; } = [];

    public Task<CloudDependencyStatus> CheckAndFixDependenciesAsync() => Check.Task;

    /// <summary>
    /// Null parameters mark this overload, so a test can tell it from a call with an empty list.
    /// </summary>
    public void LogEvent(string name) => Events.Enqueue((name, null));

    public void LogEvent(string name, IReadOnlyList<CloudParameter> parameters) => Events.Enqueue((name, parameters));

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) => Interlocked.Increment(ref configCalls);

    public Task FetchAsync()
    {
        FetchStarted = true;
        return Fetch.Task;
    }

    public bool ActivateFetched()
    {
        Interlocked.Increment(ref configCalls);
        return true;
    }

    public ConfigValue GetValue(string key)
    {
        Interlocked.Increment(ref configCalls);
        return Values.TryGetValue(key, out var v) ? v : ConfigValue.None;
    }

    public void SetDeveloperMode(bool enabled) => DeveloperMode = enabled;
}
