/*
 * Builds a small playable world in its constructor and gives tests the handles to work a tool
 * stage and read what came of it. A test passes a stage to Show, waits with Until, gestures
 * through Runner and steps with Frames, then reads the ring, label, haptics and log from the
 * properties. The build order matters: the view comes before the rig that hangs on the camera, and
 * the rig and the gun are given to the level before it starts. The managers are also reached
 * through static instances, which the constructor forgets and Dispose clears, so a bench has to be
 * disposed after use.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Stages;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// A workbench for the tool stages: a camera over a bench, the real window manager with its ring and
/// instruction label, the real vibration manager on the desktop haptics, the real level controller,
/// the tool rig the game scene builds, and the bench gun in the holder. Gestures go through the
/// headless runner on the fixed clock; every sound the stages ask for exists as a short silent clip.
/// </summary>
internal sealed class ToolBench : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;
    public const string ScrewDrop = Tarnwick.Game.Content.Sounds.SoundBank.ScrewDrop;

    /// <summary>The sounds the bench has, with their lengths in seconds: two takes of each family.</summary>
    public static readonly IReadOnlyDictionary<string, float> SoundLengths = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        [ScrewDrop] = 0.4f,
        [ToolSoundNames.Screwdriver] = 0.3f,
        [ToolSoundNames.Wrench] = 0.3f,
        [ToolSoundNames.Oil] = 0.3f,
        [ToolSoundNames.Tape] = 0.3f,
        [ToolSoundNames.Glue] = 0.3f,
        [ToolSoundNames.Take(ToolSoundNames.Hammer, 1)] = 0.25f,
        [ToolSoundNames.Take(ToolSoundNames.Hammer, 2)] = 0.25f,
        [ToolSoundNames.Take(ToolSoundNames.Weld, 1)] = 0.2f,
        [ToolSoundNames.Take(ToolSoundNames.Weld, 2)] = 0.2f,
        [ToolSoundNames.Take(ToolSoundNames.WeldSpark, 1)] = 0.6f,
        [ToolSoundNames.Take(ToolSoundNames.WeldSpark, 2)] = 0.6f,
    };

    /// <summary>
    /// The scale multiplies both sides of the screen and drops fractions: 1.5 gives 810 by 1440.
    /// The canvas keeps its own reference resolution, and the seed goes to the world unchanged.
    /// </summary>
    public ToolBench(int seed = 7, float screenScale = 1f)
    {
        // Must come before the managers below are created, or the instances they register would be
        // forgotten again.
        GameInstances.ForgetAll();
        // The log listens from before the world exists, so messages written while the bench is
        // being built are caught too.
        Debug.AddSink(Log);
        World = new GameWorld(new WorldOptions { ScreenWidth = (int)(Width * screenScale), ScreenHeight = (int)(Height * screenScale), Seed = seed });
        Runner = new HeadlessRunner(World);

        Camera = BuildView();
        Windows = BuildWindows();
        Vibration = new GameObject(World, "Vibration").AddComponent<VibrationManager>(v => v.device = Haptics);
        Card = new GameObject(World, "Order Card").AddComponent<SpriteRenderer>();
        Card.transform.position = new Vector3(-1.2f, 1.7f, 0.8f);
        Level = new GameObject(World, "Level").AddComponent<LevelController>();
        Game = new GameObject(World, "Game").AddComponent<GameController>(g =>
        {
            // Only its references are wanted here; its start-up needs a save file.
            g.enabled = false;
            g.levelControll = Level;
            g.cardSPrite = Card;
        });
        // The rig gets Sound as its clip source, so the clips its stages hold are the ones
        // recorded in Clips.
        Rig = ToolStageRig.Build(World, null, Camera.transform, Layout, Sound);
        Rig.AssignTo(Level);

        // Turned as the workshop turns it, so the bench shows the gun's side the player sees.
        var holder = new GameObject(World, "Gun Holder");
        holder.transform.rotation = Rotations.Euler(Tarnwick.Game.Scenes.WorkshopLayout.GunHolderEuler);
        Template = BenchGun.Build(World);
        // The clips go onto the template before the gun is instantiated from it. Sound returns one
        // clip per name, so these screws all share a single clip.
        foreach (var s in Template.screwPieces) s.clip = Sound(ScrewDrop);
        Gun = World.Instantiate(Template.gameObject, holder.transform).GetComponent<GunScript>()!;
        // The level needs its gun, and the stages assigned above, before StartTheGame runs.
        Level.currentGun = Gun;
        Level.StartTheGame();
        // One frame is run here, so a test receives a world that has already been stepped once.
        Runner.Frame();
    }

    /// <summary>
    /// Property initializers run before the constructor's body, so this is ready when the view and
    /// the rig are built from the same layout.
    /// </summary>
    public ToolRigLayout Layout { get; } = new();

    public GameWorld World { get; }

    public HeadlessRunner Runner { get; }

    public Camera Camera { get; }

    public WindowManager Windows { get; }

    public VibrationManager Vibration { get; }

    public DesktopHaptics Haptics { get; } = new() { RequestLimit = 100_000 };

    public SpriteRenderer Card { get; }

    public LevelController Level { get; }

    public GameController Game { get; }

    public ToolStageRig Rig { get; }

    public GunScript Template { get; }

    /// <summary>
    /// The copy under the turned holder, which the level plays on; tests take their pieces from
    /// here and not from Template.
    /// </summary>
    public GunScript Gun { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>Every clip handed out, by name, so tests can tell which sound a source holds.</summary>
    public Dictionary<string, AudioClip> Clips { get; } = new(StringComparer.Ordinal);

    public VirtualInput Input => Runner.Input;

    /// <summary>
    /// Looked up through the window manager on each read, which works while the ring is hidden as
    /// well.
    /// </summary>
    public RingProcess Ring => Windows.ring!.GetComponent<RingProcess>()!;

    public string RingText => Ring.ringAmountTxt!.text;

    public float RingFill => Ring.ringFiller!.fillAmount;

    public bool RingShown => Windows.ring!.activeSelf;

    /// <summary>The ring's place on the screen (pixels, y up).</summary>
    public Vector2 RingAt => new(Windows.ring!.transform.position.X, Windows.ring.transform.position.Y);

    public bool LabelShown => Windows.tapAndHold!.activeSelf;

    /// <summary>
    /// The search includes inactive objects, so the text can be read while the label is hidden.
    /// </summary>
    public string LabelText => Windows.tapAndHold!.GetComponentInChildren<Text>(true)!.text;

    /// <summary>How many times the level has logged this stage report.</summary>
    public int Reports(string line) => Log.Lines.Count(l => l.Message == line);

    /// <summary>
    /// Tells the kinds apart by the strength of single pulses: medium counts the requests whose
    /// first amplitude is 170. Waveforms are left out, and a kind not listed searches for −1. The
    /// three numbers have to match what the vibration manager sends, or the counts drop to 0.
    /// </summary>
    public int Count(TapticModel kind)
    {
        var amplitude = kind switch
        {
            TapticModel.heavy => 200,
            TapticModel.medium => 170,
            TapticModel.light => 140,
            _ => -1,
        };
        return Haptics.Requests.Count(r => !r.IsWaveform && r.Amplitudes[0] == amplitude);
    }

    /// <summary>Where a world point shows on the screen (pixels, y up).</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        // The depth is dropped, because gestures only need a place on the screen.
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenOf(Component c) => ScreenOf(c.transform.position);

    /// <summary>Hands the stage its pieces from the gun and the level to report to, and shows it, as the level does.</summary>
    public void Show<T>(T stage, Action<T> givePieces)
        where T : LevelMode
    {
        // Pieces and level are set before the stage is activated, so it never wakes without its
        // work or without somewhere to report.
        givePieces(stage);
        stage.reports = Level;
        stage.gameObject.SetActive(true);
    }

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 60 * 30) =>
        Assert.True(Runner.Until(condition, maxFrames), $"never: {what}");

    public void Frames(int n) => Runner.Frames(n);

    public void Dispose()
    {
        // The sink goes first, so messages from tearing the world down do not reach the log.
        Debug.RemoveSink(Log);
        // The list is copied because destroying objects changes the collection being walked.
        foreach (var o in World.Objects.All.ToArray()) World.DestroyImmediate(o);
        // Cleared after the objects are gone, so a later bench does not pick up managers from this
        // dead world.
        GameController._Instance = null;
        WindowManager._Instance = null;
        VibrationManager._instance = null;
    }

    private AudioClip? Sound(string name)
    {
        // A name missing from SoundLengths gives null, so a sound newly asked for by a stage has
        // to be added there to be heard of in tests.
        if (!SoundLengths.TryGetValue(name, out var seconds)) return null;
        if (!Clips.TryGetValue(name, out var clip))
        {
            // A new float array holds zeros, which is silence. The length is seconds times the
            // sample rate: 0.25 s gives 11025 samples. Storing the clip makes later requests for
            // the name return the same object, so tests can compare by reference.
            clip = AudioClip.Create(name, new float[(int)(seconds * 44100)], 1, 44100);
            Clips[name] = clip;
        }

        return clip;
    }

    private Camera BuildView()
    {
        var cam = new GameObject(World, "Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 1.35f, -2.75f);
        // Aim, field of view and the wall's depth come from the layout, so the bench's picture
        // changes along with the rig's.
        cam.transform.LookAt(Layout.workCentre + new Vector3(0f, 0.15f, 0f));
        var camera = cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = Layout.viewFieldOfView;
            c.nearClipPlane = 0.05f;
            c.farClipPlane = 40f;
            c.backgroundColor = new Color(0.52f, 0.58f, 0.62f);
        });
        var sun = new GameObject(World, "Sun");
        sun.transform.rotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l => l.intensity = 0.9f);
        World.Render.ambientLight = new Color(0.45f, 0.46f, 0.5f);
        var bench = new GameObject(World, "Bench");
        bench.transform.position = new Vector3(0f, -0.75f, 0f);
        bench.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Box(6f, 0.3f, 2.6f);
            r.sharedMaterial = new Material(new Color(0.55f, 0.4f, 0.26f), "Bench");
        });
        var wall = new GameObject(World, "Wall");
        wall.transform.position = new Vector3(0f, 1.5f, Layout.wallZ + 0.12f);
        wall.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Box(8f, 6f, 0.2f);
            r.sharedMaterial = new Material(new Color(0.42f, 0.5f, 0.48f), "Wall");
        });
        return camera;
    }

    private WindowManager BuildWindows()
    {
        var canvas = new GameObject(World, "Canvas", ui: true).AddComponent<Canvas>(c => c.referenceResolution = new Vector2(800f, 600f));
        var disc = new Texture2D(64, 64) { name = "disc" };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Measures from the pixel's middle to the centre of the 64-pixel square and keeps
                // a band between 22 and 31. Pixel (32, 5) lies about 26.5 away and is white; pixel
                // (32, 32) lies about 0.7 away and stays clear.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32f));
                disc.SetPixel(x, y, d is > 22f and < 31f ? Color.white : Color.clear);
            }
        }

        // Applied once, after the whole picture is written and before the two sprites use it.
        disc.Apply();
        var ring = Widget(canvas.transform, "Ring", new Vector2(150f, 150f));
        var back = Widget(ring.transform, "Back", new Vector2(150f, 150f)).AddComponent<Image>(i =>
        {
            i.sprite = new Sprite(disc);
            i.color = new Color(0f, 0f, 0f, 0.35f);
        });
        // Same disc as the backing, but drawn as a radial fill; its fillAmount is what RingFill
        // reads.
        var filler = Widget(ring.transform, "Filler", new Vector2(150f, 150f)).AddComponent<Image>(i =>
        {
            i.sprite = new Sprite(disc);
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Radial360;
            i.fillOrigin = 2;
            i.color = new Color(0.35f, 0.9f, 0.45f);
        });
        var amount = Widget(ring.transform, "Amount", new Vector2(140f, 50f)).AddComponent<Text>(t =>
        {
            t.fontSize = 30;
            t.alignment = TextAnchor.MiddleCenter;
            t.bold = true;
        });
        var hints = new[] { "LR", "UD", "Rot" }.Select(n => Widget(ring.transform, n, new Vector2(40f, 40f))).ToArray();
        // The offset of 95 is half the ring's 150 plus half a hint's 40, which puts each hint just
        // outside the ring. The array order matters, as the indexes are matched to LR, UD and Rot
        // below.
        hints[0].rectTransform.anchoredPosition = new Vector2(0f, -95f);
        hints[1].rectTransform.anchoredPosition = new Vector2(95f, 0f);
        hints[2].rectTransform.anchoredPosition = new Vector2(0f, 95f);
        foreach (var h in hints) h.AddComponent<Image>(i => i.color = new Color(1f, 0.85f, 0.2f));
        ring.AddComponent<RingProcess>(r =>
        {
            r.ringFiller = filler;
            r.ringAmountTxt = amount;
            r.LR = hints[0];
            r.UD = hints[1];
            r.Rot = hints[2];
        });
        // Ring and label start hidden, so RingShown and LabelShown turn true only once something
        // in the game shows them.
        ring.SetActive(false);
        _ = back;

        var label = Widget(canvas.transform, "Tap And Hold", new Vector2(600f, 80f));
        label.rectTransform.anchoredPosition = new Vector2(0f, -180f);
        Widget(label.transform, "Text", new Vector2(600f, 80f)).AddComponent<Text>(t =>
        {
            t.fontSize = 44;
            t.bold = true;
            t.alignment = TextAnchor.MiddleCenter;
        });
        label.SetActive(false);

        var white = Widget(canvas.transform, "White", Vector2.Zero);
        white.rectTransform.Stretch();
        // Stretched over the whole canvas but with alpha 0, so it hides nothing until a flash
        // raises its colour.
        var whiteImage = white.AddComponent<Image>(i => i.color = new Color(1f, 1f, 1f, 0f));
        return new GameObject(World, "Window Manager", canvas.transform, ui: true).AddComponent<WindowManager>(w =>
        {
            w.ring = ring;
            w.tapAndHold = label;
            w.whitePanel = whiteImage;
        });
    }

    private GameObject Widget(Transform parent, string name, Vector2 size)
    {
        // The ui flag is what gives the object the rectTransform sized on the next line.
        var go = new GameObject(World, name, parent, ui: true);
        go.rectTransform.sizeDelta = size;
        return go;
    }
}
