using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using EngineColor = Tarnwick.Engine.Color;
using EngineRenderTexture = Tarnwick.Engine.RenderTexture;
using EngineTexture = Tarnwick.Engine.Texture;

namespace Tarnwick.Backend;

/// <summary>
/// Draws every canvas of a world in screen space into the render target that is bound, which must be
/// the size of <see cref="GameWorld.Screen"/>. Widgets are drawn through their full transform (rotated
/// and scaled ones too) as textured triangles; the engine's y-up pixels become raylib's y-down here.
/// Call after the 3D pass, on the main thread, with the window open. The textures and the font
/// belong to the caller, who disposes them after the renderer.
/// </summary>
public sealed class RaylibUiRenderer : IDisposable
{
    private readonly RaylibTextures textures;
    private readonly UiFont font;
    private readonly List<UiDrawItem> items = [];
    private readonly UiMesh mesh = new();
    private float screenHeight;

    public RaylibUiRenderer(RaylibTextures textures, UiFont font)
    {
        this.textures = textures;
        this.font = font;
    }

    /// <summary>Quads (glyphs, sprites, widget triangles counted in pairs) drawn in the last frame, for benchmarks.</summary>
    public int QuadsDrawn { get; private set; }

    public void Draw(GameWorld world)
    {
        QuadsDrawn = 0;
        var ui = world.Ui;
        if (!ReferenceEquals(ui.textMeasurer, font)) ui.textMeasurer = font;
        ui.CollectDrawList(items);
        if (items.Count == 0) return;
        screenHeight = world.Screen.height;
        Rlgl.DrawRenderBatchActive();
        // Mirrored widgets (negative scale) turn their triangles round; draw both faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.graphic;
            var matrix = g.rectTransform.localToWorldMatrix;
            if (MathF.Abs((matrix.M11 * matrix.M22) - (matrix.M12 * matrix.M21)) < 1e-9f) continue;
            if (g is Text text) DrawText(text, item, matrix);
            else DrawMesh(g, item, matrix);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => items.Clear();

    private static (byte R, byte G, byte B, byte A) Bytes(EngineColor c) => (ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    private Vector2 ToScreen(Vector2 local, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(p.X, screenHeight - p.Y);
    }

    private (uint Id, bool FlipV) Bind(EngineTexture? texture)
    {
        if (texture is null) return (Rlgl.GetTextureIdDefault(), false);
        // raylib's render targets hold their rows bottom-up.
        return (textures.Get(texture).Id, texture is EngineRenderTexture);
    }

    private void DrawMesh(Graphic g, in UiDrawItem item, in Matrix4x4 m)
    {
        if (g.color.a * item.tint.a <= 0f) return;
        mesh.Clear();
        g.PopulateMesh(mesh, item.tint);
        var vertices = mesh.Vertices;
        if (vertices.Count == 0) return;
        QuadsDrawn += (vertices.Count / 3 + 1) / 2;
        var (id, flipV) = Bind(g.mainTexture);
        // Triangles go through the quad batch with their last corner doubled, as raylib's own shapes
        // do: switching the batch to triangle mode would drop the texture just bound.
        Rlgl.CheckRenderBatchLimit(vertices.Count / 3 * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            Corner(vertices[i], flipV, m);
            Corner(vertices[i + 1], flipV, m);
            Corner(vertices[i + 2], flipV, m);
            Corner(vertices[i + 2], flipV, m);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(in UiVertex v, bool flipV, in Matrix4x4 m)
    {
        var (r, g, b, a) = Bytes(v.color);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.uv.X, flipV ? 1f - v.uv.Y : v.uv.Y);
        var p = ToScreen(v.position, m);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text text, in UiDrawItem item, in Matrix4x4 drawn)
    {
        var tint = item.tint;
        if (text.color.a * tint.a <= 0f) return;
        // A label too small to read in this window is drawn larger, wrapped to stay within its box.
        var growth = text.readableGrowth;
        var layout = text.GetLayout(growth);
        // Index loops: a foreach over the read-only lists would allocate an enumerator every frame.
        var runs = layout.runs;
        var m = growth > 1f ? GrownAbout(text.growthCentre, growth) * drawn : drawn;
        for (var i = 0; i < runs.Count; i++) DrawRun(runs[i], text.color, tint, m);
        var sprites = layout.sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var c = s.tint ? RunColor(s.color, text.color) : EngineColor.white with { a = text.color.a };
            var (id, flipV) = Bind(s.sprite.texture);
            var uv = UvRect.Of(s.sprite);
            if (flipV) uv = uv with { v0 = 1f - uv.v0, v1 = 1f - uv.v1 };
            QuadsDrawn++;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(id);
            Rlgl.Begin((int)DrawMode.Quads);
            Quad(s.rect.x, s.rect.y + s.rect.height, s.rect.width, s.rect.height, uv, c * tint, m);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static Matrix4x4 GrownAbout(Vector2 centre, float growth) =>
        Matrix4x4.CreateTranslation(-centre.X, -centre.Y, 0f) * Matrix4x4.CreateScale(growth, growth, 1f) * Matrix4x4.CreateTranslation(centre.X, centre.Y, 0f);

    /// <summary>A tag's colour replaces the text's, but fades with it.</summary>
    private static EngineColor RunColor(EngineColor? own, EngineColor textColor) => own is { } c ? c with { a = c.a * textColor.a } : textColor;

    private void DrawRun(in TextLayoutRun run, EngineColor textColor, EngineColor tint, in Matrix4x4 m)
    {
        var face = font.FaceFor(run.bold);
        var fakeBold = run.bold && !font.hasBoldFace;
        var color = RunColor(run.color, textColor) * tint;
        var scale = run.fontSize / face.BaseSize;
        var pad = face.Font.GlyphPadding;
        var atlas = face.Font.Texture;
        var top = run.baseline + font.Ascent(run.fontSize);
        var pen = run.x;
        var boldShift = Math.Max(0.5f, run.fontSize * 0.04f);
        Rlgl.CheckRenderBatchLimit(run.text.Length * (fakeBold ? 8 : 4));
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var rune in run.text.EnumerateRunes())
        {
            var index = face.Index(rune.Value);
            var glyph = face.Glyph(index);
            var rec = face.Rec(index);
            if (rune.Value is not (' ' or '\t' or 0xA0) && rec.Width > 0f)
            {
                var uv = new UvRect((rec.X - pad) / atlas.Width, (rec.Y - pad) / atlas.Height, (rec.X + rec.Width + pad) / atlas.Width, (rec.Y + rec.Height + pad) / atlas.Height);
                var x = pen + ((glyph.OffsetX - pad) * scale);
                var y = top - ((glyph.OffsetY - pad) * scale);
                var w = (rec.Width + (2 * pad)) * scale;
                var h = (rec.Height + (2 * pad)) * scale;
                Quad(x, y, w, h, uv, color, m);
                QuadsDrawn++;
                if (fakeBold)
                {
                    Quad(x + boldShift, y, w, h, uv, color, m);
                    QuadsDrawn++;
                }
            }

            pen += face.Advance(index) * scale;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One textured rectangle given by its top-left corner in the widget's space (y up).</summary>
    private void Quad(float left, float top, float width, float height, UvRect uv, EngineColor color, in Matrix4x4 m)
    {
        var (r, g, b, a) = Bytes(color);
        var tl = ToScreen(new Vector2(left, top), m);
        var bl = ToScreen(new Vector2(left, top - height), m);
        var br = ToScreen(new Vector2(left + width, top - height), m);
        var tr = ToScreen(new Vector2(left + width, top), m);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.u0, uv.v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.u0, uv.v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.u1, uv.v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.u1, uv.v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
    }
}
