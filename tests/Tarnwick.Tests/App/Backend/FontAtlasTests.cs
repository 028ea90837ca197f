using Tarnwick.Backend;

namespace Tarnwick.Tests.App.Backend;

public sealed class FontAtlasTests
{
    [Fact]
    public void Each_smaller_level_is_the_rounded_two_by_two_average_of_the_one_above()
    {
        // 4×2 grey-and-alpha pixels: grey rises left to right, alpha is 255 on top and 0 below.
        byte[] pixels =
        [
            0, 255, 10, 255, 100, 255, 201, 255,
            4, 0, 14, 0, 104, 0, 204, 0,
        ];

        var all = UiFont.Atlas.MipChain(pixels, 4, 2, 2, out var levels);

        Assert.Equal(3, levels);
        Assert.Equal((8 + 2 + 1) * 2, all.Length);
        Assert.Equal(pixels, all[..16]);
        // 2×1: (0+10+4+14)/4 = 7, alpha (255+255+0+0)/4 = 127.5 → 128; (100+201+104+204)/4 = 152.25 → 152.
        Assert.Equal(new byte[] { 7, 128, 152, 128 }, all[16..20]);
        // 1×1 from a level one pixel high: its row counts twice, (7+152+7+152)/4 = 79.5 → 80.
        Assert.Equal(new byte[] { 80, 128 }, all[20..22]);
    }
}
