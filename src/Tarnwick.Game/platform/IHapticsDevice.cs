namespace Tarnwick.Game.Platform;

/// <summary>
/// The device's vibration service as the game uses it: one pulse of a duration and an amplitude,
/// or a waveform of durations and amplitudes. Amplitudes are on a 1–255 scale. Main thread only.
/// </summary>
public interface IHapticsDevice
{
    void Pulse(long milliseconds, int amplitude);

    /// <param name="repeat">Index to repeat from, or −1 to play once.</param>
    void Waveform(IReadOnlyList<long> timings, IReadOnlyList<int> amplitudes, int repeat);
}
