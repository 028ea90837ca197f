namespace Tarnwick.Content;

/// <summary>
/// Where each gun goes on the contact sheet: a grid of cards under a title bar, each card a picture
/// with three lines of text beneath. Pixel rectangles with the origin at the top-left.
/// </summary>
public sealed record ContactSheetLayout(int Count, int Columns = 5, int CellWidth = 370, int CellHeight = 250, int Gap = 14, int Header = 64)
{
    public const int LabelHeight = 70;

    public int Rows => Math.Max(1, (Count + Columns - 1) / Columns);

    public int Width => Gap + (Columns * (CellWidth + Gap));

    public int Height => Header + Gap + (Rows * (CellHeight + Gap));

    /// <summary>The card of entry <paramref name="index"/>.</summary>
    public (int X, int Y, int W, int H) Cell(int index)
    {
        var col = index % Columns;
        var row = index / Columns;
        return (Gap + (col * (CellWidth + Gap)), Header + Gap + (row * (CellHeight + Gap)), CellWidth, CellHeight);
    }

    /// <summary>The picture inside a card, above its labels, keeping the picture's 2:1 shape.</summary>
    public (int X, int Y, int W, int H) Picture(int index)
    {
        var (x, y, w, h) = Cell(index);
        var areaH = h - LabelHeight - 8;
        var pw = Math.Min(w - 12, areaH * 2);
        var ph = pw / 2;
        return (x + ((w - pw) / 2), y + 6 + ((areaH - ph) / 2), pw, ph);
    }
}
