namespace Tarnwick.Engine;

/// <summary>
/// A sound held in memory as float samples in [-1, 1], channels interleaved. The game's clips are
/// synthesised at start-up; the window backend plays them from the WAV bytes of <see cref="ToWav"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;
    private byte[]? wav;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    public string name { get; set; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The backend's own handle for this clip; engine code never reads it.</summary>
    public object? nativeHandle { get; set; }

    /// <summary>Builds a clip from interleaved samples (copied), e.g. from a synthesiser.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 8);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(frequency, 192_000);
        if (interleaved.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(interleaved));
        return new AudioClip(name ?? "", interleaved.ToArray(), channels, frequency);
    }

    /// <summary>Copies samples starting at frame <paramref name="offsetSamples"/> into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetData(Span<float> into, int offsetSamples = 0)
    {
        var start = Math.Clamp(offsetSamples, 0, samples) * channels;
        var n = Math.Min(into.Length, data.Length - start);
        data.AsSpan(start, n).CopyTo(into);
        return n;
    }

    /// <summary>The clip as a 16-bit PCM WAV file (built once, then kept).</summary>
    public byte[] ToWav() => wav ??= WavWriter.Encode16(data, channels, frequency);
}
