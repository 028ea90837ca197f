using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// The whole game started in a real window, as a test build, from the save in <c>dataFolder</c>, on a
/// fixed calendar day and with the shooting lesson off: the world, its window and the interface drawn over
/// it, driven frame by frame through <see cref="Host"/>.
/// </summary>
internal sealed class GameWindowScene : IDisposable
{
    private readonly UiFont font;
    private readonly RaylibUiRenderer uiRenderer;

    public GameWindowScene(string dataFolder, int width, int height)
    {
        World = new GameWorld(new WorldOptions { Seed = 3, ScreenWidth = width, ScreenHeight = height });
        Backend = new RaylibWindowBackend(World, new WindowOptions { FollowsFocus = false, Size = (width, height) });
        font = new UiFont();
        uiRenderer = new RaylibUiRenderer(Backend.Textures, font);
        Backend.DrawOverlay = uiRenderer.Draw;
        Window = new ScriptedWindow(Backend);
        Host = new GameHost(World, Window);
        Assets = GameAssets.Load(World, SharedSounds.Content());
        // A test build with ads switched off: a rewarded button pays at once, as after a watched video.
        var config = GameConfig.Load(null, null, ["abtest.isInTest=true"]);
        new GameSetup(World, Assets, dataFolder, config, new ManualWallClock(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local)))
        {
            AdjustTuning = FlowScene.Vars(("ShootingTutoEnable", "false")),
        }.Start();
    }

    public GameWorld World { get; }

    public RaylibWindowBackend Backend { get; }

    public ScriptedWindow Window { get; }

    public GameHost Host { get; }

    public GameAssets Assets { get; }

    public void Dispose()
    {
        uiRenderer.Dispose();
        font.Dispose();
        Backend.Dispose();
    }
}
