using Tarnwick.Engine;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Content;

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
    public static WorkshopContent Load(GameWorld world, string? contentFolder = null, int soundSeed = 1)
    {
        var catalogue = GunCatalogue.Load(contentFolder);
        var sounds = SoundBank.Synthesise(soundSeed);
        var materials = new MaterialLibrary();
        var guns = new GunTemplateBuilder(world, catalogue.Palette, sounds, materials).BuildAll(catalogue);
        // Made once per run even when a scene is already shown: a template would otherwise go with that scene.
        foreach (var gun in guns) world.DontDestroyOnLoad(gun.gameObject);
        var pictures = world.AddSystem(new GunPictures(world, guns, [.. catalogue.Guns.Select(g => g.pictureView)]));
        return new WorkshopContent(catalogue, sounds, materials, guns, pictures);
    }
}
