using System.Buffers.Binary;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Content;

/// <summary>
/// The game's icon, painted from the same shapes and colours as the game itself: a pistol in the
/// catalogue's gunmetal and steel on a walnut bench tile, with the gold rating star. The window, the
/// Linux icon theme, the Windows executable and the macOS bundle all take their pictures from here,
/// so every one of them shows the same art at its own size.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes an icon theme, a Windows icon and a macOS icon ask for between them.</summary>
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    // The macOS container's picture types, each a PNG of the given size.
    private static readonly (string Type, int Size)[] MacTypes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    private const float Design = 256f;

    private static readonly Color BenchLight = Hex(0x8a5630);
    private static readonly Color BenchDark = Hex(0x5c3820);
    private static readonly Color BenchRim = Hex(0x3e2414);
    private static readonly Color Gunmetal = Hex(0x3b4048);
    private static readonly Color Steel = Hex(0x9aa2ab);
    private static readonly Color Chrome = Hex(0xd5dbe1);
    private static readonly Color Grip = Hex(0x2a2c30);
    private static readonly Color StarRim = new(0.86f, 0.46f, 0.08f);
    private static readonly Color StarDeep = new(1f, 0.7f, 0.12f);
    private static readonly Color StarLight = new(1f, 0.93f, 0.45f);

    private static readonly Vector2[] GripShape = [new(150, 118), new(194, 118), new(212, 206), new(172, 214)];
    private static readonly Vector2[] Star = ShapeRaster.StarPoints(new Vector2(74, 178), 50f, 22f);

    /// <summary>The icon as RGBA rows from the top, <paramref name="size"/> pixels square.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), "an icon needs at least one pixel");
        var rgba = new byte[size * size * 4];
        var scale = Design / size;
        // Edges are smoothed over one pixel of the picture, whatever its size.
        var soft = MathF.Max(scale, 1e-3f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) * scale;
                var c = PaintAt(p, soft);
                var i = ((y * size) + x) * 4;
                rgba[i] = ToByte(c.r);
                rgba[i + 1] = ToByte(c.g);
                rgba[i + 2] = ToByte(c.b);
                rgba[i + 3] = ToByte(c.a);
            }
        }

        return rgba;
    }

    /// <summary>The icon as PNG bytes.</summary>
    public static byte[] Png(int size) => PngEncoder.Encode(size, size, Paint(size));

    /// <summary>A Windows icon file holding every size as PNG (what Windows has read since Vista).</summary>
    public static byte[] Ico()
    {
        var pictures = WindowsSizes.Select(Png).ToArray();
        using var output = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        WriteLittle16(output, 0);
        WriteLittle16(output, 1); // an icon, not a cursor
        WriteLittle16(output, pictures.Length);
        var offset = 6 + (16 * pictures.Length);
        for (var i = 0; i < pictures.Length; i++)
        {
            var size = WindowsSizes[i];
            output.WriteByte((byte)(size >= 256 ? 0 : size)); // 0 means 256
            output.WriteByte((byte)(size >= 256 ? 0 : size));
            output.WriteByte(0); // no palette
            output.WriteByte(0);
            WriteLittle16(output, 1); // planes
            WriteLittle16(output, 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(word, pictures[i].Length);
            output.Write(word);
            BinaryPrimitives.WriteInt32LittleEndian(word, offset);
            output.Write(word);
            offset += pictures[i].Length;
        }

        foreach (var picture in pictures) output.Write(picture);
        return output.ToArray();
    }

    /// <summary>A macOS icon file holding every size from 16 to 1024 as PNG.</summary>
    public static byte[] Icns()
    {
        var entries = MacTypes.Select(t => (t.Type, Data: Png(t.Size))).ToArray();
        using var output = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        WriteType(output, "icns");
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + entries.Sum(e => 8 + e.Data.Length));
        output.Write(word);
        foreach (var (type, data) in entries)
        {
            WriteType(output, type);
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + data.Length);
            output.Write(word);
            output.Write(data);
        }

        return output.ToArray();
    }

    /// <summary>Writes the icon theme's pictures (<c>hicolor/NxN/apps/NAME.png</c>), <c>NAME.ico</c> and <c>NAME.icns</c> under <paramref name="folder"/>.</summary>
    public static IReadOnlyList<string> WriteAll(string folder, string name = "tarnwick")
    {
        var written = new List<string>();
        foreach (var size in ThemeSizes)
        {
            var path = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Png(size));
            written.Add(path);
        }

        var ico = Path.Combine(folder, name + ".ico");
        File.WriteAllBytes(ico, Ico());
        written.Add(ico);
        var icns = Path.Combine(folder, name + ".icns");
        File.WriteAllBytes(icns, Icns());
        written.Add(icns);
        return written;
    }

    private static Color PaintAt(Vector2 p, float soft)
    {
        var c = new Color(0, 0, 0, 0);

        // The bench tile, lit from above, with a darker rim.
        var tile = ShapeRaster.RoundedBox(p, new Vector2(128, 128), new Vector2(120, 120), 46);
        var wood = Color.Lerp(BenchLight, BenchDark, Math.Clamp(p.Y / Design, 0f, 1f));
        // Faint grain across the tile.
        var grain = 0.06f * MathF.Sin((p.Y * 0.21f) + (MathF.Sin(p.X * 0.035f) * 2.2f));
        wood = new Color(Math.Clamp(wood.r + grain, 0f, 1f), Math.Clamp(wood.g + (grain * 0.7f), 0f, 1f), Math.Clamp(wood.b + (grain * 0.5f), 0f, 1f));
        c = Over(c, tile > -9f ? BenchRim : wood, Cover(tile, soft));

        // The pistol, muzzle to the left as the catalogue draws its guns: grip, trigger guard, frame, slide.
        c = Over(c, Grip, Cover(ShapeRaster.Polygon(p, GripShape), soft));
        var guard = MathF.Max(MathF.Abs(ShapeRaster.Circle(p, new Vector2(136, 128), 22f)) - 5f, 118f - p.Y);
        c = Over(c, Gunmetal, Cover(guard, soft));
        c = Over(c, Gunmetal, Cover(ShapeRaster.RoundedBox(p, new Vector2(132, 114), new Vector2(72, 12), 4), soft));
        var slide = ShapeRaster.RoundedBox(p, new Vector2(124, 92), new Vector2(88, 20), 7);
        var steel = Color.Lerp(Chrome, Steel, Math.Clamp((p.Y - 72f) / 40f, 0f, 1f));
        c = Over(c, steel, Cover(slide, soft));
        // Grip serrations at the back of the slide, and the muzzle's dark bore.
        for (var i = 0; i < 4; i++)
        {
            c = Over(c, Gunmetal, Cover(ShapeRaster.RoundedBox(p, new Vector2(178 + (i * 8), 92), new Vector2(1.6f, 13), 1.5f), soft) * 0.8f);
        }

        c = Over(c, Grip, Cover(ShapeRaster.RoundedBox(p, new Vector2(40, 88), new Vector2(3, 8), 2), soft));

        // The gold star the stand pays out.
        var star = ShapeRaster.Polygon(p, Star);
        var body = Color.Lerp(StarDeep, StarLight, Math.Clamp(1f - ((p.Y - 128f) / 100f), 0f, 1f));
        c = Over(c, star > -6f ? StarRim : body, Cover(star, soft));
        return c;
    }

    private static float Cover(float distance, float soft) => Math.Clamp(0.5f - (distance / soft), 0f, 1f);

    private static Color Over(Color under, Color paint, float coverage)
    {
        var a = paint.a * coverage;
        if (a <= 0f) return under;
        var outA = a + (under.a * (1f - a));
        if (outA <= 0f) return new Color(0, 0, 0, 0);
        return new Color(
            ((paint.r * a) + (under.r * under.a * (1f - a))) / outA,
            ((paint.g * a) + (under.g * under.a * (1f - a))) / outA,
            ((paint.b * a) + (under.b * under.a * (1f - a))) / outA,
            outA);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);

    private static void WriteLittle16(Stream output, int value)
    {
        output.WriteByte((byte)(value & 0xff));
        output.WriteByte((byte)((value >> 8) & 0xff));
    }

    private static void WriteType(Stream output, string type)
    {
        foreach (var ch in type) output.WriteByte((byte)ch);
    }
}
