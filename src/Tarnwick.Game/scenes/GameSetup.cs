using Tarnwick.Engine;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// One run of the game: registers the loading scene (index 0) and the game scene (index 1) and
/// holds what both are built from.
/// </summary>
public sealed class GameSetup
{
    public GameSetup(GameWorld world, GameAssets assets, string dataFolder, GameConfig config, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        World = world;
        Assets = assets;
        DataFolder = dataFolder;
        Config = config;
        Clock = clock;
        // The screenshot key saves into the data folder, wherever the game was started from.
        world.Screenshots.folder ??= Path.Combine(dataFolder, ScreenshotsFolder);
    }

    public const string ScreenshotsFolder = "screenshots";

    public GameWorld World { get; }

    public GameAssets Assets { get; }

    public string DataFolder { get; }

    public GameConfig Config { get; }

    public TimeProvider Clock { get; }

    /// <summary>Creates the publisher layer in the loading scene; none when unset (tests that do not need it).</summary>
    public Action<GameWorld>? CreatePublisherLayer { get; init; }

    /// <summary>Last changes to the tuning script before it wakes (tests set variables here).</summary>
    public Action<ABTest_Script>? AdjustTuning { get; init; }

    public void Register()
    {
        World.Scenes.Register(LoadingScene.Name, w => LoadingScene.Build(w, this));
        World.Scenes.Register(GameScene.Name, w => GameScene.Build(w, this));
    }

    /// <summary>Registers the scenes and loads the first at the end of the next frame.</summary>
    public void Start()
    {
        Register();
        World.Scenes.LoadScene(0);
    }
}
