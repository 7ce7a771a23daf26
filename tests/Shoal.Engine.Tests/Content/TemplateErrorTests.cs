/*
 * Checks how a faulty template fails. Most tests send JSON through the packer and a bundle by way
 * of Load, where a fault gives a null asset and a logged error; ObjectTemplate.FromJson skips the
 * bundles and throws a ContentException instead. Errors are read from the fixture's world after
 * the load, and xUnit makes a new instance for each case, so a count of errors covers one case
 * alone.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Content;

public class TemplateErrorTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The folder of the source file gives the bundle name and the file name gives the asset, so
    /// Prefab/Bad/t.object.json is found as t in prefab.bad.assetbundle. Packing has to come before
    /// LoadAll, and LoadAll before FindLoaded.
    /// </summary>
    private GameObject? Load(string json)
    {
        _f.With(("Prefab/Bad/t.object.json", json)).Pack();
        _f.LoadAll();
        return AssetBundle.FindLoaded("prefab.bad.assetbundle")!.LoadAsset<GameObject>("t");
    }

    /// <summary>
    /// Each row holds a template and a piece of text its error must contain. A row fits here only
    /// if the packer accepts the file, because an exception from Pack in Load would fail the test
    /// before the template is read.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "components": [ { "type": "Kraken" } ] }""", "component type 'Kraken' is not registered" },
        { """{ "children": [ { "name": "Fin", "components": [ { "type": "Swimmer", "fields": { "speeed": 1 } } ] } ] }""", "object 'Fin' component Swimmer: Swimmer has no member speeed" },
        { """{ "components": [ { "type": "Swimmer", "fields": { "speed": "fast" } } ] }""", "Swimmer.speed: \"fast\" is not a Single" },
        { """{ "components": [ { "type": "Swimmer", "fields": { "kind": "Whale" } } ] }""", "'Whale' is not a value of FishKind" },
        { """{ "components": [ { "type": "Swimmer", "fields": { "tail": { "ref": "Body/Fin" } } } ] }""", "no object at path 'Body/Fin'" },
        { """{ "components": [ { "type": "Swimmer", "fields": { "marker": { "ref": "." } } } ] }""", "has no Marker" },
        { """{ "components": [ { "type": "Swimmer", "fields": { "offset": [1, 2] } } ] }""", "Vector3 needs 3 numbers, got 2" },
        { """{ "tag": "Shark" }""", "tag 'Shark' is not defined" },
        { """{ "layer": "Abyss" }""", "layer 'Abyss' is not defined" },
        { """{ "colour": 1 }""", "unknown key \"colour\"" },
        { """{ "children": [ { "active": true } ] }""", "an object needs a \"name\"" },
        { """{ "components": [ { "type": "Transform" } ] }""", "is a transform" },
        { """{ "format": 2 }""", "content format 2, this build reads format 1" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BadTemplate_GivesNull_WithAnErrorNamingTheTemplateAndTheFault(string json, string fault)
    {
        Assert.Null(Load(json));
        // Single also fails on a second message, so one fault must be reported once.
        string error = Assert.Single(_f.T.Errors);
        Assert.Contains("prefab.bad.assetbundle/t", error);
        Assert.Contains(fault, error);
        // The failed build must leave no half-made object in the scene.
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void MissingAsset_LeavesTheFieldEmpty_AndNamesTheAsset()
    {
        // The packer refuses a reference to nothing, so the referred bundle goes missing after the pack.
        _f.With(
            ("Prefab/Bad/t.object.json", """{ "components": [ { "type": "Swimmer", "fields": { "speed": 2, "notes": { "asset": "Config/Gone/n" } } } ] }"""),
            ("Config/Gone/n.txt", "soon gone")).Pack();
        // Only the template's own bundle is requested here, so the asset reference into
        // config.gone has nothing loaded to resolve to.
        AssetBundle b = _f.LoadBundle("prefab.bad.assetbundle");
        GameObject t = b.LoadAsset<GameObject>("t")!;
        Assert.Null(t.GetComponent<Swimmer>()!.notes);
        // The other field of the same component is still set, so a missing asset costs one
        // reference and not the whole template.
        Assert.Equal(2f, t.GetComponent<Swimmer>()!.speed);
        Assert.Contains(_f.T.Errors, e => e.Contains("prefab.bad.assetbundle/t") && e.Contains("config.gone.assetbundle/n") && e.Contains("not loaded"));
    }

    [Fact]
    public void BadTemplate_DoesNotBreakTheFrame()
    {
        Assert.Null(Load("""{ "components": [ { "type": "Kraken" } ] }"""));
        // The count is taken after three more frames, so the failed load must not log again while
        // the world runs.
        _f.T.Steps(3);
        Assert.Single(_f.T.Errors);
    }

    [Fact]
    public void FromJson_BuildsOutsideBundles_AndThrowsOnBadContent()
    {
        // The second argument stands in the message where a bundled template would have its bundle
        // and asset name.
        GameObject p = ObjectTemplate.FromJson("""{ "components": [ { "type": "Marker", "fields": { "id": 5 } } ] }""", "inline");
        Assert.Equal(5, EngineObject.Instantiate(p).GetComponent<Marker>()!.id);
        var e = Assert.Throws<ContentException>(() => ObjectTemplate.FromJson("""{ "components": [ { "type": "Kraken" } ] }""", "inline"));
        Assert.Contains("Template inline: component type 'Kraken' is not registered", e.Message);
    }
}
