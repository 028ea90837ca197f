namespace Tarnwick.Engine;

/// <summary>Shows a whole texture, or the part given by <see cref="uvRect"/>, such as a gun picture rendered at start-up.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set; }

    /// <summary>Part of the texture shown, 0..1, measured from its bottom-left corner (y up).</summary>
    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override Texture? mainTexture => texture;

    public override void PopulateMesh(UiMesh mesh, Color tint)
    {
        var area = rectTransform.rect;
        if (area.width <= 0f || area.height <= 0f) return;
        var r = uvRect;
        mesh.AddQuad(area, new UvRect(r.x, 1f - (r.y + r.height), r.x + r.width, 1f - r.y), color * tint);
    }
}
