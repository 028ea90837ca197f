using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Shows a sprite (or a plain colour without one) in its rectangle, whole or partly filled: a
/// horizontal or vertical bar, or a radial sweep like a progress ring.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmountValue = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Shrinks the drawn picture to keep the sprite's shape, centred on the pivot's side.</summary>
    public bool preserveAspect { get; set; }

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Start of the fill; see <see cref="FillMethod"/> for what each number means.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>Part shown when <see cref="type"/> is <see cref="ImageType.Filled"/>, 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = Mathf.Clamp01(value);
    }

    public override Texture? mainTexture => sprite?.texture;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var scale = 100f / (sprite.pixelsPerUnit > 0f ? sprite.pixelsPerUnit : 100f);
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height) * scale;
    }

    public override void PopulateMesh(UiMesh mesh, Color tint)
    {
        var area = rectTransform.rect;
        if (area.width <= 0f || area.height <= 0f) return;
        var uv = sprite is null ? UvRect.Full : UvRect.Of(sprite);
        if (preserveAspect && sprite is { rect.width: > 0f, rect.height: > 0f }) area = FitAspect(area, sprite.rect.width / sprite.rect.height, rectTransform.pivot);
        var c = color * tint;
        if (type == ImageType.Filled) FillGeometry.Add(mesh, area, uv, c, fillMethod, fillOrigin, fillAmount, fillClockwise);
        else mesh.AddQuad(area, uv, c);
    }

    private static Rect FitAspect(Rect area, float aspect, Vector2 pivot)
    {
        if (area.width / area.height > aspect)
        {
            var w = area.height * aspect;
            return new Rect(area.x + ((area.width - w) * pivot.X), area.y, w, area.height);
        }

        var h = area.width / aspect;
        return new Rect(area.x, area.y + ((area.height - h) * pivot.Y), area.width, h);
    }
}
