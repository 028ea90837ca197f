/*
 * Checks how the starting supersample factor follows from the renderer's name: the two software
 * rasterisers drop from 2 to 1 unless the options allow supersampling on them, while graphics
 * cards and an unknown (null) renderer keep the factor that was asked for.
 */
using Tarnwick.Backend;

namespace Tarnwick.Tests.App.Backend;

public sealed class StartResolutionTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 2, false, 1)]
    [InlineData("SwiftShader Device (Subzero)", 2, false, 1)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 2, true, 2)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 2, false, 2)]
    [InlineData("Apple M2", 3, false, 3)]
    [InlineData(null, 2, false, 2)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 1, false, 1)]
    public void A_software_rasteriser_starts_at_the_pictures_own_size_a_graphics_card_keeps_the_finer_view(string? renderer, int supersample, bool onSoftware, int expected)
    {
        var options = new WindowOptions { FollowsFocus = false, Supersample = supersample, SupersampleOnSoftwareRenderer = onSoftware };

        Assert.Equal(expected, options.StartSupersample(renderer));
    }
}
