/*
 * Loads the shipped configuration file twice, once as it is and once with command-line overrides,
 * and checks the kit settings read from each.
 */
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.CrossPromotion;

public class KitSettingsTests
{
    [Fact]
    public void The_shipped_section_gives_web_addresses_and_bounded_limits_and_the_command_line_overrides_them()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, GameConfig.ShippedFileName);

        var settings = CPKitSettings.FromConfig(GameConfig.Load(shipped, null, []));
        var overridden = CPKitSettings.FromConfig(GameConfig.Load(shipped, null, ["crosspromotion.prodUrl=http://127.0.0.1:8080/", "crosspromotion.server=PREPROD", "crosspromotion.maxCampaignBytes=-5"]));

        Assert.True(UrlLauncher.IsAllowed(settings.ProdUrl, out _));
        Assert.True(UrlLauncher.IsAllowed(settings.PreprodUrl, out _));
        Assert.NotEqual(settings.ProdUrl, settings.PreprodUrl);
        // The shipped app id of -1 is one that the facade refuses, so a game has to supply its
        // own.
        Assert.Equal((REQUEST_SERVER.PROD, CPLog.LogLevel.ALL, -1), (settings.Server, settings.LogLevel, settings.AppId));
        Assert.InRange(settings.MaxCampaignBytes, 1, settings.MaxCreativeBytes);
        // The address loses its trailing slash, and the limit of -5 is replaced by 1,048,576
        // bytes.
        Assert.Equal(("http://127.0.0.1:8080", REQUEST_SERVER.PREPROD, 1L << 20), (overridden.ProdUrl, overridden.Server, overridden.MaxCampaignBytes));
    }
}
