using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>
/// The kit's resources by path ("Prefabs/InterCanvas", "Sprites/square/mask_square_video_A" …):
/// each is built by code the first time it is asked for and kept, so later loads copy the same template.
/// </summary>
public sealed class CPResources
{
    private readonly Dictionary<string, Func<GameWorld, GameObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Sprite>> spriteBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<(GameWorld World, string Path), GameObject> templates = [];
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    /// <summary>The kit's own display resources.</summary>
    public static CPResources CreateDefault() => CPDisplayPrefabs.RegisterAll(new CPResources());

    /// <summary>Registers how to build the template at <paramref name="path"/>; it must come from <see cref="GameWorld.CreateTemplate"/>.</summary>
    public CPResources Register(string path, Func<GameWorld, GameObject> buildTemplate)
    {
        builders[path] = buildTemplate;
        foreach (var key in templates.Keys.Where(k => k.Path == path).ToArray()) templates.Remove(key);
        return this;
    }

    public CPResources RegisterSprite(string path, Func<Sprite> build)
    {
        spriteBuilders[path] = build;
        sprites.Remove(path);
        return this;
    }

    /// <summary>The template at <paramref name="path"/> in <paramref name="world"/>, or null when nothing is registered there.</summary>
    public GameObject? Load(GameWorld world, string path)
    {
        if (templates.TryGetValue((world, path), out var cached) && !cached.isDestroyed) return cached;
        if (!builders.TryGetValue(path, out var build)) return null;
        var template = build(world);
        templates[(world, path)] = template;
        return template;
    }

    public Sprite? LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var cached)) return cached;
        if (!spriteBuilders.TryGetValue(path, out var build)) return null;
        return sprites[path] = build();
    }

    /// <summary>The texture of the sprite at <paramref name="path"/>.</summary>
    public Texture? LoadTexture(string path) => LoadSprite(path)?.texture;
}
