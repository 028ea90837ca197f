using Tarnwick.Engine;

namespace Tarnwick.Game.Platform;

/// <summary>
/// The outside services the publisher layer drives, and the settings it reads. A desktop run uses
/// the local stand-ins (<see cref="CreateLocal"/>); tests put fakes in their place.
/// </summary>
public sealed class PublisherPlatform
{
    private PublisherSettings? identifiers;

    public required IAdMediationSdk Ads { get; init; }

    public required IDirectAdNetworkSdk DirectAdNetwork { get; init; }

    public required ISocialSdk Social { get; init; }

    public required ICloudService Cloud { get; init; }

    public required IAttributionSdk Attribution { get; init; }

    public required IDebugConsole DebugConsole { get; init; }

    public required ILocaleProvider Locale { get; init; }

    public required Preferences Preferences { get; init; }

    /// <summary>Opens web links (http and https only).</summary>
    public required UrlLauncher Links { get; init; }

    public GameConfig Config { get; init; } = GameConfig.Empty;

    /// <summary>The publisher's identifiers for this build, read from <see cref="Config"/> once per run.</summary>
    public PublisherSettings Identifiers => identifiers ??= PublisherSettings.FromConfig(Config);

    /// <summary>
    /// The stand-ins of a desktop run: ads shown in our window, events recorded under
    /// <c>analytics/</c> of <paramref name="dataFolder"/>, the debug console overlay, the system's region.
    /// </summary>
    /// <param name="links">The world's own launcher unless given.</param>
    public static PublisherPlatform CreateLocal(GameWorld world, string dataFolder, GameConfig config, TimeProvider clock, Preferences preferences, UrlLauncher? links = null)
    {
        var ads = LocalAdService.Install(world, LocalAdSettings.FromConfig(config));
        LocalAdOverlay.Install(world, ads);
        return new PublisherPlatform
        {
            Ads = ads,
            DirectAdNetwork = ads,
            Social = new LocalSocialSdk(new EventRecorder(dataFolder, "social", clock), world.Dispatcher.Enqueue),
            Cloud = new LocalCloudService(new EventRecorder(dataFolder, "cloud", clock), dataFolder),
            Attribution = new LocalAttributionSdk(new EventRecorder(dataFolder, "attribution", clock)),
            DebugConsole = new LocalDebugConsole(world, dataFolder, clock, path => world.Screenshots.Capture(path)),
            Locale = new SystemLocale(),
            Preferences = preferences,
            Links = links ?? world.Urls,
            Config = config,
        };
    }
}
