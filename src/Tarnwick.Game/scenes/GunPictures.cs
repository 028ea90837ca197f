using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// The pictures of the guns and their parts, rendered from the models into render textures. The
/// sprites exist (blank, at their final size) as soon as this is created, so the templates and every
/// copy carry them from the start; a picture is drawn only once a screen first shows it (the frame
/// system then draws a few a frame, the next frame), so a run holds and pays for the pictures it shows
/// and no others; <see cref="RenderNext"/> and <see cref="RenderAll"/> draw from the queue (gun pictures
/// first) by hand. Without a window the textures stay blank and the work counts as done. Pictures have
/// a clear background.
/// <para>
/// Part pictures are <see cref="PieceWidth"/> pixels wide at 200 pixels per unit, so their native size
/// on the tray canvas (pixels × 100 ÷ pixels per unit) is 110 units wide and 45 to 110 high; a gun
/// picture is <see cref="GunWidth"/> × <see cref="GunHeight"/> at 100 pixels per unit.
/// </para>
/// Rendering happens in a studio world of its own, so the scene's lights, fog and objects never show.
/// Main thread only.
/// </summary>
public sealed class GunPictures : IFrameSystem
{
    public const int GunWidth = 640;
    public const int GunHeight = 320;
    public const int PieceWidth = 220;
    public const int PieceMinHeight = 90;
    public const float PiecePixelsPerUnit = 200f;

    private readonly GameWorld world;
    private readonly GameWorld studio;
    private readonly Camera camera;
    private readonly List<Job> pending = [];
    private readonly List<Job> shown = [];
    private readonly Dictionary<GunScript, Picture> gunPictures = [];
    private readonly Dictionary<PiecesScript, Picture> piecePictures = [];

    /// <param name="views">Per gun, where the camera looks from; the default three-quarter view when null.</param>
    public GunPictures(GameWorld world, IReadOnlyList<GunScript> guns, IReadOnlyList<PictureView>? views = null)
    {
        this.world = world;
        studio = new GameWorld(new WorldOptions { ScreenWidth = GunWidth, ScreenHeight = GunHeight });
        studio.Render.ambientLight = new Color(0.58f, 0.6f, 0.66f);
        studio.Render.fog = false;
        studio.Render.shadowDistance = 0f;
        var key = new GameObject(studio, "Key Light");
        // From over the camera's shoulder, onto the side the bench shows (+z).
        key.transform.rotation = Rotations.Euler(42f, 152f, 0f);
        key.AddComponent<Light>(l =>
        {
            l.intensity = 1.05f;
            l.color = new Color(1f, 0.97f, 0.92f);
        });
        camera = new GameObject(studio, "Picture Camera").AddComponent<Camera>(c =>
        {
            c.clearFlags = CameraClearFlags.SolidColor;
            c.backgroundColor = Color.clear;
        });

        for (var i = 0; i < guns.Count; i++) Prepare(guns[i], views is not null && i < views.Count ? views[i] : PictureView.Default);
        // Gun pictures are wanted first (envelope, order card, library); part cards only once a level starts.
        var ordered = pending.OrderBy(j => j.Piece is null ? 0 : 1).ToList();
        pending.Clear();
        pending.AddRange(ordered);
    }

    public FramePhase Phase => FramePhase.EarlyUpdate;

    /// <summary>Pictures rendered per frame while some that were shown are waiting.</summary>
    public int PicturesPerFrame { get; set; } = 6;

    public int PendingCount => pending.Count;

    public bool IsComplete => pending.Count == 0;

    /// <summary>How many pictures were drawn into (or, headless, settled blank).</summary>
    public int RenderedCount { get; private set; }

    public Sprite GunSprite(GunScript gun) => gunPictures[gun].Sprite;

    public Sprite PieceSprite(PiecesScript piece) => piecePictures[piece].Sprite;

    /// <summary>
    /// Moves this gun's pictures to the front of the queue (the order about to be played) and has them
    /// drawn over the next frames whether or not a screen has shown them yet.
    /// </summary>
    public void Prioritise(GunScript gun)
    {
        var mine = pending.Where(j => j.Gun == gun).ToList();
        if (mine.Count == 0) return;
        pending.RemoveAll(j => j.Gun == gun);
        pending.InsertRange(0, mine);
        shown.RemoveAll(j => j.Gun == gun);
        shown.InsertRange(0, mine);
    }

    /// <summary>Renders every waiting picture now.</summary>
    public void RenderAll()
    {
        while (pending.Count > 0) RenderOne();
    }

    /// <summary>Renders up to <paramref name="count"/> waiting pictures, front of the queue first.</summary>
    public void RenderNext(int count)
    {
        for (var i = 0; i < count && pending.Count > 0; i++) RenderOne();
    }

    public void Run()
    {
        if (pending.Count == 0) return;
        if (world.Graphics is null)
        {
            // Nothing can be drawn without a window: the blank textures are the pictures.
            RenderAll();
            return;
        }

        for (var i = 0; i < PicturesPerFrame && shown.Count > 0; i++)
        {
            var job = shown[0];
            shown.RemoveAt(0);
            if (pending.Remove(job)) Render(job);
        }
    }

    private void Prepare(GunScript gun, PictureView view)
    {
        var root = gun.gameObject;
        var gunFrame = PictureFraming.Around(Boxes(root.transform, includeTools: true), view);
        var gunSprite = MakeSprite($"{gun.gunName} picture", GunWidth, GunHeight, 100f);
        gun.gunSprite = gunSprite;
        gunPictures[gun] = new Picture(gunSprite, gunFrame);
        Queue(new Job(gun, null), gunSprite);
        foreach (var piece in gun.gunPieces)
        {
            var frame = PictureFraming.Around(Boxes(piece.transform, includeTools: false), view);
            var (w, h) = PieceSize(frame.Aspect);
            var sprite = MakeSprite($"{gun.gunName} {piece.name} picture", w, h, PiecePixelsPerUnit);
            piece.pieceSprite = sprite;
            piecePictures[piece] = new Picture(sprite, frame);
            Queue(new Job(gun, piece), sprite);
        }
    }

    /// <summary>Wide parts get a low picture (never under the card's minimum); tall and square ones a square.</summary>
    public static (int Width, int Height) PieceSize(float aspect)
    {
        var h = aspect <= 0f ? PieceWidth : (int)MathF.Round(PieceWidth / aspect);
        return (PieceWidth, Math.Clamp(h, PieceMinHeight, PieceWidth));
    }

    private static Sprite MakeSprite(string name, int w, int h, float pixelsPerUnit)
    {
        var texture = new RenderTexture(w, h) { name = name };
        return new Sprite(texture, null, null, pixelsPerUnit) { name = name };
    }

    private void Queue(Job job, Sprite sprite)
    {
        pending.Add(job);
        ((RenderTexture)sprite.texture).whenFirstShown = _ => shown.Add(job);
    }

    private void RenderOne()
    {
        var job = pending[0];
        pending.RemoveAt(0);
        shown.Remove(job);
        Render(job);
    }

    private void Render(Job job)
    {
        RenderedCount++;
        var picture = job.Piece is null ? gunPictures[job.Gun] : piecePictures[job.Piece];
        var texture = (RenderTexture)picture.Sprite.texture;
        if (world.Graphics is not { } graphics)
        {
            texture.MarkRendered();
            return;
        }

        var source = job.Piece is null ? job.Gun.transform : job.Piece.transform;
        var stage = new GameObject(studio, "Subject");
        try
        {
            Mirror(source, stage.transform, atOrigin: job.Piece is not null, includeTools: job.Piece is null);
            picture.Frame.Apply(camera, texture.width / (float)texture.height);
            camera.targetTexture = texture;
            studio.Graphics = graphics;
            camera.Render();
        }
        finally
        {
            camera.targetTexture = null;
            studio.Graphics = null;
            studio.DestroyImmediate(stage);
        }
    }

    /// <summary>
    /// Copies what <paramref name="source"/> draws into the studio: its renderers and their placement.
    /// The gun is shown finished: nuts and tape in place, screws flush, glue and welds as they are; the
    /// markers of oil and hammer spots are left out. A part's picture shows the part alone.
    /// </summary>
    private void Mirror(Transform source, Transform into, bool atOrigin, bool includeTools)
    {
        var copy = new GameObject(studio, source.gameObject.name, into);
        var t = copy.transform;
        if (!atOrigin)
        {
            t.localPosition = source.localPosition;
            t.localRotation = source.localRotation;
            t.localScale = source.localScale;
        }

        var go = source.gameObject;
        if (go.GetComponent<ScrewScript>() is not null) t.localPosition = Vector3.Zero;
        if (go.GetComponent<MeshRenderer>() is { } r)
        {
            copy.AddComponent<MeshRenderer>(m =>
            {
                m.mesh = r.mesh;
                m.sharedMaterials = r.sharedMaterials;
            });
        }

        foreach (var child in source.Children)
        {
            if (Shown(child.gameObject, includeTools)) Mirror(child, t, atOrigin: false, includeTools);
        }
    }

    private static bool Shown(GameObject o, bool includeTools)
    {
        if (IsToolPiece(o)) return includeTools && o.GetComponent<OilPiece>() is null && o.GetComponent<HammerPiece>() is null;
        if (o.GetComponent<PiecesScript>() is not null) return true;
        // Screw holes are empty mounts; what hangs off them is judged on its own.
        return o.activeSelf || o.transform.Children.Any(c => IsToolPiece(c.gameObject));
    }

    private static bool IsToolPiece(GameObject o) =>
        o.GetComponent<ScrewScript>() is not null || o.GetComponent<NutScript>() is not null || o.GetComponent<OilPiece>() is not null
        || o.GetComponent<HammerPiece>() is not null || o.GetComponent<TapePiece>() is not null || o.GetComponent<GluePiece>() is not null
        || o.GetComponent<WeldPiece>() is not null;

    /// <summary>World boxes of what a picture of <paramref name="root"/> shows, measured in the root's own space.</summary>
    private static List<Bounds> Boxes(Transform root, bool includeTools)
    {
        var list = new List<Bounds>();
        var toRoot = root.worldToLocalMatrix;
        Collect(root, toRoot, includeTools, list, isRoot: true);
        return list;
    }

    private static void Collect(Transform t, Matrix4x4 toRoot, bool includeTools, List<Bounds> into, bool isRoot)
    {
        var go = t.gameObject;
        if (!isRoot && !Shown(go, includeTools)) return;
        if (go.GetComponent<MeshRenderer>() is { mesh: { } mesh }) into.Add(mesh.bounds.Transformed(t.localToWorldMatrix * toRoot));
        foreach (var child in t.Children) Collect(child, toRoot, includeTools, into, isRoot: false);
    }

    private sealed record Picture(Sprite Sprite, PictureFraming Frame);

    private sealed record Job(GunScript Gun, PiecesScript? Piece);
}
