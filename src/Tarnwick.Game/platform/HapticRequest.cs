namespace Tarnwick.Game.Platform;

/// <summary>One request the haptics layer received: a pulse has a single step, a waveform several.</summary>
public sealed record HapticRequest(bool IsWaveform, IReadOnlyList<long> Timings, IReadOnlyList<int> Amplitudes, int Repeat)
{
    public long TotalMilliseconds => Timings.Sum();
}
