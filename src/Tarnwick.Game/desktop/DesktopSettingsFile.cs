using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Formats;
using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Desktop;

/// <summary>
/// Reads and writes <see cref="DesktopSettings"/> as a small JSON file. A missing file gives the
/// defaults; a damaged one gives the defaults with a warning in the log, and is replaced at the next
/// save. Writes go through a temporary file, so a crash leaves the old file or the new one.
/// </summary>
public static class DesktopSettingsFile
{
    public const string FileName = "desktop.json";

    /// <summary>Far beyond what the game writes; a bigger file is not read.</summary>
    private const int MaxBytes = 64 * 1024;

    /// <summary>
    /// The folder the desktop settings live in: the per-user config folder (XDG config home on Linux),
    /// because they are choices the player made, not what the game produced (the XDG rule for config against data). A run with
    /// its own data folder keeps them there instead, so test and review runs never move the player's window.
    /// </summary>
    public static string Folder(string? runDataFolder, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(runDataFolder)) return Path.GetFullPath(runDataFolder);
        return GameConfig.UserConfigFolder(environment);
    }

    public static string PathFor(string? runDataFolder, Func<string, string?>? environment = null) =>
        Path.Combine(Folder(runDataFolder, environment), FileName);

    public static DesktopSettings Load(string path)
    {
        var settings = new DesktopSettings();
        if (!File.Exists(path)) return settings;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes) throw new InvalidDataException($"{info.Length} bytes is more than a settings file can be");
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root) throw new InvalidDataException("not a JSON object");
            settings.Fullscreen = Bool(root, "fullscreen", settings.Fullscreen);
            settings.VSync = Bool(root, "vsync", settings.VSync);
            settings.FrameCap = Int(root, "frameCap", settings.FrameCap);
            settings.Volume = Int(root, "volume", settings.Volume);
            settings.ReduceFlashes = Bool(root, "reduceFlashes", settings.ReduceFlashes);
            settings.ReduceMotion = Bool(root, "reduceMotion", settings.ReduceMotion);
            settings.PauseInBackground = Bool(root, "pauseInBackground", settings.PauseInBackground);
            if (root["window"] is JsonObject w)
            {
                settings.Window = new WindowPlacement(Int(w, "x", 0), Int(w, "y", 0), Int(w, "width", 0), Int(w, "height", 0), Int(w, "monitor", 0));
            }

            settings.Clamp();
            return settings;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException or FormatException)
        {
            Debug.LogWarning($"Desktop settings {path} could not be read ({e.Message}); using the defaults.");
            return new DesktopSettings();
        }
    }

    /// <summary>Writes the file; a failure is logged and the game goes on (false).</summary>
    public static bool Save(string path, DesktopSettings settings)
    {
        var root = new JsonObject
        {
            ["fullscreen"] = settings.Fullscreen,
            ["vsync"] = settings.VSync,
            ["frameCap"] = settings.FrameCap,
            ["volume"] = settings.Volume,
            ["reduceFlashes"] = settings.ReduceFlashes,
            ["reduceMotion"] = settings.ReduceMotion,
            ["pauseInBackground"] = settings.PauseInBackground,
        };
        if (settings.Window is { } w)
        {
            root["window"] = new JsonObject { ["x"] = w.X, ["y"] = w.Y, ["width"] = w.Width, ["height"] = w.Height, ["monitor"] = w.Monitor };
        }

        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            RecordFile.WriteAtomic(path, Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Desktop settings {path} could not be written: {e.Message}");
            return false;
        }
    }

    private static bool Bool(JsonObject o, string name, bool fallback) =>
        o[name] is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? v.GetValue<bool>() : Warn(name, fallback, o[name]);

    private static int Int(JsonObject o, string name, int fallback)
    {
        if (o[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && double.IsFinite(d) && d is >= int.MinValue and <= int.MaxValue)
        {
            return (int)Math.Round(d);
        }

        return Warn(name, fallback, o[name]);
    }

    private static T Warn<T>(string name, T fallback, JsonNode? found)
    {
        if (found is not null) Debug.LogWarning($"Desktop setting '{name}' holds {found.ToJsonString()}, which it cannot be; using {Convert.ToString(fallback, CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}
