/*
 * Checks who is asked for consent, when consent is passed on, and how it is stored. GDPRManager
 * settles a state from the stored agreement and the region; SDKBundleManager acts on it at the
 * first world step, either wanting the popup or forwarding consent to the ad handler and the
 * social SDK. Tests therefore create the manager, step the world once, and only then look at the
 * fakes. The manager is process-wide and is reset around a test, while the world and the fakes are
 * new.
 */
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.SdkBundle;

public sealed class ConsentTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly FakePlatform fake = new();
    private readonly GameWorld world = new();

    public ConsentTests()
    {
        AmbientScope.Isolate();
        SDKBundleManager.ResetInstance();
    }

    public void Dispose()
    {
        SDKBundleManager.ResetInstance();
        fake.Dispose();
    }

    /// <summary>
    /// The columns are stored agreement, region, the game's popup switch, then the expected state,
    /// whether the popup is wanted and whether consent is forwarded at once. A stored agreement
    /// beats the region. Region codes are matched by case, so "fr" counts as outside the zones, as
    /// does an empty region.
    /// </summary>
    [Theory]
    [InlineData(true, "FR", true, GDPRState.CONSENTED, false, true)]
    [InlineData(false, "FR", true, GDPRState.NONCONSENTED, true, false)]
    [InlineData(false, "FR", false, GDPRState.NONCONSENTED, false, true)]
    [InlineData(false, "US", true, GDPRState.NOTCONCERNED, false, true)]
    [InlineData(false, "fr", true, GDPRState.NOTCONCERNED, false, true)]
    [InlineData(false, "GB", true, GDPRState.NONCONSENTED, true, false)]
    [InlineData(false, "", true, GDPRState.NOTCONCERNED, false, true)]
    public void The_start_decision_follows_the_stored_agreement_the_region_and_the_game_switch(
        bool storedAgreement, string region, bool gameShowsPopup, GDPRState state, bool shouldShow, bool forwardedAtFirstFrame)
    {
        fake.Region = region;
        if (storedAgreement) fake.Preferences.SetInt(GDPRManager.AgreementKey, 1);

        var manager = SDKBundleManager.Create(world, fake.Build(), configure: m => m.GDPR = gameShowsPopup);
        Assert.Equal(state, manager.gdprManager!.userState);
        // Creating the manager settles the state but must not touch the social SDK; that waits for
        // the first step.
        Assert.Empty(fake.Social.Calls);

        world.Step(Frame);

        Assert.Equal(shouldShow, manager.shouldShowGDPR);
        Assert.Equal(forwardedAtFirstFrame, ((MediationAdsHandler)manager.adsManager!).hasConsent);
        Assert.Equal(forwardedAtFirstFrame ? ["Init"] : [], fake.Social.Calls);
        Assert.Equal(["Initialize"], fake.Console.Calls);
        // Follows the state alone. With "FR" and the game's switch off it is still true, although
        // no popup is wanted and consent has been forwarded.
        Assert.Equal(state is GDPRState.NONCONSENTED, manager.gdprManager.ShouldAskConsent());
    }

    [Fact]
    public void Validating_the_popup_stores_the_agreement_forwards_consent_and_tells_the_game()
    {
        fake.Region = "FR";
        var protocol = new RecordingProtocol();
        var manager = SDKBundleManager.Create(world, fake.Build(), configure: m =>
        {
            m.GDPR = true;
            m.resources.Register(SDKBundleManager.GDPRCanvasResource, PopupTemplate);
        });
        manager.SetProtocol(protocol);
        world.Step(Frame);
        Assert.True(manager.shouldShowGDPR);

        manager.ShowGDPR();
        var popup = world.Objects.FindObjectOfType<GDPRController>()!;
        // Called directly because the template has no button to tap.
        popup.Validate();
        world.Step(Frame);

        Assert.Equal(GDPRState.CONSENTED, manager.gdprManager!.userState);
        Assert.Equal(1, fake.Preferences.GetInt(GDPRManager.AgreementKey));
        Assert.False(fake.Preferences.IsDirty);
        // A second Preferences on the same path reads the file, which proves that the agreement
        // was saved and not just held in memory.
        Assert.Equal(1, new Preferences(fake.PreferencesPath).GetInt(GDPRManager.AgreementKey));
        Assert.True(((MediationAdsHandler)manager.adsManager!).hasConsent);
        Assert.Equal(["Init"], fake.Social.Calls);
        Assert.Equal(1, protocol.Accepted);
        Assert.True(popup.isDestroyed);
        Assert.Null(world.Objects.FindObjectOfType<GDPRController>());
    }

    /// <summary>
    /// The default region "US" is not concerned, so the first step already forwards consent and
    /// starts the social SDK. Once that start has finished, a further consent must lead to
    /// ActivateApp and not to a second Init.
    /// </summary>
    [Fact]
    public void A_second_consent_in_one_run_activates_the_social_sdk_again()
    {
        var manager = SDKBundleManager.Create(world, fake.Build(), configure: m => m.resources.Register(SDKBundleManager.GDPRCanvasResource, PopupTemplate));
        world.Step(Frame);
        fake.Social.FinishInit(success: true);

        manager.ShowGDPR();
        world.Objects.FindObjectOfType<GDPRController>()!.Validate();

        Assert.Equal(["Init", "ActivateApp", "ActivateApp"], fake.Social.Calls);
    }

    [Fact]
    public void Without_the_popup_resource_no_popup_shows_and_consent_stays_pending()
    {
        using var log = new LogCapture();
        fake.Region = "DE";
        var manager = SDKBundleManager.Create(world, fake.Build(), configure: m =>
        {
            m.GDPR = true;
            // Replaces the whole resource set with one that lacks its own entries, so ShowGDPR
            // finds no canvas to build and can only log.
            m.resources = new SDKBundleResources(withOwnResources: false);
        });
        world.Step(Frame);

        manager.ShowGDPR();
        world.Step(Frame);

        Assert.Equal(GDPRState.NONCONSENTED, manager.gdprManager!.userState);
        Assert.Empty(fake.Social.Calls);
        Assert.Contains(log.Sink.Lines, l => l.Message.StartsWith("SDKBundleLog : Consent popup resource", StringComparison.Ordinal));
    }

    [Fact]
    public void Granting_consent_persists_even_without_a_handler_and_wins_on_the_next_run()
    {
        fake.Region = "FR";
        // Nothing subscribes to this manager, so the agreement has to be stored by GrantConsent
        // itself. The second manager reads the same Preferences, and the agreement outweighs its
        // French region.
        var first = new GDPRManager(fake.Preferences, new FixedLocale("FR"));
        first.GrantConsent();

        var next = new GDPRManager(fake.Preferences, new FixedLocale("FR"));

        Assert.Equal(GDPRState.CONSENTED, next.userState);
        Assert.False(next.ShouldAskConsent());
        Assert.Equal("FR", next.isoRegion);
    }

    [Fact]
    public void The_consent_regions_are_the_thirty_listed()
    {
        Assert.Equal(30, GDPRManager.gdpr_zones.Count);
        Assert.Equal("AT", GDPRManager.gdpr_zones[0]);
        // The last two entries, at index 28 and 29, both stand for the United Kingdom, whose ISO
        // code is GB.
        Assert.Equal(["UK", "GB"], GDPRManager.gdpr_zones.Skip(28));
    }

    private static GameObject PopupTemplate(GameWorld w)
    {
        var template = w.CreateTemplate("GDPRCanvas", ui: true);
        template.AddComponent<GDPRController>();
        return template;
    }

    private sealed class RecordingProtocol : SDKBundleProtocol
    {
        public int Accepted { get; private set; }

        public void GDPRPopupAccepted() => Accepted++;
    }
}
