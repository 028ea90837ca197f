namespace Tarnwick.Engine;

public sealed partial class GameWorld
{
    private RenderSettings? renderSettings;
    private RendererRegistry? renderers;
    private ScreenshotQueue? screenshots;

    /// <summary>Fog, ambient light, shadow distance and frame pacing of this world.</summary>
    public RenderSettings Render => renderSettings ??= new RenderSettings();

    /// <summary>What this world draws in 3D.</summary>
    public RendererRegistry Renderers => renderers ??= new RendererRegistry();

    /// <summary>Screenshot requests, saved by the window after the frame is drawn.</summary>
    public ScreenshotQueue Screenshots => screenshots ??= new ScreenshotQueue(this);

    /// <summary>The window's drawing services; null when headless. Set by the window backend.</summary>
    public IGraphicsOutput? Graphics { get; set; }
}
