using Tarnwick.Engine;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Plays a local video file into a texture, with one audio track routed to an audio source. This
/// desktop build decodes no video codec: a file that is a picture (PNG, or what the window's decoders
/// read) is shown as it is, and any other file (MP4, WebM …) gets a still poster frame drawn from its
/// first bytes, so that displays, timers, mute and clicks all behave as with a moving picture.
/// Preparing reads the file on the next frame and then raises <see cref="prepareCompleted"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>What a file was recognised as.</summary>
    public enum Container
    {
        None,
        Picture,
        Mp4,
        WebM,
        Unknown,
    }

    /// <summary>Bytes read to recognise a file and draw its poster.</summary>
    public const int SniffBytes = 64 * 1024;

    private AudioSource? targetAudioSource;
    private bool audioTrackEnabled = true;
    private bool audioMuted;
    private bool preparing;
    private bool playWhenPrepared;

    /// <summary>The local file to play.</summary>
    public string url { get; set; } = "";

    /// <summary>Largest picture file decoded as the frame; larger ones get a poster.</summary>
    public long maxPictureBytes { get; set; } = 32L << 20;

    /// <summary>Size of a drawn poster frame.</summary>
    public int posterWidth { get; set; } = 320;

    public int posterHeight { get; set; } = 180;

    public bool isPrepared { get; private set; }

    public bool isPlaying { get; private set; }

    /// <summary>Seconds played (real time) since <see cref="Play"/>.</summary>
    public double time { get; private set; }

    /// <summary>The frame shown; null until prepared.</summary>
    public Texture2D? texture { get; private set; }

    public Container container { get; private set; }

    /// <summary>Why preparing failed ("" while it has not).</summary>
    public string error { get; private set; } = "";

    /// <summary>Audio tracks of the prepared file: one.</summary>
    public ushort audioTrackCount => (ushort)(isPrepared ? 1 : 0);

    public event Action<VideoPlayer>? prepareCompleted;

    public event Action<VideoPlayer, string>? errorReceived;

    /// <summary>Reads <see cref="url"/> on the next frame.</summary>
    public void Prepare()
    {
        if (isPrepared || preparing) return;
        preparing = true;
        error = "";
    }

    /// <summary>Starts playing, preparing first if needed.</summary>
    public void Play()
    {
        if (!isPrepared)
        {
            Prepare();
            playWhenPrepared = true;
            return;
        }

        isPlaying = true;
    }

    public void Pause() => isPlaying = false;

    public void Stop()
    {
        isPlaying = false;
        playWhenPrepared = false;
        time = 0;
    }

    public void EnableAudioTrack(ushort trackIndex, bool enabled)
    {
        if (trackIndex == 0) audioTrackEnabled = enabled;
        ApplyAudio();
    }

    public bool IsAudioTrackEnabled(ushort trackIndex) => trackIndex == 0 && audioTrackEnabled;

    public void SetTargetAudioSource(ushort trackIndex, AudioSource? source)
    {
        if (trackIndex != 0) return;
        targetAudioSource = source;
        ApplyAudio();
    }

    public AudioSource? GetTargetAudioSource(ushort trackIndex) => trackIndex == 0 ? targetAudioSource : null;

    /// <summary>Silences (or restores) the track; the audio source it is routed to follows.</summary>
    public void SetDirectAudioMute(ushort trackIndex, bool mute)
    {
        if (trackIndex == 0) audioMuted = mute;
        ApplyAudio();
    }

    public bool GetDirectAudioMute(ushort trackIndex) => trackIndex == 0 && audioMuted;

    protected override void Update()
    {
        if (preparing) Load();
        if (isPlaying) time += World.Time.unscaledDeltaTime;
    }

    private void ApplyAudio()
    {
        if (targetAudioSource is { isDestroyed: false } source) source.mute = audioMuted || !audioTrackEnabled;
    }

    private void Load()
    {
        preparing = false;
        byte[] head;
        long length;
        try
        {
            using var stream = new FileStream(url, FileMode.Open, FileAccess.Read, FileShare.Read);
            length = stream.Length;
            head = new byte[(int)Math.Min(length, SniffBytes)];
            stream.ReadExactly(head);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail("Cannot read video file " + url + ": " + e.Message);
            return;
        }

        container = Recognise(head);
        texture = container == Container.Picture && length <= maxPictureBytes ? DecodePicture() : null;
        if (texture is null)
        {
            if (container == Container.Picture) container = Container.Unknown;
            texture = Poster(head, posterWidth, posterHeight);
        }

        isPrepared = true;
        prepareCompleted?.Invoke(this);
        if (playWhenPrepared)
        {
            playWhenPrepared = false;
            isPlaying = true;
        }
    }

    private Texture2D? DecodePicture()
    {
        try
        {
            return World.Images.TryDecode(File.ReadAllBytes(url), out var picture, out _) ? picture : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Fail(string why)
    {
        error = why;
        errorReceived?.Invoke(this, why);
    }

    private static Container Recognise(ReadOnlySpan<byte> head)
    {
        if (ImageHeader.Sniff(head) != ImageFormat.Unknown) return Container.Picture;
        if (head.Length >= 12 && head.Slice(4, 4).SequenceEqual("ftyp"u8)) return Container.Mp4;
        if (head.Length >= 4 && head[0] == 0x1A && head[1] == 0x45 && head[2] == 0xDF && head[3] == 0xA3) return Container.WebM;
        return Container.Unknown;
    }

    /// <summary>A dark frame tinted from the file's first bytes, with a play mark in the middle.</summary>
    internal static Texture2D Poster(ReadOnlySpan<byte> head, int width, int height)
    {
        width = Math.Clamp(width, 16, 2048);
        height = Math.Clamp(height, 16, 2048);
        var hash = 2166136261u;
        foreach (var b in head) hash = (hash ^ b) * 16777619u;
        var tint = new Color(0.25f + ((hash & 0xFF) / 255f * 0.5f), 0.25f + (((hash >> 8) & 0xFF) / 255f * 0.5f), 0.25f + (((hash >> 16) & 0xFF) / 255f * 0.5f));
        var texture = new Texture2D(width, height) { name = "video poster" };
        var mark = Math.Min(width, height) * 0.18f;
        for (var y = 0; y < height; y++)
        {
            var shade = 0.35f + (0.65f * y / (height - 1f));
            for (var x = 0; x < width; x++)
            {
                var dx = x - (width / 2f) + (mark * 0.3f);
                var dy = Math.Abs(y - (height / 2f));
                var inMark = dx >= 0f && dx <= mark && dy <= (mark - dx) * 0.6f;
                texture.SetPixel(x, y, inMark ? Color.white : new Color(tint.r * shade, tint.g * shade, tint.b * shade));
            }
        }

        texture.Apply();
        return texture;
    }
}
