namespace Shoal.Engine;

/// <summary>
/// A shader's own GLSL 330 passes. Uniforms are filled by name from the draw's values (property block, material,
/// globals); every sampler that is not "texture0" takes the texture of its own name; each keyword the shader lists
/// is a float uniform of the same name, 1 when the material (or the globals) turn it on. The window library's
/// attribute and matrix names apply ("vertexPosition", "vertexTexCoord", "mvp", "matModel"...).
/// </summary>
public sealed class ShaderProgramSource
{
    /// <summary>Makes a program of passes and the keywords it reads.</summary>
    public ShaderProgramSource(IReadOnlyList<ShaderPassSource> passes, params string[] keywords)
    {
        if (passes.Count == 0) throw new ArgumentException("ShaderProgramSource: a program needs a pass");
        Passes = passes;
        Keywords = keywords;
    }

    /// <summary>The passes in order; a blit or draw of pass -1 runs them all.</summary>
    public IReadOnlyList<ShaderPassSource> Passes { get; }

    /// <summary>The keywords the passes read as uniforms.</summary>
    public IReadOnlyList<string> Keywords { get; }
}

/// <summary>One pass: a vertex and a fragment program, and whether it blends over what is drawn (alpha blending).</summary>
public sealed record ShaderPassSource(string Vertex, string Fragment, bool Blend = false);
