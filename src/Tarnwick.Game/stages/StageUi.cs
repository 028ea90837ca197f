using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>The window manager's progress ring and instruction label as the tool stages drive them; quiet when the scene has neither.</summary>
internal static class StageUi
{
    private static WindowManager? Windows => WindowManager._Instance;

    public static void Ring(bool shown) => Windows?.ring?.SetActive(shown);

    public static void Label(bool shown) => Windows?.tapAndHold?.SetActive(shown);

    /// <summary>Progress on the ring, placed at the pointer.</summary>
    public static void Progress(float size, Direction mode) => Windows?.RingProcess(size, mode);

    /// <summary>Progress on the ring, placed at a screen point (pixels, y up).</summary>
    public static void Progress(float size, Vector2 at, Direction mode) => Windows?.RingProcess(size, at, mode);

    public static void Vibrate(TapticModel kind) => VibrationManager._instance?.Vibrate(kind);

    /// <summary>
    /// The light buzz of work in progress, on three frames in ten. The draw is made even without a
    /// vibration manager, so a seeded run takes the same random numbers either way.
    /// </summary>
    public static void MaybeLight(RandomSource random)
    {
        if (random.value <= 0.3f) Vibrate(TapticModel.light);
    }
}
