using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Meta;

/// <summary>
/// Builds the meta-game's part of the game scene: the bench's upgrade objects and tools with their
/// looks, the reveal spot, the bench's buttons, the library, the build-or-shoot choice, the shop and
/// the free-money offer. Call it inside the scene's build batch; hand the result to
/// <see cref="MetaScreens.Wire"/>.
/// </summary>
public sealed partial class MetaSceneBuilder(GameWorld world, MetaAssets assets)
{
    private readonly ToolLookBook looks = assets.Looks;
    private readonly CardPictures pictures = assets.Pictures;
    private readonly UiKit ui = assets.Ui;
    private readonly Dictionary<string, Material> paints = new(StringComparer.Ordinal);

    /// <summary>
    /// Builds the meta parts: the bench's upgrades and tools standing on <paramref name="benchTop"/>
    /// (x along the bench, z toward its back), the reveal spot's effect at <paramref name="revealSpot"/>
    /// (a place before the workbench camera), the reveal captions, the library and the shop on
    /// <paramref name="canvas"/>. The bench's menu widgets (upgrade and shop buttons, note) are the menu's.
    /// </summary>
    public MetaScreens Build(Transform benchTop, Transform revealSpot, Transform canvas)
    {
        var bench = BuildBench(benchTop, revealSpot);
        BuildRevealCaptions(bench, canvas);
        var (library, fingerTime, fingerCard) = BuildLibrary(canvas);
        return new MetaScreens
        {
            Bench = bench,
            Library = library,
            Shop = BuildShop(canvas),
            FingerTime = fingerTime,
            FingerTimeLevel = fingerCard,
        };
    }

    private Material Paint(string name, Color color, float gloss = 0.35f, float metal = 0f)
    {
        if (paints.TryGetValue(name, out var m)) return m;
        m = new Material(color, name) { glossiness = gloss, metalness = metal };
        paints[name] = m;
        return m;
    }

    private MeshRenderer Model(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3? euler = null, Vector3? scale = null)
    {
        var go = new GameObject(world, name, parent);
        go.transform.localPosition = at;
        go.transform.localRotation = Rotations.Euler(euler ?? Vector3.Zero);
        go.transform.localScale = scale ?? Vector3.One;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
            r.castShadows = true;
        });
    }
}
