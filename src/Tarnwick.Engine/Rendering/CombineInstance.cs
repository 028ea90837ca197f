using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// One part of a merged mesh: its mesh, the matrix that places it in the merged mesh's space,
/// and optionally a colour baked into its vertex colours.
/// </summary>
public readonly record struct CombineInstance(Mesh mesh, Matrix4x4 transform, Color? color = null)
{
    public CombineInstance(Mesh mesh)
        : this(mesh, Matrix4x4.Identity)
    {
    }
}
