namespace Tarnwick.Engine;

/// <summary>A picture the renderers can draw. Size in pixels.</summary>
public abstract class Texture
{
    public abstract int width { get; }

    public abstract int height { get; }

    public string name { get; set; } = "";

    /// <summary>Bumped when the pixels change, so the window backend re-uploads them.</summary>
    public int version { get; protected set; }

    /// <summary>The backend's own handle for this texture; engine code never reads it.</summary>
    public object? nativeHandle { get; set; }
}

/// <summary>A texture whose pixels live in memory (RGBA, 8 bits a channel, rows from the top).</summary>
public sealed class Texture2D : Texture
{
    private readonly int w;
    private readonly int h;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        w = width;
        h = height;
        pixels = new byte[checked(width * height * 4)];
    }

    public Texture2D(int width, int height, byte[] rgba)
        : this(width, height)
    {
        if (rgba.Length != pixels.Length) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, pixels, 0, rgba.Length);
    }

    public override int width => w;

    public override int height => h;

    /// <summary>RGBA bytes, row 0 at the top. Call <see cref="Apply"/> after writing.</summary>
    public byte[] pixels { get; }

    public Color GetPixel(int x, int y)
    {
        var i = ((y * w) + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = ((y * w) + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++) SetPixel(x, y, c);
        }
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>
/// A texture a camera draws into (gun pictures, previews). Its pixels live on the graphics card;
/// without a window it stays blank but keeps its size, so layouts behave the same.
/// </summary>
public sealed class RenderTexture(int width, int height) : Texture
{
    public override int width { get; } = Math.Max(1, width);

    public override int height { get; } = Math.Max(1, height);

    /// <summary>Called by the backend after it drew into the texture.</summary>
    public void MarkRendered() => version++;

    /// <summary>
    /// Told once, the first time a renderer is about to show this texture while nothing has been drawn into
    /// it yet: pictures made on demand start drawing then instead of up front.
    /// </summary>
    public Action<RenderTexture>? whenFirstShown { get; set; }

    /// <summary>Called by the backend each time it shows the texture; cheap once told.</summary>
    public void MarkShown()
    {
        if (whenFirstShown is not { } told || version != 0) return;
        whenFirstShown = null;
        told(this);
    }
}
