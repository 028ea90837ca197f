using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// What every visit of the game scene is built from and what must not be made again at each
/// reload: the gun templates and their pictures, the interface's pictures, the sounds, the haptics
/// layer and the materials of the workshop. Made once per run.
/// </summary>
public sealed class GameAssets
{
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Func<WorkshopContent>? content;
    private readonly IReadOnlyList<GunScript>? guns;
    private WorkshopContent? builtContent;
    private Meta.MetaAssets? meta;

    private GameAssets(IReadOnlyList<GunScript> guns)
    {
        this.guns = guns;
    }

    private GameAssets(Func<WorkshopContent> content)
    {
        this.content = content;
    }

    /// <summary>Whether the templates have been built yet (they are on first use).</summary>
    public bool TemplatesBuilt => guns is not null || builtContent is not null;

    /// <summary>The gun templates, index = order number; built on first use (the loading scene needs none).</summary>
    public IReadOnlyList<GunScript> Guns => guns ?? content!().Guns;

    /// <summary>Renders the gun and part pictures when a screen first shows them, once a window is there.</summary>
    public GunPictures? Pictures => content?.Invoke().Pictures;

    public UiKit Ui { get; } = new();

    /// <summary>The tool models' looks and the meta screens' pictures, made once per run.</summary>
    public Meta.MetaAssets Meta => meta ??= new(Ui);

    /// <summary>The desktop haptics; keeps every request the game made in this run.</summary>
    public DesktopHaptics Haptics { get; } = new();

    /// <summary>A named sound, or null when the sound bank has none by that name.</summary>
    public Func<string, AudioClip?> Sound { get; init; } = _ => null;

    /// <summary>Builds the templates, pictures and sounds from the catalogue in <paramref name="contentFolder"/> (the shipped one when null).</summary>
    public static GameAssets Load(GameWorld world, string? contentFolder = null) => Load(world, WorkshopContent.Prepare(contentFolder));

    /// <summary>Assets over content already being prepared: nothing waits for it until a scene asks.</summary>
    public static GameAssets Load(GameWorld world, PreparedContent prepared)
    {
        GameAssets? assets = null;
        assets = new GameAssets(() =>
        {
            if (assets!.builtContent is { } built) return built;
            built = prepared.Finish(world);
            assets.builtContent = built;
            Debug.Log($"Gun catalogue: {built.Guns.Count} orders");
            return built;
        })
        {
            Sound = name => prepared.Sounds.TryGet(name, out var clip) ? clip : null,
        };
        return assets;
    }

    /// <summary>
    /// Builds the templates a few frames after the first frame has been drawn, while the loading scene
    /// holds its pause, instead of when the game scene first asks for them; <paramref name="afterFirst"/>
    /// runs at the end of the first frame.
    /// </summary>
    public void FinishAfterFirstFrame(GameWorld world, Action? afterFirst = null)
    {
        if (afterFirst is not null) world.AddSystem(new AfterFrames(1, afterFirst));
        if (content is not null) world.AddSystem(new AfterFrames(3, () => _ = content()));
    }

    /// <summary>Runs an action once, at the end of a given frame; idle after.</summary>
    private sealed class AfterFrames(int frames, Action action) : IFrameSystem
    {
        private int seen;

        public FramePhase Phase => FramePhase.EndOfFrame;

        public void Run()
        {
            if (seen >= frames) return;
            if (++seen == frames) action();
        }
    }

    /// <summary>Assets around templates made elsewhere (tests, tools).</summary>
    public static GameAssets From(IReadOnlyList<GunScript> guns) => new(guns);

    /// <summary>A lit material of one colour, shared by everything painted that way.</summary>
    public Material Paint(string name, Color color, float gloss = 0.3f, float metal = 0f)
    {
        if (materials.TryGetValue(name, out var m)) return m;
        m = new Material(color, name) { glossiness = gloss, metalness = metal };
        materials[name] = m;
        return m;
    }
}
