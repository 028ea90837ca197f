using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Writes what a stand-in service received as one JSON object per line in
/// <c>analytics/NAME.jsonl</c> of the data folder, so anyone can read exactly what would have been
/// sent. Safe from any thread; a write that fails is reported once and never reaches the caller.
/// </summary>
public sealed class EventRecorder
{
    private readonly object gate = new();
    private readonly string path;
    private readonly TimeProvider clock;
    private bool failureReported;

    public EventRecorder(string dataFolder, string serviceName, TimeProvider clock)
    {
        this.clock = clock;
        path = Path.Combine(dataFolder, "analytics", serviceName + ".jsonl");
    }

    public string FilePath => path;

    /// <summary>Appends one record: the time, the call's name, then the fields in the order given.</summary>
    public void Record(string call, Action<Utf8JsonWriter> writeFields)
    {
        string line;
        using (var buffer = new MemoryStream())
        {
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
                json.WriteString("call", call);
                writeFields(json);
                json.WriteEndObject();
            }

            line = Encoding.UTF8.GetString(buffer.ToArray());
        }

        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.AppendAllText(path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!failureReported) Debug.LogWarning($"Could not record to {path} ({e.GetType().Name}); later records may be lost.");
                failureReported = true;
            }
        }
    }

    /// <summary>Writes a boxed value with the name of its type, so an int and its text stay distinguishable.</summary>
    public static void WriteTypedValue(Utf8JsonWriter json, object? value)
    {
        json.WriteStartObject();
        switch (value)
        {
            case null:
                json.WriteString("type", "null");
                json.WriteNull("value");
                break;
            case string s:
                json.WriteString("type", "string");
                json.WriteString("value", s);
                break;
            case bool b:
                json.WriteString("type", "bool");
                json.WriteBoolean("value", b);
                break;
            case int i:
                json.WriteString("type", "int32");
                json.WriteNumber("value", i);
                break;
            case long l:
                json.WriteString("type", "int64");
                json.WriteNumber("value", l);
                break;
            case float f when float.IsFinite(f):
                json.WriteString("type", "float32");
                json.WriteNumber("value", f);
                break;
            case double d when double.IsFinite(d):
                json.WriteString("type", "float64");
                json.WriteNumber("value", d);
                break;
            default:
                json.WriteString("type", value.GetType().Name);
                json.WriteString("value", Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }

        json.WriteEndObject();
    }

    /// <summary>Writes a parameter map as an object of typed values, in the map's order.</summary>
    public static void WriteTypedMap(Utf8JsonWriter json, string name, IEnumerable<KeyValuePair<string, object>>? map)
    {
        if (map is null)
        {
            json.WriteNull(name);
            return;
        }

        json.WriteStartObject(name);
        foreach (var (key, value) in map)
        {
            json.WritePropertyName(key);
            WriteTypedValue(json, value);
        }

        json.WriteEndObject();
    }

    /// <summary>Writes a text-to-text map in its order.</summary>
    public static void WriteTextMap(Utf8JsonWriter json, string name, IEnumerable<KeyValuePair<string, string>>? map)
    {
        if (map is null)
        {
            json.WriteNull(name);
            return;
        }

        json.WriteStartObject(name);
        foreach (var (key, value) in map) json.WriteString(key, value);
        json.WriteEndObject();
    }
}
