using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>
/// The layer's resources by path ("GDPR/GDPRCanvas", "Prefabs/CPKit" …): each is built by code the
/// first time it is asked for and kept as a template, so later loads copy it.
/// </summary>
public sealed class SDKBundleResources
{
    private readonly Dictionary<string, Func<GameWorld, GameObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Sprite?>> spriteBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);

    /// <summary>Starts with the layer's own resources (the consent popup and its sprites) unless told not to.</summary>
    public SDKBundleResources(bool withOwnResources = true)
    {
        if (withOwnResources) GDPRCanvasBuilder.Register(this);
    }

    /// <summary>Registers how to build the template at <paramref name="path"/>; it must come from <see cref="GameWorld.CreateTemplate"/>.</summary>
    public void Register(string path, Func<GameWorld, GameObject> buildTemplate)
    {
        builders[path] = buildTemplate;
        templates.Remove(path);
    }

    public void RegisterSprite(string path, Func<Sprite?> build)
    {
        spriteBuilders[path] = build;
        sprites.Remove(path);
    }

    /// <summary>The template at <paramref name="path"/>, or null when nothing is registered there.</summary>
    public GameObject? Load(GameWorld world, string path)
    {
        if (templates.TryGetValue(path, out var cached) && !cached.isDestroyed) return cached;
        if (!builders.TryGetValue(path, out var build)) return null;
        var template = build(world);
        templates[path] = template;
        return template;
    }

    public Sprite? LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var cached)) return cached;
        if (!spriteBuilders.TryGetValue(path, out var build)) return null;
        var sprite = build();
        sprites[path] = sprite;
        return sprite;
    }
}
