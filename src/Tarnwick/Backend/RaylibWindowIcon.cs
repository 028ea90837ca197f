using Raylib_cs;
using Tarnwick.Game.Content;

namespace Tarnwick.Backend;

/// <summary>Gives the open window the game's icon (the same art as the packages' icons) in a few sizes, so the desktop picks the one it draws.</summary>
internal static class RaylibWindowIcon
{
    public static unsafe void Apply()
    {
        var sizes = GameIcon.WindowSizes;
        var images = stackalloc Image[sizes.Length];
        var made = 0;
        try
        {
            for (; made < sizes.Length; made++)
            {
                var size = sizes[made];
                var rgba = GameIcon.Paint(size);
                // raylib frees the pixels with its own allocator, so they are copied into memory it allocated.
                var pixels = Raylib.MemAlloc((uint)rgba.Length);
                rgba.AsSpan().CopyTo(new Span<byte>(pixels, rgba.Length));
                images[made] = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }

            // The window system copies the pictures, so they can go at once.
            Raylib.SetWindowIcons(images, made);
        }
        finally
        {
            for (var i = 0; i < made; i++) Raylib.UnloadImage(images[i]);
        }
    }
}
