using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>A region of a texture with a pivot, drawn by images and sprite renderers.</summary>
public sealed class Sprite(Texture texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f)
{
    public Texture texture { get; } = texture;

    /// <summary>Pixel rectangle inside the texture, y from the top.</summary>
    public Rect rect { get; } = region ?? new Rect(0, 0, texture.width, texture.height);

    /// <summary>Normalised pivot, (0.5, 0.5) the centre.</summary>
    public Vector2 pivot { get; } = pivot ?? new Vector2(0.5f, 0.5f);

    public float pixelsPerUnit { get; } = pixelsPerUnit;

    public string name { get; set; } = texture.name;

    public static Sprite Create(Texture texture) => new(texture);
}
