namespace Tarnwick.Backend;

/// <summary>
/// Decides once, after the game has settled, whether this machine keeps up with the drawing: it skips
/// the start-up frames (loading, scene building), then takes the median of a run of frame times. A
/// median slower than <see cref="SlowSeconds"/> means the frame rate is lost, and the finer 3D picture
/// costs more than its smoother edges give.
/// </summary>
public sealed class SlowFrameWatch(int warmUpFrames = 180, int sampleFrames = 120)
{
    /// <summary>Frames slower than 50 a second count as slow: the game asks for 60.</summary>
    public const float SlowSeconds = 1f / 50f;

    private readonly float[] samples = new float[sampleFrames];
    private int seen;

    /// <summary>The decision has been made (one way or the other); later frames are not looked at.</summary>
    public bool Decided { get; private set; }

    /// <summary>Takes one frame's time; true exactly once, on the frame the run turns out to be slow.</summary>
    public bool Observe(float frameSeconds)
    {
        if (Decided) return false;
        seen++;
        if (seen <= warmUpFrames) return false;
        var i = seen - warmUpFrames - 1;
        samples[i] = frameSeconds;
        if (i < samples.Length - 1) return false;
        Decided = true;
        Array.Sort(samples);
        return samples[samples.Length / 2] > SlowSeconds;
    }
}
