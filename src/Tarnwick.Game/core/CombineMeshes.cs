using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// Merges the static decorations under its object into one mesh when the scene starts, so they draw
/// as one object. Each child gives the first mesh found in it or below; every part then shares the
/// object's own material, or, with <see cref="bakeColors"/>, keeps its colour in the vertex colours.
/// </summary>
public sealed class CombineMeshes : Behaviour
{
    public bool bakeColors;

    protected override void Awake()
    {
        var children = transform.Children.Select(c => c.gameObject).ToList();
        var parts = new List<CombineInstance>();
        var toLocal = transform.worldToLocalMatrix;
        foreach (var child in children)
        {
            child.SetActive(true);
            if (child.GetComponentInChildren<MeshRenderer>(true) is not { mesh: { } mesh } renderer) continue;
            var color = bakeColors ? renderer.sharedMaterial?.color ?? Color.white : (Color?)null;
            parts.Add(new CombineInstance(mesh, renderer.transform.localToWorldMatrix * toLocal, color));
        }

        foreach (var child in children) World.DestroyImmediate(child);
        var own = gameObject.GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        own.mesh = MeshMerge.Combine(parts, useMatrices: true, name: gameObject.name + " (combined)");
        if (bakeColors && own.sharedMaterial is { } shared) own.sharedMaterial = new Material(shared) { color = Color.white };
        gameObject.SetActive(true);
    }
}
