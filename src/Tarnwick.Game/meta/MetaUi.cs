/*
 * Builds the canvas widgets of the meta screens. Static helpers create a placed or stretched node
 * and put an image or a text on it, and the button, pop-up and close button are assembled from
 * those pieces with rounded sprites from the MetaPictures passed in. A widget is a stack of nodes
 * that relies on creation order: what is made later lies over what was made earlier. Images and
 * labels ignore the pointer unless asked otherwise, so a press lands on a button's root or a
 * pop-up's backdrop. Nothing is kept here; the caller owns what is returned.
 */
using System.Numerics;
using Tarnwick.Engine;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>Widget helpers for the meta screens: warm paper cards, dark ink, bright pressable buttons.</summary>
public sealed class MetaUi(MetaPictures pictures)
{
    public static readonly Color Paper = new(0.98f, 0.96f, 0.91f);
    public static readonly Color PaperEdge = new(0.86f, 0.8f, 0.7f);
    public static readonly Color Ink = new(0.2f, 0.19f, 0.24f);
    public static readonly Color InkSoft = new(0.45f, 0.43f, 0.48f);
    /// <summary>
    /// The 0.66 alpha lets the screen behind a pop-up show through.
    /// </summary>
    public static readonly Color Dim = new(0.05f, 0.06f, 0.09f, 0.66f);
    public static readonly Color Green = new(0.32f, 0.78f, 0.4f);
    public static readonly Color Orange = new(1f, 0.62f, 0.17f);
    public static readonly Color Blue = new(0.27f, 0.58f, 0.97f);
    public static readonly Color Grey = new(0.62f, 0.62f, 0.66f);
    // Deep enough for the small white "X" of a close button to keep a 4.5:1 contrast.
    public static readonly Color Red = new(0.79f, 0.27f, 0.25f);
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color Silver = new(0.78f, 0.82f, 0.88f);
    public static readonly Color Bronze = new(0.85f, 0.52f, 0.28f);

    public MetaPictures Pictures => pictures;

    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiNode.At(parent, name, anchor, position, size);

    public static GameObject Fill(Transform parent, string name, float margin = 0f) => UiNode.Fill(parent, name, margin);

    public static Image Picture(GameObject go, Color color, Sprite? sprite = null, bool raycast = false) =>
        go.AddComponent<Image>(i =>
        {
            i.color = color;
            i.sprite = sprite;
            i.raycastTarget = raycast;
            // Rounded boxes must stretch to their rectangle, so a sprite whose name starts with
            // "rounded" does not keep its aspect; other sprites do. The name prefix decides this,
            // so renaming those sprites changes how boxes are drawn.
            i.preserveAspect = sprite is not null && !sprite.name.StartsWith("rounded", StringComparison.Ordinal);
        });

    /// <summary>A rounded box the size of the object's rectangle (a stretched object's size comes from its parent).</summary>
    public Image Box(GameObject go, Color color, float radius = 24f, bool raycast = false)
    {
        var rt = go.rectTransform;
        // Both sides of sizeDelta must be above zero to be used. Otherwise the laid-out rectangle
        // is read, so a stretched object needs its parent sized before this call. The sprite is
        // picked once for that size and does not follow a later resize.
        var size = rt.sizeDelta is { X: > 0f, Y: > 0f } own ? own : new Vector2(rt.rect.width, rt.rect.height);
        return Picture(go, color, pictures.Rounded(size, radius), raycast);
    }

    public static Text Label(GameObject go, string text, int size, Color color, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = color;
            t.alignment = alignment;
            t.bold = bold;
            t.raycastTarget = false;
            t.resizeTextForBestFit = true;
            // Text that does not fit shrinks to half its size but not below 10: 46 may go down to
            // 23, while 16 stops at 10 instead of 8.
            t.resizeTextMinSize = Math.Max(10, size / 2);
            t.resizeTextMaxSize = size;
        });
        return t;
    }

    public static Text Label(Transform parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box, bool bold = true) =>
        Label(Node(parent, name, anchor, position, box), text, size, color, bold);

    /// <summary>A button with a darker lip under its face and a bold label; the lip takes the pointer.</summary>
    public Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, string label, Action? onClick, int fontSize = 32)
    {
        var root = Node(parent, name, anchor, position, size);
        // Half the height limits the radius on low buttons: 40 high gives 20, while 64 high gives
        // the full 24.
        var radius = MathF.Min(24f, size.Y / 2f);
        // The root's image is the lip: the face colour at 72 percent brightness with its alpha
        // kept. It is the one part that takes the pointer, and the Button component sits on the
        // same object.
        Picture(root, face * new Color(0.72f, 0.72f, 0.72f, 1f), pictures.Rounded(size, radius), raycast: true);
        // The face is 8 shorter than the root and raised by 4, so the top edges meet and the lip
        // shows below. A 64 high button has a 56 high face.
        var faceGo = Node(root.transform, "Face", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), size - new Vector2(0f, 8f));
        var faceImage = Picture(faceGo, face, pictures.Rounded(faceGo.rectTransform.sizeDelta, radius));
        Label(Fill(faceGo.transform, "Label", 6f), label, fontSize, Color.white);
        var button = root.AddComponent<Button>(b =>
        {
            // The state tints go to the face alone, so the lip keeps its colour while the button
            // is pressed.
            b.targetGraphic = faceImage;
            b.colors = new ColorBlock(Color.white, new Color(1.08f, 1.08f, 1.08f), new Color(0.85f, 0.85f, 0.85f), new Color(0.7f, 0.7f, 0.7f, 0.55f));
        });
        // With a null action the button is still built, and the caller can add a listener to the
        // one returned.
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A full-screen pop-up: dimmed backdrop and a paper card; hidden until shown.</summary>
    public (GameObject Panel, Transform Card) Popup(Transform canvas, string name, string title, Vector2 size)
    {
        var panel = Fill(canvas, name);
        // The backdrop takes the pointer so that touches beside the card do not reach the widgets
        // underneath.
        Picture(panel, Dim, raycast: true);
        var card = Node(panel.transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Box(Node(card.transform, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), size + new Vector2(8f)), new Color(0f, 0f, 0f, 0.3f), 28f);
        Box(Node(card.transform, "Edge", new Vector2(0.5f, 0.5f), Vector2.Zero, size), PaperEdge, 28f);
        // The face is 8 smaller each way and raised by 4, which leaves the edge visible 4 wide at
        // the sides and 8 at the bottom.
        Box(Node(card.transform, "Face", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), size - new Vector2(8f)), Paper, 26f);
        if (title.Length > 0) Label(card.transform, "Title", title, 46, Ink, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(size.X - 60f, 76f));
        card.AddComponent<PopIn>(p => p.duration = 0.35f);
        // Hidden last, once all parts exist; the caller adds its content to the returned card and
        // activates the panel to show it.
        panel.SetActive(false);
        return (panel, card.transform);
    }

    /// <summary>A small round close button at a card's top right corner.</summary>
    public Button Close(Transform card, Action onClick)
    {
        var b = Button(card, "Close", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(64f, 64f), Red, "X", onClick, 30);
        return b;
    }
}
