/*
 * Gathers the fakes behind one PublisherPlatform. A test sets Region and Config, calls Build,
 * hands the result to the manager and then inspects the fakes, which stay the same objects across
 * builds.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

/// <summary>Every outside service of the publisher layer as a fake the test can look into.</summary>
internal sealed class FakePlatform : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Relies on the folder field being initialised before the constructor body runs, since
    /// PreferencesPath is derived from it.
    /// </summary>
    public FakePlatform() => Preferences = new Preferences(PreferencesPath);

    public FakeMediationSdk Ads { get; } = new();

    public FakeSocialSdk Social { get; } = new();

    public FakeCloudService Cloud { get; } = new();

    public FakeAttributionSdk Attribution { get; } = new();

    public FakeDebugConsole Console { get; } = new();

    public string PreferencesPath => folder.File("preferences.json");

    /// <summary>Real preferences in a temporary folder.</summary>
    public Preferences Preferences { get; }

    public RecordingUrlOpener Links { get; } = new();

    public string Region { get; set; } = "US";

    public GameConfig Config { get; set; } = GameConfig.Empty;

    /// <summary>
    /// Region and Config are read at this moment, so later changes to them do not reach a platform
    /// already built. Ads fills both ad roles, and the real UrlLauncher sits in front of the
    /// recording opener.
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
        Links = new UrlLauncher(Links),
        Config = Config,
    };

    public void Dispose() => folder.Dispose();
}
