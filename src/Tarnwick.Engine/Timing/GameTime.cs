namespace Tarnwick.Engine;

/// <summary>
/// The world's clocks. Scaled time stands still at <see cref="timeScale"/> 0 (a full-screen ad);
/// unscaled time always runs. Values change only at the start of a frame.
/// </summary>
public sealed class GameTime
{
    private float timeScaleValue = 1f;

    /// <summary>Scaled seconds since the last frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real seconds since the last frame (after the clamp).</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public float time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float unscaledTime { get; private set; }

    public float realtimeSinceStartup => unscaledTime;

    public int frameCount { get; private set; }

    /// <summary>The longest frame the clocks accept, so a stall (a minimised window) is not one huge step.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public int targetFrameRate { get; set; } = 60;

    public float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float rawDeltaSeconds)
    {
        var raw = float.IsFinite(rawDeltaSeconds) && rawDeltaSeconds > 0f ? MathF.Min(rawDeltaSeconds, maximumDeltaTime) : 0f;
        unscaledDeltaTime = raw;
        deltaTime = raw * timeScaleValue;
        unscaledTime += raw;
        time += deltaTime;
        frameCount++;
    }
}
