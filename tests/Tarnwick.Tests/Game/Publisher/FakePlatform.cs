/*
 * Holds one fake per service and assembles them into a PublisherPlatform with Build. The platform
 * gets the same objects that the properties expose, so a test can inspect them after the code has
 * run.
 */
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.Publisher;

/// <summary>Every outside service of the publisher layer as a fake the test can look into.</summary>
internal sealed class FakePlatform
{
    public FakeMediationSdk Ads { get; } = new();

    public FakeSocialSdk Social { get; } = new();

    public FakeCloudService Cloud { get; } = new();

    public FakeAttributionSdk Attribution { get; } = new();

    public FakeDebugConsole Console { get; } = new();

    public MemoryPreferences Preferences { get; } = new();

    public RecordingLinkLauncher Links { get; } = new();

    /// <summary>
    /// Copied into a FixedLocale by Build, so a change made afterwards does not reach a platform
    /// already built.
    /// </summary>
    public string Region { get; set; } = "US";

    public GameConfig Config { get; set; } = GameConfig.Empty;

    /// <summary>
    /// Ads fills both advertising roles, so calls made through either arrive at the same fake.
    /// </summary>
    public PublisherPlatform Build() => new()
    {
        Ads = Ads,
        DirectAdNetwork = Ads,
        Social = Social,
        Cloud = Cloud,
        Attribution = Attribution,
        DebugConsole = Console,
        Locale = new FixedLocale(Region),
        Preferences = Preferences,
        Links = Links,
        Config = Config,
    };
}
