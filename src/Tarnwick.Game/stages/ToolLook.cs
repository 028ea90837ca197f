using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// The shop looks of one stage tool. The tool's colours are baked into its meshes, so each look is
/// its own set of meshes, built the first time it is worn and kept. Look 0 is the tool as built;
/// the shop's looks paint its main parts in the look's main colour and its trim in the look's trim.
/// </summary>
public sealed class ToolLook : Behaviour
{
    private readonly List<Coat> coats = [];
    private readonly Dictionary<int, Mesh[]> built = [];

    /// <summary>The look the tool wears now.</summary>
    public int current { get; private set; }

    /// <summary>Puts the look the player chose for <paramref name="kind"/> on <paramref name="tool"/>, if it has looks.</summary>
    public static void Dress(GameObject tool, PartName kind) => tool.GetComponent<ToolLook>()?.Wear(ToolLooks.Current(kind));

    /// <summary>The colours of a look for a tool whose own are <paramref name="main"/> and <paramref name="trim"/>; an unknown look is the tool's own.</summary>
    public static ToolPalette PaletteFor(int look, Color main, Color trim) =>
        look > 0 && look < ToolLookBook.LookCount ? new ToolPalette(ToolLookBook.MainColor(look), ToolLookBook.TrimColor(look)) : new ToolPalette(main, trim);

    /// <summary>Wears look <paramref name="look"/>; one the shop does not have gives the tool's own.</summary>
    public void Wear(int look)
    {
        if (look <= 0 || look >= ToolLookBook.LookCount) look = 0;
        if (look == current) return;
        if (!built.TryGetValue(look, out var meshes))
        {
            meshes = Build(look);
            built[look] = meshes;
        }

        var k = 0;
        foreach (var coat in coats)
        {
            foreach (var r in coat.Renderers) r.mesh = meshes[k++];
        }

        current = look;
    }

    /// <summary>Records a painted part: the renderers it was drawn into with look 0, and how to paint it in another look.</summary>
    internal void Add(IReadOnlyList<MeshRenderer> renderers, Func<int, IReadOnlyList<Mesh>> paint)
    {
        if (built.Count == 0) built[0] = [];
        var own = new List<Mesh>(built[0]);
        foreach (var r in renderers) own.Add(r.mesh!);
        built[0] = [.. own];
        coats.Add(new Coat(renderers, paint));
    }

    private Mesh[] Build(int look)
    {
        var list = new List<Mesh>();
        foreach (var coat in coats)
        {
            var meshes = coat.Paint(look);
            // A look changes colours only, so it merges into as many meshes as the tool's own.
            if (meshes.Count != coat.Renderers.Count) throw new InvalidOperationException($"{name}: look {look} has {meshes.Count} meshes for {coat.Renderers.Count} renderers.");
            list.AddRange(meshes);
        }

        return [.. list];
    }

    private sealed record Coat(IReadOnlyList<MeshRenderer> Renderers, Func<int, IReadOnlyList<Mesh>> Paint);
}

/// <summary>The two colours a look paints a stage tool with.</summary>
public readonly record struct ToolPalette(Color Main, Color Trim);
