/*
 * Checks how ShaderTable.Of turns a shader name into a style (program, blend, cutout and tint) and
 * how BlendFor then adjusts the blend to a material's render queue. Enum values are compared by
 * their names, so renaming one breaks the expected strings here.
 */
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

public class ShaderTableTests
{
    [Theory]
    [InlineData("Standard", "Lit", "Opaque", false)]
    [InlineData("Mobile/Diffuse", "Lit", "Opaque", false)]
    [InlineData("Unlit/Texture", "Unlit", "Opaque", false)]
    [InlineData("Unlit/Transparent Cutout", "Unlit", "Opaque", true)]
    [InlineData("Sprites/Default", "Unlit", "Alpha", false)]
    [InlineData("Particles/Additive", "Unlit", "Additive", false)]
    // Names the backend has never heard of are read by their words.
    [InlineData("Game/Fish Body", "Lit", "Opaque", false)]
    [InlineData("Game/Unlit Glow Additive", "Unlit", "Additive", false)]
    [InlineData("Custom/Particles Alpha", "Unlit", "Alpha", false)]
    [InlineData("Custom/Leaf Cutout", "Lit", "Opaque", true)]
    public void ShaderNames_PickAProgramAndBlend(string name, string program, string blend, bool cutout)
    {
        ShaderStyle s = ShaderTable.Of(name);
        Assert.Equal((program, blend, cutout), (s.Program.ToString(), s.Blend.ToString(), s.Cutout));
    }

    [Fact]
    public void ParticleTints_AreDoubled_AndReadFromTintColor()
    {
        // A colour read from _TintColor counts twice, so a tint of 0.5 leaves a particle's
        // brightness as it is.
        ShaderStyle s = ShaderTable.Of("Particles/Alpha Blended");
        Assert.Equal("_TintColor", s.TintId);
        Assert.Equal(2f, s.TintScale);
    }

    /// <summary>
    /// "Standard" is opaque by itself; of these three queues only Transparent turns it to Alpha,
    /// and AlphaTest keeps it opaque.
    /// </summary>
    [Theory]
    [InlineData(RenderQueue.Geometry, "Opaque")]
    [InlineData(RenderQueue.AlphaTest, "Opaque")]
    [InlineData(RenderQueue.Transparent, "Alpha")]
    public void AnOpaqueShader_InABlendedQueue_Blends(int queue, string expected)
        => Assert.Equal(expected, ShaderTable.BlendFor(ShaderTable.Of("Standard"), queue).ToString());
}
