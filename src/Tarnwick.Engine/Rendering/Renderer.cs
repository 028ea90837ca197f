namespace Tarnwick.Engine;

/// <summary>
/// Something drawn in the 3D view while its object is active and it is enabled. Materials are
/// shared between renderers: <see cref="sharedMaterial"/> is the shared one, and reading
/// <see cref="material"/> gives this renderer its own copy the first time (later reads return
/// that copy), so tinting one object leaves the others alone.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] materialsValue = [];

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? sharedMaterial
    {
        get => materialsValue.Length > 0 ? materialsValue[0] : null;
        set
        {
            if (materialsValue.Length == 0) materialsValue = new Material?[1];
            materialsValue[0] = value;
        }
    }

    /// <summary>All materials; each is drawn over the mesh in turn.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])materialsValue.Clone();
        set => materialsValue = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>
    /// This renderer's own copy of its first material, made on first use from the shared one
    /// (or a plain white material when there is none). Setting it shares the given material.
    /// </summary>
    public Material material
    {
        get => OwnCopy(0);
        set => sharedMaterial = value;
    }

    /// <summary>Own copies of every material (made on first use, as <see cref="material"/>).</summary>
    public Material[] materials
    {
        get
        {
            if (materialsValue.Length == 0) return [OwnCopy(0)];
            var result = new Material[materialsValue.Length];
            for (var i = 0; i < result.Length; i++) result[i] = OwnCopy(i);
            return result;
        }
        set => sharedMaterials = value;
    }

    public int materialCount => materialsValue.Length;

    /// <summary>Drops a soft blob shadow on whatever lies beneath (within the world's shadow distance).</summary>
    public bool castShadows { get; set; }

    /// <summary>Among see-through things, higher orders draw later (on top).</summary>
    public int sortingOrder { get; set; }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Whether the renderer draws this frame: enabled, its object active, and not a template.</summary>
    public bool isVisible => isActiveAndEnabled && !isDestroyed;

    /// <summary>The material at <paramref name="index"/>, null when unset.</summary>
    public Material? GetSharedMaterial(int index) => index >= 0 && index < materialsValue.Length ? materialsValue[index] : null;

    protected override void OnEnable() => World.Renderers.Add(this);

    protected override void OnDisable() => World.Renderers.Remove(this);

    private Material OwnCopy(int index)
    {
        if (index >= materialsValue.Length) Array.Resize(ref materialsValue, index + 1);
        var current = materialsValue[index];
        if (current is not null && ReferenceEquals(current.owner, this)) return current;
        var copy = current is null ? new Material("Default") : new Material(current) { name = current.name + " (Instance)" };
        copy.owner = this;
        materialsValue[index] = copy;
        return copy;
    }
}
