using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>
/// Bridge to the analytics and remote-configuration service. Its readiness check finishes on a
/// worker thread while the game logs events on the main thread, so the ready flag and the buffer
/// share one lock: every event logged before readiness is sent exactly once, in arrival order, and
/// before any event logged after it.
/// </summary>
public sealed class CloudServicesHandler
{
    private readonly object gate = new();
    private readonly List<(string Name, CloudParameter[]? Parameters)> pending = [];
    private ICloudServicesCallbacks? callbacksValue;
    private bool ready;

    /// <summary>Starts the service's readiness check.</summary>
    public CloudServicesHandler(ICloudService service)
    {
        Service = service;
        Started = Start();
    }

    public ICloudServicesCallbacks? callbacks => Volatile.Read(ref callbacksValue);

    public bool serviceReady
    {
        get { lock (gate) return ready; }
    }

    /// <summary>The service's application instance once it is ready.</summary>
    public CloudApp? app { get; private set; }

    /// <summary>A copy of the events waiting for the service.</summary>
    public IReadOnlyList<(string Name, CloudParameter[]? Parameters)> storedEvent
    {
        get { lock (gate) return [.. pending]; }
    }

    internal ICloudService Service { get; }

    /// <summary>Completes once the check's outcome has been handled (buffer replayed, fetch started); for tests.</summary>
    internal Task Started { get; }

    public void SetCallback(ICloudServicesCallbacks? target) => Volatile.Write(ref callbacksValue, target);

    public bool ServiceReady() => serviceReady;

    public void LogEvent(string eventName, CloudParameter[]? parameters)
    {
        lock (gate)
        {
            if (!ready)
            {
                pending.Add((eventName, parameters));
                return;
            }
        }

        Send(eventName, parameters);
    }

    private async Task Start()
    {
        CloudDependencyStatus status;
        try
        {
            status = await Service.CheckAndFixDependenciesAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Debug.LogError($"Could not resolve all Cloudvane dependencies: {e.GetType().Name}");
            return;
        }

        if (status != CloudDependencyStatus.Available)
        {
            Debug.LogError($"Could not resolve all Cloudvane dependencies: {status}");
            return;
        }

        lock (gate)
        {
            app = Service.DefaultInstance;
            ready = true;
            TrackStoreEvents();
        }

        _ = FetchThenNotify();
        Service.SetDeveloperMode(true);
    }

    // Runs under the lock: an event logged meanwhile waits for the replay instead of overtaking it.
    private void TrackStoreEvents()
    {
        foreach (var (name, parameters) in pending) Send(name, parameters);
        pending.Clear();
    }

    private async Task FetchThenNotify()
    {
        try
        {
            await Service.FetchAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            SDKBundleLogs.LogWarning($"Remote configuration fetch failed: {e.GetType().Name}");
        }

        callbacks?.FetchComplete();
    }

    private void Send(string name, CloudParameter[]? parameters)
    {
        try
        {
            if (parameters is null) Service.LogEvent(name);
            else Service.LogEvent(name, parameters);
        }
        catch (Exception e)
        {
            // Analytics is fire-and-forget: a failing service must not break the game or the replay.
            SDKBundleLogs.LogError($"Analytics event {name} could not be sent: {e.GetType().Name}");
        }
    }
}
