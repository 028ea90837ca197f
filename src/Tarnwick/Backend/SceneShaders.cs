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
        LitProgram? plain = null;
        LitProgram? metal = null;
        if (lighting == SceneLighting.PerVertex)
        {
            plain = Load(ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment, "per-vertex lit", "lighting per pixel instead", out metal);
            if (plain.Ready) Lighting = SceneLighting.PerVertex;
        }

        if (plain is not { Ready: true }) plain = Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit", "drawing with raylib's default shader instead", out metal);
        Lit = plain;
        Metal = metal!;
        Unlit = Load(ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, "unlit", out var unlitOk);
        UnlitReady = unlitOk;
        UnlitFog = new FogLocations(Unlit);
        FogFadesAlpha = Raylib.GetShaderLocation(Unlit, "fogFadesAlpha");
        // Batched quads never set the tint uniform; without this the unlit program would multiply by zero.
        if (UnlitReady) Raylib.SetShaderValue(Unlit, Raylib.GetShaderLocation(Unlit, "colDiffuse"), Vector4.One, ShaderUniformDataType.Vec4);
    }

    /// <summary>How the lit program lights: per pixel or per vertex.</summary>
    public SceneLighting Lighting { get; }

    /// <summary>The lit program for everything but metals.</summary>
    public LitProgram Lit { get; }

    /// <summary>
    /// The lit program with the metals' glint: a program of its own, so that paint, wood and cloth, most of the
    /// frame's pixels, never pay for it on a renderer that shades pixels on the processor. The plain program
    /// when it did not compile.
    /// </summary>
    public LitProgram Metal { get; }

    public Shader Unlit { get; }

    public bool LitReady => Lit.Ready;

    public bool UnlitReady { get; }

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
        if (Metal != Lit && Metal.Ready) Raylib.UnloadShader(Metal.Shader);
        if (Lit.Ready) Raylib.UnloadShader(Lit.Shader);
        if (UnlitReady) Raylib.UnloadShader(Unlit);
    }

    /// <summary>A lit program and its twin with the glint (the plain one standing in when the twin does not compile).</summary>
    private static LitProgram Load(string vertex, string fragment, string name, string instead, out LitProgram metal)
    {
        var shader = Load(ShaderSources.Variant(vertex, glint: false), ShaderSources.Variant(fragment, glint: false), name, out var ok, instead);
        var plain = new LitProgram(shader, ok);
        metal = plain;
        if (!ok) return plain;
        var glint = Load(ShaderSources.Variant(vertex, glint: true), ShaderSources.Variant(fragment, glint: true), name + " metal", out var glintOk, "drawing metals without their glint");
        if (glintOk) metal = new LitProgram(glint, true);
        return plain;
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
