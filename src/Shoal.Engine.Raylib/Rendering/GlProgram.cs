using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>One compiled program of ours with the places of its uniforms.</summary>
internal sealed unsafe class GlProgram : IDisposable
{
    private readonly int _mvp, _tint, _texST, _cutoff, _opaque, _ambient, _emission, _directionalCount, _lightCount, _lightPos, _lightColor;
    private int _lightsVersion = -1;

    private GlProgram(Raylib_cs.Shader shader, ProgramKind kind, bool cutout, bool instanced)
    {
        Shader = shader;
        Kind = kind;
        Cutout = cutout;
        Instanced = instanced;
        _mvp = RL.GetShaderLocation(shader, "mvp");
        _tint = RL.GetShaderLocation(shader, "tint");
        _texST = RL.GetShaderLocation(shader, "texST");
        _cutoff = RL.GetShaderLocation(shader, "cutoff");
        _opaque = RL.GetShaderLocation(shader, "opaque");
        _ambient = RL.GetShaderLocation(shader, "ambient");
        _emission = RL.GetShaderLocation(shader, "emission");
        _directionalCount = RL.GetShaderLocation(shader, "directionalCount");
        _lightCount = RL.GetShaderLocation(shader, "lightCount");
        _lightPos = RL.GetShaderLocation(shader, "lightPos");
        _lightColor = RL.GetShaderLocation(shader, "lightColor");
    }

    public Raylib_cs.Shader Shader { get; }

    public ProgramKind Kind { get; }

    /// <summary>True for the variant that drops pixels under the cut-off; the other never discards.</summary>
    public bool Cutout { get; }

    /// <summary>True for the variant that draws many instances at once, each with its own matrices and tint.</summary>
    public bool Instanced { get; }

    /// <summary>Compiles a program; null (with an error logged) when the driver refuses it.</summary>
    public static GlProgram? Compile(ProgramKind kind, bool cutout, bool instanced, bool pointLights)
    {
        string prelude = GlslSources.Prelude(cutout, instanced, kind == ProgramKind.Lit, pointLights);
        string fragment = prelude + (kind == ProgramKind.Lit ? GlslSources.LitFragment : GlslSources.UnlitFragment);
        Raylib_cs.Shader shader = RL.LoadShaderFromMemory(prelude + GlslSources.Vertex, fragment);
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Debug.LogError($"GlProgram.Compile: the {kind}{(cutout ? " cut-out" : "")}{(instanced ? " instanced" : "")} program did not compile; its draws are skipped");
            return null;
        }
        return new GlProgram(shader, kind, cutout, instanced);
    }

    /// <summary>Sets what one draw needs: colour, texture placement, cut-out and opacity.</summary>
    public void SetSurface(Vector4 tint, Vector4 scaleOffset, float cutoff, bool opaque, Vector4 emission)
    {
        SetVec4(_tint, tint);
        SetVec4(_texST, scaleOffset);
        SetFloat(_cutoff, cutoff);
        SetFloat(_opaque, opaque ? 1f : 0f);
        if (Kind == ProgramKind.Lit) SetVec4(_emission, emission);
    }

    /// <summary>Sets the camera's lights when they changed since this program last saw them.</summary>
    public void SetLights(LightSet lights)
    {
        if (Kind != ProgramKind.Lit || _lightsVersion == lights.Version) return;
        _lightsVersion = lights.Version;
        SetVec4(_ambient, lights.Ambient);
        int count = lights.Count;
        RL.SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        RL.SetShaderValue(Shader, _directionalCount, lights.DirectionalCount, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* pos = lights.Positions)
        fixed (Vector4* col = lights.Colors)
        {
            RL.SetShaderValueV(Shader, _lightPos, pos, ShaderUniformDataType.Vec4, count);
            RL.SetShaderValueV(Shader, _lightColor, col, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>The instanced variant's "mvp": the view and projection the instances' model matrices go under.</summary>
    public void SetViewProjection(System.Numerics.Matrix4x4 viewProjection)
    {
        if (_mvp >= 0) RL.SetShaderValueMatrix(Shader, _mvp, viewProjection);
    }

    private void SetVec4(int loc, Vector4 v)
    {
        if (loc >= 0) RL.SetShaderValue(Shader, loc, new System.Numerics.Vector4(v.x, v.y, v.z, v.w), ShaderUniformDataType.Vec4);
    }

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0) RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
