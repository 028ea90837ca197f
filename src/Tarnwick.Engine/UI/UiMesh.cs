using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A corner of a UI triangle: position in the widget's own space (y up), texture coordinate (u right,
/// v down from the texture's top row, 0..1) and colour.
/// </summary>
public readonly record struct UiVertex(Vector2 position, Vector2 uv, Color color);

/// <summary>
/// Triangles a widget draws, three vertices each. Renderers keep one and refill it per widget, so
/// building geometry every frame allocates nothing once the buffer has grown.
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> vertices = [];

    public IReadOnlyList<UiVertex> Vertices => vertices;

    public int TriangleCount => vertices.Count / 3;

    public void Clear() => vertices.Clear();

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
    }

    /// <summary>Adds an axis-aligned rectangle showing the <paramref name="uv"/> part of the texture.</summary>
    public void AddQuad(Rect area, UvRect uv, Color color)
    {
        var bl = new UiVertex(area.min, uv.At(0f, 0f), color);
        var tl = new UiVertex(new Vector2(area.x, area.y + area.height), uv.At(0f, 1f), color);
        var tr = new UiVertex(area.max, uv.At(1f, 1f), color);
        var br = new UiVertex(new Vector2(area.x + area.width, area.y), uv.At(1f, 0f), color);
        AddTriangle(bl, tl, tr);
        AddTriangle(bl, tr, br);
    }

    /// <summary>Sum of the triangles' areas, for checks on fill geometry.</summary>
    public float Area()
    {
        var sum = 0f;
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            var a = vertices[i].position;
            var b = vertices[i + 1].position;
            var c = vertices[i + 2].position;
            sum += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return sum;
    }
}

/// <summary>
/// A part of a texture in texture coordinates: (<see cref="u0"/>, <see cref="v0"/>) its top-left,
/// (<see cref="u1"/>, <see cref="v1"/>) its bottom-right, v growing downward like the pixel rows.
/// </summary>
public readonly record struct UvRect(float u0, float v0, float u1, float v1)
{
    public static readonly UvRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>The texture coordinate at a point of the widget's rectangle given as 0..1 from its bottom-left.</summary>
    public Vector2 At(float fromLeft, float fromBottom) => new(u0 + ((u1 - u0) * fromLeft), v1 + ((v0 - v1) * fromBottom));

    /// <summary>The part of a sprite's texture it shows.</summary>
    public static UvRect Of(Sprite sprite)
    {
        var t = sprite.texture;
        var r = sprite.rect;
        return new UvRect(r.x / t.width, r.y / t.height, (r.x + r.width) / t.width, (r.y + r.height) / t.height);
    }
}
