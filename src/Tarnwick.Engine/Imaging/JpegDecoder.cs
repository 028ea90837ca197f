using StbImageSharp;

namespace Tarnwick.Engine;

/// <summary>
/// The JPEG reader used headless and whenever no other decoder is registered or theirs fails. Our own header
/// walk finds the frame size first, so a picture beyond the limits is refused before the pixel decoder (a
/// managed port of a well-known image library) allocates anything. Thread-safe.
/// </summary>
public sealed class JpegDecoder : IImageDecoder
{
    public bool TryDecode(byte[] data, ImageLimits limits, out Texture2D? picture, out string error)
    {
        picture = null;
        if (data is null || ImageHeader.Sniff(data) != ImageFormat.Jpeg)
        {
            error = "JPEG: not a JPEG file";
            return false;
        }

        if (!ImageHeader.TryReadSize(data, out _, out var width, out var height))
        {
            error = "JPEG: no frame header before the image data";
            return false;
        }

        if (!limits.Allows(width, height))
        {
            error = $"JPEG: {width}x{height} is larger than allowed";
            return false;
        }

        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"JPEG: the image data is damaged ({e.Message})";
            return false;
        }

        if (result.Width != width || result.Height != height || result.Data.Length != width * height * 4)
        {
            error = "JPEG: the image data does not match its frame header";
            return false;
        }

        picture = new Texture2D(width, height, result.Data);
        error = "";
        return true;
    }
}
