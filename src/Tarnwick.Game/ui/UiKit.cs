using System.Numerics;
using Tarnwick.Engine;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Ui;

/// <summary>
/// Builds the interface's widgets in one visual language, and keeps the pictures they are drawn
/// with (rounded boxes, circles, stars) for the whole run, so reloading the scene draws nothing new.
/// The paper-card screens (library, shop, reveals) draw with their own half-size pictures
/// (<see cref="Cards"/>, the <c>Card…</c> builders); the stand-ins' own screens (ad card, banner,
/// consoles) bake their colours into boxes they do not keep (<see cref="BakedRounded"/>).
/// Main thread only.
/// </summary>
public sealed class UiKit
{
    private readonly Dictionary<(int W, int H, int R), Sprite> rounded = [];
    private readonly Dictionary<string, Sprite> shapes = new(StringComparer.Ordinal);

    /// <summary>The paper-card screens' pictures, kept for the run like the kit's own.</summary>
    public CardPictures Cards { get; } = new();

    /// <summary>A white rounded box exactly <paramref name="size"/> canvas units large.</summary>
    public Sprite Rounded(Vector2 size, float radius = UiTheme.Radius)
    {
        var key = ((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), (int)radius);
        if (rounded.TryGetValue(key, out var s)) return s;
        // Large boxes are drawn at half size: the corners stay smooth and the texture stays small.
        var scale = Math.Max(key.Item1, key.Item2) > 600 ? 0.5f : 1f;
        var w = Math.Max(2, (int)MathF.Ceiling(key.Item1 * scale));
        var h = Math.Max(2, (int)MathF.Ceiling(key.Item2 * scale));
        var r = MathF.Min(radius * scale, MathF.Min(w, h) / 2f);
        var half = new Vector2(w, h) / 2f;
        var tex = ShapeRaster.Draw(w, h, p => ShapeRaster.RoundedBox(p, half, half - new Vector2(0.5f), r), 1f, "rounded");
        s = new Sprite(tex);
        rounded[key] = s;
        return s;
    }

    /// <summary>A rounded outline <paramref name="width"/> units thick around a box of <paramref name="size"/>: the keyboard's focus ring.</summary>
    public Sprite Outline(Vector2 size, float width = 5f)
    {
        var key = "outline " + (int)size.X + "x" + (int)size.Y;
        if (shapes.TryGetValue(key, out var s)) return s;
        var w = Math.Max(4, (int)MathF.Ceiling(size.X));
        var h = Math.Max(4, (int)MathF.Ceiling(size.Y));
        var half = new Vector2(w, h) / 2f;
        var r = MathF.Min(UiTheme.Radius + 6f, MathF.Min(w, h) / 2f);
        s = new Sprite(ShapeRaster.Draw(w, h, p => MathF.Abs(ShapeRaster.RoundedBox(p, half, half - new Vector2(width / 2f + 0.5f), r)) - (width / 2f), 1f, "outline"));
        shapes[key] = s;
        return s;
    }

    public Sprite Circle => Shape("circle", 128, p => ShapeRaster.Circle(p, new Vector2(64f), 62f));

    public Sprite Ring => Shape("ring", 160, p => MathF.Abs(ShapeRaster.Circle(p, new Vector2(80f), 68f)) - 10f);

    public Sprite Star => Shape("star", 128, p => ShapeRaster.Polygon(p, ShapeRaster.StarPoints(new Vector2(64f, 68f), 62f, 27f)));

    /// <summary>A gold star with a darker rim and a soft light from above; tinting it darker puts it out.</summary>
    public Sprite GoldStar
    {
        get
        {
            if (shapes.TryGetValue("gold star", out var s)) return s;
            var points = ShapeRaster.StarPoints(new Vector2(64f, 68f), 62f, 27f);
            var rim = new Color(0.86f, 0.46f, 0.08f);
            var tex = ShapeRaster.Paint(128, 128, p => ShapeRaster.Polygon(p, points), (p, d) =>
            {
                if (d > -6f) return rim;
                var light = Math.Clamp(1f - (p.Y / 128f), 0f, 1f);
                var body = Color.Lerp(new Color(1f, 0.7f, 0.12f), new Color(1f, 0.93f, 0.45f), light);
                return d < -22f && p.Y < 60f ? Color.Lerp(body, Color.white, 0.25f) : body;
            }, "gold star");
            s = new Sprite(tex);
            shapes["gold star"] = s;
            return s;
        }
    }

    /// <summary>A padlock, for a locked button.</summary>
    public Sprite Padlock => Shape("padlock", 96, p =>
    {
        var body = ShapeRaster.RoundedBox(p, new Vector2(48f, 62f), new Vector2(30f, 24f), 6f);
        var shackle = MathF.Abs(ShapeRaster.Circle(p, new Vector2(48f, 36f), 18f)) - 6f;
        if (p.Y > 40f) shackle = MathF.Max(shackle, 40f - p.Y);
        return MathF.Min(body, shackle);
    });

    /// <summary>Rounds in a row: one for single shots, three for bursts, five for automatic fire.</summary>
    public Sprite Rounds(int count) => Shape("rounds" + count, 96, p =>
    {
        var best = float.MaxValue;
        var spacing = 96f / (count + 1);
        for (var i = 0; i < count; i++) best = MathF.Min(best, ShapeRaster.RoundedBox(p, new Vector2(spacing * (i + 1), 48f), new Vector2(MathF.Min(8f, spacing / 3f), 26f), 6f));
        return best;
    });

    /// <summary>A flame, for guns that fire a stream.</summary>
    public Sprite Flame => Shape("flame", 96, p =>
    {
        var drop = ShapeRaster.Circle(p, new Vector2(48f, 60f), 26f);
        var tip = ShapeRaster.Polygon(p, [new Vector2(24f, 56f), new Vector2(50f, 6f), new Vector2(72f, 56f)]);
        return MathF.Min(drop, tip);
    });

    /// <summary>A soft round shadow, dark in the middle and fading out.</summary>
    public Sprite Glow => Shape("glow", 128, p => (Vector2.Distance(p, new Vector2(64f)) - 20f) / 2.2f, 20f);

    /// <summary>An arrow with a shaft, pointing right: the hints' pointer, which a bare triangle would not read as.</summary>
    public Sprite Pointer => Shape("pointer", 96, p => ShapeRaster.Polygon(p, [new Vector2(8f, 37f), new Vector2(48f, 37f), new Vector2(48f, 12f), new Vector2(90f, 48f), new Vector2(48f, 84f), new Vector2(48f, 59f), new Vector2(8f, 59f)]));

    /// <summary>A triangle pointing right.</summary>
    public Sprite Arrow => Shape("arrow", 96, p => ShapeRaster.Polygon(p, [new Vector2(14f, 10f), new Vector2(86f, 48f), new Vector2(14f, 86f)]));

    /// <summary>A diagonal cross, for mistakes.</summary>
    public Sprite Cross => Shape("cross", 96, p =>
    {
        var q = p - new Vector2(48f);
        var a = MathF.Abs(q.X + q.Y) / MathF.Sqrt(2f);
        var b = MathF.Abs(q.X - q.Y) / MathF.Sqrt(2f);
        return MathF.Max(MathF.Min(a, b) - 9f, q.Length() - 44f);
    });

    /// <summary>A cog wheel with a hole, for the settings button.</summary>
    public Sprite Gear => Shape("gear", 128, p =>
    {
        var q = p - new Vector2(64f);
        var angle = MathF.Atan2(q.Y, q.X);
        var teeth = MathF.Cos(angle * 8f) > 0.2f ? 58f : 46f;
        var outer = q.Length() - teeth;
        var hole = 20f - q.Length();
        return MathF.Max(outer, hole);
    });

    /// <summary>A UI object at one anchor point of its parent, pivot at its centre unless given.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiNode.At(parent, name, anchor, position, size, pivot);

    /// <summary>A UI object filling its parent, less a margin.</summary>
    public static GameObject Fill(Transform parent, string name, float margin = 0f) => UiNode.Fill(parent, name, margin);

    public static Image Picture(GameObject go, Color color, Sprite? sprite = null, bool raycast = false) =>
        go.AddComponent<Image>(i =>
        {
            i.color = color;
            i.sprite = sprite;
            i.raycastTarget = raycast;
        });

    public Image Box(GameObject go, Color color, float radius = UiTheme.Radius, bool raycast = false) =>
        Picture(go, color, radius > 0f ? Rounded(go.rectTransform.sizeDelta, radius) : null, raycast);

    public static Text Label(GameObject go, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        AddText(go, text, size, color, alignment, bold, fitFrom: 0);

    /// <summary>
    /// A dark copy of <paramref name="label"/> drawn just under it and a little down and right, so small
    /// white words read on a bright face. It follows the label's words and is shown exactly while the
    /// label is.
    /// </summary>
    public static Text DarkEdge(Text label, float offset = 2f)
    {
        var source = label.rectTransform;
        var go = new GameObject(label.gameObject.World, label.gameObject.name + " Edge", source.parent, ui: true);
        var rect = go.rectTransform;
        rect.anchorMin = source.anchorMin;
        rect.anchorMax = source.anchorMax;
        rect.pivot = source.pivot;
        rect.sizeDelta = source.sizeDelta;
        rect.anchoredPosition = source.anchoredPosition + new Vector2(offset, -offset);
        go.transform.SetSiblingIndex(label.transform.GetSiblingIndex());
        var edge = Label(go, label.text, label.fontSize, new Color(0f, 0f, 0f, 0.8f), label.alignment, label.bold);
        edge.wrap = label.wrap;
        edge.lineSpacing = label.lineSpacing;
        edge.resizeTextForBestFit = label.resizeTextForBestFit;
        edge.resizeTextMinSize = label.resizeTextMinSize;
        edge.resizeTextMaxSize = label.resizeTextMaxSize;
        go.AddComponent<TextShadow>(t => t.source = label);
        go.SetActive(label.gameObject.activeSelf);
        label.gameObject.AddComponent<ShowAlong>(a => a.other = go);
        return edge;
    }

    /// <summary>A label in its own object, sized and anchored like <see cref="Node"/>.</summary>
    public static Text Label(Transform parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(Node(parent, name, anchor, position, box), text, size, color, alignment, bold);

    /// <summary>
    /// A pressable button: a coloured face on a darker lip, a bold label, a hover tint and a face
    /// that sinks while pressed. <paramref name="onClick"/> runs on a click.
    /// </summary>
    public Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ButtonStyle style, string label, Action? onClick, int fontSize = UiTheme.ButtonSize)
    {
        var root = Node(parent, name, anchor, position, size);
        var radius = MathF.Min(UiTheme.Radius, size.Y / 2f);
        // The lip takes the pointer for the whole button, face included.
        Picture(root, style.Lip, Rounded(size, radius), raycast: true);
        var face = Node(root.transform, "Face", new Vector2(0.5f, 0.5f), new Vector2(0f, UiTheme.Lip / 2f), size - new Vector2(0f, UiTheme.Lip));
        var faceImage = Picture(face, style.Face, Rounded(face.rectTransform.sizeDelta, radius));
        var text = Label(Fill(face.transform, "Label", 6f), label, fontSize, style.Label, bold: true);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = Math.Max(12, fontSize / 2);
        text.resizeTextMaxSize = fontSize;
        // Small white words on the brightest faces (orange, green) need an edge to read; the others are dark enough.
        if (fontSize < UiTheme.LargeText && !UiTheme.ReadsOn(style.Face, style.Label)) DarkEdge(text);
        var button = root.AddComponent<Button>(b =>
        {
            b.targetGraphic = faceImage;
            b.colors = new ColorBlock(Color.white, HoverTint(style.Face), new Color(0.88f, 0.88f, 0.88f), new Color(0.7f, 0.7f, 0.7f, 0.55f));
        });
        root.AddComponent<PressSink>(p => p.face = face.rectTransform);
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The hover tint: a coloured face brightens by a fifth; a white one cannot brighten, so it takes a
    /// cool blue tint instead. Either reads at a glance that the button is under the pointer.
    /// </summary>
    public static Color HoverTint(Color face) =>
        MathF.Min(face.r, MathF.Min(face.g, face.b)) > 0.9f ? new Color(0.86f, 0.91f, 1f) : new Color(1.2f, 1.2f, 1.2f);

    /// <summary>A round icon button (settings, pause, hint): a disc with a symbol.</summary>
    public Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, ButtonStyle style, string symbol, Action? onClick, int fontSize = 40)
    {
        var b = Button(parent, name, anchor, position, new Vector2(diameter), style, symbol, onClick, fontSize);
        return b;
    }

    /// <summary>A full-screen pop-up: a dimmed backdrop, a paper card with a title, and a body area to fill.</summary>
    public (GameObject Panel, Transform Body) Popup(Transform canvas, string name, string title, Vector2 size)
    {
        var panel = Fill(canvas, name);
        Picture(panel, UiTheme.Dim, raycast: true);
        var card = Node(panel.transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var shadow = Node(card.transform, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), size + new Vector2(8f, 8f));
        Box(shadow, new Color(0f, 0f, 0f, 0.3f), UiTheme.Radius + 4f);
        var edge = Node(card.transform, "Edge", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Box(edge, UiTheme.PaperEdge);
        var face = Node(card.transform, "Face", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), size - new Vector2(8f, 8f));
        Box(face, UiTheme.Paper);
        if (title.Length > 0)
        {
            var t = Label(card.transform, "Title", title, UiTheme.TitleSize, UiTheme.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(size.X - 60f, 80f), bold: true);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = 24;
            t.resizeTextMaxSize = UiTheme.TitleSize;
        }

        card.AddComponent<PopIn>(p => p.duration = 0.35f);
        panel.SetActive(false);
        return (panel, card.transform);
    }

    /// <summary>
    /// As <see cref="Picture"/>, but a picture keeps its proportions inside its box, as the paper-card
    /// screens draw them; their rounded boxes still stretch to fill it.
    /// </summary>
    public static Image CardPicture(GameObject go, Color color, Sprite? sprite = null, bool raycast = false)
    {
        var image = Picture(go, color, sprite, raycast);
        image.preserveAspect = sprite is not null && !sprite.name.StartsWith("rounded", StringComparison.Ordinal);
        return image;
    }

    /// <summary>A bold label that shrinks its words, down to half its size, to fit its box: the paper-card screens' text.</summary>
    public static Text CardLabel(GameObject go, string text, int size, Color color, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        AddText(go, text, size, color, alignment, bold, fitFrom: Math.Max(10, size / 2));

    public static Text CardLabel(Transform parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box, bool bold = true) =>
        CardLabel(Node(parent, name, anchor, position, box), text, size, color, bold);

    /// <summary>A half-size rounded box the size of the object's rectangle (a stretched object's size comes from its parent).</summary>
    public Image CardBox(GameObject go, Color color, float radius = 24f, bool raycast = false)
    {
        var rt = go.rectTransform;
        var size = rt.sizeDelta is { X: > 0f, Y: > 0f } own ? own : new Vector2(rt.rect.width, rt.rect.height);
        return CardPicture(go, color, Cards.Rounded(size, radius), raycast);
    }

    /// <summary>The paper-card screens' button: a darker lip under its face and a bold label; the lip takes the pointer.</summary>
    public Button CardButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, string label, Action? onClick, int fontSize = 32)
    {
        var root = Node(parent, name, anchor, position, size);
        var radius = MathF.Min(24f, size.Y / 2f);
        CardPicture(root, face * new Color(0.72f, 0.72f, 0.72f, 1f), Cards.Rounded(size, radius), raycast: true);
        var faceGo = Node(root.transform, "Face", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), size - new Vector2(0f, 8f));
        var faceImage = CardPicture(faceGo, face, Cards.Rounded(faceGo.rectTransform.sizeDelta, radius));
        CardLabel(Fill(faceGo.transform, "Label", 6f), label, fontSize, Color.white);
        var button = root.AddComponent<Button>(b =>
        {
            b.targetGraphic = faceImage;
            b.colors = new ColorBlock(Color.white, new Color(1.08f, 1.08f, 1.08f), new Color(0.85f, 0.85f, 0.85f), new Color(0.7f, 0.7f, 0.7f, 0.55f));
        });
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The paper-card screens' pop-up: dimmed backdrop and a paper card; hidden until shown.</summary>
    public (GameObject Panel, Transform Card) CardPopup(Transform canvas, string name, string title, Vector2 size)
    {
        var panel = Fill(canvas, name);
        CardPicture(panel, UiTheme.CardDim, raycast: true);
        var card = Node(panel.transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        CardBox(Node(card.transform, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), size + new Vector2(8f)), new Color(0f, 0f, 0f, 0.3f), 28f);
        CardBox(Node(card.transform, "Edge", new Vector2(0.5f, 0.5f), Vector2.Zero, size), UiTheme.PaperEdge, 28f);
        CardBox(Node(card.transform, "Face", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), size - new Vector2(8f)), UiTheme.Paper, 26f);
        if (title.Length > 0) CardLabel(card.transform, "Title", title, 46, UiTheme.Ink, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(size.X - 60f, 76f));
        card.AddComponent<PopIn>(p => p.duration = 0.35f);
        panel.SetActive(false);
        return (panel, card.transform);
    }

    /// <summary>A small round close button at a card's top right corner.</summary>
    public Button CardClose(Transform card, Action onClick) =>
        CardButton(card, "Close", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(64f, 64f), UiTheme.Red.Face, "X", onClick, 30);

    /// <summary>A root canvas, live or as a template.</summary>
    public static Canvas RootCanvas(GameWorld world, string name, Vector2 reference, float matchWidthOrHeight, int sortingOrder, bool template)
    {
        var go = template ? world.CreateTemplate(name, ui: true) : new GameObject(world, name, ui: true);
        return go.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = reference;
            c.matchWidthOrHeight = matchWidthOrHeight;
            c.sortingOrder = sortingOrder;
        });
    }

    /// <summary>
    /// A rounded rectangle of the given size in canvas units with its colour baked in, drawn at half that in
    /// pixels with smooth edges and not kept: the stand-ins' screens are built once.
    /// </summary>
    public static Sprite BakedRounded(Color color, Vector2 size, float radius = 24f)
    {
        var w = Math.Clamp((int)MathF.Ceiling(size.X / 2f), 4, 1024);
        var h = Math.Clamp((int)MathF.Ceiling(size.Y / 2f), 4, 1024);
        var r = Math.Clamp(radius / 2f, 0f, Math.Min(w, h) / 2f);
        var texture = new Texture2D(w, h) { name = "rounded" };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = Math.Max(Math.Max(r - x - 0.5f, x + 0.5f - (w - r)), 0f);
                var dy = Math.Max(Math.Max(r - y - 0.5f, y + 0.5f - (h - r)), 0f);
                var coverage = Mathf.Clamp01(r + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)));
                texture.SetPixel(x, y, color with { a = color.a * coverage });
            }
        }

        texture.Apply();
        return new Sprite(texture);
    }

    /// <summary>The stand-ins' button: a baked rounded box (or the given sprite) with a centred bold label; size the object first.</summary>
    public static Button PushButton(GameObject go, Color color, string label, int fontSize, Color labelColor, Sprite? sprite = null)
    {
        Picture(go, Color.white, sprite ?? BakedRounded(color, go.rectTransform.sizeDelta), raycast: true);
        var button = go.AddComponent<Button>();
        Label(Fill(go.transform, "Label"), label, fontSize, labelColor, bold: true);
        return button;
    }

    private static Text AddText(GameObject go, string text, int size, Color color, TextAnchor alignment, bool bold, int fitFrom) =>
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.color = color;
            t.alignment = alignment;
            t.bold = bold;
            t.raycastTarget = false;
            if (fitFrom <= 0) return;
            // Shrinks long words to fit instead of spilling out of the box.
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = fitFrom;
            t.resizeTextMaxSize = size;
        });

    private Sprite Shape(string name, int size, Func<Vector2, float> distance, float softness = 1.2f)
    {
        if (shapes.TryGetValue(name, out var s)) return s;
        s = new Sprite(ShapeRaster.Draw(size, size, distance, softness, name));
        shapes[name] = s;
        return s;
    }
}
