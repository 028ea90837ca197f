using Raylib_cs;
using Tarnwick.Engine;
using EngineImageFormat = Tarnwick.Engine.ImageFormat;
using EngineTexture2D = Tarnwick.Engine.Texture2D;

namespace Tarnwick.Backend;

/// <summary>
/// Decodes PNG and JPEG with raylib's image loader (register it on the world's <see cref="ImageDecoders"/>).
/// Image loading is plain CPU work in raylib, so it needs no window and may run on a download's worker
/// thread. The size is read from the header and checked before raylib allocates anything.
/// </summary>
public sealed class RaylibImageDecoder : IImageDecoder
{
    public unsafe bool TryDecode(byte[] data, ImageLimits limits, out EngineTexture2D? picture, out string error)
    {
        picture = null;
        if (!ImageHeader.TryReadSize(data, out var format, out var w, out var h))
        {
            error = "raylib: not a PNG or JPEG picture";
            return false;
        }

        if (!limits.Allows(w, h))
        {
            error = $"raylib: {w}x{h} is larger than allowed";
            return false;
        }

        var image = Raylib.LoadImageFromMemory(format == EngineImageFormat.Png ? ".png" : ".jpg", data);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || !limits.Allows(image.Width, image.Height))
            {
                error = "raylib: the picture could not be decoded";
                return false;
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var result = new EngineTexture2D(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, result.pixels.Length).CopyTo(result.pixels);
            picture = result;
            error = "";
            return true;
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}
