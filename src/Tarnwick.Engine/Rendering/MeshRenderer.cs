namespace Tarnwick.Engine;

/// <summary>Draws a mesh in its object's space with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn; shared with copies of this object.</summary>
    public Mesh? mesh { get; set; }

    public override Bounds bounds => mesh is null
        ? new Bounds(transform.position, default)
        : mesh.bounds.Transformed(transform.localToWorldMatrix);
}
