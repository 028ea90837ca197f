/*
 * Answers configuration lookups from two layers, remote values over defaults, and records events
 * and configuration calls. Remote values arrive in two steps: FetchAsync reads the data folder's
 * file on a worker thread and parks the result, and ActivateFetched then makes it the live set.
 * Until that second call GetValue keeps answering from the previous set, so a fetch alone changes
 * nothing a caller sees. One lock covers the three dictionaries because worker and calling threads
 * both reach them.
 */
using System.Globalization;
using System.Text.Json;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Stands in for the analytics and remote-configuration service. Events go to
/// <c>analytics/cloud.jsonl</c> with each parameter's type; remote values are "fetched" from
/// <c>remote_config.json</c> in the data folder (a flat JSON object), so a developer can try a remote
/// setting by editing a file. The check and the fetch complete on worker threads, like the real service.
/// </summary>
public sealed class LocalCloudService(EventRecorder recorder, string dataFolder) : ICloudService
{
    public const string RemoteFileName = "remote_config.json";

    /// <summary>Anything larger is not a configuration file; it is refused before it is read.</summary>
    public const long MaxRemoteFileBytes = 256 * 1024;

    /// <summary>
    /// Guards defaults, active and fetched. A dictionary is filled before it is stored and not
    /// modified afterwards, so the lock only has to cover swapping references and lookups.
    /// </summary>
    private readonly object gate = new();
    private Dictionary<string, string> defaults = [];
    private Dictionary<string, string> active = [];
    /// <summary>
    /// Result of the last successful fetch awaiting activation; null when there is nothing to
    /// activate.
    /// </summary>
    private Dictionary<string, string>? fetched;

    /// <summary>What the start-up check answers (a developer option and a test hook).</summary>
    public CloudDependencyStatus CheckResult { get; set; } = CloudDependencyStatus.Available;

    public CloudApp DefaultInstance { get; } = new("[DEFAULT]");

    public bool DeveloperMode { get; private set; }

    // Worker threads of their own, as the real service completes on its own threads (never the frame's).
    public Task<CloudDependencyStatus> CheckAndFixDependenciesAsync() => OnWorker(() =>
    {
        // Read once, so the recorded status and the returned one agree even if the property is
        // changed meanwhile.
        var result = CheckResult;
        recorder.Record("checkDependencies", json => json.WriteString("status", result.ToString()));
        return result;
    });

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, IReadOnlyList<CloudParameter> parameters)
    {
        recorder.Record("logEvent", json =>
        {
            json.WriteString("name", name);
            json.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", p.Name);
                switch (p.Kind)
                {
                    case CloudParameterKind.Double:
                        json.WriteString("type", "double");
                        // JSON has no NaN or infinity and the writer throws on them, so such
                        // values are written as text, while "type" still says double.
                        if (double.IsFinite(p.DoubleValue)) json.WriteNumber("value", p.DoubleValue);
                        else json.WriteString("value", p.DoubleValue.ToString(CultureInfo.InvariantCulture));
                        break;
                    case CloudParameterKind.Long:
                        json.WriteString("type", "long");
                        json.WriteNumber("value", p.LongValue);
                        break;
                    default:
                        json.WriteString("type", "string");
                        json.WriteString("value", p.StringValue);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
        });
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        // Converted to text in a private copy, so later changes to the caller's dictionary don't
        // reach lookups. The recorder gets the original objects instead, which still carry their
        // types.
        var copy = values.ToDictionary(kv => kv.Key, kv => AsText(kv.Value), StringComparer.Ordinal);
        lock (gate) defaults = copy;
        recorder.Record("setDefaults", json => EventRecorder.WriteTypedMap(json, "defaults", values));
    }

    public Task FetchAsync() => OnWorker(() =>
    {
        var values = ReadRemoteFile();
        // A refused or unreadable file leaves any earlier fetched set in place and records
        // nothing; the task still completes normally.
        if (values is null) return;
        lock (gate) fetched = values;
        recorder.Record("fetch", json => json.WriteNumber("values", values.Count));
    });

    public bool ActivateFetched()
    {
        lock (gate)
        {
            // False means no fetch has succeeded since the last activation, so a second call in a
            // row returns false.
            if (fetched is null) return false;
            // Replaces the whole set rather than merging. If the old set had a and b and the new
            // one has only a, b falls back to its default.
            active = fetched;
            fetched = null;
            return true;
        }
    }

    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            // Presence decides, not content: a remote key holding empty text still wins over its
            // default.
            if (active.TryGetValue(key, out var remote)) return ConfigValue.FromText(remote, ConfigValueSource.Remote);
            if (defaults.TryGetValue(key, out var fallback)) return ConfigValue.FromText(fallback, ConfigValueSource.Default);
            return ConfigValue.None;
        }
    }

    public void SetDeveloperMode(bool enabled) => DeveloperMode = enabled;

    private static string AsText(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    private Dictionary<string, string>? ReadRemoteFile()
    {
        var path = Path.Combine(dataFolder, RemoteFileName);
        try
        {
            var info = new FileInfo(path);
            // A missing file counts as a successful fetch of zero values, unlike the null returned
            // on failure. Activating it clears the earlier remote values, so deleting the file
            // brings the defaults back.
            if (!info.Exists) return [];
            if (info.Length > MaxRemoteFileBytes)
            {
                Debug.LogWarning($"{RemoteFileName} is {info.Length} bytes, more than {MaxRemoteFileBytes}; fetch ignored.");
                return null;
            }

            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { MaxDepth = 64, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"{RemoteFileName} is not a JSON object; fetch ignored.");
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Everything is kept as text: 1.50 stays "1.50", true becomes "true", and null,
                // arrays and nested objects keep their raw JSON. Assigning by index lets the last
                // of two equal names win, where Add would throw.
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            }

            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning($"{RemoteFileName} could not be read ({e.GetType().Name}); fetch ignored.");
            return null;
        }
    }

    /// <summary>
    /// LongRunning asks for a dedicated thread instead of a pool one, and naming the default
    /// scheduler keeps the work off whatever scheduler the caller runs under. An exception in the
    /// work surfaces through the returned task.
    /// </summary>
    private static Task<T> OnWorker<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static Task OnWorker(Action work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
