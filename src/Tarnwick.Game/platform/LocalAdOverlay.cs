/*
 * Turns the state of the local ad service into visible UI, by polling it rather than by listening
 * to its events. Install builds one canvas with a hidden full-screen card, wires its buttons to
 * the service and hands the parts to the component. From then on each Update reads the service's
 * current ad and visible banners, then shows, refreshes or removes UI to match. The overlay
 * decides nothing about ads: taps go back to the service, and their effect on screen is seen on a
 * later Update. Cards and banner strips draw from one rotating list of creatives.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Draws what the local ad service has up: a sponsored card over the whole screen (countdown, then a
/// close button; a tap on the picture counts as a click) and banner strips. It sits on its own canvas
/// above the game's and takes the pointer while a full-screen ad is up.
/// </summary>
public sealed class LocalAdOverlay : Behaviour
{
    public const int SortingOrder = 1000;

    private static readonly (string Title, string Line, Color Tint)[] Creatives =
    [
        ("Harbor Pilot", "Steer the tugboats home before the storm.", new Color(0.16f, 0.45f, 0.75f)),
        ("Orchard Tycoon", "Grow, pick and sell the juiciest fruit in town.", new Color(0.30f, 0.62f, 0.25f)),
        ("Tiny Forge", "Hammer out blades for a village of heroes.", new Color(0.80f, 0.42f, 0.14f)),
    ];

    /// <summary>
    /// Strips now on screen, keyed by ad unit, so a unit has at most one. SyncBanners adds and
    /// destroys them to match the service.
    /// </summary>
    private readonly Dictionary<string, GameObject> strips = [];
    private readonly List<LocalBanner> visibleBanners = [];
    /// <summary>
    /// Units whose strip must go, gathered first so that the dictionary is not changed while its
    /// keys are being enumerated.
    /// </summary>
    private readonly List<string> goneStrips = [];
    /// <summary>
    /// The ad whose creative is already on the card; null while no ad is up.
    /// </summary>
    private FullScreenAd? shown;
    /// <summary>
    /// Counts creatives handed out to cards and strips together, so a new strip also moves on what
    /// the next card shows.
    /// </summary>
    private int creativeIndex;

    public LocalAdService? service;
    public GameObject? fullScreen;
    public Image? picture;
    public Text? title;
    public Text? line;
    public Text? countdown;
    public GameObject? closeButton;

    /// <summary>Builds the overlay for <paramref name="ads"/>; it lives for the whole run.</summary>
    public static LocalAdOverlay Install(GameWorld world, LocalAdService ads)
    {
        // EndBatch sits in the finally block, so a failure while building cannot leave the world's
        // batch open.
        world.BeginBatch();
        try
        {
            var canvas = UiKit.RootCanvas(world, "AdOverlay", new Vector2(360f, 640f), 0f, SortingOrder, template: false);
            world.DontDestroyOnLoad(canvas.gameObject);
            var root = canvas.transform;

            var screen = UiKit.Fill(root, "FullScreenAd");
            UiKit.Picture(screen, new Color(0f, 0f, 0f, 0.82f), raycast: true);
            var card = UiKit.Node(screen.transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310f, 440f));
            UiKit.Picture(card, Color.white, UiKit.BakedRounded(new Color(0.97f, 0.97f, 0.95f), card.rectTransform.sizeDelta, 28f), raycast: true);
            UiKit.Label(UiKit.Node(card.transform, "Sponsored", new Vector2(0f, 1f), new Vector2(58f, -18f), new Vector2(100f, 20f)), "Sponsored", 11, new Color(0.45f, 0.45f, 0.45f));
            var art = UiKit.Node(card.transform, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(270f, 230f));
            var artImage = UiKit.Picture(art, Color.white, UiKit.BakedRounded(Color.white, art.rectTransform.sizeDelta, 20f), raycast: true);
            var artButton = art.AddComponent<Button>();
            var artTitle = UiKit.Label(UiKit.Fill(art.transform, "Title", 16f), "", 26, Color.white, bold: true);
            var artLine = UiKit.Label(UiKit.Node(card.transform, "Line", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(270f, 50f)), "", 14, new Color(0.2f, 0.2f, 0.2f));
            var clock = UiKit.Label(UiKit.Node(card.transform, "Countdown", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(270f, 30f)), "", 15, new Color(0.3f, 0.3f, 0.3f), bold: true);
            var close = UiKit.Node(card.transform, "Close", new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(34f, 34f));
            var closeBtn = UiKit.PushButton(close, new Color(0.15f, 0.15f, 0.15f), "X", 16, Color.white);

            var overlay = canvas.gameObject.AddComponent<LocalAdOverlay>(o =>
            {
                o.service = ads;
                o.fullScreen = screen;
                o.picture = artImage;
                o.title = artTitle;
                o.line = artLine;
                o.countdown = clock;
                o.closeButton = close;
            });
            // Close refuses while the countdown runs and returns false; the result is dropped
            // because the card simply stays up until a later Update sees no current ad.
            closeBtn.onClick.AddListener(() => ads.Close());
            closeBtn.gameObject.AddComponent<PrimaryButton>();
            artButton.onClick.AddListener(ads.ClickCurrent);
            screen.SetActive(false);
            return overlay;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>The text under the card's picture while the countdown runs or once it is over.</summary>
    public static string CountdownText(FullScreenAd ad)
    {
        // Rounds up, so a running countdown does not reach 0 early: 4.2 seconds left reads 5, and
        // 0.3 reads 1.
        var seconds = ((int)MathF.Ceiling(ad.SecondsLeft)).ToString(CultureInfo.InvariantCulture);
        // The wording follows CanClose, not the reward event. The service raises that event on
        // another thread, so "Reward earned" can appear before its listeners have run.
        return ad.Format == AdFormat.RewardedVideo
            ? ad.CanClose ? "Reward earned" : $"Reward in {seconds} s"
            : ad.CanClose ? "You can close this ad" : $"Close in {seconds} s";
    }

    protected override void Update()
    {
        if (service is null) return;
        ShowFullScreen(service.Current);
        SyncBanners();
    }

    private void ShowFullScreen(FullScreenAd? ad)
    {
        fullScreen?.SetActive(ad is not null);
        if (ad is null)
        {
            shown = null;
            return;
        }

        // Compared by reference because the service makes a new FullScreenAd for each show: the
        // same unit shown twice gets a fresh creative, while one ad keeps its own from frame to
        // frame.
        if (!ReferenceEquals(ad, shown))
        {
            shown = ad;
            // The index is used before it is raised, then wrapped by the list's length: with three
            // creatives, counts 0, 1, 2, 3 pick entries 0, 1, 2, 0.
            var (name, pitch, tint) = Creatives[creativeIndex++ % Creatives.Length];
            if (title is not null) title.text = name;
            if (line is not null) line.text = pitch;
            if (picture is not null) picture.color = tint;
        }

        if (countdown is not null) countdown.text = CountdownText(ad);
        closeButton?.SetActive(ad.CanClose);
    }

    private void SyncBanners()
    {
        // Every frame: reused lists and plain loops, so a steady frame allocates nothing.
        var visible = visibleBanners;
        // The service clears the list before filling it, so nothing from the last frame remains.
        // Needs a non-null service, which Update has checked.
        service!.CollectVisibleBanners(visible);
        goneStrips.Clear();
        foreach (var unit in strips.Keys)
        {
            // A banner that is hidden or destroyed in the service loses its strip; showing it
            // again builds a new one with the next creative.
            if (!Shows(visible, unit)) goneStrips.Add(unit);
        }

        foreach (var unit in goneStrips)
        {
            // Destroyed before its entry is removed, since the lookup needs that entry.
            Destroy(strips[unit]);
            strips.Remove(unit);
        }

        foreach (var banner in visible)
        {
            if (!strips.ContainsKey(banner.AdUnit)) strips[banner.AdUnit] = BuildStrip(banner);
        }
    }

    private static bool Shows(List<LocalBanner> visible, string unit)
    {
        foreach (var b in visible)
        {
            if (b.AdUnit == unit) return true;
        }

        return false;
    }

    private GameObject BuildStrip(LocalBanner banner)
    {
        // The strip spans the full width, so y picks the screen edge or middle and x only places
        // the content inside it. Positions not listed fall to bottom centre.
        var (x, y) = banner.Position switch
        {
            MediationAdPosition.TopLeft => (0f, 1f),
            MediationAdPosition.TopCenter => (0.5f, 1f),
            MediationAdPosition.TopRight => (1f, 1f),
            MediationAdPosition.Centered => (0.5f, 0.5f),
            MediationAdPosition.BottomLeft => (0f, 0f),
            MediationAdPosition.BottomRight => (1f, 0f),
            _ => (0.5f, 0f),
        };
        var height = service!.Settings.BannerHeight;
        var strip = new GameObject(World, "Banner " + banner.AdUnit, transform, ui: true);
        var rt = strip.rectTransform;
        rt.anchorMin = new Vector2(0f, y);
        rt.anchorMax = new Vector2(1f, y);
        // The pivot's y equals the anchors' y, so the strip grows inward from its edge: at y = 1
        // its top meets the top of the canvas, at y = 0 its bottom meets the bottom.
        rt.pivot = new Vector2(0.5f, y);
        // Zero width here means no difference from the stretched anchors, which is the parent's
        // full width.
        rt.sizeDelta = new Vector2(0f, height);
        UiKit.Picture(strip, new Color(0.1f, 0.1f, 0.12f, 0.92f), raycast: true);
        // Enter and Tab are for the game's panels; a keyboard player never lands on the banner by accident.
        strip.AddComponent<KeyboardSkip>();
        var content = UiKit.Node(strip.transform, "Content", new Vector2(x, 0.5f), Vector2.Zero, new Vector2(320f, height));
        // Same rule sideways: the 320-wide content lines up with the left, middle or right of the
        // strip without running past that side.
        content.rectTransform.pivot = new Vector2(x, 0.5f);
        var (name, _, tint) = Creatives[creativeIndex++ % Creatives.Length];
        UiKit.Picture(content, tint, raycast: true);
        UiKit.Label(UiKit.Fill(content.transform, "Text", 4f), $"{name}  ·  Ad", 15, Color.white, bold: true);
        var unit = banner.AdUnit;
        content.AddComponent<Button>().onClick.AddListener(() => service.ClickBanner(unit));
        // A full-screen ad covers the banner, as on a phone: it stays the overlay's last child.
        fullScreen?.transform.SetAsLastSibling();
        return strip;
    }
}
