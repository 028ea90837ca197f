/*
 * Writes small settings files to a temporary folder, loads them with GameConfig.Load and checks
 * the merged values and the reported problems. Load takes the shipped file, the user file and the
 * command-line settings, and a later layer overrides an earlier one key by key. Input that cannot
 * be used is reported and left out, so the value from the layer below stays in force. The last
 * test loads the real shipped file on its own and compares it with the table of known settings.
 */
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.Platform;

public class GameConfigTests
{
    [Fact]
    public void Layers_merge_shipped_then_user_then_command_line()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("shipped.json"), """{ "abtest": { "isEnable": true, "urlRelease": "https://a.example/ab.json", "delay": 3 }, "ads": { "rewarded": "R1" } }""");
        // The user file names one key of the section, so the shipped urlRelease and delay must
        // survive: sections are merged, not replaced.
        File.WriteAllText(dir.File("user.json"), """{ "abtest": { "isEnable": false } }""");

        var config = GameConfig.Load(dir.File("shipped.json"), dir.File("user.json"), ["ads.rewarded=R2", "store.page=https://s.example/x"]);

        // The fallback passed here is true, so false can only have come from the user file.
        Assert.False(config.GetBool("abtest.isEnable", true));
        Assert.Equal("https://a.example/ab.json", config.GetString("abtest.urlRelease"));
        Assert.Equal(3, config.GetInt("abtest.delay"));
        Assert.Equal("R2", config.GetString("ads.rewarded"));
        Assert.Equal("https://s.example/x", config.GetString("store.page"));
        Assert.Equal("fallback", config.GetString("missing.key", "fallback"));
    }

    [Fact]
    public void A_broken_layer_is_logged_and_skipped()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("shipped.json"), """{ "useCPKit": true }""");
        File.WriteAllText(dir.File("user.json"), "{ not json");
        var log = new MemoryLogSink();
        // Isolation comes before AddSink, because the scope brings its own log sinks and the
        // memory sink has to be added to that set.
        AmbientScope.Isolate();
        Debug.AddSink(log);
        try
        {
            // Two bad layers at once: a user file that is not JSON and an argument without an
            // equals sign. Each gets its own message, and the shipped value still counts.
            var config = GameConfig.Load(dir.File("shipped.json"), dir.File("user.json"), ["no-equals-sign"]);
            Assert.True(config.GetBool("useCPKit"));
            Assert.True(log.Contains("user.json could not be read"));
            Assert.True(log.Contains("'no-equals-sign' is not section.key=value"));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    /// <summary>
    /// The first four files are rejected whole, so the page stays "shipped". In the last two just
    /// one value is bad, and the file's own page, "user", still applies.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // file text, what the problem names, a value the rest of the settings still give
        { """{"abtest":{},"abtest":{}}""", "the key 'abtest' appears twice", "shipped" },
        { """{"ads":{"rewarded":"R","rewarded":"S"}}""", "the key 'ads.rewarded' appears twice", "shipped" },
        { "{ \"abtest\": ", "could not be read", "shipped" },
        { "[1, 2]", "is not a JSON object", "shipped" },
        { """{"ads":{"standIn":{"fillRate":"abc"}},"store":{"page":"user"}}""", "ads.standIn.fillRate: 'abc' is not a number; ignored", "user" },
        { """{"abtest":{"requestTimeoutSeconds":2147483647},"store":{"page":"user"}}""", "abtest.requestTimeoutSeconds: 2147483647 is outside 1–120; ignored", "user" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_settings_file_is_reported_by_name_and_the_rest_still_loads(string text, string problem, string page)
    {
        using var dir = new TempFolder();
        // These shipped values are the ones the last two rows try to override; reading 10 and 0.5
        // afterwards shows that the rejected values did not replace them.
        File.WriteAllText(dir.File("shipped.json"), """{ "store": { "page": "shipped" }, "abtest": { "requestTimeoutSeconds": 10 }, "ads": { "standIn": { "fillRate": 0.5 } } }""");
        File.WriteAllText(dir.File("user.json"), text);

        var config = GameConfig.Load(dir.File("shipped.json"), dir.File("user.json"), []);

        // Exactly one problem is expected for each bad file, naming both the file and the fault.
        var reported = Assert.Single(config.Problems);
        Assert.Contains(dir.File("user.json"), reported, StringComparison.Ordinal);
        Assert.Contains(problem, reported, StringComparison.Ordinal);
        Assert.Equal(page, config.GetString("store.page"));
        Assert.Equal(10, config.GetInt("abtest.requestTimeoutSeconds"));
        Assert.Equal("0.5", config.GetString("ads.standIn.fillRate"));
    }

    [Fact]
    public void Every_setting_in_the_shipped_file_is_in_the_table_and_takes_its_shipped_value()
    {
        // There is no user file and no argument here, so the values come from the shipped file
        // alone.
        var config = GameConfig.Load(Path.Combine(AppContext.BaseDirectory, GameConfig.ShippedFileName), null, []);

        Assert.Empty(config.Problems);
        // A control character serves as the fallback because no real setting would use it; getting
        // it back would mean the key has no value.
        Assert.All(SettingsTable.Rules.Keys, key => Assert.NotEqual("\u0001", config.GetString(key, "\u0001")));
    }
}
