namespace Tarnwick.Engine;

/// <summary>The game screen the world draws to, in pixels. The host updates it when the window resizes.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int width { get; private set; } = width;

    public int height { get; private set; } = height;

    /// <summary>Pixels per inch of the display; 96 when the host cannot tell.</summary>
    public float dpi { get; set; } = 96f;

    public bool fullScreen { get; set; }

    /// <summary>Raised after the size changed.</summary>
    public event Action? Resized;

    public void Resize(int newWidth, int newHeight)
    {
        newWidth = Math.Max(1, newWidth);
        newHeight = Math.Max(1, newHeight);
        if (newWidth == width && newHeight == height) return;
        width = newWidth;
        height = newHeight;
        Resized?.Invoke();
    }
}
