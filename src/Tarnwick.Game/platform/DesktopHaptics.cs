using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Haptics on a desktop: a computer cannot vibrate, so each request shakes the view a little for as
/// long as the vibration would last, harder for a higher amplitude. Every request is also kept in
/// <see cref="Requests"/>, so tests can see exactly what a phone would have been asked to do.
/// The shake itself is drawn by a <see cref="ViewShake"/> on the camera.
/// </summary>
public sealed class DesktopHaptics : IHapticsDevice
{
    /// <summary>Largest offset of the view, in world units, at amplitude 255.</summary>
    public const float MaxOffset = 0.012f;

    private readonly List<HapticRequest> requests = [];
    private readonly List<(float Left, float Strength)> steps = [];

    public IReadOnlyList<HapticRequest> Requests => requests;

    /// <summary>Keeps at most this many requests for inspection (oldest dropped).</summary>
    public int RequestLimit { get; set; } = 512;

    /// <summary>True while some shake is still to be drawn.</summary>
    public bool IsShaking => steps.Count > 0;

    public void Pulse(long milliseconds, int amplitude)
    {
        Keep(new HapticRequest(false, [milliseconds], [amplitude], -1));
        steps.Clear();
        steps.Add((milliseconds / 1000f, Strength(amplitude)));
    }

    public void Waveform(IReadOnlyList<long> timings, IReadOnlyList<int> amplitudes, int repeat)
    {
        // The caller reuses its arrays for the next pattern, so keep copies.
        Keep(new HapticRequest(true, [.. timings], [.. amplitudes], repeat));
        steps.Clear();
        for (var i = 0; i < timings.Count; i++) steps.Add((timings[i] / 1000f, Strength(i < amplitudes.Count ? amplitudes[i] : 0)));
    }

    public void ClearRequests() => requests.Clear();

    /// <summary>The view offset for this frame (real seconds <paramref name="dt"/> since the last one).</summary>
    public Vector2 NextOffset(float dt, RandomSource random)
    {
        while (steps.Count > 0 && steps[0].Left <= 0f) steps.RemoveAt(0);
        if (steps.Count == 0) return Vector2.Zero;
        var (left, strength) = steps[0];
        steps[0] = (left - dt, strength);
        var angle = random.Range(0f, MathF.Tau);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (strength * MaxOffset);
    }

    private static float Strength(int amplitude) => Math.Clamp(amplitude, 0, 255) / 255f;

    private void Keep(HapticRequest request)
    {
        requests.Add(request);
        if (requests.Count > RequestLimit) requests.RemoveAt(0);
    }
}
