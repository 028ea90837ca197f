using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Meta;

/// <summary>
/// A picture of every tool in every look, for the shop's items, rendered from the look meshes into
/// render textures in a studio world of its own (so the workshop's lights and fog never show). The
/// sprites exist, blank, from the start; the drawing runs as a frame system a few pictures a frame.
/// Without a window the textures stay blank. Main thread only.
/// </summary>
public sealed class ToolLookPictures : IFrameSystem
{
    public const int Size = 160;

    private readonly GameWorld world;
    private readonly GameWorld studio;
    private readonly Camera camera;
    private readonly Material material;
    private readonly Dictionary<(PartName, int), Sprite> sprites = [];
    private readonly List<Job> pending = [];

    public ToolLookPictures(GameWorld world, ToolLookBook looks)
    {
        this.world = world;
        material = looks.Material;
        studio = new GameWorld(new WorldOptions { ScreenWidth = Size, ScreenHeight = Size });
        studio.Render.ambientLight = new Color(0.6f, 0.62f, 0.68f);
        studio.Render.fog = false;
        studio.Render.shadowDistance = 0f;
        new GameObject(studio, "Key Light").AddComponent<Light>(l =>
        {
            l.intensity = 1.05f;
            l.color = new Color(1f, 0.97f, 0.92f);
        }).transform.rotation = Rotations.Euler(40f, 140f, 0f);
        camera = new GameObject(studio, "Picture Camera").AddComponent<Camera>(c =>
        {
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Color.clear;
        });

        foreach (var kind in Enum.GetValues<PartName>())
        {
            var main = looks.For(kind);
            for (var look = 0; look < main.Count; look++)
            {
                Mesh[] meshes = kind == PartName.oil && look < looks.OilHandleLooks.Count ? [main[look], looks.OilHandleLooks[look]] : [main[look]];
                var name = $"{kind} look {look} picture";
                var sprite = new Sprite(new RenderTexture(Size, Size) { name = name }) { name = name };
                sprites[(kind, look)] = sprite;
                pending.Add(new Job(sprite, meshes, Turn(kind)));
            }
        }
    }

    public FramePhase Phase => FramePhase.EarlyUpdate;

    public int PendingCount => pending.Count;

    /// <summary>The picture of a kind in a look, or null for a look this build does not have.</summary>
    public Sprite? Picture(PartName kind, int look) => sprites.GetValueOrDefault((kind, look));

    public void Run()
    {
        if (pending.Count == 0) return;
        for (var i = 0; i < 4 && pending.Count > 0; i++) RenderOne();
    }

    /// <summary>
    /// How a tool is turned for its picture: long thin tools lean across the square, so they fill more
    /// of it; the mask shows its visor and the tape roll its face.
    /// </summary>
    private static Vector3 Turn(PartName kind) => kind switch
    {
        PartName.screw or PartName.wrench => new Vector3(0f, 0f, -40f),
        PartName.hammer or PartName.weld => new Vector3(0f, 0f, -25f),
        PartName.mask => new Vector3(0f, 180f, 0f),
        PartName.tape => new Vector3(0f, -30f, 0f),
        _ => Vector3.Zero,
    };

    private void RenderOne()
    {
        var job = pending[^1];
        pending.RemoveAt(pending.Count - 1);
        var texture = (RenderTexture)job.Sprite.texture;
        if (world.Graphics is not { } graphics)
        {
            texture.MarkRendered();
            return;
        }

        var subject = new GameObject(studio, "Subject");
        subject.transform.rotation = Rotations.Euler(job.Turn);
        try
        {
            var boxes = new List<Bounds>(job.Meshes.Length);
            foreach (var mesh in job.Meshes)
            {
                var part = new GameObject(studio, mesh.name, subject.transform);
                part.AddComponent<MeshRenderer>(r =>
                {
                    r.mesh = mesh;
                    r.sharedMaterial = material;
                });
                boxes.Add(mesh.bounds.Transformed(part.transform.localToWorldMatrix));
            }

            // A three-quarter view from a little above.
            PictureFraming.Around(boxes, new PictureView(20f, 30f)).Apply(camera, 1f);
            camera.targetTexture = texture;
            studio.Graphics = graphics;
            camera.Render();
        }
        finally
        {
            camera.targetTexture = null;
            studio.Graphics = null;
            studio.DestroyImmediate(subject);
        }
    }

    private sealed record Job(Sprite Sprite, Mesh[] Meshes, Vector3 Turn);
}
