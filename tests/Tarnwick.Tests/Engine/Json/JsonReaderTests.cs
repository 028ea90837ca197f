/*
 * Pins down how JsonReader treats good and bad text. Typed getters answer only for values of their
 * own kind, and a missing member or index gives a value whose Exists is false, so lookups can be
 * chained without checks. TryParse reports failure with a reason, while Parse hands back an absent
 * root. The remaining tests cover culture, the nesting limit and a byte order mark.
 */
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Json;

public class JsonReaderTests
{
    private const string Campaign = """
        { "results": { "version_min": 2, "capping_duration": 3.0, "ratio": 0.25, "big": 1e3, "name": "x",
          "ok": true, "nothing": null, "ads": [ { "id": 7 }, { "id": "8" } ],
          "media": { "b": "2", "a": "1" }, "mixed": { "a": "1", "n": 2 }, "dup": 1, "dup": 2 } }
        """;

    [Fact]
    public void Typed_getters_answer_only_for_their_own_kind()
    {
        Assert.True(JsonReader.TryParse(Campaign, out var root, out var error), error);
        var r = root["results"];
        Assert.True(r.IsObject);
        Assert.True(r["version_min"].TryGetInt(out var v) && v == 2);
        Assert.True(r["version_min"].IsInteger);

        // 3.0 and 1e3 are numbers but not integers.
        Assert.False(r["capping_duration"].TryGetInt(out _));
        Assert.False(r["big"].IsInteger);
        Assert.Equal(3f, r["capping_duration"].GetFloat());
        Assert.Equal(0.25f, r["ratio"].GetFloat());
        Assert.Equal("x", r["name"].GetString());
        // Asking a number for its text gives an empty string; nothing is converted and nothing
        // throws.
        Assert.Equal("", r["version_min"].GetString());
        Assert.True(r["ok"].GetBool());
        Assert.True(r["nothing"].IsNull);
        Assert.False(r["absent"].Exists);
        // Indexing a string by name gives an absent value, which can itself be indexed again.
        Assert.False(r["name"]["deeper"][3].Exists);
        Assert.Equal(2, r["ads"].Count);
        Assert.Equal(7, r["ads"][0]["id"].GetInt());
        Assert.False(r["ads"][1]["id"].TryGetInt(out _));
        Assert.False(r["ads"][2].Exists);
        Assert.False(r["ads"][-1].Exists);
        // When a name occurs twice, the last value wins.
        Assert.Equal(2, r["dup"].GetInt());

        Assert.True(r["media"].TryGetStringMap(out var media));
        // Members keep the order of the text, so "b" stays before "a".
        Assert.Equal(["b", "a"], media.Keys);
        // One member that is not a string makes the whole map fail.
        Assert.False(r["mixed"].TryGetStringMap(out _));
        Assert.Equal(["version_min", "capping_duration"], r.Members.Take(2).Select(m => m.Key));
    }

    [Fact]
    public void Numbers_ignore_the_culture()
    {
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German uses a comma as the decimal sign and the point for grouping, so a
            // culture-bound parse would not give 1.5.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(1.5f, JsonReader.Parse("{\"v\":1.5}")["v"].GetFloat());
        }
        catch (System.Globalization.CultureNotFoundException)
        {
            // Invariant-globalisation builds have only one culture; nothing to prove there.
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("// comment\n{}")]
    [InlineData("\u0000")]
    [InlineData("{\"a\": tru}")]
    public void Malformed_text_fails_with_a_reason(string text)
    {
        Assert.False(JsonReader.TryParse(text, out var root, out var error));
        Assert.False(root.Exists);
        Assert.NotEmpty(error);
        Assert.False(JsonReader.Parse(text)["a"].Exists);
    }

    [Fact]
    public void Nesting_deeper_than_64_is_refused()
    {
        Assert.True(JsonReader.TryParse(new string('[', 64) + new string(']', 64), out _, out _));
        Assert.False(JsonReader.TryParse(new string('[', 65) + new string(']', 65), out _, out var error));
        Assert.Contains("depth", error, StringComparison.OrdinalIgnoreCase);
        // Text this deep could exhaust the stack of a recursive parser with no limit, and .NET
        // cannot catch a stack overflow.
        Assert.False(JsonReader.TryParse(new string('[', 100_000), out _, out _));
        // The cast picks the string overload, as TryParse also accepts bytes.
        Assert.False(JsonReader.TryParse((string?)null, out _, out _));
    }

    [Fact]
    public void Bytes_with_a_byte_order_mark_parse()
    {
        byte[] utf8 = [0xEF, 0xBB, 0xBF, .. "{\"a\":\"é\"}"u8];
        Assert.True(JsonReader.TryParse(utf8, out var root, out _));
        Assert.Equal("é", root["a"].GetString());
    }
}
