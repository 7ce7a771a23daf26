/*
 * Compiles a shader's GLSL passes and scans their source text once for uniforms, so that a draw
 * only walks a ready list. Build gives back a program with all its passes or null, never a part of
 * one. A draw uses one pass index throughout: ShaderOf names the GL shader, Apply uploads values
 * and binds textures, and Unbind frees the texture units again. Each Pass owns its GL shader until
 * Dispose.
 */
using System.Text.RegularExpressions;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// A shader's own GLSL passes, compiled, with their uniforms found in the sources: each is filled by name from the
/// draw's values (block, material, globals), samplers other than "texture0" take the texture of their own name on
/// units from 1 up, and keyword uniforms are 1 while the keyword is on (on the material or globally).
/// </summary>
internal sealed partial class CustomProgram : IDisposable
{
    /// <summary>
    /// These names are skipped by the scan, so a draw's values never reach them through Apply.
    /// </summary>
    private static readonly HashSet<string> LibraryUniforms = new(StringComparer.Ordinal)
    {
        "mvp", "matModel", "matNormal", "matView", "matProjection", "texture0", "colDiffuse",
    };

    private readonly Pass[] _passes;

    private CustomProgram(Pass[] passes) => _passes = passes;

    public int PassCount => _passes.Length;

    public Raylib_cs.Shader ShaderOf(int pass) => _passes[pass].Shader;

    public bool Blends(int pass) => _passes[pass].Blend;

    /// <summary>Compiles every pass; null, with the shader marked unsupported, when a pass fails or GL 3.3 is missing.</summary>
    public static CustomProgram? Build(Shader shader)
    {
        // The caller must have checked that the shader has a program; a null one throws on the
        // next use of src.
        ShaderProgramSource src = shader.program!;
        if (!DesktopGlCapabilities.HasGl33)
        {
            shader.MarkUnsupported("the GL context is older than 3.3");
            return null;
        }
        var passes = new Pass[src.Passes.Count];
        for (int i = 0; i < passes.Length; i++)
        {
            ShaderPassSource p = src.Passes[i];
            Raylib_cs.Shader s = RL.LoadShaderFromMemory(p.Vertex, p.Fragment);
            // The library hands back its default shader when compiling fails, so validity alone
            // would not show the failure.
            if (!RL.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
            {
                // Passes compiled before the failing one are unloaded, since no program will be
                // there to own them.
                for (int j = 0; j < i; j++) passes[j].Dispose();
                shader.MarkUnsupported($"pass {i} did not compile");
                return null;
            }
            passes[i] = new Pass(s, p, src.Keywords);
        }
        return new CustomProgram(passes);
    }

    /// <summary>Sets the pass's uniforms and binds its extra samplers.</summary>
    public void Apply(int pass, in MaterialValues values, Material material, GpuCache gpu) => _passes[pass].Apply(values, material, gpu);

    /// <summary>Unbinds the pass's extra samplers.</summary>
    public void Unbind(int pass) => _passes[pass].Unbind();

    public void Dispose()
    {
        foreach (Pass p in _passes) p.Dispose();
    }

    /// <summary>
    /// Matches one plain declaration at a time: "uniform vec4 _Tint;" gives type vec4 and name
    /// _Tint. Arrays and comma lists don't match, so they are not filled.
    /// </summary>
    [GeneratedRegex(@"uniform\s+(\w+)\s+(\w+)\s*;")]
    private static partial Regex UniformLine();

    private enum Kind { Float, Int, Vec2, Vec3, Vec4, Mat4, Sampler, Keyword }

    /// <summary>
    /// Unit has a meaning for samplers only and is 0 for the rest. Name is kept because keywords
    /// are looked up by name, not by id.
    /// </summary>
    private readonly record struct Uniform(int Location, int Id, Kind Kind, int Unit, string Name);

    private sealed unsafe class Pass : IDisposable
    {
        private readonly Uniform[] _uniforms;

        public Pass(Raylib_cs.Shader shader, ShaderPassSource src, IReadOnlyList<string> keywords)
        {
            Shader = shader;
            Blend = src.Blend;
            var list = new List<Uniform>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // Unit 0 is left to texture0, so the first extra sampler gets 1 and the next 2.
            int unit = 1;
            // Both stages are scanned as one text; the line break keeps the end of one from
            // running into the start of the other.
            foreach (Match m in UniformLine().Matches(src.Vertex + "\n" + src.Fragment))
            {
                string type = m.Groups[1].Value, name = m.Groups[2].Value;
                // A uniform declared in both stages is one uniform in the linked program, so only
                // its first match counts.
                if (LibraryUniforms.Contains(name) || !seen.Add(name)) continue;
                int loc = RL.GetShaderLocation(shader, name);
                // A negative location means the linked shader doesn't use the uniform, often
                // because the compiler dropped it. Skipping it here also saves a texture unit.
                if (loc < 0) continue;
                // The keyword list is asked before the type, so a uniform named after a keyword is
                // a switch whatever its declared type.
                Kind kind = keywords.Contains(name) ? Kind.Keyword : type switch
                {
                    "float" => Kind.Float,
                    "int" => Kind.Int,
                    "vec2" => Kind.Vec2,
                    "vec3" => Kind.Vec3,
                    "vec4" => Kind.Vec4,
                    "mat4" => Kind.Mat4,
                    "sampler2D" => Kind.Sampler,
                    _ => (Kind)(-1),
                };
                // Types outside the list, such as ivec2, got -1 above and are left at GL's own
                // value.
                if ((int)kind < 0) continue;
                int u = 0;
                if (kind == Kind.Sampler)
                {
                    u = unit++;
                    // A sampler's unit never changes, so it is set once here and Apply only binds
                    // textures to it.
                    RL.SetShaderValue(shader, loc, u, ShaderUniformDataType.Int);
                }
                list.Add(new Uniform(loc, Engine.Shader.PropertyToID(name), kind, u, name));
            }
            _uniforms = list.ToArray();
        }

        public Raylib_cs.Shader Shader { get; }
        public bool Blend { get; }

        /// <summary>
        /// Runs through the list made by the constructor. Numbers and vectors the draw doesn't
        /// supply are sent as 0, so nothing stays from the previous draw.
        /// </summary>
        public void Apply(in MaterialValues values, Material material, GpuCache gpu)
        {
            foreach (Uniform u in _uniforms)
            {
                switch (u.Kind)
                {
                    case Kind.Float:
                        RL.SetShaderValue(Shader, u.Location, values.Float(u.Id, 0f), ShaderUniformDataType.Float);
                        break;
                    case Kind.Int:
                        // Integers are stored as floats among the values; the cast drops the
                        // fraction, so 2.9 is sent as 2.
                        RL.SetShaderValue(Shader, u.Location, (int)values.Float(u.Id, 0f), ShaderUniformDataType.Int);
                        break;
                    case Kind.Keyword:
                        // Either switch is enough: a keyword on globally counts even if the
                        // material has it off. It is sent as a float.
                        float on = material.IsKeywordEnabled(u.Name) || Engine.Shader.IsKeywordEnabled(u.Name) ? 1f : 0f;
                        RL.SetShaderValue(Shader, u.Location, on, ShaderUniformDataType.Float);
                        break;
                    case Kind.Vec2:
                    {
                        Vector4 v = values.Vector(u.Id, default);
                        RL.SetShaderValue(Shader, u.Location, new System.Numerics.Vector2(v.x, v.y), ShaderUniformDataType.Vec2);
                        break;
                    }
                    case Kind.Vec3:
                    {
                        Vector4 v = values.Vector(u.Id, default);
                        RL.SetShaderValue(Shader, u.Location, new System.Numerics.Vector3(v.x, v.y, v.z), ShaderUniformDataType.Vec3);
                        break;
                    }
                    case Kind.Vec4:
                    {
                        Vector4 v = values.Vector(u.Id, default);
                        RL.SetShaderValue(Shader, u.Location, new System.Numerics.Vector4(v.x, v.y, v.z, v.w), ShaderUniformDataType.Vec4);
                        break;
                    }
                    case Kind.Mat4:
                        RL.SetShaderValueMatrix(Shader, u.Location, DeviceValues.ToDevice(values.Matrix(u.Id)));
                        break;
                    case Kind.Sampler:
                        Rlgl.ActiveTextureSlot(u.Unit);
                        Rlgl.EnableTexture(gpu.TextureId(values.Texture(u.Id)));
                        break;
                }
            }
            // Back to unit 0, so that texture binds which don't choose a unit don't land on an
            // extra sampler's.
            Rlgl.ActiveTextureSlot(0);
        }

        /// <summary>
        /// Visits the same units Apply filled, so that no texture of this pass stays bound for
        /// later draws.
        /// </summary>
        public void Unbind()
        {
            foreach (Uniform u in _uniforms)
            {
                if (u.Kind != Kind.Sampler) continue;
                Rlgl.ActiveTextureSlot(u.Unit);
                Rlgl.DisableTexture();
            }
            Rlgl.ActiveTextureSlot(0);
        }

        public void Dispose() => RL.UnloadShader(Shader);
    }
}
