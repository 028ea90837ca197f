using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Desktop;
using EngineCamera = Tarnwick.Engine.Camera;

namespace Tarnwick.Backend;

/// <summary>
/// The desktop window. It opens resizable, then takes most of the monitor's height at portrait
/// 9:16 (or the size asked for); F11 toggles borderless full screen. The game is drawn into a
/// portrait picture (the world's screen is that picture's size) which is letterboxed into the
/// window; the pointer is mapped back through the letterbox into game pixels (origin bottom-left).
/// Frame pacing follows the world: vertical sync from its render settings and the frame-rate cap
/// from its target frame rate. Main thread only.
/// </summary>
public sealed class RaylibWindowBackend : IPlatformBackend, IGraphicsOutput, IWindowControl
{
    private const float DpiBase = 96f;
    private readonly GameWorld world;
    private readonly WindowOptions options;
    private readonly RaylibSceneRenderer scene;
    private RenderTexture2D target;
    private RenderTexture2D sceneTarget;
    private int sceneScale = 1;
    private readonly SlowFrameWatch slowFrames = new();
    private bool fineSceneDropped;
    private readonly int startScale;
    private Letterbox box;
    private bool focused;
    private bool wasMinimised;
    private int appliedFps = int.MinValue;
    private int appliedVsync = int.MinValue;
    private bool disposed;
    private WindowPlacement windowed;
    private readonly List<(int Width, int Height)> presets = [];
    private MouseCursor appliedCursor = MouseCursor.Default;
    private readonly RenderTexture2D[] backdrop = new RenderTexture2D[3];
    private bool plainBars;

    /// <summary>The bars' colour where the blurred scene would cost too much: the workshop's dark wood, not black.</summary>
    private static readonly Raylib_cs.Color BarTint = new(46, 40, 38, 255);
    private string? windowPicture;
    private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> closeSignals = [];
    private volatile bool closeSignalled;
    private bool cursorHidden;

    /// <summary>Opens the window and becomes <paramref name="world"/>'s graphics output.</summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public RaylibWindowBackend(GameWorld world, WindowOptions? options = null, bool verboseLog = false)
    {
        this.world = world;
        this.options = options ?? new WindowOptions();
        // raylib crashes the process when it cannot reach a display, so ask before it tries.
        if (X11Display.WhyNotOpenable() is { } reason)
        {
            throw new InvalidOperationException($"There is no display to open a window on ({reason}). Try --headless, or run under xvfb-run.");
        }

        RaylibLog.Install(verboseLog);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (w, h) = this.options.Size ?? WindowOptions.FallbackSize;
        Raylib.InitWindow(w, h, this.options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no display?). Try --headless.");
        RaylibLog.WindowOpened();
        RaylibWindowIcon.Apply();
        // Asked to end from outside, the game leaves through the same door as the close button, so the
        // window's placement is kept and nothing is cut off mid-frame.
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGHUP })
        {
            closeSignals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
            {
                // A second request while the first is still being honoured ends the process at once.
                context.Cancel = !closeSignalled;
                closeSignalled = true;
            }));
        }

        // Escape is the game's back key, and raylib would otherwise quit on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        Place();
        Raylib.SetWindowMinSize(180, 320);
        RememberWindowed();
        if (this.options.Shell is { } shell)
        {
            shell.Window = this;
            if (this.options.RememberPlacement && shell.Settings.Fullscreen && !IsFullscreen) Raylib.ToggleBorderlessWindowed();
        }

        focused = Raylib.IsWindowFocused();
        Textures = new RaylibTextures();
        startScale = this.options.StartSupersample(RaylibLog.Renderer);
        scene = new RaylibSceneRenderer(Textures, LightingChoice.Resolve(this.options.Lighting, RaylibLog.Renderer));
        // Filling the bars with the blurred scene costs a software renderer about 2.5 ms a frame in a
        // 1200x500 window; a tinted colour costs nothing.
        plainBars = !(this.options.BlurredBars ?? !LightingChoice.IsSoftwareRenderer(RaylibLog.Renderer));
        UpdateTarget();
        ApplyPacing();
        world.Graphics = this;
        Debug.Log($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, game picture {box.GameWidth}x{box.GameHeight}, 3D drawn {sceneScale}x finer, lit {(scene.Lighting == SceneLighting.PerVertex ? "per vertex" : "per pixel")} (renderer: {RaylibLog.Renderer ?? "unknown"}).");
    }

    /// <summary>Whether the 3D view is lit per pixel or per vertex on this machine.</summary>
    public SceneLighting Lighting => scene.Lighting;

    /// <summary>The 3D pass, for benchmarks that replay what it drew.</summary>
    internal RaylibSceneRenderer Scene => scene;

    /// <summary>Meshes the 3D pass drew in the last frame (one per material pass).</summary>
    public int MeshesDrawn => scene.MeshesDrawn;

    /// <summary>Camera-facing quads (shadows, sprites, particles) the 3D pass drew in the last frame.</summary>
    public int SceneQuadsDrawn => scene.QuadsDrawn;

    /// <summary>How many times finer than the game picture the 3D pass is drawn (1 or <see cref="WindowOptions.Supersample"/>).</summary>
    public int SceneScale => sceneScale;

    /// <summary>The GPU texture cache shared with the UI renderer.</summary>
    public RaylibTextures Textures { get; }

    /// <summary>
    /// Drawn into the game picture after the 3D pass of every frame, in game pixels with raylib's
    /// 2D conventions (origin top-left): the UI renderer hooks in here.
    /// </summary>
    public Action<GameWorld>? DrawOverlay { get; set; }

    /// <summary>Where the game picture sits in the window this frame.</summary>
    public Letterbox Letterbox => box;

    /// <summary>The window's close button (Alt+F4), or the system asking the game to end (logout, Ctrl+C, kill).</summary>
    public bool CloseRequested => closeSignalled || Raylib.WindowShouldClose();

    public float PollFrame(GameWorld world)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        var nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused && options.FollowsFocus)
        {
            focused = nowFocused;
            world.NotifyApplicationPause(!nowFocused);
        }

        var minimised = Raylib.IsWindowMinimized();
        if (!minimised) RememberWindowed();
        UpdateTarget();
        world.Screen.Resize(box.GameWidth, box.GameHeight);
        world.Screen.dpi = DpiBase * Raylib.GetWindowScaleDPI().Y;
        world.Screen.fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        DeliverInput(world.Input);
        var dt = Raylib.GetFrameTime();
        if (wasMinimised && !minimised)
        {
            // The loop slept while minimised; resume with one ordinary frame instead of the whole gap.
            dt = 1f / Math.Max(30, world.Time.targetFrameRate);
        }

        wasMinimised = minimised;
        if (sceneScale > 1 && options.DropSupersampleWhenSlow && !minimised && slowFrames.Observe(dt))
        {
            // Software renderers shade every pixel on the processor; four times the pixels for smoother
            // edges is not worth losing the frame rate over.
            fineSceneDropped = true;
            UpdateTarget();
            Debug.Log($"Drawing is slower than {1f / SlowFrameWatch.SlowSeconds:F0} frames a second on this machine; the 3D view is now drawn at the game picture's own size.");
        }

        return options.FixedStep ?? dt;
    }

    public void Present(GameWorld world)
    {
        ApplyPacing();
        if (Raylib.IsWindowMinimized())
        {
            // Nothing can be seen: draw nothing. Polling a minimised window waits for the next event,
            // so the game sleeps until the window comes back.
            while (world.Screenshots.TryTake(out _))
            {
            }

            Raylib.PollInputEvents();
            return;
        }

        if (sceneScale > 1)
        {
            scene.DrawCameras(world, sceneTarget, sceneTarget.Texture.Width, sceneTarget.Texture.Height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            var fine = new Rectangle(0, 0, sceneTarget.Texture.Width, -sceneTarget.Texture.Height);
            Raylib.DrawTexturePro(sceneTarget.Texture, fine, new Rectangle(0, 0, box.GameWidth, box.GameHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndTextureMode();
        }
        else
        {
            scene.DrawCameras(world, target, box.GameWidth, box.GameHeight);
        }

        if (DrawOverlay is { } overlay)
        {
            Raylib.BeginTextureMode(target);
            overlay(world);
            Raylib.EndTextureMode();
        }

        ApplyCursor(world);
        while (world.Screenshots.TryTake(out var path)) SaveScreenshot(path);
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        var barred = !plainBars && (box.Width < sw - 1 || box.Height < sh - 1);
        if (barred) ShrinkForBackdrop();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(plainBars ? BarTint : Raylib_cs.Color.Black);
        if (barred) DrawBackdrop(sw, sh);
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(box.X, box.Y, box.Width, box.Height);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (windowPicture is { } picture)
        {
            windowPicture = null;
            SaveWindowPicture(picture);
        }

        Raylib.EndDrawing();
        Textures.EndFrame();
    }

    /// <summary>Saves the whole window (letterbox bars included) as a PNG at the end of the next drawn frame.</summary>
    public void RequestWindowPicture(string path) => windowPicture = Path.GetFullPath(path);

    /// <summary>Draws a camera into its target texture now; a camera without one draws nothing.</summary>
    public void RenderCamera(EngineCamera camera)
    {
        if (camera.targetTexture is { } texture) scene.DrawInto(camera.World, camera, texture);
        else Debug.LogWarning($"Camera '{camera.name}' was asked to render but has no target texture.");
    }

    /// <summary>Writes the last drawn game picture (without the letterbox bars) as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render targets hold their rows bottom-up.
            Raylib.ImageFlipVertical(ref image);
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Debug.Log($"Screenshot saved: {full}");
            else Debug.LogError($"Screenshot could not be written: {full}");
            return ok;
        }
        catch (IOException e)
        {
            Debug.LogError($"Screenshot could not be written: {full}: {e.Message}");
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            Debug.LogError($"Screenshot could not be written: {full}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ReferenceEquals(world.Graphics, this)) world.Graphics = null;
        RememberOnClose();
        foreach (var registration in closeSignals) registration.Dispose();
        scene.Dispose();
        Textures.Dispose();
        Raylib.UnloadRenderTexture(target);
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        foreach (var b in backdrop)
        {
            if (b.Id != 0) Raylib.UnloadRenderTexture(b);
        }

        Raylib.CloseWindow();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>The windowed size in logical pixels (window pixels over the monitor's scale).</summary>
    public (int Width, int Height) WindowSize
    {
        get
        {
            var scale = MonitorScale();
            return ((int)MathF.Round(windowed.Width / scale), (int)MathF.Round(windowed.Height / scale));
        }
    }

    public IReadOnlyList<(int Width, int Height)> SizePresets
    {
        get
        {
            presets.Clear();
            var monitor = Raylib.GetCurrentMonitor();
            // In logical pixels: a 2x monitor fits half as many of them.
            var scale = MonitorScale();
            var mw = (int)(Raylib.GetMonitorWidth(monitor) / scale);
            var mh = (int)(Raylib.GetMonitorHeight(monitor) / scale);
            foreach (var h in PresetHeights)
            {
                var w = (int)MathF.Round(h * options.Aspect);
                if (mw > 0 && mh > 0 && (w > mw || h > mh)) continue;
                presets.Add((w, h));
            }

            if (presets.Count == 0) presets.Add(options.SizeFor(mw, mh));
            return presets;
        }
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Sizes the window to <paramref name="width"/> × <paramref name="height"/> logical pixels.</summary>
    public void SetWindowSize(int width, int height)
    {
        // Centred where the window was while windowed: leaving full screen takes a frame or two to show
        // in the window's reported size and position.
        var from = windowed;
        if (IsFullscreen) Raylib.ToggleBorderlessWindowed();
        var scale = MonitorScale();
        width = (int)MathF.Round(width * scale);
        height = (int)MathF.Round(height * scale);
        var monitors = Monitors();
        var wanted = new WindowPlacement(from.X + (from.Width / 2) - (width / 2), from.Y + (from.Height / 2) - (height / 2), width, height, from.Monitor);
        var placed = WindowPlacement.Resolve(wanted, monitors, out _);
        if (placed.Monitor < monitors.Count)
        {
            // A size chosen in the settings is meant to be seen whole.
            var m = monitors[placed.Monitor];
            placed = placed with
            {
                X = Math.Clamp(placed.X, m.X, Math.Max(m.X, m.X + m.Width - placed.Width)),
                Y = Math.Clamp(placed.Y, m.Y, Math.Max(m.Y, m.Y + m.Height - placed.Height)),
            };
        }

        Apply(placed);
        windowed = placed;
        if (options.RememberPlacement && options.Shell is { } shell) shell.Settings.Window = placed;
    }

    /// <summary>Window pixels per logical pixel on the window's monitor (1 on an ordinary one).</summary>
    private static float MonitorScale() => MathF.Max(1f, Raylib.GetWindowScaleDPI().Y);

    /// <summary>Portrait window heights the settings offer, where the monitor is tall enough.</summary>
    private static readonly int[] PresetHeights = [640, 800, 960, 1280, 1600, 1920];

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return list;
    }

    /// <summary>The window where it was last time, made safe for today's monitors; otherwise sized to the monitor.</summary>
    private void Place()
    {
        if (options.Size is null && options.RememberPlacement && options.Shell?.Settings.Window is { } saved)
        {
            var placed = WindowPlacement.Resolve(saved, Monitors(), out var note);
            if (note is not null) Debug.LogWarning(note);
            Apply(placed);
            return;
        }

        FitToMonitor();
    }

    private static void Apply(WindowPlacement p)
    {
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
    }

    private void RememberWindowed()
    {
        if (IsFullscreen) return;
        var pos = Raylib.GetWindowPosition();
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w < 16 || h < 16) return;
        windowed = new WindowPlacement((int)pos.X, (int)pos.Y, w, h, Raylib.GetCurrentMonitor());
    }

    /// <summary>Keeps the windowed placement and the full-screen state for the next run.</summary>
    private void RememberOnClose()
    {
        if (options.Shell is not { } shell) return;
        if (shell.Window == this) shell.Window = null;
        if (!options.RememberPlacement) return;
        if (!IsFullscreen && !Raylib.IsWindowMinimized()) RememberWindowed();
        if (windowed.Width > 0) shell.Settings.Window = windowed;
        shell.Settings.Fullscreen = IsFullscreen;
        shell.Save();
    }

    private void FitToMonitor()
    {
        if (options.Size is not null) return;
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = options.SizeFor(mw, mh);
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + ((mw - w) / 2), (int)origin.Y + ((mh - h) / 2));
        }
    }

    /// <summary>Keeps the game picture as large as the window allows, in real pixels.</summary>
    private void UpdateTarget()
    {
        var sw = Raylib.GetScreenWidth();
        var sh = Raylib.GetScreenHeight();
        // A minimised window reports a tiny size; keep the picture it had.
        if (target.Id != 0 && (sw < 16 || sh < 16)) return;
        var fit = Letterbox.Fit(sw, sh, options.Aspect);
        var scale = Raylib.GetWindowScaleDPI();
        var gw = Math.Max(1, (int)MathF.Round(fit.Width * MathF.Max(1f, scale.X)));
        var gh = Math.Max(1, (int)MathF.Round(fit.Height * MathF.Max(1f, scale.Y)));
        box = fit with { GameWidth = gw, GameHeight = gh };
        var wantedScale = fineSceneDropped ? 1 : options.SupersampleFor(gh) > 1 ? startScale : 1;
        if (target.Id != 0 && target.Texture.Width == gw && target.Texture.Height == gh && sceneScale == wantedScale) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(gw, gh);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        if (sceneTarget.Id != 0) Raylib.UnloadRenderTexture(sceneTarget);
        sceneTarget = default;
        sceneScale = wantedScale;
        if (sceneScale > 1)
        {
            // Filtering a picture twice as fine down by half averages each 2×2 block: cheap edge smoothing.
            sceneTarget = Raylib.LoadRenderTexture(gw * sceneScale, gh * sceneScale);
            Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>
    /// Shrinks the game picture in three quarter-size steps into a few texels; stretched over the window
    /// they make a soft, blurred continuation of the scene for the letterbox bars instead of black.
    /// </summary>
    private void ShrinkForBackdrop()
    {
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        var from = target.Texture;
        for (var i = 0; i < backdrop.Length; i++)
        {
            w = Math.Max(2, w / 4);
            h = Math.Max(2, h / 4);
            if (backdrop[i].Id == 0 || backdrop[i].Texture.Width != w || backdrop[i].Texture.Height != h)
            {
                if (backdrop[i].Id != 0) Raylib.UnloadRenderTexture(backdrop[i]);
                backdrop[i] = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(backdrop[i].Texture, TextureFilter.Bilinear);
            }

            Raylib.BeginTextureMode(backdrop[i]);
            // Drawn as the game picture is drawn to the window, so every step keeps the render targets' row order.
            Raylib.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndTextureMode();
            from = backdrop[i].Texture;
        }
    }

    /// <summary>
    /// The smallest picture, cropped to the window's shape, as if it covered the window, darkened so the
    /// game stands out; only the bars are filled (the game picture covers the rest), which keeps the cost
    /// small on a software renderer.
    /// </summary>
    private void DrawBackdrop(int sw, int sh)
    {
        var small = backdrop[^1].Texture;
        float sx = small.Width;
        float sy = small.Height;
        // Cover: keep the middle band of the picture that has the window's shape.
        var windowAspect = (float)sw / sh;
        float cw = sx, ch = sy;
        if (sx / sy > windowAspect) cw = sy * windowAspect;
        else ch = sx / windowAspect;
        var crop = new Rectangle((sx - cw) / 2f, (sy - ch) / 2f, cw, ch);
        var right = box.X + box.Width;
        var bottom = box.Y + box.Height;
        if (box.X > 0) Bar(small, crop, sw, sh, new Rectangle(0, 0, box.X, sh));
        if (right < sw) Bar(small, crop, sw, sh, new Rectangle(right, 0, sw - right, sh));
        if (box.Y > 0) Bar(small, crop, sw, sh, new Rectangle(0, 0, sw, box.Y));
        if (bottom < sh) Bar(small, crop, sw, sh, new Rectangle(0, bottom, sw, sh - bottom));
    }

    /// <summary>The part of the cropped picture under one window rectangle (the picture's rows run bottom-up).</summary>
    private static void Bar(Raylib_cs.Texture2D small, Rectangle crop, int sw, int sh, Rectangle dest)
    {
        var x = crop.X + (dest.X / sw * crop.Width);
        var w = dest.Width / sw * crop.Width;
        var top = dest.Y / sh;
        var low = (dest.Y + dest.Height) / sh;
        var y = crop.Y + (crop.Height * (1f - low));
        var h = crop.Height * (low - top);
        Raylib.DrawTexturePro(small, new Rectangle(x, y, w, -h), dest, Vector2.Zero, 0f, new Raylib_cs.Color(120, 118, 128, 255));
    }

    private static void SaveWindowPicture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Debug.Log($"Window picture saved: {path}");
            else Debug.LogError($"Window picture could not be written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Window picture could not be written: {path}: {e.Message}");
        }
    }

    /// <summary>The pointing hand over what can be pressed, the arrow elsewhere, none while aiming in the range.</summary>
    private void ApplyCursor(GameWorld world)
    {
        var hide = options.Shell?.HideCursor ?? false;
        if (hide != cursorHidden)
        {
            cursorHidden = hide;
            if (hide) Raylib.HideCursor();
            else Raylib.ShowCursor();
        }

        var wanted = world.Ui.hoveringPressable ? MouseCursor.PointingHand : MouseCursor.Default;
        if (wanted == appliedCursor) return;
        appliedCursor = wanted;
        Raylib.SetMouseCursor(wanted);
    }

    private void ApplyPacing()
    {
        var fps = options.Unpaced ? 0 : options.Shell?.Settings.FrameCap ?? world.Time.targetFrameRate;
        if (fps != appliedFps)
        {
            appliedFps = fps;
            Raylib.SetTargetFPS(fps > 0 ? fps : 0);
        }

        var vsync = options.Unpaced ? 0 : options.Shell is { } shell ? (shell.Settings.VSync ? 1 : 0) : world.Render.vSyncCount;
        if (vsync != appliedVsync)
        {
            appliedVsync = vsync;
            if (vsync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void DeliverInput(InputState input)
    {
        var pointer = box.WindowToGame(Raylib.GetMousePosition());
        input.SetPointer(
            pointer,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove());
        foreach (var (key, native) in RaylibKeys.Map)
        {
            input.SetKey(key, Raylib.IsKeyDown(native), Raylib.IsKeyPressed(native), Raylib.IsKeyReleased(native));
        }
    }
}
