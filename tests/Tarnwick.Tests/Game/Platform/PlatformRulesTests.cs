/*
 * Pins the rules by which the platform layer reads its surroundings: the region code, the privacy
 * page address and the publisher's identifiers. The first two are tables of inputs with expected
 * results, fed through delegates or plain arguments so that the machine's own locale has no say.
 * The settings tests load a GameConfig, pass it to PublisherSettings.FromConfig and read the
 * outcome from captured log lines as well as from the settings.
 */
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;
using Tarnwick.Tests.Game.SdkBundle;

namespace Tarnwick.Tests.Game.Platform;

public class PlatformRulesTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public PlatformRulesTests() => AmbientScope.Isolate();

    /// <summary>
    /// The first source that settles the matter wins. A culture of "pt" names no region, so LANG's
    /// pt_BR supplies BR. An LC_ALL of C.UTF-8 does settle it, as no region, and the fr_FR in LANG
    /// is not consulted. Lower case is raised, as in fr_fr@euro to FR, and the numeric area 419
    /// gives no code.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", null, null, "FR")]
    [InlineData("", "de_DE.UTF-8", "en_US.UTF-8", "DE")]
    [InlineData("", null, "en_GB.UTF-8", "GB")]
    [InlineData("", "", "fr_fr@euro", "FR")]
    [InlineData("", "C.UTF-8", "fr_FR.UTF-8", "")]
    [InlineData("", "POSIX", null, "")]
    [InlineData("", null, null, "")]
    [InlineData("", null, "es_419.UTF-8", "")]
    [InlineData("pt", null, "pt_BR", "BR")]
    public void The_region_comes_from_the_culture_then_the_locale_variables(string culture, string? lcAll, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        var locale = new SystemLocale(() => culture, name => env.GetValueOrDefault(name));

        Assert.Equal(expected, locale.GetRegionCode());
    }

    /// <summary>
    /// A bare host gets https, while an explicit http or https is kept, as is a port. Surrounding
    /// spaces and a lone trailing slash are dropped. A path, a query, user details or another
    /// scheme gives null instead of a partly cleaned address.
    /// </summary>
    [Theory]
    [InlineData("tarnwick.example", "https://tarnwick.example/en/privacy_policy")]
    [InlineData(" privacy.tarnwick.example ", "https://privacy.tarnwick.example/en/privacy_policy")]
    [InlineData("http://legacy.tarnwick.example", "http://legacy.tarnwick.example/en/privacy_policy")]
    [InlineData("https://tarnwick.example:8443/", "https://tarnwick.example:8443/en/privacy_policy")]
    [InlineData("", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("tarnwick.example/other/page", null)]
    [InlineData("tarnwick.example?x=1", null)]
    [InlineData("user:pw@tarnwick.example", null)]
    public void The_privacy_page_is_built_on_a_plain_configured_host(string host, string? expected)
    {
        Assert.Equal(expected, PrivacyPolicyLink.Build(host));
    }

    [Fact]
    public void The_shipped_settings_hold_every_identifier_in_its_expected_form_and_never_show_the_key()
    {
        // Capturing starts before the load, so that warnings from both the loading and the
        // checking of the settings are seen.
        using var log = new LogCapture();
        var config = GameConfig.Load(Path.Combine(AppContext.BaseDirectory, GameConfig.ShippedFileName), null, []);

        var settings = PublisherSettings.FromConfig(config);

        Assert.DoesNotContain(log.Sink.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(32, settings.RewardedVideoUnit.Length);
        Assert.Equal("", settings.ConfiguredNetworkIOSId);
        Assert.NotNull(PrivacyPolicyLink.Build(settings.PrivacyHost));
        Assert.True(UrlLauncher.IsAllowed(settings.StorePage, out _));
        // Settings may end up in a log through ToString, so the key must not appear in that text.
        Assert.DoesNotContain(settings.AttributionDevKey, settings.ToString(), StringComparison.Ordinal);
        Assert.True(config.GetBool("sdkbundle.GDPR"));
    }

    [Fact]
    public void A_malformed_identifier_is_reported_by_its_setting_name_only()
    {
        using var log = new LogCapture();
        var config = GameConfig.Load(null, null, ["attribution.devKey=short-secret", "ads.banner=NOT-HEX"]);

        // The result is dropped because only the log matters here. The call also has to return
        // normally, as malformed values are reported and not thrown.
        PublisherSettings.FromConfig(config);

        Assert.True(log.Contains("Setting attribution.devKey is missing or not of the expected form."));
        Assert.True(log.Contains("Setting ads.banner is missing or not of the expected form."));
        // The warning may name the setting but must not repeat its value, which could be a real
        // key.
        Assert.False(log.Contains("short-secret"));
    }
}
