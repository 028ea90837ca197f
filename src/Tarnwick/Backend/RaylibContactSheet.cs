/*
 * Paints a grid of labelled cards into an off-screen texture and exports it as an image file. Save
 * opens a hidden window first, because the graphics calls after it need a live context. The render
 * callback runs before the entries are requested, so an entry can refer to a picture that was only
 * just drawn. The layout decides the sheet's size and the place of each card and picture box, and
 * the returned flag tells whether the export succeeded.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Content;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using EngineTexture = Tarnwick.Engine.Texture;

namespace Tarnwick.Backend;

/// <summary>Paints the catalogue's contact sheet: every gun picture on a card with its labels, saved as a PNG.</summary>
internal static class RaylibContactSheet
{
    public static readonly Raylib_cs.Color Background = new(214, 208, 197, 255);
    public static readonly Raylib_cs.Color Card = new(246, 243, 236, 255);
    private static readonly Raylib_cs.Color CardEdge = new(196, 189, 176, 255);
    private static readonly Raylib_cs.Color Ink = new(38, 40, 46, 255);
    private static readonly Raylib_cs.Color Faint = new(112, 110, 104, 255);

    /// <summary>One card: the picture, its title and two lines of detail.</summary>
    public sealed record Entry(EngineTexture Picture, string Title, string Detail, string More);

    /// <summary>Opens a hidden window for <paramref name="world"/>, lets <paramref name="render"/> draw the pictures, then paints and saves the sheet.</summary>
    public static bool Save(GameWorld world, Action render, Func<IReadOnlyList<Entry>> entries, string title, string path, Func<int, ContactSheetLayout>? layoutFor = null)
    {
        // Raylib reads its config flags as a window is created, so this must come before the
        // backend is constructed.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        using var window = new RaylibWindowBackend(world, new WindowOptions { Size = (360, 640), Title = "Tarnwick contact sheet" });
        render();
        var cells = entries();
        var layout = layoutFor?.Invoke(cells.Count) ?? new ContactSheetLayout(cells.Count);
        // Declared after the window and so disposed before it, while the graphics context still
        // exists.
        using var font = new UiFont(48);
        var face = font.FaceFor(bold: true);
        var regular = font.FaceFor(bold: false);
        var sheet = Raylib.LoadRenderTexture(layout.Width, layout.Height);
        try
        {
            Raylib.BeginTextureMode(sheet);
            Raylib.ClearBackground(Background);
            Raylib.DrawTextEx(face.Font, title, new Vector2(layout.Gap + 4, 16), 32, 0, Ink);
            for (var i = 0; i < cells.Count; i++)
            {
                var (x, y, w, h) = layout.Cell(i);
                var card = new Rectangle(x, y, w, h);
                Raylib.DrawRectangleRounded(card, 0.06f, 6, Card);
                Raylib.DrawRectangleRoundedLinesEx(card, 0.06f, 6, 1.5f, CardEdge);
                var (px, py, pw, ph) = layout.Picture(i);
                var tex = window.Textures.Get(cells[i].Picture);
                // Render targets hold their rows bottom-up.
                var source = cells[i].Picture is Engine.RenderTexture
                    ? new Rectangle(0, 0, tex.Width, -tex.Height)
                    : new Rectangle(0, 0, tex.Width, tex.Height);
                // Fit the picture into its box without stretching it (part pictures are not all 2:1).
                var scale = MathF.Min(pw / (float)tex.Width, ph / (float)tex.Height);
                // A 400x100 picture in a 200x100 box gets scale min(0.5, 1) = 0.5, is drawn 200x50
                // and sits 25 pixels below the box's top.
                var (dw, dh) = (tex.Width * scale, tex.Height * scale);
                var box = new Rectangle(px + ((pw - dw) / 2f), py + ((ph - dh) / 2f), dw, dh);
                Raylib.DrawTexturePro(tex, source, box, Vector2.Zero, 0f, Raylib_cs.Color.White);
                // Labels are measured up from the card's bottom edge, so they line up whatever the
                // picture's shape.
                var labelY = y + h - ContactSheetLayout.LabelHeight;
                Raylib.DrawTextEx(face.Font, cells[i].Title, new Vector2(x + 12, labelY), 22, 0, Ink);
                Raylib.DrawTextEx(regular.Font, cells[i].Detail, new Vector2(x + 12, labelY + 26), 16, 0, Faint);
                Raylib.DrawTextEx(regular.Font, cells[i].More, new Vector2(x + 12, labelY + 45), 16, 0, Faint);
            }

            // Ending texture mode flushes the batched draws into the sheet, so it has to come
            // before the read-back.
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(sheet.Texture);
            // The sheet is a render target too, so its rows come back bottom-up and would be saved
            // upside down.
            Raylib.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            // The full path gives even a bare file name a directory; only a root path has none.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) Debug.LogError($"The contact sheet could not be written to {full}.");
            return ok;
        }
        finally
        {
            // Runs even when drawing or creating the directory throws, and before the font and
            // window are disposed.
            Raylib.UnloadRenderTexture(sheet);
        }
    }
}
