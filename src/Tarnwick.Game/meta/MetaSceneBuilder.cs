using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Meta;

/// <summary>
/// Builds the meta-game's part of the game scene: the bench's upgrade objects and tools with their
/// looks, the reveal spot, the bench's buttons, the library, the build-or-shoot choice, the shop and
/// the free-money offer. Call it inside the scene's build batch; hand the result to
/// <see cref="MetaScreens.Wire"/>.
/// </summary>
public sealed partial class MetaSceneBuilder(GameWorld world, ToolLookBook looks, MetaPictures pictures)
{
    private readonly MetaUi ui = new(pictures);
    private readonly Dictionary<string, Material> paints = new(StringComparer.Ordinal);

    /// <summary>
    /// Builds everything. <paramref name="benchTop"/> is the bench's surface (objects stand on it,
    /// spread along x), <paramref name="revealSpot"/> the place before the workbench camera where a
    /// revealed model shows, <paramref name="canvas"/> the interface's root, <paramref name="menu"/> the
    /// menu panel the bench's buttons sit on.
    /// </summary>
    public MetaScreens Build(Transform benchTop, Transform revealSpot, Transform canvas, Transform menu)
    {
        var bench = BuildBench(benchTop, revealSpot);
        var (row, library, upgrade) = BuildBenchButtons(bench, menu, canvas);
        return new MetaScreens
        {
            Bench = bench,
            Library = BuildLibrary(canvas),
            SubLibrary = BuildSubLibrary(canvas),
            Shop = BuildShop(canvas),
            MoneyOffer = BuildMoneyOffer(canvas),
            MenuButtons = row,
            LibraryButton = library,
            UpgradeButton = upgrade,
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
