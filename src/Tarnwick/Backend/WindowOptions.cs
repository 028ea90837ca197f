namespace Tarnwick.Backend;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = Tarnwick.Engine.Diagnostics.GameVersion.Banner;

    /// <summary>Exact window size; null sizes it to most of the monitor's height.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Width over height of the game picture inside the window (portrait 9:16).</summary>
    public float Aspect { get; init; } = 9f / 16f;

    /// <summary>
    /// The 3D view is drawn this many times finer in each direction and filtered down, which
    /// smooths its edges; it drops to 1 when the finer picture would grow past <see cref="MaxSupersampledHeight"/>.
    /// </summary>
    public int Supersample { get; init; } = 2;

    public const int MaxSupersampledHeight = 2880;

    /// <summary>
    /// Keep <see cref="Supersample"/> on a software rasteriser too. By default such a renderer starts at the
    /// picture's own size: it shades every pixel on the processor, and four times the pixels would cost the
    /// frame rate from the first frame until the slow-frame watch noticed.
    /// </summary>
    public bool SupersampleOnSoftwareRenderer { get; init; }

    /// <summary>Where the 3D view is lit: by default per vertex on a software rasteriser, per pixel on a graphics card.</summary>
    public SceneLighting Lighting { get; init; } = SceneLighting.Auto;

    /// <summary>When the settled frame rate falls below 50 a second, the 3D view drops to the picture's own size.</summary>
    public bool DropSupersampleWhenSlow { get; init; } = true;

    /// <summary>
    /// Ignore the game's frame rate and vertical sync and draw as fast as the machine can; paired with a
    /// fixed game step, a scripted run then takes only as long as its drawing.
    /// </summary>
    public bool Unpaced { get; init; }

    /// <summary>When set, every frame advances the game by exactly this many seconds, however long it took to draw.</summary>
    public float? FixedStep { get; init; }

    /// <summary>
    /// Letterbox bars show the scene blurred (true) or a plain tint (false); by default blurred on a
    /// graphics card and tinted on a software renderer, where the blur's fill costs a frame's worth of time.
    /// </summary>
    public bool? BlurredBars { get; init; }

    /// <summary>The player's desktop settings: the remembered placement, full screen, pacing. None: defaults.</summary>
    public Tarnwick.Game.Desktop.DesktopShell? Shell { get; init; }

    /// <summary>Open where the window was last time and remember where it is at the end (off for a one-run <c>--window</c>).</summary>
    public bool RememberPlacement { get; init; }

    /// <summary>
    /// The window's focus reaches the game as going to the background and back. Off for a scripted window
    /// whose script says when the game is in the background: other windows on a shared display take the
    /// focus at moments of their own.
    /// </summary>
    public bool FollowsFocus { get; init; } = true;

    /// <summary>Share of the monitor's height the window takes when no size is given.</summary>
    public float MonitorShare { get; init; } = 0.85f;

    /// <summary>The window before the monitor is known, and when it cannot be measured.</summary>
    public static (int Width, int Height) FallbackSize => (540, 960);

    /// <summary>The supersampling factor for a game picture of this height.</summary>
    public int SupersampleFor(int gameHeight) => Supersample > 1 && gameHeight * Supersample <= MaxSupersampledHeight ? Supersample : 1;

    /// <summary>The supersampling factor to start with on <paramref name="renderer"/> (the driver's name for itself).</summary>
    public int StartSupersample(string? renderer) =>
        !SupersampleOnSoftwareRenderer && LightingChoice.IsSoftwareRenderer(renderer) ? 1 : Supersample;

    /// <summary>A portrait window of <see cref="MonitorShare"/> of the monitor's height, never wider than the monitor.</summary>
    public (int Width, int Height) SizeFor(int monitorWidth, int monitorHeight)
    {
        if (Size is { } fixedSize) return fixedSize;
        if (monitorWidth <= 0 || monitorHeight <= 0) return FallbackSize;
        var h = (int)MathF.Round(monitorHeight * MonitorShare);
        var w = (int)MathF.Round(h * Aspect);
        if (w > monitorWidth * MonitorShare)
        {
            w = (int)MathF.Round(monitorWidth * MonitorShare);
            h = (int)MathF.Round(w / Aspect);
        }

        return (Math.Max(w, 1), Math.Max(h, 1));
    }
}
