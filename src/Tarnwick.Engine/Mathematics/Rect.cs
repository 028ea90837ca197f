using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>A 2D rectangle with its minimum corner at (x, y); y grows upward.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);

    public Vector2 max => new(x + width, y + height);

    public Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    public Vector2 size => new(width, height);

    public bool Contains(Vector2 p) => p.X >= x && p.Y >= y && p.X <= x + width && p.Y <= y + height;
}
