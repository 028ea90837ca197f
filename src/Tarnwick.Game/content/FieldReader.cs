/*
 * Reads typed values out of one JSON object and collects mistakes in a list instead of throwing,
 * so a caller gets a usable value back and can go on reading. The typed reads look their field up
 * through Raw, which also notes the name as asked for; Finish later compares those names with the
 * object's members, so it must come after the last read. Nested objects get a reader of their own
 * through Child, which adds to the same problem list but keeps its own asked names and so needs
 * its own Finish. A caller learns of failure from the list, not from the returned value.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// Reads the fields of one JSON object of a content file, recording a problem (file and field path)
/// for anything missing, of the wrong type or out of range, and, at <see cref="Finish"/>, for every
/// field it was never asked about (usually a misspelt name). Missing or bad values read as the default,
/// so one pass reports every problem of the file.
/// </summary>
internal sealed class FieldReader
{
    private readonly JsonItem item;
    /// <summary>
    /// Names looked up so far, present or not; compared by exact case, so "Recoil" in the file is
    /// still reported when the code asks for "recoil".
    /// </summary>
    private readonly HashSet<string> asked = new(StringComparer.Ordinal);

    public FieldReader(string file, string path, JsonItem item, List<ContentProblem> problems)
    {
        File = file;
        Path = path;
        this.item = item;
        Problems = problems;
        // Runs after File, Path and Problems are set, because Problem uses all three. The empty
        // name makes the report point at the object itself.
        if (!item.IsObject) Problem("", $"expected an object, found {Describe(item)}");
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>
    /// The caller's own list, shared with child readers rather than copied, so problems keep the
    /// order in which they were found.
    /// </summary>
    public List<ContentProblem> Problems { get; }

    public bool IsObject => item.IsObject;

    /// <summary>
    /// With Path "gunPieces[2]", the name "size" gives "gunPieces[2].size" and an empty name gives
    /// "gunPieces[2]"; at the root the name stands alone.
    /// </summary>
    public string FieldPath(string name) => Path.Length == 0 ? name : name.Length == 0 ? Path : $"{Path}.{name}";

    public void Problem(string name, string message) => Problems.Add(new ContentProblem(File, FieldPath(name), message));

    public bool Has(string name)
    {
        // Testing for a field counts as asking for it, so Finish will not report it even if its
        // value is never read.
        asked.Add(name);
        return item[name].Exists;
    }

    public JsonItem Raw(string name)
    {
        asked.Add(name);
        return item[name];
    }

    public string RequiredString(string name)
    {
        var v = Raw(name);
        if (!v.Exists)
        {
            Problem(name, "is missing");
            return "";
        }

        // Blank text is refused like a wrong type, but accepted text is returned untrimmed.
        if (!v.TryGetString(out var s) || s.Trim().Length == 0)
        {
            Problem(name, $"expected a text, found {Describe(v)}");
            return "";
        }

        return s;
    }

    public string? OptionalString(string name)
    {
        var v = Raw(name);
        if (!v.Exists) return null;
        if (v.TryGetString(out var s) && s.Trim().Length > 0) return s;
        Problem(name, $"expected a text, found {Describe(v)}");
        return null;
    }

    /// <summary>
    /// The null fallback is what marks a field as required in the shared Read methods.
    /// </summary>
    public float RequiredFloat(string name, float min, float max) => ReadFloat(name, null, min, max);

    public float OptionalFloat(string name, float fallback, float min, float max) => ReadFloat(name, fallback, min, max);

    public int RequiredInt(string name, int min, int max) => ReadInt(name, null, min, max);

    public int OptionalInt(string name, int fallback, int min, int max) => ReadInt(name, fallback, min, max);

    public bool OptionalBool(string name, bool fallback)
    {
        var v = Raw(name);
        if (!v.Exists) return fallback;
        if (v.TryGetBool(out var b)) return b;
        Problem(name, $"expected true or false, found {Describe(v)}");
        return fallback;
    }

    public Vector3 RequiredVector(string name) => ReadVector(name, null);

    public Vector3 OptionalVector(string name, Vector3 fallback) => ReadVector(name, fallback);

    /// <summary>A size: three numbers, each above zero.</summary>
    public Vector3 RequiredSize(string name)
    {
        // The count shows whether ReadVector reported anything; without it a missing size, which
        // reads as zero, would be reported a second time as not above 0.
        var before = Problems.Count;
        var v = ReadVector(name, null);
        if (Problems.Count == before && (v.X <= 0f || v.Y <= 0f || v.Z <= 0f)) Problem(name, "every side must be above 0");
        // Keeps each side at 0.001 or more even after a problem, so [2, 0, 1] is reported and
        // reads as (2, 0.001, 1).
        return Vector3.Max(v, new Vector3(0.001f));
    }

    public Color OptionalColor(string name, Color fallback)
    {
        var v = Raw(name);
        if (!v.Exists) return fallback;
        if (v.TryGetString(out var s) && Color.TryParseHex(s, out var c)) return c;
        Problem(name, $"expected a colour such as \"#3a3f47\", found {Describe(v)}");
        return fallback;
    }

    public T RequiredEnum<T>(string name)
        where T : struct, Enum => ReadEnum<T>(name, null);

    public T OptionalEnum<T>(string name, T fallback)
        where T : struct, Enum => ReadEnum<T>(name, fallback);

    /// <summary>The elements of an array field (empty when missing and not required).</summary>
    public IReadOnlyList<(JsonItem Item, string Path)> Array(string name, bool required)
    {
        var v = Raw(name);
        if (!v.Exists)
        {
            if (required) Problem(name, "is missing");
            return [];
        }

        if (!v.IsArray)
        {
            Problem(name, $"expected a list, found {Describe(v)}");
            return [];
        }

        var list = new List<(JsonItem, string)>(v.Count);
        var i = 0;
        // Pairs each element with its indexed path, such as "shapes[0]", for a reader built on
        // that element; element types are not checked here.
        foreach (var e in v.Items) list.Add((e, $"{FieldPath(name)}[{i++}]"));
        return list;
    }

    /// <summary>A reader for an object-valued field (a missing one is reported when required).</summary>
    public FieldReader? Child(string name, bool required)
    {
        var v = Raw(name);
        if (!v.Exists)
        {
            if (required) Problem(name, "is missing");
            return null;
        }

        // A value that is not an object still yields a reader, whose constructor reports it.
        return new FieldReader(File, FieldPath(name), v, Problems);
    }

    /// <summary>Reports the fields nobody asked for.</summary>
    public void Finish()
    {
        foreach (var (key, _) in item.Members)
        {
            if (!asked.Contains(key)) Problem(key, "is not a known field (misspelt?)");
        }
    }

    public static string Describe(JsonItem v) => v.Kind switch
    {
        JsonKind.Missing => "nothing",
        JsonKind.Null => "null",
        JsonKind.Object => "an object",
        JsonKind.Array => $"a list of {v.Count}",
        JsonKind.String => v.TryGetString(out var s) ? $"the text \"{Shorten(s)}\"" : "a text",
        JsonKind.Number => v.TryGetDouble(out var d) ? $"the number {d.ToString(System.Globalization.CultureInfo.InvariantCulture)}" : "a number",
        JsonKind.Bool => v.TryGetBool(out var b) ? (b ? "true" : "false") : "a boolean",
        _ => "something else",
    };

    /// <summary>
    /// Longer text is cut to 37 characters plus three dots, 40 in all.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    private float ReadFloat(string name, float? fallback, float min, float max)
    {
        var v = Raw(name);
        if (!v.Exists)
        {
            if (fallback is { } f) return f;
            Problem(name, "is missing");
            return min;
        }

        if (!v.TryGetFloat(out var x))
        {
            Problem(name, $"expected a number, found {Describe(v)}");
            return fallback ?? min;
        }

        // The range applies to values found in the file, not to the fallback. With 0 to 10, a 12
        // is reported and reads as 10; min must not exceed max, or Math.Clamp throws.
        if (x < min || x > max)
        {
            Problem(name, $"{Format(x)} is outside {Format(min)} to {Format(max)}");
            return Math.Clamp(x, min, max);
        }

        return x;
    }

    private int ReadInt(string name, int? fallback, int min, int max)
    {
        var v = Raw(name);
        if (!v.Exists)
        {
            if (fallback is { } f) return f;
            Problem(name, "is missing");
            return min;
        }

        if (!v.TryGetInt(out var x))
        {
            Problem(name, $"expected a whole number, found {Describe(v)}");
            return fallback ?? min;
        }

        if (x < min || x > max)
        {
            Problem(name, $"{x} is outside {min} to {max}");
            return Math.Clamp(x, min, max);
        }

        return x;
    }

    private Vector3 ReadVector(string name, Vector3? fallback)
    {
        var v = Raw(name);
        if (!v.Exists)
        {
            if (fallback is { } f) return f;
            Problem(name, "is missing");
            return Vector3.Zero;
        }

        if (v.IsArray && v.Count == 3 && v[0].TryGetFloat(out var x) && v[1].TryGetFloat(out var y) && v[2].TryGetFloat(out var z)) return new Vector3(x, y, z);
        Problem(name, $"expected a list of 3 numbers [x, y, z], found {Describe(v)}");
        return fallback ?? Vector3.Zero;
    }

    private T ReadEnum<T>(string name, T? fallback)
        where T : struct, Enum
    {
        var v = Raw(name);
        var names = Enum.GetNames<T>();
        if (!v.Exists)
        {
            if (fallback is { } f) return f;
            Problem(name, $"is missing (one of {string.Join(", ", names)})");
            return default;
        }

        // Names must match by exact case. They are checked before parsing because Enum.Parse also
        // accepts numeric text such as "7". System.Array is spelt out because this class has a
        // method called Array.
        if (v.TryGetString(out var s) && System.Array.IndexOf(names, s) >= 0) return Enum.Parse<T>(s);
        Problem(name, $"{Describe(v)} is not a known {typeof(T).Name}; expected one of {string.Join(", ", names)}");
        return fallback ?? default;
    }

    /// <summary>
    /// Rounds to three decimals for messages only; the range check uses the full value.
    /// </summary>
    private static string Format(float x) => x.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
