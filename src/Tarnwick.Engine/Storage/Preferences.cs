using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// Small named settings kept between runs (consent flags, switches): integers, floats and texts in
/// one JSON file. Changes live in memory until <see cref="Save"/> writes the whole file through a
/// temporary file that is flushed to disk and then moved over the old one, so a crash mid-save leaves
/// the previous file intact. A damaged file is logged and read as empty preferences.
/// Main thread only.
/// </summary>
public sealed class Preferences
{
    /// <summary>Files larger than this are not preferences; they are refused rather than read into memory.</summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>Opens the preferences stored at <paramref name="filePath"/> (missing file: none yet).</summary>
    public Preferences(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The file the preferences live in.</summary>
    public string FilePath { get; }

    /// <summary>True when there are changes not yet written by <see cref="Save"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How many keys are stored.</summary>
    public int Count => entries.Count;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a text.</summary>
    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes every preference to <see cref="FilePath"/> now. Returns false (and logs) when the write
    /// failed; the old file is then left as it was.
    /// </summary>
    public bool Save()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(FilePath, Serialize());
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences could not be saved to {FilePath}; the previous file is kept: {e.Message}");
            return false;
        }
    }

    private void Set(string key, Entry value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == value) return;
        entries[key] = value;
        IsDirty = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int:
                        w.WriteNumber("int", e.Int);
                        break;
                    case Kind.Float:
                        // Round-trip text keeps the exact float; NaN and infinities have no JSON number.
                        w.WriteString("float", e.Float.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("string", e.Text);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        FileInfo info;
        try
        {
            info = new FileInfo(FilePath);
            if (!info.Exists) return;
            if (info.Length > MaxFileBytes)
            {
                Debug.LogError($"Preferences file {FilePath} is {info.Length} bytes, too large to be ours; starting with empty preferences.");
                return;
            }

            var bytes = File.ReadAllBytes(FilePath);
            Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences file {FilePath} could not be read; starting with empty preferences: {e.Message}");
            entries.Clear();
        }
    }

    private void Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                entries[p.Name] = ReadEntry(p.Value) ?? throw new FormatException($"key '{p.Name}' holds no readable value");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or DecoderFallbackException or ArgumentException)
        {
            entries.Clear();
            Debug.LogError($"Preferences file {FilePath} is damaged ({e.Message}); starting with empty preferences.");
        }
    }

    private static Entry? ReadEntry(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object) return null;
        if (v.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var iv))
            return new Entry(Kind.Int, iv, 0f, null);
        if (v.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.String
            && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fv))
            return new Entry(Kind.Float, 0, fv, null);
        if (v.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
            return new Entry(Kind.String, 0, 0f, s.GetString());
        return null;
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
