using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// One primitive of a model. <see cref="size"/> is the shape's box before rotation: a box's sides;
/// a cylinder's or cone's (diameter, height, diameter) along y; a sphere's diameters; a capsule's
/// (diameter, length tip to tip, diameter); a torus's (outer diameter, tube thickness, outer diameter),
/// lying flat around y.
/// </summary>
public sealed record ShapeDefinition(
    ShapeKind shape,
    Vector3 size,
    Vector3 position,
    Vector3 rotation,
    string material,
    Color color,
    float metalness,
    float glossiness,
    Color emission,
    int segments,
    float top)
{
    /// <summary>The shape's eight box corners in the space it is placed in.</summary>
    public IEnumerable<Vector3> Corners()
    {
        var h = size * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(Rotations.Euler(rotation)) * Matrix4x4.CreateTranslation(position);
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            yield return Vector3.Transform(c, m);
        }
    }
}
