using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>
/// The kit's settings, from the "crosspromotion" section of the game's settings: the servers' base
/// addresses, the game's id at the server, and the limits every download keeps to.
/// </summary>
public sealed record CPKitSettings
{
    public const string Section = "crosspromotion";

    /// <summary>Base address (scheme and host) of the production server.</summary>
    public string ProdUrl { get; init; } = "";

    /// <summary>Base address (scheme and host) of the pre-production server.</summary>
    public string PreprodUrl { get; init; } = "";

    /// <summary>The game's id at the server, for a caller that starts the kit from the settings; −1 when none is set.</summary>
    public int AppId { get; init; } = -1;

    /// <summary>The server such a caller targets.</summary>
    public REQUEST_SERVER Server { get; init; } = REQUEST_SERVER.PREPROD;

    public CPLog.LogLevel LogLevel { get; init; } = CPLog.LogLevel.ALL;

    /// <summary>Longest any one request of the kit may take.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Largest campaign document accepted.</summary>
    public long MaxCampaignBytes { get; init; } = 1L << 20;

    /// <summary>Largest creative (video or picture) accepted.</summary>
    public long MaxCreativeBytes { get; init; } = 64L << 20;

    /// <summary>Largest answer to a tracking request; the body is not used.</summary>
    public long MaxTrackingBytes { get; init; } = 64L << 10;

    public static CPKitSettings FromConfig(GameConfig config)
    {
        var defaults = new CPKitSettings();
        return new CPKitSettings
        {
            ProdUrl = BaseUrl(config.GetString(Section + ".prodUrl")),
            PreprodUrl = BaseUrl(config.GetString(Section + ".preprodUrl")),
            AppId = config.GetInt(Section + ".appId", defaults.AppId),
            Server = Enum.TryParse<REQUEST_SERVER>(config.GetString(Section + ".server"), ignoreCase: false, out var server) && Enum.IsDefined(server) ? server : defaults.Server,
            LogLevel = Enum.TryParse<CPLog.LogLevel>(config.GetString(Section + ".logLevel"), ignoreCase: false, out var level) && Enum.IsDefined(level) ? level : defaults.LogLevel,
            RequestTimeout = TimeSpan.FromSeconds(Math.Clamp(config.GetInt(Section + ".requestTimeoutSeconds", 30), 1, 600)),
            MaxCampaignBytes = Positive(config.GetInt(Section + ".maxCampaignBytes", (int)defaults.MaxCampaignBytes), defaults.MaxCampaignBytes),
            MaxCreativeBytes = Positive(config.GetInt(Section + ".maxCreativeBytes", (int)defaults.MaxCreativeBytes), defaults.MaxCreativeBytes),
            MaxTrackingBytes = Positive(config.GetInt(Section + ".maxTrackingBytes", (int)defaults.MaxTrackingBytes), defaults.MaxTrackingBytes),
        };
    }

    /// <summary>The address without a closing "/", so that the request path joins it directly.</summary>
    public static string BaseUrl(string url) => url.Trim().TrimEnd('/');

    private static long Positive(int value, long fallback) => value > 0 ? value : fallback;
}
