using SDKBundle;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Core;

/// <summary>
/// The game's process-wide instances, forgotten together when a fresh world replaces the last one in the same
/// process (whole-game tests and benchmarks); a player's process builds its managers once.
/// </summary>
internal static class GameInstances
{
    public static void ForgetAll()
    {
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
        SDKBundleManager.ResetInstance();
    }
}
