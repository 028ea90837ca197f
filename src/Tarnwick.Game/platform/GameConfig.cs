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

    private readonly JsonObject root;

    private GameConfig(JsonObject root) => this.root = root;

    /// <summary>Settings with nothing but the built-in defaults of each reader.</summary>
    public static GameConfig Empty => new([]);

    /// <summary>Loads and merges the layers; a broken layer is logged and skipped, never fatal.</summary>
    public static GameConfig Load(string? shippedPath, string? userPath, IEnumerable<string> overrides)
    {
        var merged = new JsonObject();
        foreach (var path in new[] { shippedPath, userPath })
        {
            if (path is null || !File.Exists(path)) continue;
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { MaxDepth = 64, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is JsonObject layer)
                {
                    Merge(merged, layer);
                }
                else
                {
                    Debug.LogWarning($"Settings file {path} is not a JSON object; ignored.");
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Settings file {path} could not be read ({e.GetType().Name}); ignored.");
            }
        }

        foreach (var item in overrides) ApplyOverride(merged, item);
        return new GameConfig(merged);
    }

    /// <summary>The conventional per-user settings file (XDG config home on Linux).</summary>
    public static string UserConfigPath(Func<string, string?>? environment = null) =>
        Path.Combine(DataFolder.DefaultConfigFolder(environment), UserFileName);

    /// <summary>The player's settings file for this run (in the data folder in portable mode).</summary>
    public static string UserConfigPath(PlayerFolders folders) => Path.Combine(folders.Config, UserFileName);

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

    private static void Merge(JsonObject into, JsonObject layer)
    {
        foreach (var (key, value) in layer)
        {
            if (value is JsonObject child && into[key] is JsonObject existing) Merge(existing, child);
            else into[key] = value?.DeepClone();
        }
    }

    private static void ApplyOverride(JsonObject root, string item)
    {
        var eq = item.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0)
        {
            Debug.LogWarning($"Setting override '{item}' is not section.key=value; ignored.");
            return;
        }

        var parts = item[..eq].Split('.', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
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
