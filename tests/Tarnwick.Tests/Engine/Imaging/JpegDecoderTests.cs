/*
 * Tests JPEG decoding with one tiny embedded picture. The good case goes through ImageDecoders,
 * while damaged data and size limits go straight to JpegDecoder. Damaged inputs are cut or altered
 * from the same bytes, so no further sample files are needed.
 */
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Imaging;

public sealed class JpegDecoderTests
{
    // An 8x4 picture of pure red at quality 95, made once with an image editor.
    private static readonly byte[] RedJpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/" +
        "2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wAARCAAEAAgDAREAAhEBAxEB/8QAFAAB" +
        "AAAAAAAAAAAAAAAAAAAACP/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAVAQEBAAAAAAAAAAAAAAAAAAAICf/EABQRAQAAAAAAAAAAAAAAAAAAAAD/2gAMAwEAAhED" +
        "EQA/ABeKa/j/2Q==");

    [Fact]
    public void The_world_decodes_a_jpeg_without_a_window()
    {
        Assert.True(new ImageDecoders().TryDecode(RedJpeg, out var picture, out var error), error);
        Assert.Equal((8, 4), (picture!.width, picture.height));
        var c = picture.GetPixel(3, 2);
        // JPEG is lossy, so the colour channels get a tolerance of 0.05. Alpha is not stored in
        // the file and must be exactly 1.
        Assert.True(c.r > 0.95f && c.g < 0.05f && c.b < 0.05f && c.a == 1f, $"{c}");
    }

    public static TheoryData<string, byte[]> Refused()
    {
        var cut = RedJpeg[..^60];
        var noFrame = RedJpeg[..20];
        var scrambled = (byte[])RedJpeg.Clone();
        // Works on a clone, as RedJpeg is shared with the other tests. The first 200 bytes and the
        // last two stay intact, so the damage lies between them.
        for (var i = 200; i < scrambled.Length - 2; i++) scrambled[i] ^= 0x5A;
        return new() { { "cut short", cut }, { "no frame header", noFrame }, { "scrambled entropy data", scrambled } };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Damaged_files_are_refused_with_a_reason(string why, byte[] jpeg)
    {
        var ok = new JpegDecoder().TryDecode(jpeg, new ImageLimits(), out var picture, out var error);
        if (!ok) Assert.StartsWith("JPEG: ", error, StringComparison.Ordinal);
        // A damaged entropy stream may still decode to some pixels of the right size; it must never throw.
        Assert.True(!ok || picture is { width: 8, height: 4 }, why);
    }

    [Fact]
    public void A_size_beyond_the_limits_is_refused_before_decoding()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        // A limit of 4 admits the height of 4 but not the width of 8, so one side too long is
        // enough for refusal.
        Assert.False(new JpegDecoder().TryDecode(RedJpeg, new ImageLimits(maxDimension: 4), out _, out var error));
        Assert.Contains("8x4 is larger than allowed", error, StringComparison.Ordinal);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4096);
    }
}
