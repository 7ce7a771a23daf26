/*
 * Fills the shader registry with a fixed table of names, each with a default render queue and the
 * properties it declares. Materials find these entries by name through Shader.Find, and take the
 * queue from them while their own is unset.
 */
namespace Shoal.Engine;

/// <summary>The shader names the engine knows from the start; the game and the content loader register more.</summary>
internal static class BuiltinShaders
{
    /// <summary>What materials of unknown shaders draw with (the backend shows it in a loud colour).</summary>
    public const string ErrorShaderName = "Hidden/InternalErrorShader";

    /// <summary>
    /// Must run before materials are made by name, since the fallback for an unknown name looks up
    /// the error shader and needs it present.
    /// </summary>
    public static void RegisterAll()
    {
        Shader.Register(ErrorShaderName, RenderQueue.Geometry);
        // Declaring a name makes HasProperty true without giving it a value: a new material here
        // has "_Glossiness", yet GetFloat returns 0.
        Shader.Register("Standard", RenderQueue.Geometry, "_Color", "_MainTex", "_Glossiness", "_Metallic", "_BumpMap", "_EmissionColor", "_Cutoff");
        Shader.Register("Diffuse", RenderQueue.Geometry, "_Color", "_MainTex");
        Shader.Register("Unlit/Color", RenderQueue.Geometry, "_Color");
        Shader.Register("Unlit/Texture", RenderQueue.Geometry, "_MainTex");
        Shader.Register("Unlit/Transparent", RenderQueue.Transparent, "_MainTex");
        // Queue 2450 draws cutouts after opaque geometry (2000) and before blended geometry
        // (3000).
        Shader.Register("Unlit/Transparent Cutout", RenderQueue.AlphaTest, "_MainTex", "_Cutoff");
        // Material.defaultSpriteMaterial looks up this exact name, and the Material constructor
        // throws on a null shader.
        Shader.Register("Sprites/Default", RenderQueue.Transparent, "_MainTex", "_Color");
        Shader.Register("UI/Default", RenderQueue.Transparent, "_MainTex", "_Color");
        Shader.Register("Particles/Additive", RenderQueue.Transparent, "_MainTex", "_TintColor");
        Shader.Register("Particles/Alpha Blended", RenderQueue.Transparent, "_MainTex", "_TintColor");
        Shader.Register("Particles/Standard Unlit", RenderQueue.Transparent, "_MainTex", "_Color");
        Shader.Register("Mobile/Diffuse", RenderQueue.Geometry, "_MainTex");
        Shader.Register("Mobile/Particles/Additive", RenderQueue.Transparent, "_MainTex");
        Shader.Register("Mobile/Particles/Alpha Blended", RenderQueue.Transparent, "_MainTex");
        Shader.Register("Skybox/6 Sided", RenderQueue.Background, "_Tint");
        Shader.Register("Hidden/BlitCopy", RenderQueue.Overlay, "_MainTex");
        Shader.Register("Hidden/InternalColored", RenderQueue.Transparent, "_Color");
    }
}
