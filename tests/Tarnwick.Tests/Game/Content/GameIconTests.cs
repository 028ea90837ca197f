/*
 * Decodes the painted icons and walks the Windows and macOS containers byte by byte, following the
 * published layouts instead of the code that writes them. The size tests compare each picture with
 * the 512-pixel painting, averaged down. The container tests follow the offsets and lengths stored
 * in the bytes, and the last test checks that the files on disk match the containers in memory.
 */
using System.Buffers.Binary;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Tests.Game.Content;

/// <summary>The icon: one picture at every size, and the Windows and macOS containers that hold it.</summary>
[StartsFirst]
public sealed class GameIconTests
{
    // Painting is pure and the largest sizes take the longest: each container and the large picture are made once for the class.
    private static readonly Lazy<byte[]> Ico = new(GameIcon.Ico);
    private static readonly Lazy<byte[]> Icns = new(GameIcon.Icns);
    private static readonly Lazy<byte[]> Large = new(() => GameIcon.Paint(512));

    /// <summary>
    /// Fails the calling test with the decoder's own error when the PNG is unreadable, so callers
    /// can use the result directly.
    /// </summary>
    private static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        Assert.True(new PngDecoder().TryDecode(png, new ImageLimits(), out var picture, out var error), error);
        return (picture!.width, picture.height, picture.pixels);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void Each_size_is_a_tile_with_clear_corners_and_the_same_picture(int size)
    {
        var (w, h, rgba) = Decode(GameIcon.Png(size));
        Assert.Equal((size, size), (w, h));
        // Pixels are stored row by row, four bytes each, with alpha as the fourth.
        byte Alpha(int x, int y) => rgba[(((y * size) + x) * 4) + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));

        // Shrunk from the largest picture, the big icon looks like the small one: same art, not a different drawing.
        var big = Large.Value;
        // Side of the square of large pixels behind one small pixel: 32 for size 16, 8 for 64 and
        // 2 for 256. The sizes must divide 512 evenly.
        var step = 512 / size;
        double diff = 0;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                for (var ch = 0; ch < 4; ch++)
                {
                    double sum = 0;
                    for (var yy = 0; yy < step; yy++)
                    {
                        for (var xx = 0; xx < step; xx++) sum += big[((((y * step) + yy) * 512) + (x * step) + xx) * 4 + ch];
                    }

                    // Compares the average of that square with the small icon's value, for one
                    // channel at a time.
                    diff += Math.Abs((sum / (step * step)) - rgba[(((y * size) + x) * 4) + ch]);
                }
            }
        }

        // Averaged over pixels and channels, so the limit of 12 out of 255 means the same at every
        // size.
        var mean = diff / (size * size * 4);
        Assert.True(mean < 12, $"the {size}px icon is {mean:F1} levels a channel from the large one shrunk");
    }

    [Fact]
    public void The_windows_icon_holds_every_size_as_a_picture_it_points_at()
    {
        var ico = Ico.Value;
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(GameIcon.WindowsSizes.Length, count);
        // The directory is a 6-byte header plus 16 bytes per entry, and picture data can only
        // begin after it.
        var end = 6 + (16 * count);
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // Width is a single byte, which cannot hold 256, so the format writes that size as 0.
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(GameIcon.WindowsSizes[i], size);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            Assert.Equal((size, size), (Decode(ico[offset..(offset + length)]).Width, Decode(ico[offset..(offset + length)]).Height));
            end = Math.Max(end, offset + length);
        }

        // The furthest picture must end exactly at the end of the file: no truncated data and no
        // stray bytes after it.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_macos_icon_holds_sixteen_to_1024_pixels_in_sized_entries()
    {
        var icns = Icns.Value;
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // Unlike the Windows format, this one is big-endian, and the header states the length of
        // the whole file.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sizes = new List<int>();
        // Entries follow the 8-byte file header back to back, each with a 4-byte type and a 4-byte
        // length.
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // The length includes the entry's own 8-byte header, so anything up to 8 has no
            // picture. The check also guarantees that the loop moves forward.
            Assert.True(length > 8 && at + length <= icns.Length, $"entry at {at} runs past the file");
            var (w, h, _) = Decode(icns[(at + 8)..(at + length)]);
            Assert.Equal(w, h);
            sizes.Add(w);
            at += length;
        }

        // The list also fixes the order and shows that no size appears twice.
        Assert.Equal([16, 32, 64, 128, 256, 512, 1024], sizes);
    }

    [Fact]
    public void Writing_the_icons_fills_the_theme_folders_and_both_containers()
    {
        using var temp = new TempFolder();

        var written = GameIcon.WriteAll(temp.Path);

        foreach (var size in GameIcon.ThemeSizes)
        {
            var png = Path.Combine(temp.Path, "hicolor", $"{size}x{size}", "apps", "tarnwick.png");
            Assert.Contains(png, written);
            Assert.Equal((size, size), (Decode(File.ReadAllBytes(png)).Width, Decode(File.ReadAllBytes(png)).Height));
        }

        // Byte equality with the containers made in memory is enough here, since the tests above
        // already examine their contents.
        Assert.Equal(Ico.Value, File.ReadAllBytes(Path.Combine(temp.Path, "tarnwick.ico")));
        Assert.Equal(Icns.Value, File.ReadAllBytes(Path.Combine(temp.Path, "tarnwick.icns")));
    }
}
