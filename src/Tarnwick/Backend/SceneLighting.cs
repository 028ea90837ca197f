namespace Tarnwick.Backend;

/// <summary>Where the 3D pass works out its lighting.</summary>
public enum SceneLighting
{
    /// <summary>Per vertex on a software rasteriser, per pixel on a graphics card.</summary>
    Auto,

    /// <summary>Every pixel lit on its own: the finest highlights, and the most work per pixel.</summary>
    PerPixel,

    /// <summary>
    /// Lit at the corners of each triangle and blended across it: close to the per-pixel look on the game's
    /// faceted models, at about half the cost of a frame on a processor that shades every pixel itself.
    /// </summary>
    PerVertex,
}

/// <summary>Picks the lighting for the renderer the window got.</summary>
public static class LightingChoice
{
    // What OpenGL drivers that draw on the processor call themselves (Mesa's, Google's, Windows' and Apple's).
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "gdi generic", "software renderer"];

    /// <summary>True when <paramref name="renderer"/> (the driver's own name for itself) is a software rasteriser.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        }

        return false;
    }

    /// <summary>What <paramref name="wanted"/> means on <paramref name="renderer"/>: only <see cref="SceneLighting.Auto"/> looks at it.</summary>
    public static SceneLighting Resolve(SceneLighting wanted, string? renderer) =>
        wanted != SceneLighting.Auto ? wanted : IsSoftwareRenderer(renderer) ? SceneLighting.PerVertex : SceneLighting.PerPixel;

    /// <summary>"auto", "pixel" or "vertex" (any case), as the command line and settings give it.</summary>
    public static bool TryParse(string? text, out SceneLighting lighting)
    {
        lighting = SceneLighting.Auto;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "auto":
                return true;
            case "pixel":
                lighting = SceneLighting.PerPixel;
                return true;
            case "vertex":
                lighting = SceneLighting.PerVertex;
                return true;
            default:
                return false;
        }
    }
}
