using Raylib_cs;
using EngineRenderTexture = Tarnwick.Engine.RenderTexture;
using EngineTexture = Tarnwick.Engine.Texture;
using EngineTexture2D = Tarnwick.Engine.Texture2D;

namespace Tarnwick.Backend;

/// <summary>
/// GPU copies of the engine's textures, shared by the 3D and UI renderers. Memory textures are
/// uploaded on first use and again when their version changes; render textures get a GPU target that
/// holds colour only: a picture needs its depth only while it is drawn, so every target borrows one
/// shared depth buffer (as large as the largest target) for the length of a draw.
/// Main thread only, with a live window.
/// </summary>
public sealed class RaylibTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private uint sharedDepth;
    private int depthWidth;
    private int depthHeight;

    /// <summary>Render targets made so far that are still held.</summary>
    public int TargetCount { get; private set; }

    /// <summary>The drawable texture for an engine texture.</summary>
    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (texture is EngineRenderTexture rt)
        {
            // Pictures made on demand start drawing the first time something shows them.
            rt.MarkShown();
            return GetTarget(rt).Texture;
        }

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

    /// <summary>
    /// The GPU target for a render texture: colour only. Draw into it between <see cref="BeginDepth"/> and
    /// <see cref="EndDepth"/> when the drawing needs a depth test.
    /// </summary>
    public unsafe RenderTexture2D GetTarget(EngineRenderTexture texture)
    {
        if (entries.TryGetValue(texture, out var e) && e.Target is { } target) return target;
        var (w, h) = (texture.width, texture.height);
        var colour = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var created = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!Rlgl.FramebufferComplete(fbo)) Tarnwick.Engine.Diagnostics.Debug.LogWarning($"The picture target '{texture.name}' ({w}x{h}) is incomplete; it will stay blank.");
        Raylib.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(created.Texture, TextureWrap.Clamp);
        entries[texture] = new Entry(created.Texture, created, texture.version);
        TargetCount++;
        return created;
    }

    /// <summary>Lends <paramref name="target"/> the shared depth buffer, grown to fit it; call outside any other target's drawing.</summary>
    public void BeginDepth(RenderTexture2D target)
    {
        var (w, h) = (target.Texture.Width, target.Texture.Height);
        if (sharedDepth == 0 || w > depthWidth || h > depthHeight)
        {
            // Only a target being drawn holds the buffer, so none refers to the old one.
            if (sharedDepth != 0) DeleteDepth(sharedDepth);
            (depthWidth, depthHeight) = (Math.Max(w, depthWidth), Math.Max(h, depthHeight));
            sharedDepth = Rlgl.LoadTextureDepth(depthWidth, depthHeight, true);
        }

        Rlgl.FramebufferAttach(target.Id, sharedDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
    }

    /// <summary>Takes the shared depth buffer back from <paramref name="target"/>.</summary>
    public void EndDepth(RenderTexture2D target) =>
        Rlgl.FramebufferAttach(target.Id, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);

    /// <summary>Frees the GPU copy of a texture that is no longer used.</summary>
    public void Release(EngineTexture texture)
    {
        if (!entries.Remove(texture, out var e)) return;
        if (e.Target is { } target)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(target.Texture.Id);
            TargetCount--;
        }
        else
        {
            Raylib.UnloadTexture(e.Texture);
        }
    }

    public void Dispose()
    {
        foreach (var t in entries.Keys.ToArray()) Release(t);
        if (sharedDepth != 0) DeleteDepth(sharedDepth);
        sharedDepth = 0;
    }

    // rlgl frees a depth buffer only along with a framebuffer it is attached to.
    private static void DeleteDepth(uint depth)
    {
        var holder = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(holder, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.UnloadFramebuffer(holder);
    }

    private readonly record struct Entry(Texture2D Texture, RenderTexture2D? Target, int Version);
}
