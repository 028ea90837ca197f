using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// The tool models of the workbench and the looks the shop sells for them, built from primitives
/// with the colours baked into the vertices, so a look is one mesh and putting it on is swapping the
/// mesh. Every tool stands upright, about one unit tall, its grip at the bottom. Look 0 is the plain
/// workshop finish; the others are the shop's, in price order. Built once per run.
/// </summary>
public sealed class ToolLookBook
{
    /// <summary>The names of the looks, by index (shared by every tool).</summary>
    public static readonly IReadOnlyList<string> LookNames = ["Workshop", "Cherry", "Ocean", "Forest", "Gold", "Neon"];

    private static readonly Finish[] Finishes =
    [
        new(new Color(0.86f, 0.3f, 0.2f), new Color(0.62f, 0.64f, 0.68f), new Color(0.22f, 0.22f, 0.25f)),
        new(new Color(0.85f, 0.12f, 0.32f), new Color(0.95f, 0.85f, 0.88f), new Color(0.45f, 0.05f, 0.15f)),
        new(new Color(0.16f, 0.5f, 0.9f), new Color(0.85f, 0.92f, 0.98f), new Color(0.08f, 0.2f, 0.42f)),
        new(new Color(0.3f, 0.55f, 0.22f), new Color(0.55f, 0.48f, 0.32f), new Color(0.16f, 0.26f, 0.12f)),
        new(new Color(0.95f, 0.74f, 0.2f), new Color(1f, 0.88f, 0.45f), new Color(0.35f, 0.25f, 0.08f)),
        new(new Color(0.2f, 0.95f, 0.75f), new Color(0.95f, 0.3f, 0.9f), new Color(0.1f, 0.1f, 0.16f)),
    ];

    private readonly Dictionary<string, List<Mesh>> looks = new(StringComparer.Ordinal);

    public ToolLookBook()
    {
        Add("screwDriver", ScrewDriver);
        Add("hammer", Hammer);
        Add("wrench", Wrench);
        Add("mask", Mask);
        Add("welding", Welding);
        Add("glue", Glue);
        Add("oilBody", OilBody);
        Add("oilHandle", OilHandle);
        Add("tape", Tape);
    }

    /// <summary>The main colour of a look, for its swatch in the shop.</summary>
    public static Color MainColor(int look) => Finishes[Math.Clamp(look, 0, Finishes.Length - 1)].Main;

    /// <summary>The trim colour of a look.</summary>
    public static Color TrimColor(int look) => Finishes[Math.Clamp(look, 0, Finishes.Length - 1)].Trim;

    /// <summary>How many looks each tool has.</summary>
    public static int LookCount => Finishes.Length;

    /// <summary>The shared material the looks are drawn with: their colours are in the vertices.</summary>
    public Material Material { get; } = new(Color.white, "tool looks") { glossiness = 0.55f, metalness = 0.25f };

    public IReadOnlyList<Mesh> ScrewDriverLooks => looks["screwDriver"];

    public IReadOnlyList<Mesh> HammerLooks => looks["hammer"];

    public IReadOnlyList<Mesh> WrenchLooks => looks["wrench"];

    public IReadOnlyList<Mesh> MaskLooks => looks["mask"];

    public IReadOnlyList<Mesh> WeldingLooks => looks["welding"];

    public IReadOnlyList<Mesh> GlueLooks => looks["glue"];

    public IReadOnlyList<Mesh> OilBodyLooks => looks["oilBody"];

    public IReadOnlyList<Mesh> OilHandleLooks => looks["oilHandle"];

    public IReadOnlyList<Mesh> TapeLooks => looks["tape"];

    /// <summary>The looks a tool kind is drawn with (for the oil can, its body; its handle follows it).</summary>
    public IReadOnlyList<Mesh> For(PartName kind) => kind switch
    {
        PartName.screw => ScrewDriverLooks,
        PartName.hammer => HammerLooks,
        PartName.wrench => WrenchLooks,
        PartName.mask => MaskLooks,
        PartName.weld => WeldingLooks,
        PartName.glue => GlueLooks,
        PartName.oil => OilBodyLooks,
        _ => TapeLooks,
    };

    /// <summary>The look <paramref name="chosen"/> of a kind (the player's choice, kept in the progress), or look 0 when it is out of range.</summary>
    public Mesh Current(PartName kind, int chosen)
    {
        var list = For(kind);
        return list[chosen >= 0 && chosen < list.Count ? chosen : 0];
    }

    private void Add(string tool, Func<Finish, List<CombineInstance>> parts)
    {
        var list = new List<Mesh>(Finishes.Length);
        for (var i = 0; i < Finishes.Length; i++) list.Add(MeshMerge.Combine(parts(Finishes[i]), name: $"{tool} look {i}"));
        looks[tool] = list;
    }

    private static CombineInstance Part(Mesh mesh, Vector3 at, Color color, Vector3? euler = null, Vector3? scale = null) =>
        new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler ?? Vector3.Zero)) * Matrix4x4.CreateTranslation(at), color);

    private static List<CombineInstance> ScrewDriver(Finish f) =>
    [
        Part(Primitives.Capsule(0.11f, 0.42f, 16, 4), new Vector3(0f, 0.21f, 0f), f.Main),
        Part(Primitives.Cylinder(0.115f, 0.06f, 16), new Vector3(0f, 0.1f, 0f), f.Trim),
        Part(Primitives.Cylinder(0.115f, 0.06f, 16), new Vector3(0f, 0.32f, 0f), f.Trim),
        Part(Primitives.Cylinder(0.03f, 0.5f, 10), new Vector3(0f, 0.66f, 0f), f.Metal),
        Part(Primitives.Box(0.07f, 0.07f, 0.015f), new Vector3(0f, 0.93f, 0f), f.Metal),
    ];

    private static List<CombineInstance> Hammer(Finish f) =>
    [
        Part(Primitives.Cylinder(0.06f, 0.8f, 12), new Vector3(0f, 0.4f, 0f), f.Main),
        Part(Primitives.Cylinder(0.07f, 0.22f, 12), new Vector3(0f, 0.12f, 0f), f.Trim),
        Part(Primitives.Box(0.46f, 0.16f, 0.16f), new Vector3(0.04f, 0.86f, 0f), f.Metal),
        Part(Primitives.Cylinder(0.09f, 0.08f, 12), new Vector3(-0.22f, 0.86f, 0f), f.Metal, new Vector3(0f, 0f, 90f)),
    ];

    private static List<CombineInstance> Wrench(Finish f) =>
    [
        Part(Primitives.Box(0.1f, 0.72f, 0.05f), new Vector3(0f, 0.46f, 0f), f.Metal),
        Part(Primitives.Box(0.12f, 0.34f, 0.06f), new Vector3(0f, 0.32f, 0f), f.Main),
        Part(Primitives.Torus(0.1f, 0.035f, 20, 8), new Vector3(0f, 0.06f, 0f), f.Metal, new Vector3(90f, 0f, 0f)),
        Part(Primitives.Box(0.28f, 0.08f, 0.05f), new Vector3(0f, 0.84f, 0f), f.Metal),
        Part(Primitives.Box(0.06f, 0.16f, 0.05f), new Vector3(-0.11f, 0.95f, 0f), f.Metal),
        Part(Primitives.Box(0.06f, 0.16f, 0.05f), new Vector3(0.11f, 0.95f, 0f), f.Trim),
    ];

    private static List<CombineInstance> Mask(Finish f) =>
    [
        Part(Primitives.Sphere(0.5f, 20, 12), new Vector3(0f, 0.5f, 0f), f.Main, null, new Vector3(0.72f, 0.9f, 0.5f)),
        Part(Primitives.Box(0.42f, 0.16f, 0.06f), new Vector3(0f, 0.58f, -0.24f), f.Metal),
        Part(Primitives.Box(0.36f, 0.1f, 0.07f), new Vector3(0f, 0.58f, -0.25f), new Color(0.1f, 0.16f, 0.12f)),
        Part(Primitives.Box(0.6f, 0.05f, 0.05f), new Vector3(0f, 0.9f, 0f), f.Trim),
    ];

    private static List<CombineInstance> Welding(Finish f) =>
    [
        Part(Primitives.Cylinder(0.08f, 0.42f, 14), new Vector3(0f, 0.21f, 0f), f.Main),
        Part(Primitives.Box(0.05f, 0.16f, 0.08f), new Vector3(0f, 0.33f, -0.1f), f.Trim),
        Part(Primitives.Cylinder(0.05f, 0.34f, 12), new Vector3(0f, 0.58f, 0f), f.Metal),
        Part(Primitives.Cone(0.07f, 0.2f, 12), new Vector3(0f, 0.85f, 0f), f.Metal),
        Part(Primitives.Cylinder(0.03f, 0.22f, 8), new Vector3(0f, 0.02f, 0f), f.Trim),
    ];

    private static List<CombineInstance> Glue(Finish f) =>
    [
        Part(Primitives.Cylinder(0.14f, 0.56f, 16), new Vector3(0f, 0.3f, 0f), f.Main),
        Part(Primitives.Box(0.3f, 0.05f, 0.08f), new Vector3(0f, 0.03f, 0f), f.Trim),
        Part(Primitives.Cylinder(0.1f, 0.08f, 14), new Vector3(0f, 0.62f, 0f), f.Trim),
        Part(Primitives.Cone(0.08f, 0.3f, 12), new Vector3(0f, 0.81f, 0f), f.Metal),
    ];

    private static List<CombineInstance> OilBody(Finish f) =>
    [
        Part(Primitives.Cylinder(0.2f, 0.3f, 18), new Vector3(0f, 0.15f, 0f), f.Main),
        Part(Primitives.Cone(0.2f, 0.16f, 18), new Vector3(0f, 0.38f, 0f), f.Main),
        Part(Primitives.Cylinder(0.02f, 0.5f, 8), new Vector3(0.1f, 0.66f, 0f), f.Metal, new Vector3(0f, 0f, -28f)),
    ];

    private static List<CombineInstance> OilHandle(Finish f) =>
    [
        Part(Primitives.Torus(0.1f, 0.025f, 16, 6), new Vector3(-0.22f, 0.22f, 0f), f.Trim, new Vector3(90f, 0f, 0f)),
    ];

    private static List<CombineInstance> Tape(Finish f) =>
    [
        Part(Primitives.Torus(0.28f, 0.1f, 28, 10), new Vector3(0f, 0.4f, 0f), f.Main, new Vector3(90f, 0f, 0f), new Vector3(1f, 1f, 1.6f)),
        Part(Primitives.Cylinder(0.16f, 0.16f, 20), new Vector3(0f, 0.4f, 0f), f.Trim, new Vector3(90f, 0f, 0f)),
    ];

    private readonly record struct Finish(Color Main, Color Trim, Color Metal);
}
