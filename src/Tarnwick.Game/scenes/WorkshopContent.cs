using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// Everything the workshop content gives the game, made once when the game starts: the catalogue,
/// the synthesised sounds, the gun templates in order (index = order number; kept through every scene
/// load) and their pictures, which fill in over the first frames.
/// </summary>
public sealed class WorkshopContent
{
    private WorkshopContent(GunCatalogue catalogue, SoundBank sounds, MaterialLibrary materials, List<GunScript> guns, GunPictures pictures)
    {
        Catalogue = catalogue;
        Sounds = sounds;
        Materials = materials;
        Guns = guns;
        Pictures = pictures;
    }

    public GunCatalogue Catalogue { get; }

    public SoundBank Sounds { get; }

    public MaterialLibrary Materials { get; }

    /// <summary>The gun templates, index = order number (the game controller's <c>guns</c>).</summary>
    public IReadOnlyList<GunScript> Guns { get; }

    public GunPictures Pictures { get; }

    /// <summary>
    /// Loads the catalogue (throwing <see cref="ContentException"/> with every problem if it is broken),
    /// synthesises the sounds, builds the templates and queues their pictures on <paramref name="world"/>.
    /// </summary>
    public static WorkshopContent Load(GameWorld world, string? contentFolder = null, int soundSeed = 1) =>
        Prepare(contentFolder, soundSeed).Finish(world);

    /// <summary>
    /// Starts reading the catalogue on the thread pool and returns at once, so the window can open
    /// meanwhile; the sounds start with <see cref="PreparedContent.StartSounds"/> (or when first wanted),
    /// and <see cref="PreparedContent.Finish"/> builds the templates on the calling thread.
    /// </summary>
    public static PreparedContent Prepare(string? contentFolder = null, int soundSeed = 1) =>
        new(Task.Run(() => GunCatalogue.Load(contentFolder)), () => SoundBank.Synthesise(soundSeed));

    internal static WorkshopContent Build(GameWorld world, GunCatalogue catalogue, SoundBank sounds)
    {
        var materials = new MaterialLibrary();
        var guns = new GunTemplateBuilder(world, catalogue.Palette, sounds, materials).BuildAll(catalogue);
        // Made once per run even when a scene is already shown: a template would otherwise go with that scene.
        foreach (var gun in guns) world.DontDestroyOnLoad(gun.gameObject);
        var pictures = world.AddSystem(new GunPictures(world, guns, [.. catalogue.Guns.Select(g => g.pictureView)]));
        return new WorkshopContent(catalogue, sounds, materials, guns, pictures);
    }
}

/// <summary>The workshop content being read and synthesised off the main thread; the templates come last, on it.</summary>
public sealed class PreparedContent
{
    private readonly Task<GunCatalogue> catalogue;
    private readonly Func<SoundBank> synthesise;
    private readonly object gate = new();
    private Task<SoundBank>? sounds;
    private WorkshopContent? finished;

    internal PreparedContent(Task<GunCatalogue> catalogue, Func<SoundBank> synthesise)
    {
        this.catalogue = catalogue;
        this.synthesise = synthesise;
    }

    /// <summary>
    /// Starts the synthesis on the thread pool (once). It keeps every core busy for a moment, so a window
    /// starts it after it has opened rather than beside it.
    /// </summary>
    public void StartSounds()
    {
        lock (gate) sounds ??= Task.Run(synthesise);
    }

    /// <summary>The sounds, waiting for the synthesis (started now if it was not) to end.</summary>
    public SoundBank Sounds
    {
        get
        {
            StartSounds();
            return sounds!.GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// The whole content, the templates built into <paramref name="world"/> on the first call (later calls
    /// give the same). A broken catalogue throws its <see cref="ContentException"/> here.
    /// </summary>
    public WorkshopContent Finish(GameWorld world) =>
        finished ??= WorkshopContent.Build(world, catalogue.GetAwaiter().GetResult(), Sounds);
}
