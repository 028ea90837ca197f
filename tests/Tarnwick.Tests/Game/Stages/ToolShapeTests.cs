using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The tools as drawn hold together: a cylinder left standing the wrong way (across a tube instead of
/// along it) leaves a tool in loose pieces floating round its handle, which reads as broken.
/// </summary>
public sealed class ToolShapeTests
{
    public ToolShapeTests() => AmbientScope.Isolate();

    /// <summary>How near two drawn surfaces count as touching, in the tool's own units (the tools are about half a unit long).</summary>
    private const float Cell = 0.012f;

    public static TheoryData<string> StageTools() => ["screwdriver", "wrench", "oil can", "hammer", "tape", "glue", "torch", "weld mask"];

    [Theory]
    [MemberData(nameof(StageTools))]
    public void Every_stage_tool_is_drawn_in_one_piece(string name)
    {
        var world = new GameWorld();
        var rig = ToolStageRig.Build(world, null, new GameObject(world, "View").transform);
        var tool = name switch
        {
            "screwdriver" => rig.Screw.screwDriver!,
            "wrench" => rig.Wrench.wrench!,
            "oil can" => rig.Oil.oilSplasher!,
            "hammer" => rig.Hammer.hammer!,
            "tape" => rig.Tape.tape!,
            "glue" => rig.Glue.glue!,
            "torch" => rig.Weld.welder!,
            _ => rig.Weld.weldMask!,
        };
        // In the tool's own space: its size on the bench is no matter.
        Matrix4x4.Invert(tool.transform.localToWorldMatrix, out var toTool);
        var surfaces = tool.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.mesh is not null)
            .Select(r => (Named(r), r.mesh!, r.transform.localToWorldMatrix * toTool));
        var pieces = Pieces(surfaces);
        Assert.True(pieces.Count == 1, $"the {name} is drawn in {pieces.Count} loose pieces: {string.Join("; ", pieces)}");
    }

    public static TheoryData<PartName> LookKinds() => [PartName.screw, PartName.oil, PartName.hammer, PartName.wrench, PartName.tape, PartName.weld, PartName.glue, PartName.mask];

    [Theory]
    [MemberData(nameof(LookKinds))]
    public void Every_shop_look_of_every_tool_is_one_piece(PartName kind)
    {
        var book = new ToolLookBook();
        for (var look = 0; look < ToolLookBook.LookCount; look++)
        {
            var pieces = Pieces([($"{kind} look {look}", book.For(kind)[look], Matrix4x4.Identity)]);
            Assert.True(pieces.Count == 1, $"{kind} in look {look} is drawn in {pieces.Count} loose pieces: {string.Join("; ", pieces)}");
        }
    }

    [Fact]
    public void The_glue_tube_runs_along_its_squeeze_and_the_glue_leaves_its_nozzle_tip_along_the_nozzle()
    {
        var world = new GameWorld();
        var rig = ToolStageRig.Build(world, null, new GameObject(world, "View").transform);
        var tube = rig.Glue.glue!.transform;
        var body = rig.Glue.glueBody!.transform;
        var flow = rig.Glue.glueParticle!.transform;
        Matrix4x4.Invert(tube.localToWorldMatrix, out var toTube);
        Matrix4x4.Invert(body.localToWorldMatrix, out var toBody);
        IEnumerable<Vector3> Drawn(Transform under, Matrix4x4 into) => under.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.mesh is not null)
            .SelectMany(r => r.mesh!.vertices.Select(v => Vector3.Transform(v, r.transform.localToWorldMatrix * into)));

        // The body is long along the axis it squeezes on, and thin across it.
        var own = Drawn(body, toBody).ToList();
        var size = own.Aggregate(new Vector3(float.MinValue), Vector3.Max) - own.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        Assert.True(size.Y > 2.5f * MathF.Max(size.X, size.Z), $"the tube's body measures {size} across its squeeze axis (y) and along it");

        // The tip is the drawn point nearest the seam (the tool's origin); the glue starts there.
        var tip = Drawn(tube, toTube).MinBy(p => p.Length());
        var from = Vector3.Transform(Vector3.Zero, flow.localToWorldMatrix * toTube);
        Assert.True(Vector3.Distance(from, tip) < 0.02f, $"the glue starts at {from}, the nozzle's tip is at {tip}");

        // Out of the nozzle is from the body's end toward the tip, down the tube's length.
        var outward = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitY, body.localToWorldMatrix * toTube));
        var leaves = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, flow.localToWorldMatrix * toTube));
        Assert.True(Vector3.Dot(leaves, outward) > 0.95f, $"the glue leaves along {leaves}, the nozzle points along {outward}");
    }

    /// <summary>A part of a tool by its own name: one painted in several materials draws each in a child of its own.</summary>
    private static string Named(MeshRenderer r) =>
        r.gameObject.name.StartsWith("Mesh ", StringComparison.Ordinal) && r.transform.parent is { } owner ? $"{owner.gameObject.name} {r.gameObject.name}" : r.gameObject.name;

    /// <summary>
    /// The drawn surfaces cut into cells of <see cref="Cell"/>; the pieces are the groups of cells that touch,
    /// each named by the parts it holds. Two shapes that meet or pass through each other share cells.
    /// </summary>
    private static List<string> Pieces(IEnumerable<(string Name, Mesh Mesh, Matrix4x4 ToTool)> surfaces)
    {
        var owners = new Dictionary<(int, int, int), HashSet<string>>();
        foreach (var (name, mesh, toTool) in surfaces)
        {
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var a = Vector3.Transform(v[t[i]], toTool);
                var b = Vector3.Transform(v[t[i + 1]], toTool);
                var c = Vector3.Transform(v[t[i + 2]], toTool);
                var steps = (int)MathF.Ceiling(MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a))) / (Cell * 0.5f)) + 1;
                for (var u = 0; u <= steps; u++)
                {
                    for (var w = 0; w <= steps - u; w++)
                    {
                        var p = a + ((b - a) * u / steps) + ((c - a) * w / steps);
                        var key = ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell), (int)MathF.Floor(p.Z / Cell));
                        if (!owners.TryGetValue(key, out var set)) owners[key] = set = [];
                        set.Add(name);
                    }
                }
            }
        }

        var seen = new HashSet<(int, int, int)>();
        var pieces = new List<string>();
        foreach (var start in owners.Keys)
        {
            if (!seen.Add(start)) continue;
            var names = new SortedSet<string>(StringComparer.Ordinal);
            var cells = 0;
            var queue = new Queue<(int X, int Y, int Z)>([start]);
            while (queue.TryDequeue(out var at))
            {
                cells++;
                names.UnionWith(owners[at]);
                for (var dx = -1; dx <= 1; dx++)
                {
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dz = -1; dz <= 1; dz++)
                        {
                            var next = (at.X + dx, at.Y + dy, at.Z + dz);
                            if (owners.ContainsKey(next) && seen.Add(next)) queue.Enqueue(next);
                        }
                    }
                }
            }

            pieces.Add($"{cells} cells of {string.Join(", ", names)}");
        }

        return pieces;
    }
}
