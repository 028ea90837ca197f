using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// The world's picture decoding: decoders the window backend registers (tried newest first), then the
/// <see cref="PngDecoder"/> and <see cref="JpegDecoder"/> as the fallbacks that always exist. A picture whose header declares a
/// size beyond <see cref="Limits"/> is refused before any decoder sees it. Register on the main thread
/// at start-up; decoding is safe from any thread.
/// </summary>
public sealed class ImageDecoders
{
    private readonly PngDecoder png = new();
    private readonly JpegDecoder jpeg = new();
    private IImageDecoder[] registered = [];

    /// <summary>The largest picture accepted from outside.</summary>
    public ImageLimits Limits { get; set; } = new();

    /// <summary>Adds a decoder tried before those registered earlier and before the built-in PNG reader.</summary>
    public void Register(IImageDecoder decoder)
    {
        ArgumentNullException.ThrowIfNull(decoder);
        Volatile.Write(ref registered, [decoder, .. Volatile.Read(ref registered)]);
    }

    /// <summary>Decodes <paramref name="data"/> into a new texture; false with the reasons when nothing could read it.</summary>
    public bool TryDecode(byte[] data, out Texture2D? picture, out string error)
    {
        picture = null;
        if (data is null || data.Length == 0)
        {
            error = "no picture data";
            return false;
        }

        var limits = Limits;
        if (ImageHeader.TryReadSize(data, out var format, out var w, out var h) && !limits.Allows(w, h))
        {
            error = $"the {format} picture is {w}x{h}, larger than allowed";
            return false;
        }

        var reasons = new List<string>();
        foreach (var decoder in Volatile.Read(ref registered))
        {
            if (TryOne(decoder, data, limits, out picture, reasons)) break;
        }

        if (picture is null)
        {
            IImageDecoder fallback = ImageHeader.Sniff(data) == ImageFormat.Jpeg ? jpeg : png;
            TryOne(fallback, data, limits, out picture, reasons);
        }
        if (picture is not null && !limits.Allows(picture.width, picture.height))
        {
            reasons.Add($"the decoded picture is {picture.width}x{picture.height}, larger than allowed");
            picture = null;
        }

        error = picture is null ? string.Join("; ", reasons) : "";
        return picture is not null;
    }

    /// <summary>Like <see cref="TryDecode"/>, logging a warning and giving null on failure.</summary>
    public Texture2D? Decode(byte[] data, string what = "picture")
    {
        if (TryDecode(data, out var picture, out var error)) return picture;
        Debug.LogWarning($"Could not decode {what}: {error}");
        return null;
    }

    private static bool TryOne(IImageDecoder decoder, byte[] data, ImageLimits limits, out Texture2D? picture, List<string> reasons)
    {
        try
        {
            if (decoder.TryDecode(data, limits, out picture, out var error) && picture is not null) return true;
            reasons.Add(error);
        }
        catch (Exception e)
        {
            // A decoder that throws on bad bytes must not take a download (or the game) down with it.
            reasons.Add($"{decoder.GetType().Name} failed: {e.Message}");
        }

        picture = null;
        return false;
    }
}
