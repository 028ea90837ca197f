namespace Tarnwick.Engine;

/// <summary>
/// Something a canvas draws in its <see cref="RectTransform"/>: an image, a raw image or a text. A
/// graphic with <see cref="raycastTarget"/> set is found by UI ray casts and stops the pointer from
/// reaching what lies beneath it, even where it is fully transparent.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color color { get; set; } = Color.white;

    /// <summary>Whether UI ray casts (and so the pointer) hit this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => gameObject.rectTransform;

    /// <summary>The canvas this graphic is drawn on, if any.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>
    /// A colour laid over <see cref="color"/> when drawn, set by a <see cref="Button"/> for its hover,
    /// pressed and disabled looks. Kept apart so colour tweens on the graphic stay untouched.
    /// </summary>
    public Color stateTint { get; internal set; } = Color.white;

    /// <summary>The texture the graphic's triangles sample; null for a plain colour.</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>
    /// Adds the graphic's triangles, in its own rectangle's space, with every colour multiplied by
    /// <paramref name="tint"/>. Texts add nothing: renderers draw them from <see cref="Text.GetLayout()"/>.
    /// </summary>
    public virtual void PopulateMesh(UiMesh mesh, Color tint)
    {
    }

    protected override void OnDisable() => stateTint = Color.white;
}
