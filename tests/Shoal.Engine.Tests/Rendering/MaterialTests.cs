/*
 * Exercises materials, the static shader registry and its globals, and the way MeshRenderer hands
 * out materials and property blocks. xUnit creates the class anew for each test, so every test
 * runs in its own TestWorld, whose Logs hold the warnings that some tests look for. Shader globals
 * are static and would outlive a test, so Dispose clears them before it tears the world down. Most
 * tests set a value by one route and read it back by another, or change one copy and check that
 * the other did not move.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

public class MaterialTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose()
    {
        Shader.ClearGlobals();
        _t.Dispose();
    }

    /// <summary>
    /// Values are written through the alias and read by name, then written by name and read through
    /// the alias. Checking both directions proves that the two routes reach the same stored value.
    /// </summary>
    [Fact]
    public void Aliases_ReadAndWriteTheNamedProperties()
    {
        var m = new Material("Unlit/Texture");
        var tex = new Texture2D(2, 2);
        m.color = Color.red;
        m.mainTexture = tex;
        m.mainTextureOffset = new Vector2(0.25f, 0.5f);
        m.mainTextureScale = new Vector2(2f, 3f);

        Assert.Equal(Color.red, m.GetColor("_Color"));
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.Equal(new Vector2(0.25f, 0.5f), m.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(2f, 3f), m.GetTextureScale("_MainTex"));
        // Scale and offset are packed into one vector with scale in x and y and offset in z and w,
        // so scale (2, 3) and offset (0.25, 0.5) read as (2, 3, 0.25, 0.5).
        Assert.Equal(new Vector4(2f, 3f, 0.25f, 0.5f), m.GetVector("_MainTex_ST"));

        m.SetColor("_Color", Color.blue);
        // Writing just the scale must leave the offset half of that vector alone, so the offset is
        // still (0.25, 0.5) below.
        m.SetTextureScale("_MainTex", Vector2.one);
        Assert.Equal(Color.blue, m.color);
        Assert.Equal(new Vector2(0.25f, 0.5f), m.mainTextureOffset);
        Assert.Equal(Vector2.one, m.mainTextureScale);
        // The name overload and the id overload must address the same property.
        Assert.Equal(m.GetColor("_Color"), m.GetColor(Shader.PropertyToID("_Color")));
    }

    [Fact]
    public void UnsetValues_HaveTheirNeutralDefaults()
    {
        var m = new Material("Unlit/Color");
        Assert.Equal(Color.white, m.color);
        Assert.Null(m.mainTexture);
        Assert.Equal(Vector2.one, m.mainTextureScale);
        Assert.Equal(Vector2.zero, m.mainTextureOffset);
        // Reading a float that was never set gives 0 instead of throwing.
        Assert.Equal(0f, m.GetFloat("_Missing"));
    }

    [Fact]
    public void Copies_AreIndependentOfTheOriginal()
    {
        var a = new Material("Unlit/Transparent") { color = Color.green, renderQueue = 3100 };
        a.SetFloat("_Cutoff", 0.5f);
        a.EnableKeyword("GLOW_ON");

        // The copy constructor and Instantiate are two routes to a copy, and the loop holds both
        // to the same expectations.
        var b = new Material(a);
        Material c = EngineObject.Instantiate(a);
        foreach (Material copy in new[] { b, c })
        {
            Assert.NotSame(a, copy);
            // The shader is shared by reference, while the values, keywords, queue and name are
            // carried over to the copy.
            Assert.Same(a.shader, copy.shader);
            Assert.Equal(Color.green, copy.color);
            Assert.Equal(0.5f, copy.GetFloat("_Cutoff"));
            Assert.True(copy.IsKeywordEnabled("GLOW_ON"));
            Assert.Equal(3100, copy.renderQueue);
            Assert.Equal(a.name, copy.name);
        }

        // Each kind of state is changed on a copy: colour and keyword on b, float on c. If a copy
        // shared its storage with a, the change would show in the checks on a.
        b.color = Color.red;
        b.DisableKeyword("GLOW_ON");
        c.SetFloat("_Cutoff", 0.9f);
        Assert.Equal(Color.green, a.color);
        Assert.True(a.IsKeywordEnabled("GLOW_ON"));
        Assert.Equal(0.5f, a.GetFloat("_Cutoff"));
    }

    [Fact]
    public void HasProperty_CoversWhatTheShaderDeclaresAndWhatWasSet()
    {
        var m = new Material("Unlit/Color");
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_MainTex"));
        // Setting null still counts as setting. The property becomes known to the material even
        // though no texture is behind it.
        m.SetTexture("_MainTex", null);
        Assert.True(m.HasProperty("_MainTex"));
    }

    [Fact]
    public void RenderQueue_FollowsTheShaderUntilSet()
    {
        var m = new Material("Unlit/Transparent");
        Assert.Equal(RenderQueue.Transparent, m.renderQueue);
        m.renderQueue = 2500;
        Assert.Equal(2500, m.renderQueue);
        // Setting -1 drops the material's own queue, so the getter falls back to the shader's
        // value instead of returning -1.
        m.renderQueue = -1;
        Assert.Equal(RenderQueue.Transparent, m.renderQueue);
    }

    /// <summary>
    /// The version is read again before each change, so each check covers one kind of change by
    /// itself. The checks ask for growth, not for a step of exactly one.
    /// </summary>
    [Fact]
    public void Version_MovesOnEveryChange()
    {
        var m = new Material("Standard");
        int v = m.version;
        m.SetFloat("_Glossiness", 0.2f);
        Assert.True(m.version > v);
        v = m.version;
        m.EnableKeyword("K");
        Assert.True(m.version > v);
        v = m.version;
        m.renderQueue = 2001;
        Assert.True(m.version > v);
    }

    [Fact]
    public void ShaderFind_KnowsRegisteredNamesOnly()
    {
        Assert.Null(Shader.Find("No/Such Shader"));
        Assert.Null(Shader.Find(""));
        Assert.Same(Shader.Find("Sprites/Default"), Shader.Find("Sprites/Default"));
        // The trailing argument declares a property. A material made from this shader therefore
        // reports _GrayAmount below without anything having been set on it.
        Shader custom = Shader.Register("Test/Gray", RenderQueue.Transparent, "_GrayAmount");
        Assert.Same(custom, Shader.Find("Test/Gray"));
        Assert.True(new Material(custom).HasProperty("_GrayAmount"));
        // Property ids are stable per name, differ between names and can be turned back into the
        // name.
        Assert.Equal(Shader.PropertyToID("_Foo"), Shader.PropertyToID("_Foo"));
        Assert.NotEqual(Shader.PropertyToID("_Foo"), Shader.PropertyToID("_Bar"));
        Assert.Equal("_Foo", Shader.IDToName(Shader.PropertyToID("_Foo")));
    }

    /// <summary>
    /// An unknown name yields a usable material with the error shader instead of a null shader. The
    /// fallback is not registered under the requested name, so Find keeps returning null for it,
    /// and the warning names the shader that was asked for.
    /// </summary>
    [Fact]
    public void MaterialOfAnUnknownShaderName_DrawsWithTheErrorShader_AndTheNameStaysUnknown()
    {
        var m = new Material("Legacy/Missing");
        Assert.Equal("Hidden/InternalErrorShader", m.shader.name);
        Assert.Null(Shader.Find("Legacy/Missing"));
        Assert.Contains(_t.Logs, l => l.Type == LogType.Warning && l.Message.Contains("Legacy/Missing"));
    }

    /// <summary>
    /// Each typed setter is paired with the getter of the same type. The values sit in static state
    /// until Dispose clears them.
    /// </summary>
    [Fact]
    public void Globals_AreSetAndReadByName()
    {
        Shader.SetGlobalFloat("_Time2", 3f);
        Shader.SetGlobalColor("_FogTint", Color.cyan);
        Shader.SetGlobalVector("_Wind", new Vector4(1f, 2f, 3f, 4f));
        Matrix4x4 m = Matrix4x4.Translate(new Vector3(1f, 2f, 3f));
        Shader.SetGlobalMatrix("_PaintVP", m);
        var tex = new Texture2D(1, 1);
        Shader.SetGlobalTexture("_Noise", tex);
        Assert.Equal(3f, Shader.GetGlobalFloat("_Time2"));
        Assert.Equal(Color.cyan, Shader.GetGlobalColor("_FogTint"));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), Shader.GetGlobalVector("_Wind"));
        Assert.Equal(m, Shader.GetGlobalMatrix("_PaintVP"));
        Assert.Same(tex, Shader.GetGlobalTexture("_Noise"));
    }

    [Fact]
    public void RendererMaterial_IsItsOwnCopy_SharedMaterialIsShared()
    {
        var shared = new Material("Standard") { color = Color.white };
        GameObject a = MeshPrimitives.CreateObject(PrimitiveType.Cube);
        GameObject b = MeshPrimitives.CreateObject(PrimitiveType.Cube);
        var ra = a.GetComponent<MeshRenderer>()!;
        var rb = b.GetComponent<MeshRenderer>()!;
        ra.sharedMaterial = shared;
        rb.sharedMaterial = shared;

        // The first read of material clones the shared material and puts the clone in the
        // renderer's slot. That is why the second read gives the same object and sharedMaterial
        // now returns it too.
        Material own = ra.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, ra.material);
        Assert.Same(own, ra.sharedMaterial);
        // Tinting the clone must reach neither the shared material nor the other renderer that
        // still uses it.
        own.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, rb.sharedMaterial);

        // A copied renderer starts from the same material but makes its own copy when asked.
        GameObject c = EngineObject.Instantiate(a);
        var rc = c.GetComponent<MeshRenderer>()!;
        Assert.Same(own, rc.sharedMaterial);
        // The copied renderer holds a's material but does not count as its owner, so this read
        // clones again. If ownership were copied along, this would return a's material and the
        // blue below would tint both objects.
        Material ownC = rc.material!;
        Assert.NotSame(own, ownC);
        ownC.color = Color.blue;
        Assert.Equal(Color.red, own.color);
    }

    [Fact]
    public void PropertyBlocks_AreCopiedInAndOut()
    {
        GameObject go = MeshPrimitives.CreateObject(PrimitiveType.Sphere);
        var r = go.GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.yellow);
        block.SetFloat("_Flash", 1f);
        r.SetPropertyBlock(block);
        // The caller's block is changed after it was handed over. The renderer took a copy, so it
        // still reports 1 for _Flash below.
        block.SetFloat("_Flash", 0f);

        Assert.True(r.HasPropertyBlock());
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.yellow, read.GetColor("_Color"));
        Assert.Equal(1f, read.GetFloat("_Flash"));

        r.SetPropertyBlock(null);
        Assert.False(r.HasPropertyBlock());
        // Reading from a renderer without a block empties the target. It held yellow and 1 from
        // the earlier read, and stale values must not survive.
        r.GetPropertyBlock(read);
        Assert.True(read.isEmpty);
    }

    [Fact]
    public void ASlotsPropertyBlock_StandsInForTheRenderersOwn_OnThatSlotAlone()
    {
        GameObject go = MeshPrimitives.CreateObject(PrimitiveType.Sphere);
        var r = go.GetComponent<MeshRenderer>()!;
        var wide = new MaterialPropertyBlock();
        wide.SetColor("_Color", Color.yellow);
        r.SetPropertyBlock(wide);
        var slot = new MaterialPropertyBlock();
        slot.SetColor("_TintColor", Color.red);
        // The second argument is the material slot. The block is copied here too, so the change to
        // blue on the next line does not reach the renderer.
        r.SetPropertyBlock(slot, 1);
        slot.SetColor("_TintColor", Color.blue);

        Assert.True(r.HasPropertyBlock(1));
        // The indexed query asks about the slot's own block, so slot 0 reports false even though a
        // block for the whole renderer is set.
        Assert.False(r.HasPropertyBlock(0));
        // A slot without its own block uses the renderer's block, and gets that very property set
        // instead of a copy.
        Assert.Same(r.PropertyBlock!.Properties, r.OverridesFor(0));
        // Index 5 has no block of its own either and falls back in the same way.
        Assert.Same(r.OverridesFor(5), r.OverridesFor(0));
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read, 1);
        Assert.Equal(Color.red, read.GetColor("_TintColor"));

        // Null with an index removes that slot's block alone, after which slot 1 falls back to the
        // renderer's block. Once that is removed as well, there are no overrides left and the
        // result is null.
        r.SetPropertyBlock(null, 1);
        Assert.False(r.HasPropertyBlock(1));
        Assert.Same(r.PropertyBlock!.Properties, r.OverridesFor(1));
        r.SetPropertyBlock(null);
        Assert.Null(r.OverridesFor(1));
    }
}
