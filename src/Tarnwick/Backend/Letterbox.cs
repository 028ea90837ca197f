using System.Numerics;

namespace Tarnwick.Backend;

/// <summary>
/// Where the portrait game picture sits inside the window: as large as fits, centred, with bars
/// on the sides or top and bottom. The one place window pixels become game pixels.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int GameWidth, int GameHeight)
{
    /// <summary>
    /// The game picture for a window of the given size: the largest rectangle of
    /// <paramref name="aspect"/> (width / height) that fits, in whole pixels.
    /// </summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var h = (float)windowHeight;
        var w = h * aspect;
        if (w > windowWidth)
        {
            w = windowWidth;
            h = w / aspect;
        }

        var gw = Math.Max(1, (int)MathF.Round(w));
        var gh = Math.Max(1, (int)MathF.Round(h));
        return new Letterbox((windowWidth - gw) / 2f, (windowHeight - gh) / 2f, gw, gh, gw, gh);
    }

    /// <summary>
    /// A window point (origin top-left, y down) as game pixels (origin bottom-left, y up).
    /// Points over the bars land outside 0..size, as a finger off the edge would.
    /// </summary>
    public Vector2 WindowToGame(Vector2 window)
    {
        var sx = GameWidth / Width;
        var sy = GameHeight / Height;
        return new Vector2((window.X - X) * sx, GameHeight - ((window.Y - Y) * sy));
    }

    /// <summary>Game pixels (origin bottom-left) back to a window point (origin top-left).</summary>
    public Vector2 GameToWindow(Vector2 game) =>
        new(X + (game.X * Width / GameWidth), Y + ((GameHeight - game.Y) * Height / GameHeight));
}
