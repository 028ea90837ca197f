using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Game.Platform;

/// <summary>
/// The game's settings: the shipped defaults beside the executable, overlaid by the player's own
/// file in their config folder, overlaid by <c>--set section.key=value</c> on the command line.
/// Keys and identifiers live here rather than in code; their values are never written to the log.
/// </summary>
public sealed class GameConfig
{
    public const string ShippedFileName = "tarnwick.config.json";
    public const string UserFileName = "config.json";

    private static readonly JsonDocumentOptions FileOptions = new() { MaxDepth = 64, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly JsonObject root;

    private GameConfig(JsonObject root, IReadOnlyList<string> problems)
    {
        this.root = root;
        Problems = problems;
    }

    /// <summary>Settings with nothing but the built-in defaults of each reader.</summary>
    public static GameConfig Empty => new([], []);

    /// <summary>
    /// What was wrong with the settings, one line each naming the file or option, the key and the
    /// reason; the settings were loaded without the faulty parts. Also written to the debug log.
    /// </summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>
    /// Loads and merges the layers. A file that cannot be read or parsed is skipped whole; a value
    /// in it that a setting cannot take is skipped alone; both are reported, never fatal. Overrides
    /// are applied as given (the command line checks them against <see cref="SettingsTable"/> first).
    /// </summary>
    public static GameConfig Load(string? shippedPath, string? userPath, IEnumerable<string> overrides)
    {
        var merged = new JsonObject();
        var problems = new List<string>();
        foreach (var path in new[] { shippedPath, userPath })
        {
            if (path is null || !File.Exists(path)) continue;
            if (ReadLayer(path, problems) is { } layer) Merge(merged, layer, "", path, problems);
        }

        foreach (var item in overrides) ApplyOverride(merged, item, problems);
        foreach (var problem in problems) Debug.LogWarning(problem);
        return new GameConfig(merged, problems);
    }

    private static JsonObject? ReadLayer(string path, List<string> problems)
    {
        try
        {
            var text = File.ReadAllText(path);
            using (var document = JsonDocument.Parse(text, FileOptions))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"Settings file {path} is not a JSON object; ignored.");
                    return null;
                }

                if (FirstDuplicate(document.RootElement, "") is { } duplicate)
                {
                    problems.Add($"Settings file {path} could not be read: the key '{duplicate}' appears twice; ignored.");
                    return null;
                }
            }

            return (JsonObject)JsonNode.Parse(text, documentOptions: FileOptions)!;
        }
        catch (JsonException e)
        {
            problems.Add($"Settings file {path} could not be read: {e.Message}; ignored.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"Settings file {path} could not be read ({e.Message}); ignored.");
        }

        return null;
    }

    private static string? FirstDuplicate(JsonElement element, string prefix)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                var path = prefix + property.Name;
                if (!seen.Add(property.Name)) return path;
                if (FirstDuplicate(property.Value, path + ".") is { } inner) return inner;
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                if (FirstDuplicate(item, prefix) is { } inner) return inner;
            }
        }

        return null;
    }

    /// <summary>The conventional per-user settings file (XDG config home on Linux).</summary>
    public static string UserConfigPath(Func<string, string?>? environment = null) =>
        Path.Combine(DataFolder.DefaultConfigFolder(environment), UserFileName);

    /// <summary>The player's settings file for this run (in the data folder in portable mode).</summary>
    public static string UserConfigPath(PlayerFolders folders) => Path.Combine(folders.Config, UserFileName);

    /// <summary>The per-user config folder of the game (XDG config home on Linux, roaming application data elsewhere).</summary>
    public static string UserConfigFolder(Func<string, string?>? environment = null) => DataFolder.DefaultConfigFolder(environment);

    public string GetString(string path, string fallback = "") =>
        Find(path) is JsonValue v ? v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.ToJsonString(),
            _ => fallback,
        } : fallback;

    public bool GetBool(string path, bool fallback = false)
    {
        var node = Find(path);
        if (node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
        return bool.TryParse(GetString(path), out var parsed) ? parsed : fallback;
    }

    public int GetInt(string path, int fallback = 0) =>
        int.TryParse(GetString(path), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public IReadOnlyList<string> GetStrings(string path) =>
        Find(path) is JsonArray a ? [.. a.Select(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : n?.ToJsonString() ?? "")] : [];

    private static void Merge(JsonObject into, JsonObject layer, string prefix, string file, List<string> problems)
    {
        foreach (var (key, value) in layer)
        {
            var path = prefix + key;
            if (value is JsonObject child)
            {
                if (into[key] is not JsonObject existing)
                {
                    existing = [];
                    into[key] = existing;
                }

                Merge(existing, child, path + ".", file, problems);
                continue;
            }

            // A value the setting cannot take keeps what the layers below gave it.
            if (SettingsTable.Rules.TryGetValue(path, out var rule) && rule.Check(Text(value)) is { } reason)
            {
                problems.Add($"Settings file {file}: {path}: {reason}; ignored.");
                continue;
            }

            into[key] = value?.DeepClone();
        }
    }

    private static string Text(JsonNode? value) => value switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        null => "null",
        _ => value.ToJsonString(),
    };

    private static void ApplyOverride(JsonObject root, string item, List<string> problems)
    {
        var eq = item.IndexOf('=', StringComparison.Ordinal);
        var parts = eq <= 0 ? [] : item[..eq].Split('.', StringSplitOptions.TrimEntries);
        if (parts.Length == 0 || parts.Any(p => p.Length == 0))
        {
            problems.Add($"Setting override '{item}' is not section.key=value; ignored.");
            return;
        }

        var node = root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            if (node[parts[i]] is not JsonObject next)
            {
                next = [];
                node[parts[i]] = next;
            }

            node = next;
        }

        node[parts[^1]] = JsonValue.Create(item[(eq + 1)..]);
    }

    private JsonNode? Find(string path)
    {
        JsonNode? node = root;
        foreach (var part in path.Split('.'))
        {
            if (node is not JsonObject o || !o.TryGetPropertyValue(part, out node)) return null;
        }

        return node;
    }
}
