using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>Draws whatever mesh another renderer has, so a reveal model always wears the tool's current look.</summary>
public sealed class MeshMirror : Behaviour
{
    public MeshRenderer? source;

    protected override void OnEnable() => Copy();

    protected override void LateUpdate() => Copy();

    private void Copy()
    {
        if (source?.mesh is { } mesh && gameObject.GetComponent<MeshRenderer>() is { } own && !ReferenceEquals(own.mesh, mesh)) own.mesh = mesh;
    }
}
