using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Backend;

/// <summary>
/// The lit and unlit programs with their uniform locations; the lit one lights each pixel or each vertex
/// as asked (Auto counts as per pixel here: the window resolves it first). When the per-vertex program does
/// not compile, the per-pixel one is tried; when a program does not compile at all (an old driver), raylib's
/// default shader stands in: the scene then draws unlit and without fog, but it still draws.
/// </summary>
internal sealed unsafe class SceneShaders : IDisposable
{
    public SceneShaders(SceneLighting lighting = SceneLighting.PerPixel)
    {
        Lighting = SceneLighting.PerPixel;
        var litOk = false;
        if (lighting == SceneLighting.PerVertex)
        {
            Lit = Load(ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment, "per-vertex lit", out litOk, "lighting per pixel instead");
            if (litOk) Lighting = SceneLighting.PerVertex;
        }

        if (!litOk) Lit = Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit", out litOk);
        Unlit = Load(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, "unlit", out var unlitOk);
        LitReady = litOk;
        UnlitReady = unlitOk;
        ViewPos = Raylib.GetShaderLocation(Lit, "viewPos");
        LightDir = Raylib.GetShaderLocation(Lit, "lightDir");
        LightColor = Raylib.GetShaderLocation(Lit, "lightColor");
        Ambient = Raylib.GetShaderLocation(Lit, "ambientColor");
        Emission = Raylib.GetShaderLocation(Lit, "emission");
        Metalness = Raylib.GetShaderLocation(Lit, "metalness");
        Glossiness = Raylib.GetShaderLocation(Lit, "glossiness");
        UnlitFlag = Raylib.GetShaderLocation(Lit, "unlit");
        DoubleSided = Raylib.GetShaderLocation(Lit, "doubleSided");
        PointCount = Raylib.GetShaderLocation(Lit, "pointCount");
        PointPos = Raylib.GetShaderLocation(Lit, "pointPos");
        PointColor = Raylib.GetShaderLocation(Lit, "pointColor");
        PointRange = Raylib.GetShaderLocation(Lit, "pointRange");
        LitFog = new FogLocations(Lit);
        UnlitFog = new FogLocations(Unlit);
        FogFadesAlpha = Raylib.GetShaderLocation(Unlit, "fogFadesAlpha");
        // Batched quads never set the tint uniform; without this the unlit program would multiply by zero.
        if (UnlitReady) Raylib.SetShaderValue(Unlit, Raylib.GetShaderLocation(Unlit, "colDiffuse"), Vector4.One, ShaderUniformDataType.Vec4);
    }

    /// <summary>How the lit program lights: per pixel or per vertex.</summary>
    public SceneLighting Lighting { get; }

    public Shader Lit { get; }

    public Shader Unlit { get; }

    public bool LitReady { get; }

    public bool UnlitReady { get; }

    public int ViewPos { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int Emission { get; }

    public int Metalness { get; }

    public int Glossiness { get; }

    public int UnlitFlag { get; }

    /// <summary>Where the per-vertex program learns that a mesh shows both faces (-1 in the per-pixel one, which asks the rasteriser).</summary>
    public int DoubleSided { get; }

    public int PointCount { get; }

    public int PointPos { get; }

    public int PointColor { get; }

    public int PointRange { get; }

    public FogLocations LitFog { get; }

    public FogLocations UnlitFog { get; }

    public int FogFadesAlpha { get; }

    public void SetFog(Shader shader, FogLocations at, int mode, Vector3 color, Vector3 parameters)
    {
        if (at.Mode < 0) return;
        Raylib.SetShaderValue(shader, at.Mode, mode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, at.Color, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, at.Parameters, parameters, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (LitReady) Raylib.UnloadShader(Lit);
        if (UnlitReady) Raylib.UnloadShader(Unlit);
    }

    private static Shader Load(string vertex, string fragment, string name, out bool ok, string instead = "drawing with raylib's default shader instead")
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!ok) Debug.LogWarning($"The {name} shader did not compile; {instead}.");
        return shader;
    }

    /// <summary>Where a program takes its fog settings.</summary>
    public readonly record struct FogLocations(int Mode, int Color, int Parameters)
    {
        public FogLocations(Shader shader)
            : this(Raylib.GetShaderLocation(shader, "fogMode"), Raylib.GetShaderLocation(shader, "fogColor"), Raylib.GetShaderLocation(shader, "fogParams"))
        {
        }
    }
}
