using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>The basic shapes every model here is built from.</summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Torus,
    Plane,
    Quad,
}

/// <summary>
/// Procedural meshes centred on the origin. Round shapes stand on the y axis; their curved sides
/// have smooth normals and their flat caps hard edges. Segment counts are clamped to sensible minimums.
/// </summary>
public static class Primitives
{
    public const int DefaultSegments = 24;

    /// <summary>The shape with its default size: unit box, sphere of diameter 1, cylinder and cone 1 high and 1 across.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box(Vector3.One),
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Cone => Cone(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Torus => Torus(),
        PrimitiveType.Plane => Plane(10f, 10f),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>A box of <paramref name="size"/> with flat faces (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        AddFace(b, new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY * h.Y, h.Z);
        AddFace(b, new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY * h.Y, h.Z);
        AddFace(b, new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ * h.Z, h.X);
        AddFace(b, new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitZ * h.Z, h.X);
        AddFace(b, new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY * h.Y, h.X);
        AddFace(b, new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY * h.Y, h.X);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A UV sphere; <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = DefaultSegments, int rings = 16)
    {
        rings = Math.Max(3, rings);
        var arc = new List<Ring>(rings + 1);
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2f + (MathF.PI * i / rings);
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            arc.Add(new Ring(n * radius, n, 1f - (i / (float)rings)));
        }

        return Revolve("Sphere", segments, arc);
    }

    /// <summary>A cylinder on the y axis from −height/2 to +height/2 with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = DefaultSegments) =>
        Frustum("Cylinder", radius, radius, height, segments);

    /// <summary>A cone with its base at −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = DefaultSegments) =>
        Frustum("Cone", radius, 0f, height, segments);

    /// <summary>A cut cone (different radii at the bottom and the top), flat capped.</summary>
    public static Mesh Frustum(string name, float bottomRadius, float topRadius, float height, int segments = DefaultSegments)
    {
        var y0 = -height / 2f;
        var y1 = height / 2f;
        var down = -Vector2.UnitY;
        var up = Vector2.UnitY;
        // The side's normal is its slope turned a quarter outward.
        var slope = new Vector2(topRadius - bottomRadius, height);
        var side = Vector2.Normalize(new Vector2(slope.Y, -slope.X));
        var strips = new List<List<Ring>>
        {
            new() { new(new(0, y0), down, 0.5f), new(new(bottomRadius, y0), down, 1f) },
            new() { new(new(bottomRadius, y0), side, 1f), new(new(topRadius, y1), side, 0f) },
        };
        if (topRadius > 1e-6f) strips.Add([new(new(topRadius, y1), up, 0f), new(new(0, y1), up, 0.5f)]);
        return Revolve(name, segments, [.. strips]);
    }

    /// <summary>A cylinder with round ends; <paramref name="height"/> is the full length tip to tip.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = DefaultSegments, int capRings = 8)
    {
        capRings = Math.Max(2, capRings);
        var half = MathF.Max(0f, (height / 2f) - radius);
        var arc = new List<Ring>();
        var total = half * 2f + (radius * 2f);
        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI / 2f + (MathF.PI / 2f * i / capRings);
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = (n * radius) - new Vector2(0, half);
            arc.Add(new Ring(p, n, 1f - ((p.Y + (total / 2f)) / total)));
        }

        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2f * i / capRings;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var p = (n * radius) + new Vector2(0, half);
            arc.Add(new Ring(p, n, 1f - ((p.Y + (total / 2f)) / total)));
        }

        return Revolve("Capsule", segments, arc);
    }

    /// <summary>A ring lying in the xz plane around the y axis.</summary>
    public static Mesh Torus(float radius = 0.5f, float tubeRadius = 0.15f, int segments = 32, int tubeSegments = 16)
    {
        tubeSegments = Math.Max(3, tubeSegments);
        var arc = new List<Ring>(tubeSegments + 1);
        for (var i = 0; i <= tubeSegments; i++)
        {
            var a = -MathF.PI + (MathF.Tau * i / tubeSegments);
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            arc.Add(new Ring(new Vector2(radius, 0) + (n * tubeRadius), n, i / (float)tubeSegments));
        }

        return Revolve("Torus", segments, arc);
    }

    /// <summary>A flat rectangle in the xz plane facing +y, split into <paramref name="subdivisions"/> squares a side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        var n = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
            {
                var u = x / (float)n;
                var v = z / (float)n;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1f - v));
            }
        }

        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var i = (z * (n + 1)) + x;
                // Seen from above: (x, z) → (x, z+1) → (x+1, z+1) → (x+1, z) runs clockwise.
                b.AddQuad(i, i + n + 1, i + n + 2, i + 1);
            }
        }

        return b.ToMesh("Plane");
    }

    /// <summary>A rectangle in the xy plane whose front faces −z, toward a camera looking along +z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        AddFace(b, Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY * (height / 2f), width / 2f);
        return b.ToMesh("Quad");
    }

    /// <summary>A copy whose every triangle has its own vertices and the face's normal (a faceted look).</summary>
    public static Mesh FlatShaded(Mesh source)
    {
        var tris = source.triangles;
        var v = source.vertices;
        var pos = new Vector3[tris.Length];
        var nor = new Vector3[tris.Length];
        var uv = source.uv is null ? null : new Vector2[tris.Length];
        var col = source.colors is null ? null : new Color[tris.Length];
        var idx = new int[tris.Length];
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            var n = Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                var src = tris[t + k];
                pos[t + k] = v[src];
                nor[t + k] = n;
                if (uv is not null) uv[t + k] = source.uv![src];
                if (col is not null) col[t + k] = source.colors![src];
                idx[t + k] = t + k;
            }
        }

        var mesh = new Mesh(source.name) { vertices = pos };
        mesh.normals = nor;
        mesh.uv = uv;
        mesh.colors = col;
        mesh.triangles = idx;
        return mesh;
    }

    /// <summary>One flat face: centre, outward normal, half extent up the face (<paramref name="up"/>) and half width across it.</summary>
    private static void AddFace(MeshBuilder b, Vector3 center, Vector3 normal, Vector3 up, float halfWidth)
    {
        // across × up gives the normal; with corners (−a−u, −a+u, a+u, a−u) the winding is clockwise from the front.
        var across = Vector3.Normalize(Vector3.Cross(normal, up)) * halfWidth;
        b.AddFlatQuad(center - across - up, center - across + up, center + across + up, center + across - up);
    }

    /// <summary>A point of a profile in (distance from the axis, height), its outward normal there and its texture row.</summary>
    private readonly record struct Ring(Vector2 point, Vector2 normal, float v);

    private static Mesh Revolve(string name, int segments, List<Ring> profile) => Revolve(name, segments, [profile]);

    /// <summary>
    /// Turns each profile strip once around the y axis. A strip runs so that its outside lies to
    /// the right of its direction of travel (bottom → side → top, inward); strips meet with a hard edge.
    /// </summary>
    private static Mesh Revolve(string name, int segments, List<Ring>[] strips)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        foreach (var strip in strips)
        {
            var start = b.VertexCount;
            foreach (var ring in strip)
            {
                for (var j = 0; j <= segments; j++)
                {
                    var u = j / (float)segments;
                    var (sin, cos) = MathF.SinCos(u * MathF.Tau);
                    var p = new Vector3(ring.point.X * cos, ring.point.Y, ring.point.X * sin);
                    var n = new Vector3(ring.normal.X * cos, ring.normal.Y, ring.normal.X * sin);
                    b.AddVertex(p, n, new Vector2(u, ring.v));
                }
            }

            var stride = segments + 1;
            for (var i = 0; i + 1 < strip.Count; i++)
            {
                var lowOnAxis = strip[i].point.X < 1e-6f;
                var highOnAxis = strip[i + 1].point.X < 1e-6f;
                for (var j = 0; j < segments; j++)
                {
                    var a = start + (i * stride) + j;
                    var bb = a + stride;
                    var c = bb + 1;
                    var d = a + 1;
                    // Where a ring sits on the axis its corners coincide; skip the triangle that would vanish.
                    if (!highOnAxis) b.AddTriangle(a, bb, c);
                    if (!lowOnAxis) b.AddTriangle(a, c, d);
                }
            }
        }

        return b.ToMesh(name);
    }
}
