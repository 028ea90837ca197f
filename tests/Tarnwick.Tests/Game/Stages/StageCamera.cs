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
        window = new RaylibWindowBackend(world, new WindowOptions { FollowsFocus = false, Size = (ToolBench.Width, ToolBench.Height), Title = "Tool stages" });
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

    /// <summary>
    /// Draws a stage mid-gesture as <paramref name="prefix"/>-<paramref name="stage"/>.png. The big weld
    /// bursts flash the screen often, so the welding stage is drawn as it stands and again with the
    /// flash cleared, for the torch and the arc to be judged.
    /// </summary>
    public IEnumerable<string> CaptureStage(string prefix, string stage, Tarnwick.Game.Meta.WindowManager windows)
    {
        if (stage.EndsWith("welding", StringComparison.Ordinal))
        {
            yield return Capture($"{prefix}-{stage}-flash.png");
            windows.whitePanel!.gameObject.CancelTweens();
            windows.WhiteColor = Tarnwick.Engine.Color.clear;
        }

        yield return Capture($"{prefix}-{stage}.png");
    }

    public void Dispose()
    {
        ui.Dispose();
        font.Dispose();
        window.Dispose();
    }
}
