using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>Merges the static decorations under its object into one mesh when the scene starts, so they draw as one.</summary>
public sealed class CombineMeshes : Behaviour
{
    protected override void Awake()
    {
        var children = transform.Children.Select(c => c.gameObject).ToList();
        var parts = new List<CombineInstance>();
        var toLocal = transform.worldToLocalMatrix;
        foreach (var child in children)
        {
            child.SetActive(true);
            if (child.GetComponentInChildren<MeshRenderer>(true) is not { mesh: { } mesh } renderer) continue;
            parts.Add(new CombineInstance(mesh, renderer.transform.localToWorldMatrix * toLocal));
        }

        foreach (var child in children) World.DestroyImmediate(child);
        var own = gameObject.GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        own.mesh = MeshMerge.Combine(parts, useMatrices: true, name: gameObject.name + " (combined)");
        gameObject.SetActive(true);
    }
}
