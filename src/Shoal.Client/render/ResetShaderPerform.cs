using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>Re-binds the materials of its object tree to the listed shaders of the same names.</summary>
public sealed class ResetShaderPerform : Behaviour
{
    public Shader?[] ShadersList = Array.Empty<Shader?>();

    protected override void Start()
    {
        if (GetComponent<Renderer>() is MeshRenderer own) ResetShader(own);
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>()) ResetShader(r);
    }

    /// <summary>Each material slot whose shader has the name of a listed shader takes the listed one (the last match wins).</summary>
    public void ResetShader(MeshRenderer? renderer)
    {
        if (renderer == null) return;
        foreach (Material? m in renderer.sharedMaterials)
        {
            // Empty slots are skipped.
            if (m == null) continue;
            string name = m.shader.name;
            foreach (Shader? s in ShadersList)
                if (s != null && s.name == name) m.shader = s;
        }
    }
}
