namespace Tarnwick.Game.Platform;

/// <summary>
/// The analytics and remote-configuration service. Its asynchronous operations complete on a worker
/// thread, so their continuations must not assume the main thread.
/// </summary>
public interface ICloudService
{
    /// <summary>Checks that the service can be used; completes on a worker thread.</summary>
    Task<CloudDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The default application instance; only meaningful after a successful check.</summary>
    CloudApp DefaultInstance { get; }

    void LogEvent(string name);

    void LogEvent(string name, IReadOnlyList<CloudParameter> parameters);

    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the remote values; completes on a worker thread.</summary>
    Task FetchAsync();

    /// <summary>Makes the last fetched values current; true when that changed anything.</summary>
    bool ActivateFetched();

    ConfigValue GetValue(string key);

    void SetDeveloperMode(bool enabled);
}
