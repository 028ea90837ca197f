using SDKBundle;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// The game's process-wide instances, forgotten together when a fresh world replaces the last one in the same
/// process (whole-game tests and benchmarks); a player's process builds its managers once.
/// </summary>
internal static class GameInstances
{
    /// <summary>
    /// Gives the calling flow its own empty set of instances (log sinks already added stay), so a test world
    /// built from here on never sees, nor is seen by, a world another test runs at the same time.
    /// </summary>
    public static void ForgetAll()
    {
        AmbientScope.Isolate();
        GameMaster._Instance = null;
        ABTest_Script._Instance = null;
        AdvertisementManager._Instance = null;
        LiveOps.AnalyticsManager._Instance = null;
        GameController._Instance = null;
        WindowManager._Instance = null;
        AudioManager._Instance = null;
        VibrationManager._instance = null;
        StoreScript._Instance = null;
        ShootingRange._Instance = null;
        ParticleManager._Instance = null;
        Stages.GestureHint._Instance = null;
        SDKBundleManager.ResetInstance();
        SDKBundleLogs.Level = SDKBundleLogs.LogLevel.ALL;
        CPLog.Level = CPLog.LogLevel.ALL;
    }
}
