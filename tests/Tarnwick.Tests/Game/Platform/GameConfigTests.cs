using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Platform;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Platform;

public class GameConfigTests
{
    [Fact]
    public void Layers_merge_shipped_then_user_then_command_line()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("shipped.json"), """{ "abtest": { "isEnable": true, "urlRelease": "https://a.example/ab.json", "delay": 3 }, "ads": { "rewarded": "R1" } }""");
        File.WriteAllText(dir.File("user.json"), """{ "abtest": { "isEnable": false } }""");

        var config = GameConfig.Load(dir.File("shipped.json"), dir.File("user.json"), ["ads.rewarded=R2", "store.page=https://s.example/x"]);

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
        AmbientScope.Isolate();
        Debug.AddSink(log);
        try
        {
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
}
