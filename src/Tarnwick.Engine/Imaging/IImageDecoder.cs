namespace Tarnwick.Engine;

/// <summary>
/// Turns encoded picture bytes (PNG, JPEG …) into a texture. Decoders are called from worker threads
/// (downloads decode off the main thread), so an implementation must not touch the window or the scene.
/// </summary>
public interface IImageDecoder
{
    /// <summary>
    /// Decodes <paramref name="data"/>. False, with a short reason in <paramref name="error"/>, when the
    /// format is not one this decoder reads or the bytes are damaged; never throws for bad input.
    /// Pictures larger than <paramref name="limits"/> allow must be refused before their pixels are allocated.
    /// </summary>
    bool TryDecode(byte[] data, ImageLimits limits, out Texture2D? picture, out string error);
}

/// <summary>The largest picture the game accepts from outside. Zero (as in <c>default</c>) means the standard limit.</summary>
public readonly record struct ImageLimits
{
    public const int DefaultMaxDimension = 8192;
    public const long DefaultMaxPixels = 4096L * 4096L;

    public ImageLimits()
    {
    }

    public ImageLimits(int maxDimension, long maxPixels = DefaultMaxPixels)
    {
        MaxDimension = maxDimension;
        MaxPixels = maxPixels;
    }

    /// <summary>Widest or tallest side, in pixels.</summary>
    public int MaxDimension { get; init; } = DefaultMaxDimension;

    /// <summary>Width × height.</summary>
    public long MaxPixels { get; init; } = DefaultMaxPixels;

    public bool Allows(long width, long height)
    {
        var side = MaxDimension > 0 ? MaxDimension : DefaultMaxDimension;
        var area = MaxPixels > 0 ? MaxPixels : DefaultMaxPixels;
        return width >= 1 && height >= 1 && width <= side && height <= side && width * height <= area;
    }
}
