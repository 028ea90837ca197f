using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>
/// The publisher layer's one long-lived object: builds every service in a fixed order, decides at
/// start whether advertising consent must be asked for, forwards consent, and has the cross-promotion
/// kit save its state when the application is paused. The game reaches the layer through
/// <see cref="Instance"/>.
/// </summary>
public sealed class SDKBundleManager : Behaviour, GDPRHandler
{
    public const string ObjectName = "SDKBundle";
    public const string CPKitChildName = "CPKit";
    public const string CPKitResource = "Prefabs/CPKit";
    public const string GDPRCanvasResource = "GDPR/GDPRCanvas";

    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<SDKBundleManager?> live = new();

    private static SDKBundleManager? _instance { get => live.Value; set => live.Value = value; }

    // Scene configuration, set before the object wakes.
    public PublisherPlatform? platform;
    public bool useCPKit;
    public bool GDPR;
    public Func<ICrossPromotionKit>? crossPromotionFactory;
    public SDKBundleResources resources = new();

    private SDKBundleProtocol? protocol;
    private bool isDuplicate;

    /// <summary>The live manager; null before the first one wakes.</summary>
    public static SDKBundleManager? Instance => _instance;

    public AdsHandler? adsManager { get; private set; }

    public AttributionManager? attributionManager { get; private set; }

    public DebugConsoleManager? debuggerManager { get; private set; }

    public GDPRManager? gdprManager { get; private set; }

    public PopupManager? popupManager { get; private set; }

    public ICrossPromotionKit? crossPromoManager { get; private set; }

    public AnalyticsManager? analyticsManager { get; private set; }

    public RemoteConfigManager? remoteConfigManager { get; private set; }

    internal SocialAnalyticsManager? socialManager { get; private set; }

    internal CloudServicesHandler? cloudHandler { get; private set; }

    /// <summary>Consent has gone to the services at least once this run (the social SDK may start).</summary>
    public bool consentForwarded { get; private set; }

    /// <summary>Whether the game should show the consent popup; decided on the first frame.</summary>
    public bool shouldShowGDPR { get; private set; }

    /// <summary>
    /// Builds the manager's object at the scene root with its switches from the settings
    /// (<c>sdkbundle.useCPKit</c>, <c>sdkbundle.GDPR</c>, <c>sdkbundle.logLevel</c>). In a later visit of the first scene the new
    /// copy removes itself and the first one stays.
    /// </summary>
    public static SDKBundleManager Create(GameWorld world, PublisherPlatform platform, Func<ICrossPromotionKit>? crossPromotion = null, Action<SDKBundleManager>? configure = null)
    {
        world.BeginBatch();
        try
        {
            var go = new GameObject(world, ObjectName);
            var manager = go.AddComponent<SDKBundleManager>(m =>
            {
                m.platform = platform;
                m.useCPKit = platform.Config.GetBool("sdkbundle.useCPKit");
                m.GDPR = platform.Config.GetBool("sdkbundle.GDPR");
                m.crossPromotionFactory = crossPromotion;
                configure?.Invoke(m);
            });
            if (Enum.TryParse<SDKBundleLogs.LogLevel>(platform.Config.GetString("sdkbundle.logLevel"), ignoreCase: false, out var level) && Enum.IsDefined(level))
            {
                SDKBundleLogs.SetLogLevel(level);
            }

            if (manager.useCPKit) manager.ManageCPKitComponent(true);
            return manager;
        }
        finally
        {
            world.EndBatch();
        }
    }

    public void SetProtocol(SDKBundleProtocol? nProtocol) => protocol = nProtocol;

    public void GrantGDPRConsent()
    {
        GDPRConsent();
        protocol?.GDPRPopupAccepted();
    }

    /// <summary>Shows the consent popup on top of everything; validating it grants consent.</summary>
    public void ShowGDPR()
    {
        if (gdprManager is null) return;
        var template = resources.Load(World, GDPRCanvasResource);
        if (template is null)
        {
            SDKBundleLogs.LogError("Consent popup resource " + GDPRCanvasResource + " is missing");
            return;
        }

        var popup = World.Instantiate(template);
        gdprManager.SetHandler(this);
        var consent = gdprManager;
        if (popup.GetComponentInChildren<GDPRController>(true) is { } controller)
        {
            controller.SetClickCallback(consent.GrantConsent);
            controller.privacyPolicyUrl = PrivacyPolicyLink.Build(platform?.Config.GetString("sdkbundle.privacyHost"));
            controller.links = platform?.Links;
            controller.resources = resources;
        }

        // Its canvas order already puts it over the game's screens; last among siblings keeps it there if it is ever parented.
        popup.transform.SetAsLastSibling();
    }

    /// <summary>Keeps the "CPKit" child in line with <paramref name="toAdd"/>.</summary>
    public void ManageCPKitComponent(bool toAdd)
    {
        var existing = transform.Find(CPKitChildName);
        if (toAdd && existing is null)
        {
            var template = resources.Load(World, CPKitResource);
            if (template is null)
            {
                SDKBundleLogs.LogError("Cross-promotion resource " + CPKitResource + " is missing");
                return;
            }

            World.Instantiate(template, transform).name = CPKitChildName;
        }
        else if (!toAdd && existing is not null)
        {
            Debug.Log("There is a CPKit in SDKBundle, remove it");
        }
    }

    /// <summary>Clears the live reference; tests call it between runs.</summary>
    internal static void ResetInstance() => _instance = null;

    protected override void Awake()
    {
        if (_instance is not null && _instance != this)
        {
            isDuplicate = true;
            enabled = false;
            Destroy(gameObject);
            return;
        }

        SDKBundleLogs.Log("Version " + SDKBundleVersion.GetVersion(), SDKBundleLogs.LogLevel.INFO);
        _instance = this;
        World.DontDestroyOnLoad(gameObject);
        if (platform is null)
        {
            SDKBundleLogs.LogError("No platform services were given; the publisher layer stays off");
            return;
        }

        socialManager = new SocialAnalyticsManager(platform.Social, World.Time);
        cloudHandler = new CloudServicesHandler(platform.Cloud);
        gdprManager = new GDPRManager(platform.Preferences, platform.Locale);
        adsManager = new MediationAdsHandler(platform.Ads, platform.DirectAdNetwork);
        attributionManager = new AttributionManager(platform.Attribution, ObjectName);
        debuggerManager = new DebugConsoleManager(platform.DebugConsole);
        crossPromoManager = crossPromotionFactory?.Invoke() ?? new CrossPromotionKit();
        analyticsManager = new AnalyticsManager(socialManager, cloudHandler);
        remoteConfigManager = new RemoteConfigManager(cloudHandler);
        popupManager = new PopupManager();
        if (useCPKit) crossPromoManager?.SetConfigManagers(transform.Find(CPKitChildName)?.gameObject);
    }

    protected override void Start()
    {
        if (isDuplicate || gdprManager is null) return;
        debuggerManager?.Initialize();
        if (gdprManager.userState is GDPRState.CONSENTED or GDPRState.NOTCONCERNED)
        {
            shouldShowGDPR = false;
            GDPRConsent();
            return;
        }

        shouldShowGDPR = GDPR;
        if (!GDPR) GDPRConsent();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (isDuplicate || !paused || crossPromoManager is null || !useCPKit) return;
        Debug.Log("SDKBundle: application paused, saving the cross-promotion state");
        crossPromoManager.SaveCrosspromotion();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void GDPRConsent()
    {
        consentForwarded = true;
        socialManager?.CheckActivation();
        adsManager?.GrantGDPR(true);
    }
}
