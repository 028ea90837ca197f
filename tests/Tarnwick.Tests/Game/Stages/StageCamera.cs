using Raylib_cs;
using Tarnwick.Backend;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// Draws a headless bench in a hidden window when asked: the 3D view and the interface, saved as a
/// PNG beside the test binaries. The bench keeps running on the fixed clock; only the captures draw.
/// </summary>
internal sealed class StageCamera : IDisposable
{
    private readonly GameWorld world;
    private readonly RaylibWindowBackend window;
    private readonly UiFont font;
    private readonly RaylibUiRenderer ui;

    public StageCamera(GameWorld world)
    {
        this.world = world;
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        window = new RaylibWindowBackend(world, new WindowOptions { Size = (ToolBench.Width, ToolBench.Height), Title = "Tool stages" });
        font = new UiFont();
        ui = new RaylibUiRenderer(window.Textures, font);
        window.DrawOverlay = ui.Draw;
    }

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Draws the world as it stands and saves it; returns the file.</summary>
    public string Capture(string name)
    {
        window.Present(world);
        var path = Path.Combine(Folder, name);
        Assert.True(window.SaveScreenshot(path), $"could not save {path}");
        return path;
    }

    public void Dispose()
    {
        ui.Dispose();
        font.Dispose();
        window.Dispose();
    }
}
