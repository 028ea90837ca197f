namespace Tarnwick.Engine;

/// <summary>
/// Merges the static decorations under an object into one mesh when the object is first active,
/// so a group of parts draws as a single object.
/// </summary>
public sealed class MeshCombiner : Component
{
    /// <summary>Keep each part's material colour in the merged mesh's vertex colours (the merged object then uses white).</summary>
    public bool bakeColors { get; set; }

    protected override void Awake() => CombineChildren(gameObject, bakeColors);

    /// <summary>
    /// Shows every direct child of <paramref name="target"/>, merges every mesh renderer under
    /// them into one mesh in the target's space, removes the children, and gives the target's mesh
    /// renderer (added if missing) the merged mesh. Without <paramref name="bakeColors"/> the parts
    /// take the target's material (or the first part's, when the target has none). With it the
    /// parts keep their own colours through vertex colours under a white material. The target is
    /// shown at the end; with no children it ends with an empty mesh.
    /// </summary>
    public static Mesh CombineChildren(GameObject target, bool bakeColors = false)
    {
        var toLocal = target.transform.worldToLocalMatrix;
        var parts = new List<CombineInstance>();
        Material? firstMaterial = null;
        foreach (var child in target.transform.Children.ToArray())
        {
            child.gameObject.SetActive(true);
            foreach (var r in child.gameObject.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.mesh is null) continue;
                firstMaterial ??= r.sharedMaterial;
                var color = bakeColors ? r.sharedMaterial?.color ?? Color.white : (Color?)null;
                parts.Add(new CombineInstance(r.mesh, r.transform.localToWorldMatrix * toLocal, color));
            }
        }

        var merged = MeshMerge.Combine(parts, name: target.name + " (Combined)");
        foreach (var child in target.transform.Children.ToArray()) target.World.DestroyImmediate(child.gameObject);
        var renderer = target.GetComponent<MeshRenderer>() ?? target.AddComponent<MeshRenderer>();
        renderer.mesh = merged;
        if (bakeColors)
        {
            var shared = renderer.sharedMaterial;
            renderer.sharedMaterial = new Material(shared ?? firstMaterial ?? new Material("Combined")) { color = Color.white };
        }
        else if (renderer.sharedMaterial is null && firstMaterial is not null)
        {
            renderer.sharedMaterial = firstMaterial;
        }

        target.SetActive(true);
        return merged;
    }
}
