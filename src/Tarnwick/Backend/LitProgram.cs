using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Backend;

/// <summary>
/// One lit program with the places of its uniforms, and the material values it holds now (it keeps them between
/// draws, so a mesh sends only what differs from the last mesh drawn with it). All -1 when it did not compile.
/// </summary>
internal sealed class LitProgram
{
    public LitProgram(Shader shader, bool ready)
    {
        Shader = shader;
        Ready = ready;
        ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        Emission = Raylib.GetShaderLocation(shader, "emission");
        Highlight = Raylib.GetShaderLocation(shader, "highlight");
        Metalness = Raylib.GetShaderLocation(shader, "metalness");
        Glossiness = Raylib.GetShaderLocation(shader, "glossiness");
        UnlitFlag = Raylib.GetShaderLocation(shader, "unlit");
        DoubleSided = Raylib.GetShaderLocation(shader, "doubleSided");
        PointCount = Raylib.GetShaderLocation(shader, "pointCount");
        PointPos = Raylib.GetShaderLocation(shader, "pointPos");
        PointColor = Raylib.GetShaderLocation(shader, "pointColor");
        PointRange = Raylib.GetShaderLocation(shader, "pointRange");
        Fog = new SceneShaders.FogLocations(shader);
    }

    public Shader Shader { get; }

    public bool Ready { get; }

    public int ViewPos { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int Emission { get; }

    public int Highlight { get; }

    public int Metalness { get; }

    public int Glossiness { get; }

    public int UnlitFlag { get; }

    /// <summary>Where the per-vertex program learns that a mesh shows both faces (-1 in the per-pixel one, which asks the rasteriser).</summary>
    public int DoubleSided { get; }

    public int PointCount { get; }

    public int PointPos { get; }

    public int PointColor { get; }

    public int PointRange { get; }

    public SceneShaders.FogLocations Fog { get; }

    /// <summary>The material values the program holds now; unset at the start of each camera's pass.</summary>
    public MaterialUniforms Uploaded { get; set; }

    /// <summary>Sends what of <paramref name="values"/> differs from what the program holds; false when nothing did.</summary>
    public bool Upload(MaterialUniforms values)
    {
        var last = Uploaded;
        if (last == values) return false;
        Uploaded = values;
        if (!last.Set || last.Metalness != values.Metalness) Raylib.SetShaderValue(Shader, Metalness, values.Metalness, ShaderUniformDataType.Float);
        if (!last.Set || last.Glossiness != values.Glossiness) Raylib.SetShaderValue(Shader, Glossiness, values.Glossiness, ShaderUniformDataType.Float);
        if (!last.Set || last.Emission != values.Emission) Raylib.SetShaderValue(Shader, Emission, values.Emission, ShaderUniformDataType.Vec3);
        if (!last.Set || last.Highlight != values.Highlight) Raylib.SetShaderValue(Shader, Highlight, values.Highlight, ShaderUniformDataType.Vec4);
        if (!last.Set || last.Unlit != values.Unlit) Raylib.SetShaderValue(Shader, UnlitFlag, values.Unlit, ShaderUniformDataType.Int);
        if (!last.Set || last.DoubleSided != values.DoubleSided) Raylib.SetShaderValue(Shader, DoubleSided, values.DoubleSided, ShaderUniformDataType.Int);
        return true;
    }
}

/// <summary>A material's values as the lit programs take them.</summary>
internal readonly record struct MaterialUniforms(float Metalness, float Glossiness, Vector3 Emission, Vector4 Highlight, int Unlit, int DoubleSided, bool Set);
