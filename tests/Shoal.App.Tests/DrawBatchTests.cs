/*
 * Puts cubes in front of a camera, builds a DrawList from them and checks the order of its items
 * and how they split into runs that one instanced draw can take. The batching tests place cubes
 * with Cube, call Build, then read the list through Names and Runs. The cubes are not passed to
 * the list: Build hands over only the camera and the current registry's queued draws. The last two
 * tests need no draw list and check the floats packed for one instance and the order in which
 * lights are gathered.
 */
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

/// <summary>Which draws the backend batches into one instanced draw, in what order, and with what per-instance values.</summary>
public class DrawBatchTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom and before the constructor body, so the world
    /// exists before the mesh, the materials and the camera are made. Keep it first.
    /// </summary>
    private readonly AppTestWorld _t = new();
    private readonly Camera _camera;
    private readonly Mesh _cube = MeshPrimitives.Create(PrimitiveType.Cube);
    /// <summary>
    /// Handed out through sharedMaterial, so all cubes given _red hold the same object. The
    /// grouping tests rest on that identity; two equal red materials would be a different case.
    /// </summary>
    private readonly Material _red = new("Standard") { color = Color.red };
    private readonly Material _blue = new("Standard") { color = Color.blue };

    public DrawBatchTests()
    {
        // At the origin looking along +Z.
        _camera = new GameObject("Camera").AddComponent<Camera>();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Places the cube on the camera's axis, so z is its distance and the number in each name
    /// repeats it. A null mesh means the shared _cube; passing another mesh is how a test breaks
    /// the batch by mesh.
    /// </summary>
    private MeshRenderer Cube(string name, float z, Material mat, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        go.AddComponent<MeshFilter>().sharedMesh = mesh ?? _cube;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        return r;
    }

    private DrawList Build()
    {
        var list = new DrawList();
        list.Build(_camera, RenderRegistry.Current.QueuedDraws);
        return list;
    }

    /// <summary>
    /// Renderer can be taken as non-null because these tests queue no meshes through
    /// Graphics.DrawMesh.
    /// </summary>
    private static List<string> Names(DrawList list) => list.Items.Select(i => i.Renderer!.name).ToList();

    private static List<int> Runs(DrawList list)
    {
        // The step reads the length that the body has just added: runs of 3 and 2 over five items
        // move i through 0, 3 and 5. It ends only because a run is at least one item long.
        var runs = new List<int>();
        for (int i = 0; i < list.Items.Count; i += runs[^1]) runs.Add(DrawList.RunLength(list.Items, i, list.Items.Count));
        return runs;
    }

    [Fact]
    public void OpaqueDrawsOfOneMeshAndMaterial_GroupIntoRuns_EachNearToFar_NearestGroupFirst()
    {
        // The colours alternate by distance, so plain near-to-far order would give five runs of
        // one. Red leads because its nearest cube, at 5, is closer than blue's nearest, at 6.
        Cube("red 9", 9, _red);
        Cube("blue 6", 6, _blue);
        Cube("red 5", 5, _red);
        Cube("blue 8", 8, _blue);
        Cube("red 7", 7, _red);
        DrawList list = Build();
        Assert.Equal(new[] { "red 5", "red 7", "red 9", "blue 6", "blue 8" }, Names(list));
        Assert.Equal(new[] { 3, 2 }, Runs(list));
        Assert.NotEqual(list.Items[0].Batch, list.Items[3].Batch);
    }

    [Fact]
    public void BlendedDraws_KeepFarToNear_AndOnlyNeighboursShareARun()
    {
        var glassA = new Material("Unlit/Transparent");
        var glassB = new Material("Unlit/Transparent");
        // Blending needs what lies behind drawn first. "a 6" shares its material with "a 9" and "a
        // 8", but moving it up to them would draw it before "b 7", which is behind it, so it stays
        // a run of its own.
        Cube("a 9", 9, glassA);
        Cube("a 8", 8, glassA);
        Cube("b 7", 7, glassB);
        Cube("a 6", 6, glassA);
        DrawList list = Build();
        Assert.Equal(new[] { "a 9", "a 8", "b 7", "a 6" }, Names(list));
        Assert.Equal(new[] { 2, 1, 1 }, Runs(list));
    }

    [Fact]
    public void ABlendedDraw_InAnOpaqueQueue_IsNotJumpedOver()
    {
        // Queue 2000 sorts this blended material in among the opaque cubes. It then acts as a
        // barrier: "red 5" may not join the reds behind it, while past the glass grouping resumes
        // and "red 9" moves ahead of "blue 8" to join "red 7".
        var glass = new Material("Unlit/Transparent") { renderQueue = 2000 };
        Cube("red 5", 5, _red);
        Cube("glass 6", 6, glass);
        Cube("red 7", 7, _red);
        Cube("blue 8", 8, _blue);
        Cube("red 9", 9, _red);
        DrawList list = Build();
        Assert.Equal(new[] { "red 5", "glass 6", "red 7", "red 9", "blue 8" }, Names(list));
        Assert.Equal(new[] { 1, 1, 2, 1 }, Runs(list));
    }

    private static readonly ShaderProgramSource OwnProgram = new(new[] { new ShaderPassSource(GlslSources.CopyVertex, GlslSources.CopyFragment) });

    /// <summary>
    /// Each value is one way in which the third cube departs from two plain ones. Colour and matrix
    /// travel per instance, so ColourBlock may join; the others change something the whole draw
    /// shares.
    /// </summary>
    public enum Variant { ColourBlock, TextureBlock, TwoValueBlock, Mirrored, OtherMesh, OwnProgram }

    [Theory]
    [InlineData(Variant.ColourBlock, true)]
    [InlineData(Variant.TextureBlock, false)]
    [InlineData(Variant.TwoValueBlock, false)]
    [InlineData(Variant.Mirrored, false)]
    [InlineData(Variant.OtherMesh, false)]
    [InlineData(Variant.OwnProgram, false)]
    public void ADraw_JoinsTheBatch_OnlyWhenItDiffersByMatrixAndColour(Variant variant, bool joins)
    {
        Material mat = _red;
        if (variant == Variant.OwnProgram)
            mat = new Material(Shader.Register("Tests/Batch Own Program").WithProgram(OwnProgram));
        // The odd cube is the farthest, so Items[0] is a plain cube and a refused batch reads as
        // runs of 2 and 1, not 1 and 2.
        Cube("plain 5", 5, _red);
        Cube("plain 6", 6, _red);
        MeshRenderer r = Cube("odd 7", 7, mat, variant == Variant.OtherMesh ? MeshPrimitives.Create(PrimitiveType.Sphere) : null);
        var block = new MaterialPropertyBlock();
        switch (variant)
        {
            case Variant.ColourBlock:
                block.SetColor("_Color", Color.white);
                break;
            case Variant.TextureBlock:
                block.SetTexture("_MainTex", new Texture2D(2, 2));
                break;
            case Variant.TwoValueBlock:
                // The same colour as in ColourBlock, which joins; the extra float alone must keep
                // this draw out.
                block.SetColor("_Color", Color.white);
                block.SetFloat("_Cutoff", 0.2f);
                break;
            case Variant.Mirrored:
                // A negative scale on one axis reverses the winding of the triangles, so this cube
                // stays out although only its matrix differs.
                r.transform.localScale = new Vector3(-1, 1, 1);
                break;
        }
        // Mirrored, OtherMesh and OwnProgram leave the block empty and get none set, so their
        // result comes from their own difference alone.
        if (!block.isEmpty) r.SetPropertyBlock(block);
        DrawList list = Build();
        DrawItem odd = list.Items.Single(i => i.Renderer!.name == "odd 7");
        Assert.Equal(joins, odd.Batch == list.Items[0].Batch);
        Assert.Equal(joins ? new[] { 3 } : new[] { 2, 1 }, Runs(list));
    }

    [Fact]
    public void EachInstance_KeepsItsOwnColour_AHitFlashIncluded()
    {
        Cube("plain", 5, _red);
        MeshRenderer flashed = Cube("flashed", 6, _red);
        var block = new MaterialPropertyBlock();
        // Components above 1 show that the tint reaches the instance unclamped.
        block.SetColor("_Color", new Color(2f, 2f, 2f, 1f));
        flashed.SetPropertyBlock(block);
        DrawList list = Build();
        Assert.Equal(new[] { 2 }, Runs(list));
        ShaderStyle style = ShaderTable.Of("Standard");
        // Resolves the tint from the item's material together with its overrides: item 0 has no
        // block and gives the material's red, item 1 gives the block's colour.
        Vector4 Tint(int i) => MeshDrawer.Tint(style, new MaterialValues(list.Items[i].Material, list.Items[i].Overrides));
        Assert.Equal((Vector4)Color.red, Tint(0));
        Assert.Equal(new Vector4(2f, 2f, 2f, 1f), Tint(1));
    }

    [Fact]
    public void InstanceData_CarriesTheModel_ItsNormalMatrix_AndTheTint()
    {
        // Uneven scale with one negative axis makes the inverse transpose differ from the model's
        // own upper 3x3, so packing the model's axes as the normal matrix would fail here.
        Matrix4x4 model = Matrix4x4.TRS(new Vector3(3, -2, 7), Quaternion.Euler(30, 60, -20), new Vector3(-2f, 0.5f, 3f));
        var data = new float[InstanceData.Floats];
        InstanceData.Pack(model, new Vector4(0.1f, 0.2f, 0.3f, 0.4f), data);

        for (int i = 0; i < 16; i++) Assert.Equal(model[i], data[i]);
        Matrix4x4 normal = model.inverse.transpose;
        // The normal matrix is packed column by column, three floats each without padding: row 1
        // of column 2 sits at NormalOffset + 7. Four decimals leave room for rounding in the
        // inverse.
        for (int col = 0; col < 3; col++)
            for (int row = 0; row < 3; row++)
                Assert.Equal(normal[row, col], data[InstanceData.NormalOffset + col * 3 + row], 4);
        // The open-ended range also checks that the tint is the last thing in the array, with
        // nothing after its four floats.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, data[InstanceData.TintOffset..]);
    }

    [Fact]
    public void Lights_DirectionalOnesFirst_AndCounted()
    {
        Light Add(LightType type, float intensity)
        {
            Light l = new GameObject(type.ToString()).AddComponent<Light>();
            l.type = type;
            l.intensity = intensity;
            return l;
        }
        // The point light is both the first added and the brightest, so neither creation order nor
        // intensity could yield the expected result.
        Add(LightType.Point, 3f);
        Add(LightType.Directional, 0.5f);
        Add(LightType.Directional, 1f);
        var set = new LightSet();
        set.Gather(RenderRegistry.Current.Lights);
        Assert.Equal(3, set.Count);
        Assert.Equal(2, set.DirectionalCount);
        // In homogeneous coordinates w is 0 for a direction and 1 for a position, so w tells the
        // two kinds of light apart.
        Assert.Equal(0f, set.Positions[0].w);
        Assert.Equal(0f, set.Positions[1].w);
        Assert.Equal(1f, set.Positions[2].w);
    }
}
