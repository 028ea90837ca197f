/*
 * Creates the canvas, its window manager and the Interface record, then fills that record section
 * by section and returns it from Build. The section methods share the ui field and the sprite kit,
 * and add their widgets under the canvas root. Small helpers such as Layer, Chip, Coin and Finger
 * make the pieces that recur, while BuildOverlays adds the message, cover, banner space and flash
 * after everything else.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Ui;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// Builds the game scene's interface on one canvas scaled by width from 800 × 600: the workbench
/// menu, the level displays and tray, the completion screen, every pop-up, the flash and the cover,
/// and the window manager that owns them. Buttons call the operations they stand for on whichever
/// controller is live when they are pressed.
/// </summary>
public sealed partial class InterfaceBuilder(GameWorld world, GameAssets assets, bool testBuild = false)
{
    /// <summary>
    /// Anchors are fractions of the parent, with y counted upwards. Offsets from Top are therefore
    /// negative to move down, and offsets from Bottom positive to move up.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    private readonly UiKit kit = assets.Ui;
    /// <summary>
    /// Null until Build assigns it, so no section method may run before that point.
    /// </summary>
    private Interface ui = null!;

    /// <summary>
    /// Read afresh on each use instead of being stored, so a button built once follows a replaced
    /// controller; it is null when there is none, hence the ?. at the calls.
    /// </summary>
    private static GameController? Game => GameController._Instance;

    private static WindowManager? Windows => WindowManager._Instance;

    public Interface Build()
    {
        var canvasObject = new GameObject(world, "Canvas", ui: true);
        var canvas = canvasObject.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = new Vector2(800f, 600f);
            // Zero matches the width alone, so the canvas is 800 units wide in any window and its
            // height varies. A 900 by 1600 window scales by 1.125 and is about 1422 units high,
            // which is why widgets hang from Top or Bottom.
            c.matchWidthOrHeight = 0f;
        });
        var windows = canvasObject.AddComponent<WindowManager>();
        canvasObject.AddComponent<Desktop.KeyboardNavigator>(k => k.ringSprite = size => kit.Outline(size));
        // Set before the sections are built, because they store their widgets in it.
        ui = new Interface { Canvas = canvas, Windows = windows };
        var root = canvasObject.transform;
        BuildMenu(root);
        BuildLevel(root);
        BuildStandScreen(root);
        BuildPopups(root);
        // Kept last so that the cover and the flash lie over the menu, level, completion screen
        // and pop-ups.
        BuildOverlays(root);
        return ui;
    }

    /// <summary>A full-screen layer that lets the pointer through where it has no widgets.</summary>
    private static GameObject Layer(Transform parent, string name, bool active = true)
    {
        var go = UiKit.Fill(parent, name);
        go.SetActive(active);
        return go;
    }

    /// <summary>A dark rounded chip with an icon and a label, for counters.</summary>
    private Text Chip(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite icon, Color iconColor, string text)
    {
        var chip = UiKit.Node(parent, name, anchor, position, size);
        // Half the height as corner radius gives round ends, and the rest follows from the size
        // too: a 200 by 60 chip gets a 46-unit icon centred at x = 32 and a label 124 wide, moved
        // 30 to the right of centre.
        kit.Box(chip, UiTheme.Chip, size.Y / 2f);
        var i = UiKit.Node(chip.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(size.Y / 2f + 2f, 0f), new Vector2(size.Y - 14f));
        UiKit.Picture(i, iconColor, icon);
        var label = UiKit.Label(chip.transform, "Value", text, 36, UiTheme.White, new Vector2(0.5f, 0.5f), new Vector2(size.Y / 2f, 0f), new Vector2(size.X - size.Y - 16f, size.Y), bold: true);
        return label;
    }

    /// <summary>A coin: a gold disc with a dollar sign.</summary>
    private GameObject Coin(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var coin = UiKit.Node(parent, name, anchor, position, new Vector2(size));
        UiKit.Picture(coin, UiTheme.Gold, kit.Circle);
        UiKit.Label(UiKit.Fill(coin.transform, "Sign"), "$", (int)(size * 0.6f), new Color(0.62f, 0.42f, 0.05f), bold: true);
        return coin;
    }

    /// <summary>A finger pointing down at something, bobbing.</summary>
    private GameObject Finger(Transform parent, string name, Vector2 anchor, Vector2 position, float angle = -90f)
    {
        var f = UiKit.Node(parent, name, anchor, position, new Vector2(70f));
        f.transform.localRotation = Rotations.Euler(0f, 0f, angle);
        UiKit.Picture(f, new Color(1f, 0.85f, 0.3f), kit.Pointer);
        f.AddComponent<Bob>(b => b.offset = new Vector2(0f, 20f));
        // Starts hidden; the caller keeps the returned object and activates it when a hint is
        // wanted.
        f.SetActive(false);
        return f;
    }

    private Image Star(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var s = UiKit.Node(parent, name, anchor, position, new Vector2(size));
        return UiKit.Picture(s, color, kit.GoldStar);
    }

    private void BuildOverlays(Transform root)
    {
        var message = UiKit.Node(root, "Message", Middle, new Vector2(0f, 0f), new Vector2(760f, 160f));
        var shadow = UiKit.Label(message, "", 92, new Color(0.35f, 0.18f, 0.05f, 0.85f), bold: true);
        var faceObject = UiKit.Fill(message.transform, "Face");
        faceObject.rectTransform.anchoredPosition = new Vector2(-4f, 5f);
        var face = UiKit.Label(faceObject, "", 92, new Color(1f, 0.86f, 0.3f), bold: true);
        message.AddComponent<TextShadow>(t =>
        {
            t.source = shadow;
            t.face = face;
        });
        // Zero scale hides the message while leaving it active, so TextShadow goes on copying its
        // words to the face.
        message.transform.localScale = Vector3.Zero;
        // The dark label is the one to write to; text set on the face would be overwritten by
        // TextShadow.
        ui.Windows.messageTxt = shadow;

        var cover = Layer(root, "Cover", active: false);
        // Fully transparent but a raycast target, so while the cover is active it catches the
        // pointer before the widgets beneath.
        UiKit.Picture(cover, Color.clear, raycast: true);
        ui.Windows.coverPanel = cover;

        var banner = UiKit.Node(root, "Banner Space", Bottom, Vector2.Zero, new Vector2(800f, 0f), new Vector2(0.5f, 0f));
        banner.rectTransform.anchorMin = new Vector2(0f, 0f);
        banner.rectTransform.anchorMax = new Vector2(1f, 0f);
        // With the anchors spread across the bottom edge, a zero sizeDelta means full width and no
        // height, so the banner space takes up nothing until its height is set.
        banner.rectTransform.sizeDelta = Vector2.Zero;
        ui.Windows.bannerRect = banner.rectTransform;

        var white = Layer(root, "White Flash");
        ui.Windows.whitePanel = UiKit.Picture(white, Color.white);
    }
}
