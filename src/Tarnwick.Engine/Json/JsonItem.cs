using System.Text.Json;

namespace Tarnwick.Engine;

/// <summary>What a <see cref="JsonItem"/> holds.</summary>
public enum JsonKind
{
    /// <summary>Nothing: the member or index does not exist, or the text did not parse.</summary>
    Missing,
    Null,
    Object,
    Array,
    String,
    Number,
    Bool,
}

/// <summary>
/// One value of a parsed JSON document. Lookups never throw: a missing member, an index out of range or
/// a value of another kind gives a <see cref="JsonKind.Missing"/> item, and the typed getters answer
/// false (or the default). Numbers are read culture-invariantly.
/// </summary>
public readonly struct JsonItem
{
    private readonly JsonElement element;
    private readonly bool exists;

    internal JsonItem(JsonElement element)
    {
        this.element = element;
        exists = true;
    }

    public JsonKind Kind => !exists ? JsonKind.Missing : element.ValueKind switch
    {
        JsonValueKind.Object => JsonKind.Object,
        JsonValueKind.Array => JsonKind.Array,
        JsonValueKind.String => JsonKind.String,
        JsonValueKind.Number => JsonKind.Number,
        JsonValueKind.True or JsonValueKind.False => JsonKind.Bool,
        JsonValueKind.Null => JsonKind.Null,
        _ => JsonKind.Missing,
    };

    public bool Exists => Kind != JsonKind.Missing;

    public bool IsObject => Kind == JsonKind.Object;

    public bool IsArray => Kind == JsonKind.Array;

    public bool IsString => Kind == JsonKind.String;

    public bool IsNumber => Kind == JsonKind.Number;

    public bool IsBool => Kind == JsonKind.Bool;

    public bool IsNull => Kind == JsonKind.Null;

    /// <summary>A number written without fraction or exponent ("3" is, "3.0" and "3e0" are not).</summary>
    public bool IsInteger
    {
        get
        {
            if (Kind != JsonKind.Number) return false;
            var raw = element.GetRawText();
            return raw.AsSpan().IndexOfAny('.', 'e', 'E') < 0;
        }
    }

    /// <summary>The member <paramref name="name"/> of an object (the last one if repeated); missing otherwise.</summary>
    public JsonItem this[string name] =>
        Kind == JsonKind.Object && element.TryGetProperty(name, out var v) ? new JsonItem(v) : default;

    /// <summary>The element at <paramref name="index"/> of an array; missing otherwise.</summary>
    public JsonItem this[int index] =>
        Kind == JsonKind.Array && index >= 0 && index < element.GetArrayLength() ? new JsonItem(element[index]) : default;

    /// <summary>Elements of an array, members of an object, 0 for anything else.</summary>
    public int Count => Kind switch
    {
        JsonKind.Array => element.GetArrayLength(),
        JsonKind.Object => element.EnumerateObject().Count(),
        _ => 0,
    };

    /// <summary>An array's elements in order; empty for anything else.</summary>
    public IEnumerable<JsonItem> Items
    {
        get
        {
            if (Kind != JsonKind.Array) yield break;
            foreach (var v in element.EnumerateArray()) yield return new JsonItem(v);
        }
    }

    /// <summary>An object's members in document order; empty for anything else.</summary>
    public IEnumerable<KeyValuePair<string, JsonItem>> Members
    {
        get
        {
            if (Kind != JsonKind.Object) yield break;
            foreach (var p in element.EnumerateObject()) yield return new(p.Name, new JsonItem(p.Value));
        }
    }

    public bool Has(string name) => this[name].Exists;

    public bool TryGetString(out string value)
    {
        if (Kind == JsonKind.String)
        {
            value = element.GetString()!;
            return true;
        }

        value = "";
        return false;
    }

    /// <summary>True for an integer (see <see cref="IsInteger"/>) that fits 32 bits.</summary>
    public bool TryGetInt(out int value)
    {
        value = 0;
        return IsInteger && element.TryGetInt32(out value);
    }

    /// <summary>True for an integer (see <see cref="IsInteger"/>) that fits 64 bits.</summary>
    public bool TryGetLong(out long value)
    {
        value = 0;
        return IsInteger && element.TryGetInt64(out value);
    }

    /// <summary>True for any finite number.</summary>
    public bool TryGetDouble(out double value)
    {
        value = 0;
        return Kind == JsonKind.Number && element.TryGetDouble(out value) && double.IsFinite(value);
    }

    /// <summary>True for any number that is finite as a float.</summary>
    public bool TryGetFloat(out float value)
    {
        value = 0f;
        if (!TryGetDouble(out var d)) return false;
        var f = (float)d;
        if (!float.IsFinite(f)) return false;
        value = f;
        return true;
    }

    public bool TryGetBool(out bool value)
    {
        value = Kind == JsonKind.Bool && element.GetBoolean();
        return Kind == JsonKind.Bool;
    }

    /// <summary>An object whose every member is a string, as a map in document order.</summary>
    public bool TryGetStringMap(out Dictionary<string, string> map)
    {
        map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Kind != JsonKind.Object) return false;
        foreach (var p in element.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                map.Clear();
                return false;
            }

            map[p.Name] = p.Value.GetString()!;
        }

        return true;
    }

    public string GetString(string defaultValue = "") => TryGetString(out var v) ? v : defaultValue;

    public int GetInt(int defaultValue = 0) => TryGetInt(out var v) ? v : defaultValue;

    public float GetFloat(float defaultValue = 0f) => TryGetFloat(out var v) ? v : defaultValue;

    public bool GetBool(bool defaultValue = false) => TryGetBool(out var v) ? v : defaultValue;

    /// <summary>The value as JSON text ("" when missing).</summary>
    public string ToJson() => exists ? element.GetRawText() : "";

    public override string ToString() => exists ? element.ToString() : "";
}
