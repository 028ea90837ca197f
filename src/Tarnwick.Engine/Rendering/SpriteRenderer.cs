using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A picture drawn as a flat rectangle in the object's xy plane (seen from either side) or,
/// as a billboard, always turned to the camera. Its size in world units is the sprite's pixels
/// divided by its pixels per unit, times the object's scale. Sprites are not lit and use no
/// material: their look is the picture times <see cref="color"/>. They draw among see-through
/// things, by <see cref="Renderer.sortingOrder"/> and then far to near.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied into the picture; alpha fades it.</summary>
    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>Always faces the camera that draws it instead of following the object's rotation.</summary>
    public bool billboard { get; set; }

    /// <summary>Width and height in the object's units.</summary>
    public Vector2 size => sprite is null ? Vector2.Zero : new Vector2(sprite.rect.width, sprite.rect.height) / MathF.Max(sprite.pixelsPerUnit, 1e-6f);

    /// <summary>The rectangle's corners in the object's space, from the pivot: bottom-left, top-left, top-right, bottom-right.</summary>
    public (Vector3 BottomLeft, Vector3 TopLeft, Vector3 TopRight, Vector3 BottomRight) LocalCorners()
    {
        var s = size;
        var pivot = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -pivot.X * s.X;
        var y0 = -pivot.Y * s.Y;
        return (new Vector3(x0, y0, 0), new Vector3(x0, y0 + s.Y, 0), new Vector3(x0 + s.X, y0 + s.Y, 0), new Vector3(x0 + s.X, y0, 0));
    }

    public override Bounds bounds
    {
        get
        {
            var (bl, _, tr, _) = LocalCorners();
            return Bounds.FromMinMax(bl, tr).Transformed(transform.localToWorldMatrix);
        }
    }
}
