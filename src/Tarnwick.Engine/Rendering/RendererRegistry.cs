/*
 * Keeps one list per kind of drawable, filled and emptied as things come and go; a Renderer does
 * this from its OnEnable and OnDisable. Adding skips an entry already listed, so a single removal
 * takes it out again. The read-only properties expose the live lists, not snapshots, so adding or
 * removing during a foreach over one makes that loop throw.
 */
namespace Tarnwick.Engine;

/// <summary>
/// Everything a world draws in 3D: the enabled mesh and sprite renderers, lights, blob shadows
/// and particle effects, in the order they were enabled. Main thread only.
/// </summary>
public sealed class RendererRegistry
{
    private readonly List<MeshRenderer> meshes = [];
    private readonly List<SpriteRenderer> sprites = [];
    private readonly List<Light> lights = [];
    private readonly List<BlobShadow> shadows = [];
    private readonly List<LightPool> pools = [];
    private readonly List<IParticleDrawData> particles = [];

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshes;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => sprites;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<BlobShadow> BlobShadows => shadows;

    public IReadOnlyList<LightPool> LightPools => pools;

    public IReadOnlyList<IParticleDrawData> Particles => particles;

    /// <summary>Adds a particle effect to be drawn; call while it is enabled.</summary>
    public void Register(IParticleDrawData effect)
    {
        if (!particles.Contains(effect)) particles.Add(effect);
    }

    /// <summary>
    /// Does nothing when the effect is not listed; registering it again later puts it at the end.
    /// </summary>
    public void Unregister(IParticleDrawData effect) => particles.Remove(effect);

    internal void Add(Renderer r)
    {
        // A renderer already listed fails its guard and falls through unchanged, as does any other
        // Renderer subclass, so a new kind needs a case here and in Remove.
        switch (r)
        {
            case MeshRenderer m when !meshes.Contains(m):
                meshes.Add(m);
                break;
            case SpriteRenderer s when !sprites.Contains(s):
                sprites.Add(s);
                break;
        }
    }

    internal void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                meshes.Remove(m);
                break;
            case SpriteRenderer s:
                sprites.Remove(s);
                break;
        }
    }

    internal void Add(Light l)
    {
        if (!lights.Contains(l)) lights.Add(l);
    }

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(BlobShadow s)
    {
        if (!shadows.Contains(s)) shadows.Add(s);
    }

    internal void Remove(BlobShadow s) => shadows.Remove(s);

    internal void Add(LightPool p)
    {
        if (!pools.Contains(p)) pools.Add(p);
    }

    /// <summary>
    /// Later pools move down one place, keeping their order.
    /// </summary>
    internal void Remove(LightPool p) => pools.Remove(p);
}
