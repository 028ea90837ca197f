/*
 * Builds the cross-promotion displays in code and registers them by path. RegisterAll hands the
 * resource registry builder methods and sprite factories, not finished objects. Each builder works
 * in the same order: a root, then child nodes with their pictures, videos, labels and buttons, and
 * last the controller component, whose fields receive the parts just made. Texts that depend on
 * the ad start empty and are reachable through those fields. Apart from constants and read-only
 * values the class holds no state.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Ui;

namespace SDKBundle;

/// <summary>
/// The display resources: the full-screen interstitial ("Prefabs/InterCanvas"), the square block's
/// masks, and a square and a native block a game can place in its own screens.
/// </summary>
public static class CPDisplayPrefabs
{
    public const string SquareBlockResource = "Prefabs/CPSquareBlock";
    public const string NativeBlockResource = "Prefabs/CPNativeBlock";

    /// <summary>Over the game's screens and the consent popup, under the local ad card and the debug console.</summary>
    public const int InterstitialSortingOrder = 950;

    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);
    /// <summary>
    /// Serves twice: as the size of mask "A" and as the starting size of the square block's video
    /// zone, so a change moves both. It has to stay larger than the 400 × 400 video inside the
    /// zone, or no frame is left around the picture.
    /// </summary>
    public static readonly Vector2 MaskSizeA = new(440f, 440f);
    /// <summary>
    /// As wide as A but 60 units taller; here it only sizes mask "B".
    /// </summary>
    public static readonly Vector2 MaskSizeB = new(440f, 500f);

    private static readonly Color Ink = new(0.13f, 0.14f, 0.17f);
    private static readonly Color Accent = new(0.96f, 0.55f, 0.13f);

    /// <summary>Every display resource under its path.</summary>
    public static CPResources RegisterAll(CPResources resources) => resources
        .Register(CrossPromotionKit.InterCanvasResource, BuildInterCanvas)
        .Register(SquareBlockResource, BuildSquareBlock)
        .Register(NativeBlockResource, BuildNativeBlock)
        .RegisterSprite(SquareController.MaskPath + "A", () => Mask(MaskSizeA))
        .RegisterSprite(SquareController.MaskPath + "B", () => Mask(MaskSizeB));

    /// <summary>
    /// Returns the canvas object, while the InterDisplayer component sits on its child of that
    /// name, so code that wants the displayer has to look below the returned root.
    /// </summary>
    public static GameObject BuildInterCanvas(GameWorld world)
    {
        var canvas = UiKit.RootCanvas(world, "InterCanvas", ReferenceResolution, 0.5f, InterstitialSortingOrder, template: true);
        var displayerObject = UiKit.Fill(canvas.transform, "InterDisplayer");
        UiKit.Picture(displayerObject, Color.black, raycast: true);
        var video = UiKit.Fill(displayerObject.transform, "Video");
        video.AddComponent<RawImage>(r => r.color = Color.black);
        var player = video.AddComponent<VideoPlayer>(p =>
        {
            // 270 × 480 is a quarter of the 1080 × 1920 reference in each direction, which keeps
            // the 9:16 shape with a sixteenth of the pixels.
            p.posterWidth = 270;
            p.posterHeight = 480;
        });
        var mute = UiKit.Node(displayerObject.transform, "Mute", new Vector2(0f, 1f), new Vector2(110f, -110f), new Vector2(150f, 110f));
        var muteButton = UiKit.PushButton(mute, new Color(0f, 0f, 0f, 0.55f), "Mute", 40, Color.white);
        // Both buttons start inactive and cannot be tapped until they are activated through the
        // references the displayer receives below.
        mute.SetActive(false);
        var close = UiKit.Node(displayerObject.transform, "Close", new Vector2(1f, 1f), new Vector2(-90f, -110f), new Vector2(110f, 110f));
        var closeButton = UiKit.PushButton(close, new Color(0f, 0f, 0f, 0.55f), "X", 52, Color.white);
        close.SetActive(false);
        // Added last because the initializer copies references to the player and both buttons,
        // which must exist by then.
        displayerObject.AddComponent<InterDisplayer>(d =>
        {
            d.videoPlayer = player;
            d.muteButton = muteButton;
            d.closeBtn = closeButton;
        });
        return canvas.gameObject;
    }

    /// <summary>A square block (480 × 640 units) with its frame, video, texts, urgent stamp and call to action.</summary>
    public static GameObject BuildSquareBlock(GameWorld world)
    {
        var root = world.CreateTemplate("CPSquareBlock", ui: true);
        root.rectTransform.sizeDelta = new Vector2(480f, 640f);
        var zone = UiKit.Node(root.transform, "VideoZone", new Vector2(0.5f, 0.5f), Vector2.Zero, MaskSizeA);
        UiKit.Picture(zone, Color.white, raycast: false);
        // 400 units inside the 440-unit zone leave (440 − 400) / 2 = 20 units of frame on each
        // side.
        var video = UiKit.Node(zone.transform, "Video", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        video.AddComponent<RawImage>();
        var player = video.AddComponent<VideoPlayer>(p => p.posterWidth = p.posterHeight = 200);
        // This upper label becomes the controller's videoTitle, while the lower one, built next,
        // becomes its title; swapping them would show each text in the other's place.
        var appName = UiKit.Label(UiKit.Node(root.transform, "VideoTitle", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(460f, 50f)), "", 34, Ink, bold: true);
        var title = UiKit.Label(UiKit.Node(root.transform, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(460f, 50f)), "", 30, Ink);
        var cta = UiKit.Node(root.transform, "CallToAction", new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(300f, 70f));
        var ctaButton = UiKit.PushButton(cta, Accent, "", 32, Color.white);
        // PushButton hands back the button, not its label, so the label is looked up among the
        // children. The controller relies on one being there.
        var ctaText = cta.GetComponentInChildren<Text>(includeInactive: true)!;
        var notif = UiKit.Node(root.transform, "Notif", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(70f, 70f));
        UiKit.Picture(notif, Color.white, UiKit.BakedRounded(new Color(0.86f, 0.16f, 0.16f), new Vector2(70f, 70f), 70f), raycast: false);
        UiKit.Label(UiKit.Fill(notif.transform, "Label"), "!", 44, Color.white, bold: true);
        // Starts hidden, so the badge shows only on a block where it is switched on.
        notif.SetActive(false);
        root.AddComponent<SquareController>(s =>
        {
            s.title = title;
            s.videoPlayer = player;
            s.notif = notif;
            s.callToActionTxt = ctaText;
            s.redirectionBtn = ctaButton;
            s.videoTitle = appName;
            s.videoZone = zone.rectTransform;
        });
        return root;
    }

    /// <summary>A native block (900 × 300 units): the picture on the left, the game's name and a button on the right.</summary>
    public static GameObject BuildNativeBlock(GameWorld world)
    {
        var root = world.CreateTemplate("CPNativeBlock", ui: true);
        root.rectTransform.sizeDelta = new Vector2(900f, 300f);
        UiKit.Picture(root, Color.white, UiKit.BakedRounded(new Color(0.97f, 0.97f, 0.96f), new Vector2(900f, 300f), 40f), raycast: false);
        var picture = UiKit.Node(root.transform, "NativeImage", new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(260f, 260f));
        var image = UiKit.Picture(picture, Color.white, raycast: true);
        // A creative that is not square keeps its proportions inside the 260 × 260 box instead of
        // being stretched to fill it.
        image.preserveAspect = true;
        var title = UiKit.Label(UiKit.Node(root.transform, "Title", new Vector2(0f, 0.5f), new Vector2(600f, 60f), new Vector2(520f, 80f)), "", 40, Ink, bold: true);
        var play = UiKit.Node(root.transform, "Play", new Vector2(0f, 0.5f), new Vector2(600f, -60f), new Vector2(260f, 80f));
        var playButton = UiKit.PushButton(play, Accent, "Play", 36, Color.white);
        root.AddComponent<NativeController>(n =>
        {
            n.title = title;
            n.nativeImg = image;
            n.providedBtn = playButton;
        });
        return root;
    }

    /// <summary>A rounded frame of <paramref name="size"/> units (drawn at half resolution, sized back up by its pixels per unit).</summary>
    private static Sprite Mask(Vector2 size)
    {
        var rounded = UiKit.BakedRounded(new Color(0.1f, 0.1f, 0.12f), size, 48f);
        rounded.texture.name = "mask_square_video";
        // The baked texture is wrapped in a new sprite to give it 50 pixels per unit. That number
        // belongs to the half-resolution drawing: change one and the frame comes out at the wrong
        // size unless the other follows.
        return new Sprite(rounded.texture, null, null, 50f);
    }
}
