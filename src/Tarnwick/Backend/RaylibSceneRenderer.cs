using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using EngineCamera = Tarnwick.Engine.Camera;
using EngineMaterial = Tarnwick.Engine.Material;
using EngineRenderTexture = Tarnwick.Engine.RenderTexture;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Tarnwick.Backend;

/// <summary>
/// Draws a world's 3D view for each enabled camera, lowest depth first: clear, opaque meshes
/// (lit), pools of lamp light, blob shadows, then see-through meshes, sprites and particles from far to near.
/// Coordinates cross into raylib's right-handed space through <see cref="RaylibSpace"/> only.
/// Main thread only, with a live window.
/// </summary>
internal sealed unsafe class RaylibSceneRenderer : IDisposable
{
    private readonly RaylibTextures textures;
    private readonly RaylibMeshCache meshes = new();
    private readonly SceneShaders shaders;
    private readonly RlTexture softDot;
    private readonly RlTexture softGlow;
    private readonly RlTexture white;
    private readonly EngineMaterial fallbackMaterial = new("Default");
    private readonly List<DrawItem> transparent = [];
    private readonly List<DrawItem> opaque = [];
    private readonly List<Light> nearLights = [];
    private readonly NearestFirst nearestFirst = new();
    private readonly Vector3[] pointPos = new Vector3[ShaderSources.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[ShaderSources.MaxPointLights];
    private readonly float[] pointRange = new float[ShaderSources.MaxPointLights];
    private RlMaterial material;
    private Vector3? sunDirection;

    public RaylibSceneRenderer(RaylibTextures textures, SceneLighting lighting = SceneLighting.PerPixel)
    {
        this.textures = textures;
        shaders = new SceneShaders(lighting);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shaders.Lit.Shader;
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        softDot = MakeSoftDot(64, premultiplied: false);
        softGlow = MakeSoftDot(64, premultiplied: true);
    }

    /// <summary>Meshes now held on the graphics card.</summary>
    public int UploadedMeshes => meshes.Count;

    /// <summary>Frees now what the cache's own sweep frees every few seconds: copies of meshes collected or long undrawn.</summary>
    public int ReleaseUnusedMeshes() => meshes.ReleaseUnused();

    /// <summary>When set, every opaque mesh a naive loop would draw (drawn or culled) and every transparent one drawn is noted here with its matrices (benchmarks replay them); null in play.</summary>
    internal List<DrawnMesh>? Capture { get; set; }

    /// <summary>Whether meshes are lit per pixel or per vertex.</summary>
    public SceneLighting Lighting => shaders.Lighting;

    /// <summary>The lit shader the 3D pass draws meshes with.</summary>
    internal Shader LitShader => shaders.Lit.Shader;

    /// <summary>Meshes drawn in the last frame (one per material pass), for benchmarks.</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>Camera-facing quads (shadows, sprites, particles) drawn in the last frame.</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>Mesh renderers inside a camera's view in the last frame (the others were culled).</summary>
    public int CulledIn { get; private set; }

    /// <summary>Times a material's values went up to the lit program in the last frame.</summary>
    public int UniformUploads { get; private set; }

    private readonly ViewVolume view = new();

    /// <summary>
    /// Draws every enabled camera: those with a target texture into it, the others into
    /// <paramref name="screen"/>. With no camera on the screen it is cleared to black.
    /// </summary>
    public void DrawCameras(GameWorld world, RenderTexture2D screen, int width, int height)
    {
        MeshesDrawn = 0;
        QuadsDrawn = 0;
        CulledIn = 0;
        UniformUploads = 0;
        var drewScreen = false;
        var cameras = world.Cameras.All;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.isActiveAndEnabled) continue;
            if (camera.targetTexture is { } tt)
            {
                DrawInto(world, camera, tt);
                continue;
            }

            Draw(world, camera, screen, width, height, !drewScreen);
            drewScreen = true;
        }

        if (!drewScreen)
        {
            Raylib.BeginTextureMode(screen);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndTextureMode();
        }

        meshes.EndFrame();
    }

    /// <summary>Draws one camera into its target texture now (a requested render); without a target, nothing.</summary>
    public void DrawInto(GameWorld world, EngineCamera camera, EngineRenderTexture texture)
    {
        var target = textures.GetTarget(texture);
        textures.BeginDepth(target);
        try
        {
            Draw(world, camera, target, texture.width, texture.height, true);
        }
        finally
        {
            textures.EndDepth(target);
        }

        texture.MarkRendered();
    }

    public void Dispose()
    {
        meshes.Dispose();
        Raylib.UnloadTexture(softDot);
        Raylib.UnloadTexture(softGlow);
        // The material's shader belongs to SceneShaders, and its maps to raylib's default material set.
        Raylib.MemFree(material.Maps);
        shaders.Dispose();
    }

    private void Draw(GameWorld world, EngineCamera camera, RenderTexture2D target, int width, int height, bool firstOnTarget)
    {
        Raylib.BeginTextureMode(target);
        var rect = camera.rect;
        var vx = (int)MathF.Round(rect.x * width);
        var vy = (int)MathF.Round(rect.y * height);
        // Measured on the target itself, which may be finer than the camera's screen (supersampling).
        var vw = Math.Max(1, (int)MathF.Round(rect.width * width));
        var vh = Math.Max(1, (int)MathF.Round(rect.height * height));
        var part = vx != 0 || vy != 0 || vw != width || vh != height;
        Rlgl.Viewport(vx, vy, vw, vh);
        if (part)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }

        Clear(camera, firstOnTarget);
        Begin3D(camera);
        view.Set(camera);
        SetFrameUniforms(world, camera);
        DrawOpaque(world, camera);
        DrawLightPools(world, camera);
        DrawShadows(world, camera);
        DrawTransparent(camera);
        Raylib.EndMode3D();
        if (part) Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        Raylib.EndTextureMode();
    }

    private static void Clear(EngineCamera camera, bool firstOnTarget)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                var c = RaylibSpace.Color(camera.backgroundColor);
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
                // A camera that clears nothing still needs a clean depth buffer on a fresh target.
                if (firstOnTarget) goto case CameraClearFlags.Depth;
                break;
        }
    }

    private static void Begin3D(EngineCamera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(RaylibSpace.Projection(camera)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(RaylibSpace.View(camera)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetFrameUniforms(GameWorld world, EngineCamera camera)
    {
        var settings = world.Render;
        var eye = camera.transform.position;
        Light? sun = null;
        nearLights.Clear();
        // Index loops: a foreach over the registry's read-only lists boxes an enumerator every frame.
        var lights = world.Renderers.Lights;
        for (var li = 0; li < lights.Count; li++)
        {
            var l = lights[li];
            if (!l.isActiveAndEnabled) continue;
            if (l.type == LightType.Directional)
            {
                if (sun is null || l.intensity > sun.intensity) sun = l;
            }
            else
            {
                nearLights.Add(l);
            }
        }

        sunDirection = sun?.transform.forward;
        nearestFirst.Eye = eye;
        nearLights.Sort(nearestFirst);
        var count = Math.Min(nearLights.Count, ShaderSources.MaxPointLights);
        for (var i = 0; i < count; i++)
        {
            var l = nearLights[i];
            pointPos[i] = RaylibSpace.Point(l.transform.position);
            pointColor[i] = RaylibSpace.Rgb(l.color) * l.intensity;
            pointRange[i] = l.range;
        }

        var mode = !settings.fog ? 0 : settings.fogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        var frame = new FrameLight(
            RaylibSpace.Point(eye),
            sun is null ? Vector3.UnitY : RaylibSpace.Direction(-sun.transform.forward),
            sun is null ? Vector3.Zero : RaylibSpace.Rgb(sun.color) * sun.intensity,
            RaylibSpace.Rgb(settings.ambientLight),
            count,
            mode,
            RaylibSpace.Rgb(settings.fogColor),
            new Vector3(settings.fogStartDistance, settings.fogEndDistance, settings.fogDensity));
        SetFrameUniforms(shaders.Lit, frame);
        if (shaders.Metal != shaders.Lit) SetFrameUniforms(shaders.Metal, frame);
        shaders.SetFog(shaders.Unlit, shaders.UnlitFog, mode, frame.FogColor, frame.FogParameters);
    }

    private void SetFrameUniforms(LitProgram program, in FrameLight frame)
    {
        var lit = program.Shader;
        program.Uploaded = default;
        Raylib.SetShaderValue(lit, program.ViewPos, frame.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, program.LightDir, frame.ToSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, program.LightColor, frame.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, program.Ambient, frame.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, program.PointCount, frame.PointCount, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(lit, program.PointPos, pointPos, ShaderUniformDataType.Vec3, ShaderSources.MaxPointLights);
        Raylib.SetShaderValueV(lit, program.PointColor, pointColor, ShaderUniformDataType.Vec3, ShaderSources.MaxPointLights);
        Raylib.SetShaderValueV(lit, program.PointRange, pointRange, ShaderUniformDataType.Float, ShaderSources.MaxPointLights);
        shaders.SetFog(lit, program.Fog, frame.FogMode, frame.FogColor, frame.FogParameters);
    }

    /// <summary>What every lit program takes once per camera: the eye, the sun, the ambient light and the fog (the point lights go from the arrays).</summary>
    private readonly record struct FrameLight(Vector3 Eye, Vector3 ToSun, Vector3 SunColor, Vector3 Ambient, int PointCount, int FogMode, Vector3 FogColor, Vector3 FogParameters);

    private void DrawOpaque(GameWorld world, EngineCamera camera)
    {
        transparent.Clear();
        var eye = camera.transform.position;
        var list = world.Renderers.MeshRenderers;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!Visible(r, camera) || r.mesh is null) continue;
            var bounds = r.bounds;
            // Outside the view nothing of it can show: skip its vertices, the costly part on a software rasteriser.
            if (!meshes.TryGet(r.mesh, out var gpu)) continue;
            if (!view.MayShow(bounds))
            {
                // A naive loop would have drawn it all the same: benchmarks replay it with the rest.
                if (Capture is { } naive) CaptureCulled(naive, r, gpu);
                continue;
            }

            CulledIn++;
            var passes = Math.Max(1, r.materialCount);
            var distance = Vector3.DistanceSquared(eye, bounds.center);
            for (var m = 0; m < passes; m++)
            {
                var mat = r.GetSharedMaterial(m) ?? fallbackMaterial;
                if (mat.transparent) transparent.Add(new DrawItem(DrawKind.Mesh, i, m, r.sortingOrder, distance));
                else opaque.Add(new DrawItem(DrawKind.Mesh, i, m, 0, distance));
            }
        }

        // Near to far: what is hidden behind something already drawn fails the depth test before it is
        // shaded, and shading is most of a frame's cost on a software rasteriser. Ties keep registry order.
        opaque.Sort(static (a, b) => a.DistanceSquared != b.DistanceSquared ? a.DistanceSquared.CompareTo(b.DistanceSquared) : a.Index != b.Index ? a.Index.CompareTo(b.Index) : a.Material.CompareTo(b.Material));
        for (var k = 0; k < opaque.Count; k++)
        {
            var item = opaque[k];
            var r = list[item.Index];
            if (!meshes.TryGet(r.mesh!, out var gpu)) continue;
            DrawMesh(gpu, r.GetSharedMaterial(item.Material) ?? fallbackMaterial, RaylibSpace.ToRaylib(RaylibSpace.Matrix(r.transform.localToWorldMatrix)));
        }

        opaque.Clear();

        var sprites = world.Renderers.SpriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!Visible(s, camera) || s.sprite is null) continue;
            transparent.Add(new DrawItem(DrawKind.Sprite, i, 0, s.sortingOrder, Vector3.DistanceSquared(eye, s.transform.position)));
        }

        var particles = world.Renderers.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (!p.isVisible || p.positions.Length == 0 || !InMask(p.gameObject, camera)) continue;
            transparent.Add(new DrawItem(DrawKind.Particles, i, 0, 0, Vector3.DistanceSquared(eye, p.gameObject.transform.position)));
        }
    }

    private void DrawMesh(RlMesh gpu, EngineMaterial mat, Matrix4x4 model)
    {
        MeshesDrawn++;
        var program = ProgramFor(mat);
        material.Shader = program.Shader;
        UploadMaterial(program, mat);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(mat.color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.mainTexture is null ? white : textures.Get(mat.mainTexture);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        Capture?.Add(new DrawnMesh(gpu, model, Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection(), material.Maps[(int)MaterialMapIndex.Albedo].Color));
        Raylib.DrawMesh(gpu, material, model);
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    private static void CaptureCulled(List<DrawnMesh> into, MeshRenderer r, RlMesh gpu)
    {
        var model = RaylibSpace.ToRaylib(RaylibSpace.Matrix(r.transform.localToWorldMatrix));
        var passes = Math.Max(1, r.materialCount);
        for (var m = 0; m < passes; m++)
        {
            var mat = r.GetSharedMaterial(m);
            if (mat is { transparent: true }) continue;
            into.Add(new DrawnMesh(gpu, model, Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection(), RaylibSpace.Color(mat?.color ?? Tarnwick.Engine.Color.white)));
        }
    }

    /// <summary>
    /// The lit programs keep their uniforms between draws, so a material's values go up only when they differ
    /// from the last mesh's drawn with the same program (meshes of one material mostly come in runs).
    /// </summary>
    private void UploadMaterial(LitProgram program, EngineMaterial mat)
    {
        var values = new MaterialUniforms(Mathf.Clamp01(mat.metalness), Mathf.Clamp01(mat.glossiness), RaylibSpace.Rgb(mat.emissionColor), Highlight(mat.highlightColor), mat.unlit ? 1 : 0, mat.doubleSided ? 1 : 0, true);
        if (program.Upload(values)) UniformUploads++;
    }

    private static Vector4 Highlight(Tarnwick.Engine.Color c) => c.a <= 0f ? Vector4.Zero : new Vector4(RaylibSpace.Rgb(c), Mathf.Clamp01(c.a));

    /// <summary>Metals take the program with the glint; everything else the plain one, which costs less a pixel.</summary>
    private LitProgram ProgramFor(EngineMaterial mat) => !mat.unlit && mat.metalness > ShaderSources.GlintFromMetalness ? shaders.Metal : shaders.Lit;

    private void DrawShadows(GameWorld world, EngineCamera camera)
    {
        var settings = world.Render;
        var reach = settings.shadowDistance;
        if (reach <= 0f) return;
        var eye = camera.transform.position;
        var light = sunDirection;
        BeginQuads(fadeAlpha: true);
        // Shadows overlap each other at one height; writing depth would let the first cut holes in the next.
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        var blobs = world.Renderers.BlobShadows;
        for (var bi = 0; bi < blobs.Count; bi++)
        {
            var s = blobs[bi];
            if (s.isActiveAndEnabled && InMask(s.gameObject, camera)) ShadowQuad(s.Disc, eye, reach);
        }

        var casters = world.Renderers.MeshRenderers;
        for (var ci = 0; ci < casters.Count; ci++)
        {
            var r = casters[ci];
            if (!r.castShadows || !Visible(r, camera) || ShadowDisc.Under(r, lightDirection: light) is not { } disc) continue;
            if (disc.ground is null || InMask(disc.ground, camera)) ShadowQuad(disc, eye, reach);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        EndQuads();
        Rlgl.EnableDepthMask();
    }

    private void ShadowQuad(ShadowDisc disc, Vector3 eye, float reach)
    {
        // Shadows thin out over the last quarter of their reach instead of popping away.
        var fade = ReachFade(disc, eye, reach);
        if (fade <= 0f) return;
        var alpha = disc.color.a * fade;
        Quad(disc.center, disc.axisX, disc.axisZ, disc.color.WithAlpha(alpha));
        // A tighter, denser core where the thing meets the surface: one even blob reads as a stain, a
        // shadow darkens towards the contact.
        Quad(disc.center, disc.axisX * 0.55f, disc.axisZ * 0.55f, disc.color.WithAlpha(alpha * 0.6f));
    }

    private static float ReachFade(ShadowDisc disc, Vector3 eye, float reach) =>
        1f - Mathf.InverseLerp(reach * 0.75f, reach, Vector3.Distance(disc.center, eye));

    private void Quad(Vector3 center, Vector3 axisX, Vector3 axisZ, Tarnwick.Engine.Color color)
    {
        QuadsDrawn++;
        var c = RaylibSpace.Color(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(center - axisX - axisZ, 0, 1);
        Corner(center - axisX + axisZ, 0, 0);
        Corner(center + axisX + axisZ, 1, 0);
        Corner(center + axisX - axisZ, 1, 1);
    }

    // OpenGL's blend factors and equation: the pool adds the surface's own colour times the pool's.
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlDstColor = 0x0306;
    private const int GlFuncAdd = 0x8006;

    private void DrawLightPools(GameWorld world, EngineCamera camera)
    {
        var pools = world.Renderers.LightPools;
        if (pools.Count == 0) return;
        var reach = world.Render.shadowDistance > 0f ? world.Render.shadowDistance : float.PositiveInfinity;
        var eye = camera.transform.position;
        BeginQuads(fadeAlpha: true);
        // Brightens by the surface's colour (dst × pool + dst) and leaves the picture's alpha alone.
        Rlgl.SetBlendFactorsSeparate(GlDstColor, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(softGlow.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < pools.Count; i++)
        {
            var p = pools[i];
            if (!p.isActiveAndEnabled || !InMask(p.gameObject, camera)) continue;
            var disc = p.Disc;
            var fade = float.IsPositiveInfinity(reach) ? 1f : ReachFade(disc, eye, reach);
            if (fade <= 0f) continue;
            Quad(disc.center, disc.axisX, disc.axisZ, disc.color * fade);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        EndQuads();
        Rlgl.EnableDepthMask();
    }

    private void DrawTransparent(EngineCamera camera)
    {
        if (transparent.Count == 0) return;
        // Lower sorting orders first, then far to near, so nearer see-through things cover farther ones.
        transparent.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.DistanceSquared.CompareTo(a.DistanceSquared));
        var world = camera.World;
        Rlgl.DisableDepthMask();
        foreach (var item in transparent)
        {
            switch (item.Kind)
            {
                case DrawKind.Mesh:
                    var r = world.Renderers.MeshRenderers[item.Index];
                    if (!meshes.TryGet(r.mesh!, out var gpu)) break;
                    DrawMesh(gpu, r.GetSharedMaterial(item.Material) ?? fallbackMaterial, RaylibSpace.ToRaylib(RaylibSpace.Matrix(r.transform.localToWorldMatrix)));
                    break;
                case DrawKind.Sprite:
                    DrawSprite(world.Renderers.SpriteRenderers[item.Index], camera);
                    break;
                case DrawKind.Particles:
                    DrawParticles(world.Renderers.Particles[item.Index], camera);
                    break;
            }
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawSprite(SpriteRenderer s, EngineCamera camera)
    {
        QuadsDrawn++;
        var sprite = s.sprite!;
        var tex = textures.Get(sprite.texture);
        float tw = sprite.texture.width, th = sprite.texture.height;
        var u0 = sprite.rect.x / tw;
        var u1 = (sprite.rect.x + sprite.rect.width) / tw;
        var vTop = sprite.rect.y / th;
        var vBottom = (sprite.rect.y + sprite.rect.height) / th;
        if (sprite.texture is EngineRenderTexture)
        {
            // A render target's rows run bottom-up.
            vTop = 1f - vTop;
            vBottom = 1f - vBottom;
        }

        if (s.flipX) (u0, u1) = (u1, u0);
        if (s.flipY) (vTop, vBottom) = (vBottom, vTop);
        var (bl, tl, tr, br) = s.LocalCorners();
        Vector3 pBl, pTl, pTr, pBr;
        if (s.billboard)
        {
            var scale = s.transform.lossyScale;
            var right = camera.transform.right * scale.X;
            var up = camera.transform.up * scale.Y;
            var at = s.transform.position;
            pBl = at + (right * bl.X) + (up * bl.Y);
            pTl = at + (right * tl.X) + (up * tl.Y);
            pTr = at + (right * tr.X) + (up * tr.Y);
            pBr = at + (right * br.X) + (up * br.Y);
        }
        else
        {
            var m = s.transform.localToWorldMatrix;
            pBl = Vector3.Transform(bl, m);
            pTl = Vector3.Transform(tl, m);
            pTr = Vector3.Transform(tr, m);
            pBr = Vector3.Transform(br, m);
        }

        BeginQuads(fadeAlpha: false);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        var c = RaylibSpace.Color(s.color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(pBl, u0, vBottom);
        Corner(pTl, u0, vTop);
        Corner(pTr, u1, vTop);
        Corner(pBr, u1, vBottom);
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndQuads();
    }

    private void DrawParticles(IParticleDrawData p, EngineCamera camera)
    {
        var positions = p.positions;
        var sizes = p.sizes;
        var colors = p.colors;
        var n = Math.Min(positions.Length, Math.Min(sizes.Length, colors.Length));
        if (n == 0) return;
        QuadsDrawn += n;
        var additive = p.blendMode == ParticleBlendMode.Additive;
        var right = camera.transform.right;
        var up = camera.transform.up;
        BeginQuads(fadeAlpha: additive);
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(p.texture is null ? softDot.Id : textures.Get(p.texture).Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < n; i++)
        {
            var h = sizes[i] * 0.5f;
            var r = right * h;
            var u = up * h;
            var c = RaylibSpace.Color(colors[i]);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(positions[i] - r - u, 0, 1);
            Corner(positions[i] - r + u, 0, 0);
            Corner(positions[i] + r + u, 1, 0);
            Corner(positions[i] + r - u, 1, 1);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        if (additive) Raylib.EndBlendMode();
        EndQuads();
    }

    /// <summary>Starts a run of batched quads: both faces drawn, unlit program with fog.</summary>
    private void BeginQuads(bool fadeAlpha)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (!shaders.UnlitReady) return;
        Raylib.SetShaderValue(shaders.Unlit, shaders.FogFadesAlpha, fadeAlpha ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.BeginShaderMode(shaders.Unlit);
    }

    private void EndQuads()
    {
        if (shaders.UnlitReady) Raylib.EndShaderMode();
        else Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 world, float u, float v)
    {
        var p = RaylibSpace.Point(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static bool Visible(Renderer r, EngineCamera camera) => r.isVisible && InMask(r.gameObject, camera);

    private static bool InMask(GameObject o, EngineCamera camera) => (camera.cullingMask & (1 << o.layer)) != 0;

    /// <summary>
    /// A white disc fading smoothly to clear at its rim (blob shadows and plain particles), or, premultiplied,
    /// fading to black with a solid alpha (light pools, whose blend reads the colour alone).
    /// </summary>
    private static RlTexture MakeSoftDot(int size, bool premultiplied)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)));
                var a = 1f - (d * d);
                a *= a;
                var i = ((y * size) + x) * 4;
                var level = (byte)Math.Clamp((int)(a * 255f), 0, 255);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = premultiplied ? level : (byte)255;
                pixels[i + 3] = premultiplied ? (byte)255 : level;
            }
        }

        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    private enum DrawKind : byte
    {
        Mesh,
        Sprite,
        Particles,
    }

    private readonly record struct DrawItem(DrawKind Kind, int Index, int Material, int Order, float DistanceSquared);

    /// <summary>Orders lights by distance from the eye; one reused object, since a lambda catching the eye would be a new one every frame.</summary>
    private sealed class NearestFirst : IComparer<Light>
    {
        public Vector3 Eye { get; set; }

        public int Compare(Light? a, Light? b) =>
            Vector3.DistanceSquared(a!.transform.position, Eye).CompareTo(Vector3.DistanceSquared(b!.transform.position, Eye));
    }
}

/// <summary>One mesh as the 3D pass drew it: the GPU mesh, its model, view and projection matrices (raylib's), its colour.</summary>
internal readonly record struct DrawnMesh(RlMesh Mesh, Matrix4x4 Model, Matrix4x4 View, Matrix4x4 Projection, Raylib_cs.Color Color);
