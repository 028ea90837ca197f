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
/// A copy lives as long as its engine texture: the cache holds the engine texture only weakly, so
/// the pictures a gone scene built are freed on the GPU once nothing in the game holds them any more
/// (checked every <see cref="SweepEveryFrames"/> drawn frames). Main thread only, with a live window.
/// </summary>
public sealed class RaylibTextures : IDisposable
{
    /// <summary>How often (in drawn frames) copies whose engine texture is gone are freed.</summary>
    public const int SweepEveryFrames = 120;

    private readonly List<Entry> entries = [];
    private int frame;
    private uint sharedDepth;
    private int depthWidth;
    private int depthHeight;

    /// <summary>GPU copies alive now, render targets included.</summary>
    public int Count => entries.Count;

    /// <summary>GPU render targets alive now.</summary>
    public int RenderTargets
    {
        get
        {
            var n = 0;
            foreach (var e in entries)
            {
                if (e.Target is not null) n++;
            }

            return n;
        }
    }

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
        if (Find(t) is { } e)
        {
            if (e.Version != t.version)
            {
                fixed (byte* p = t.pixels) Raylib.UpdateTexture(e.Texture, p);
                e.Version = t.version;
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
        Track(t, gpu, null);
        return gpu;
    }

    /// <summary>
    /// The GPU target for a render texture: colour only. Draw into it between <see cref="BeginDepth"/> and
    /// <see cref="EndDepth"/> when the drawing needs a depth test.
    /// </summary>
    public unsafe RenderTexture2D GetTarget(EngineRenderTexture texture)
    {
        if (Find(texture) is { Target: { } target }) return target;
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
        Track(texture, created.Texture, created);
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
        if (Find(texture) is not { } e) return;
        entries.Remove(e);
        e.Unload();
        texture.nativeHandle = null;
    }

    /// <summary>Called once per drawn frame; now and then frees the copies of textures the game let go.</summary>
    public void EndFrame()
    {
        if (++frame % SweepEveryFrames == 0) ReleaseUnused();
    }

    /// <summary>Frees every GPU copy whose engine texture has been collected; returns how many went.</summary>
    public int ReleaseUnused() => GpuCopy.Sweep(entries, 0, static (_, _) => true);

    public void Dispose()
    {
        foreach (var e in entries) e.Unload();
        entries.Clear();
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

    private Entry? Find(EngineTexture texture) => GpuCopy.Of<Entry>(texture.nativeHandle, this);

    private void Track(EngineTexture texture, Texture2D gpu, RenderTexture2D? target)
    {
        var e = new Entry(this, texture, gpu, target) { Version = texture.version };
        texture.nativeHandle = e;
        entries.Add(e);
    }

    private sealed class Entry(RaylibTextures owner, EngineTexture source, Texture2D texture, RenderTexture2D? target) : GpuCopy(owner, source)
    {
        public Texture2D Texture { get; } = texture;

        public RenderTexture2D? Target { get; } = target;

        public int Version { get; set; }

        protected override void Free()
        {
            // A colour-only target: its framebuffer and its colour texture (the depth is the cache's own).
            if (Target is { } t)
            {
                Rlgl.UnloadFramebuffer(t.Id);
                Rlgl.UnloadTexture(t.Texture.Id);
            }
            else
            {
                Raylib.UnloadTexture(Texture);
            }
        }
    }
}
