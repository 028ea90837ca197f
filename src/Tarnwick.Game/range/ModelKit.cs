using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// Builds one model from primitive parts, each with its own colour, merged into a single mesh (the colours
/// kept as vertex colours), so a target or a piece of scenery draws as one object. Round parts are cut as
/// finely as <paramref name="detail"/> asks: what is seen close keeps smooth outlines, distant scenery gets
/// far fewer faces (a software rasteriser sets up every triangle on one thread, so they add up).
/// </summary>
internal sealed class ModelKit(ModelKit.Detail detail = ModelKit.Detail.Fine)
{
    private readonly List<CombineInstance> parts = [];

    public enum Detail
    {
        /// <summary>Targets, guns and what sits by the eye.</summary>
        Fine,

        /// <summary>Trees, clouds, hills and the booth's trim: far off, or flattened at the edge of the view.</summary>
        Coarse,
    }

    private bool Coarse => detail == Detail.Coarse;

    public int Count => parts.Count;

    /// <summary>Adds a part placed by position, Euler rotation (degrees) and scale in the model's space.</summary>
    public ModelKit Add(Mesh mesh, Color color, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler ?? Vector3.Zero))
            * Matrix4x4.CreateTranslation(position);
        parts.Add(new CombineInstance(mesh, m, color));
        return this;
    }

    public ModelKit Box(Color color, Vector3 position, Vector3 size, Vector3? euler = null) => Add(Primitives.Box(size), color, position, euler);

    /// <summary>A cylinder standing on y (or turned by <paramref name="euler"/>).</summary>
    public ModelKit Cylinder(Color color, Vector3 position, float radius, float height, Vector3? euler = null, int? segments = null) =>
        Add(Primitives.Cylinder(radius, height, segments ?? (Coarse ? 14 : 20)), color, position, euler);

    /// <summary>A disc facing the camera (its flat sides along z).</summary>
    public ModelKit Disc(Color color, Vector3 position, float radius, float thickness) => Cylinder(color, position, radius, thickness, new Vector3(90f, 0f, 0f), Coarse ? 20 : 32);

    public ModelKit Sphere(Color color, Vector3 position, float radius, Vector3? scale = null) =>
        Coarse ? Add(Primitives.Sphere(radius, 14, 9), color, position, null, scale) : Add(Primitives.Sphere(radius, 20, 13), color, position, null, scale);

    public ModelKit Cone(Color color, Vector3 position, float radius, float height, Vector3? euler = null, int? segments = null) =>
        Add(Primitives.Cone(radius, height, segments ?? (Coarse ? 12 : 18)), color, position, euler);

    public Mesh Build(string name) => MeshMerge.Combine(parts, name: name);

    /// <summary>Gives <paramref name="owner"/> the merged model under a material of the given finish.</summary>
    public MeshRenderer AttachTo(GameObject owner, string name, float gloss = 0.3f, float metal = 0f, bool shadows = false)
    {
        var mesh = Build(name);
        return owner.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = new Material(name) { glossiness = gloss, metalness = metal };
            r.castShadows = shadows;
        });
    }
}
