/*
 * Pins down how the lighting program is chosen: the renderer's name is picked out of raylib's log,
 * a setting is parsed from text, and Resolve combines the two. The name matters just for Auto; an
 * explicit setting overrides it.
 */
using Tarnwick.Backend;

namespace Tarnwick.Tests.App.Backend;

public sealed class LightingChoiceTests
{
    /// <summary>
    /// The radeonsi row mentions LLVM yet is a hardware driver, so matching on "LLVM" alone would
    /// be wrong. An empty or missing name counts as hardware and gets per-pixel lighting.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", SceneLighting.PerVertex)]
    [InlineData("softpipe", SceneLighting.PerVertex)]
    [InlineData("Software Rasterizer", SceneLighting.PerVertex)]
    [InlineData("SwiftShader Device (Subzero)", SceneLighting.PerVertex)]
    [InlineData("GDI Generic", SceneLighting.PerVertex)]
    [InlineData("Apple Software Renderer", SceneLighting.PerVertex)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", SceneLighting.PerPixel)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", SceneLighting.PerPixel)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", SceneLighting.PerPixel)]
    [InlineData("Apple M2", SceneLighting.PerPixel)]
    [InlineData("", SceneLighting.PerPixel)]
    [InlineData(null, SceneLighting.PerPixel)]
    public void Auto_lights_per_vertex_only_on_software_rasterisers(string? renderer, SceneLighting expected)
    {
        Assert.Equal(expected, LightingChoice.Resolve(SceneLighting.Auto, renderer));

        // A choice made on purpose holds on any renderer.
        Assert.Equal(SceneLighting.PerPixel, LightingChoice.Resolve(SceneLighting.PerPixel, renderer));
        Assert.Equal(SceneLighting.PerVertex, LightingChoice.Resolve(SceneLighting.PerVertex, renderer));
    }

    /// <summary>
    /// Surrounding spaces and letter case are ignored, but the word must match whole: "per-pixel"
    /// is refused. A refused text still sets the result to Auto.
    /// </summary>
    [Theory]
    [InlineData("auto", true, SceneLighting.Auto)]
    [InlineData("pixel", true, SceneLighting.PerPixel)]
    [InlineData(" Vertex ", true, SceneLighting.PerVertex)]
    [InlineData("PIXEL", true, SceneLighting.PerPixel)]
    [InlineData("per-pixel", false, SceneLighting.Auto)]
    [InlineData("", false, SceneLighting.Auto)]
    [InlineData(null, false, SceneLighting.Auto)]
    public void Lighting_names_read_in_any_case(string? text, bool ok, SceneLighting expected)
    {
        Assert.Equal(ok, LightingChoice.TryParse(text, out var lighting));
        Assert.Equal(expected, lighting);
    }

    /// <summary>
    /// The name is what follows "Renderer:", trimmed at both ends. A label with nothing after it
    /// gives null, as does a line without the label, so a caller can pass log lines through
    /// unfiltered.
    /// </summary>
    [Theory]
    [InlineData("    > Renderer: llvmpipe (LLVM 15.0.6, 256 bits)", "llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("    > Renderer:   NVIDIA GeForce RTX 3060/PCIe/SSE2  ", "NVIDIA GeForce RTX 3060/PCIe/SSE2")]
    [InlineData("    > Renderer:", null)]
    [InlineData("    > Vendor:   Mesa/X.org", null)]
    [InlineData("TEXTURE: [ID 3] Texture loaded successfully (64x64 | R8G8B8A8 | 1 mipmaps)", null)]
    public void The_driver_is_named_from_raylibs_start_up_line(string line, string? expected)
    {
        Assert.Equal(expected, RaylibLog.RendererIn(line));
    }
}
