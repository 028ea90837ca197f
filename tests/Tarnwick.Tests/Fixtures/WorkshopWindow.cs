using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Scenes;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// The workshop as built, in a real window lit one way at 1× (so pictures match the window's pixels), with the
/// camera rig off so a test can place the camera itself. The pictures land in the test output's screenshots folder.
/// </summary>
public sealed class WorkshopWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly ITestOutputHelper output;

    public WorkshopWindow(SceneLighting lighting, ITestOutputHelper output)
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        this.output = output;
        World = new GameWorld(new WorldOptions { Seed = 1, ScreenWidth = Width, ScreenHeight = Height });
        Backend = new RaylibWindowBackend(World, new WindowOptions { FollowsFocus = false, Size = (Width, Height), Lighting = lighting, Supersample = 1, DropSupersampleWhenSlow = false });
        Assert.Equal(lighting, Backend.Lighting);
        Assets = GameAssets.Load(World, SharedSounds.Content());
        Workshop = new WorkshopBuilder(World, Assets).Build();
        Workshop.Rig.enabled = false;
        Host = new GameHost(World, Backend);
    }

    public GameWorld World { get; }

    public RaylibWindowBackend Backend { get; }

    public GameAssets Assets { get; }

    public Workshop Workshop { get; }

    public GameHost Host { get; }

    public Camera Camera => Workshop.Camera;

    /// <summary>Runs a few frames, saves the window as <paramref name="name"/>.png and reads it back.</summary>
    public (int Width, int Height, byte[] Rgba) Picture(string name)
    {
        for (var i = 0; i < 3; i++) Host.RunFrame();
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name + ".png");
        Assert.True(Backend.SaveScreenshot(path), "no screenshot " + name);
        output.WriteLine(path);
        return PngReader.Read(path);
    }

    public void Dispose() => Backend.Dispose();
}
