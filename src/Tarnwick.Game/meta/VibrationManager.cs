using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Meta;

/// <summary>
/// Turns the six haptic kinds into the device's pulses and two-step waveforms, only while the
/// player's vibration setting is on.
/// </summary>
public sealed class VibrationManager : Behaviour
{
    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<VibrationManager?> live = new();

    public static VibrationManager? _instance { get => live.Value; set => live.Value = value; }

    /// <summary>The device layer; set by the scene builder. Without one nothing vibrates.</summary>
    public IHapticsDevice? device;

    // Reused by every waveform, as the device takes them before the next request is made.
    private readonly long[] timing = new long[2];
    private readonly int[] amp = new int[2];

    public void Vibrate(TapticModel model)
    {
        if (GameMaster._Instance is { } master && !master.vibration) return;
        if (device is null) return;
        switch (model)
        {
            case TapticModel.heavy:
                device.Pulse(60, 200);
                break;
            case TapticModel.medium:
                device.Pulse(40, 170);
                break;
            case TapticModel.light:
                device.Pulse(20, 140);
                break;
            case TapticModel.success:
                Waveform(20, 170, 40, 140);
                break;
            case TapticModel.warning:
                Waveform(60, 200, 40, 170);
                break;
            case TapticModel.error:
                Waveform(60, 200, 20, 140);
                break;
        }
    }

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void Waveform(long firstMs, int firstAmp, long secondMs, int secondAmp)
    {
        timing[0] = firstMs;
        timing[1] = secondMs;
        amp[0] = firstAmp;
        amp[1] = secondAmp;
        device!.Waveform(timing, amp, -1);
    }
}
