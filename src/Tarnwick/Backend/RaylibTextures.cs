using Raylib_cs;
using EngineRenderTexture = Tarnwick.Engine.RenderTexture;
using EngineTexture = Tarnwick.Engine.Texture;
using EngineTexture2D = Tarnwick.Engine.Texture2D;

namespace Tarnwick.Backend;

/// <summary>
/// GPU copies of the engine's textures, shared by the 3D and UI renderers. Memory textures are
/// uploaded on first use and again when their version changes; render textures get a GPU target.
/// Main thread only, with a live window.
/// </summary>
public sealed class RaylibTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The drawable texture for an engine texture.</summary>
    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (texture is EngineRenderTexture rt) return GetTarget(rt).Texture;
        var t = (EngineTexture2D)texture;
        if (entries.TryGetValue(t, out var e))
        {
            if (e.Version != t.version)
            {
                fixed (byte* p = t.pixels) Raylib.UpdateTexture(e.Texture, p);
                entries[t] = e with { Version = t.version };
            }

            return e.Texture;
        }

        Texture2D gpu;
        fixed (byte* p = t.pixels)
        {
            var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // Pictures are drawn whole; repeating would bleed the opposite edge into a filtered border.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        entries[t] = new Entry(gpu, null, t.version);
        return gpu;
    }

    /// <summary>The GPU target a camera draws into for a render texture.</summary>
    public RenderTexture2D GetTarget(EngineRenderTexture texture)
    {
        if (entries.TryGetValue(texture, out var e) && e.Target is { } target) return target;
        var created = Raylib.LoadRenderTexture(texture.width, texture.height);
        Raylib.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(created.Texture, TextureWrap.Clamp);
        entries[texture] = new Entry(created.Texture, created, texture.version);
        return created;
    }

    /// <summary>Frees the GPU copy of a texture that is no longer used.</summary>
    public void Release(EngineTexture texture)
    {
        if (!entries.Remove(texture, out var e)) return;
        if (e.Target is { } target) Raylib.UnloadRenderTexture(target);
        else Raylib.UnloadTexture(e.Texture);
    }

    public void Dispose()
    {
        foreach (var t in entries.Keys.ToArray()) Release(t);
    }

    private readonly record struct Entry(Texture2D Texture, RenderTexture2D? Target, int Version);
}
