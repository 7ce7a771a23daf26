/*
 * Follows templates from JSON source through packing, loading and instantiating, and compares the
 * live objects with what the JSON says. PackFish prepares the shared fish content for two of the
 * tests, while the nested test writes its own files. Loading yields a prototype that stays out of
 * the scene; EngineObject.Instantiate makes the live copies, and Swimmer records what its Awake
 * saw. Swimmer.Awakes is static, so a test that counts awakes has to reset it first.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Content;

public class TemplateRoundTripTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The root Swimmer's values differ from the field defaults, so a field the loader skipped
    /// shows up in the asserts. A ref is a path from the template's root, with "." for the root
    /// itself. When adding a field to Swimmer, give it a value here and an assert in the first
    /// test.
    /// </summary>
    private const string Fish = """
    {
      "format": 1,
      // the root takes the asset's name unless it gives one
      "layer": "Water",
      "tag": "Fish",
      "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2 },
      "components": [
        { "type": "Swimmer", "fields": {
            "speed": 4.5, "points": 30, "label": "clown", "offset": [0.5, 0, -1], "turn": [0, 0, 0.7071068, 0.7071068],
            "tint": "#FF8000", "kind": "Boss", "shiny": true, "path": [3, 1, 2],
            "waypoints": [ { "at": [1, 0, 0], "wait": 0.5 }, { "at": [0, 0, 9], "wait": 2 } ],
            "target": { "ref": "Body/Head" }, "tail": { "ref": "Body/Tail" }, "buddy": { "ref": "Body/Tail" },
            "marker": { "ref": "." }, "notes": { "asset": "Config/Texts/notes" }, "spawn": { "asset": "bubble" },
            "mask": ["Water", "UI"], "secret": 7 } },
        { "type": "Marker", "fields": { "id": 11, "size": [2, 3] } }
      ],
      "children": [
        { "name": "Body", "children": [
            { "name": "Head", "transform": { "position": [0, 0, 1] } },
            { "name": "Tail", "active": false, "transform": { "type": "FinTransform", "position": [0, 0, -1], "flex": 0.25 },
              "components": [ { "type": "Swimmer", "enabled": false, "fields": { "speed": 1 } } ] }
        ] }
      ]
    }
    """;

    /// <summary>
    /// The clown names its neighbour as plain "bubble", which resolves in its own bundle, but
    /// reaches the notes by folder path in another one. The fish bundle is packed as an archived
    /// one, so these tests also cover loading from that form.
    /// </summary>
    private void PackFish()
    {
        _f.With(
            ("Prefab/Fish/clown.object.json", Fish),
            ("Prefab/Fish/bubble.object.json", """{ "components": [ { "type": "Marker", "fields": { "id": 99 } } ] }"""),
            ("Config/Texts/notes.txt", "swims in circles"));
        _f.Pack(archived: "prefab.fish");
        _f.LoadAll();
    }

    [Fact]
    public void PackLoadInstantiate_GivesTheSameTreeAndFieldValues_SetBeforeAwake()
    {
        PackFish();
        var proto = AssetBundle.FindLoaded("prefab.fish.assetbundle")!.LoadAsset<GameObject>("clown")!;
        // Reset after the prototype is loaded, so the count below covers the instantiation alone.
        Swimmer.Awakes = 0;
        GameObject fish = EngineObject.Instantiate(proto);

        Assert.Equal("clown", fish.name);
        Assert.Equal(LayerMask.NameToLayer("Water"), fish.layer);
        Assert.Equal("Fish", fish.tag);
        Assert.Equal(new Vector3(1, 2, 3), fish.transform.localPosition);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 90, 0), fish.transform.localRotation) < 0.01f);
        // The template gives scale as the single number 2, which applies to all three axes.
        Assert.Equal(new Vector3(2, 2, 2), fish.transform.localScale);
        Transform tail = fish.transform.Find("Body/Tail")!;
        Assert.IsType<FinTransform>(tail);
        Assert.Equal(0.25f, ((FinTransform)tail).flex);
        Assert.False(tail.gameObject.activeSelf);
        Assert.Equal(new Vector3(0, 0, 1), fish.transform.Find("Body/Head")!.localPosition);

        var s = fish.GetComponent<Swimmer>()!;
        Assert.Equal((4.5f, 30, "clown", new Vector3(0.5f, 0, -1), FishKind.Boss, true), (s.speed, s.points, s.label, s.offset, s.kind, s.shiny));
        // The hex pair 80 is 128, hence 128/255 for green, and a colour without alpha digits comes
        // out opaque.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), s.tint);
        // The four numbers are x, y, z, w. Both 0.7071068 values are the sine and cosine of 45
        // degrees, half the angle, so the turn is 90 degrees about z.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 0, 90), s.turn) < 0.01f);
        Assert.Equal(new[] { 3, 1, 2 }, s.path);
        Assert.Equal(2, s.waypoints.Length);
        Assert.Equal((new Vector3(0, 0, 9), 2f), (s.waypoints[1].at, s.waypoints[1].wait));
        // The field is private and marked with TemplateField, so the template can set it; the
        // property only reads it back.
        Assert.Equal(7, s.Secret);
        // A mask is written as a list of layer names and becomes one bit for each layer, combined
        // with or.
        Assert.Equal((1 << LayerMask.NameToLayer("Water")) | (1 << LayerMask.NameToLayer("UI")), s.mask.value);
        // References inside the template point into the new copy, not at the prototype.
        Assert.Same(fish.transform.Find("Body/Head")!.gameObject, s.target);
        // Tail and buddy use the same path, Body/Tail. The type of the field decides what is
        // stored: the Transform here, the Swimmer on that object in the next assert.
        Assert.Same(tail, s.tail);
        Assert.Same(tail.GetComponent<Swimmer>(), s.buddy);
        Assert.Same(fish.GetComponent<Marker>(), s.marker);
        // Asset references point at the loaded assets; a template field keeps the template itself.
        Assert.Equal("swims in circles", s.notes!.text);
        Assert.Same(AssetBundle.FindLoaded("prefab.fish.assetbundle")!.LoadAsset<GameObject>("bubble"), s.spawn);
        Assert.Equal((11, new Vector2(2, 3)), (fish.GetComponent<Marker>()!.id, fish.GetComponent<Marker>()!.size));

        // Awake ran once (the tail's object is inactive) and saw the template's values.
        Assert.Equal(1, Swimmer.Awakes);
        // SpeedSeenInAwake starts at -1, so 4.5 proves that the fields were filled before Awake
        // ran. The tail's name shows the same for references.
        Assert.Equal(4.5f, s.SpeedSeenInAwake);
        Assert.Equal("Tail", s.TailSeenInAwake);
        var tailSwimmer = tail.GetComponent<Swimmer>()!;
        Assert.False(tailSwimmer.enabled);
        // Activating the object runs the delayed Awake even though the component itself is
        // disabled, and it still sees the template's speed of 1.
        tail.gameObject.SetActive(true);
        Assert.Equal(1f, tailSwimmer.SpeedSeenInAwake);
    }

    [Fact]
    public void Prototype_IsOutsideTheWorld_AndCopiesAreIndependent()
    {
        PackFish();
        // Reset before LoadAsset this time, so that an Awake run on the prototype would be
        // counted.
        Swimmer.Awakes = 0;
        var proto = AssetBundle.FindLoaded("prefab.fish.assetbundle")!.LoadAsset<GameObject>("clown")!;
        Assert.Equal(0, Swimmer.Awakes);
        Assert.Null(GameObject.Find("clown"));
        Assert.Null(GameObject.FindWithTag("Fish"));
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());

        // The position passed for b replaces the template's own [1, 2, 3].
        GameObject a = EngineObject.Instantiate(proto), b = EngineObject.Instantiate(proto, new Vector3(5, 0, 0), Quaternion.identity);
        // A list shared between the copies would show the extra 4 in b as well.
        a.GetComponent<Swimmer>()!.path.Add(4);
        Assert.Equal(new[] { 3, 1, 2 }, b.GetComponent<Swimmer>()!.path);
        Assert.Equal(new Vector3(5, 0, 0), b.transform.position);
        // Exactly two are found, so the prototype carrying the same tag stays hidden from the
        // search even once copies exist.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Fish").Length);
        _f.T.Steps(2);
        // One awake for each copy's root; the Swimmer on each tail is on an inactive object and
        // does not count.
        Assert.Equal(2, Swimmer.Awakes);
        // Joining the messages puts their text in the failure output, which a bare count would
        // not.
        Assert.Equal("", string.Join("\n", _f.T.Errors));
    }

    [Fact]
    public void NestedTemplateAndScene_CopyTheirTemplate_WithOverrides()
    {
        _f.With(
            ("Prefab/Common/bubble.object.json", """{ "components": [ { "type": "Marker", "fields": { "id": 99 } } ], "children": [ { "name": "Pop" } ] }"""),
            ("Prefab/Fish/school.object.json", """
                { "children": [ { "name": "b1", "template": { "asset": "Prefab/Common/bubble" }, "transform": { "position": [1, 0, 0] },
                                  "components": [ { "type": "Swimmer", "fields": { "target": { "ref": "b1/Pop" } } } ] } ] }
                """),
            ("Scene/Battle/arena.scene.json", """
                { "roots": [ { "name": "Floor" }, { "template": { "asset": "Prefab/Fish/school" }, "name": "School", "active": false } ] }
                """));
        _f.Pack();
        AssetBundleManifest m = _f.LoadAll();
        // The scene itself names only the school, yet prefab.common is listed too, because the
        // school copies the bubble from it. Dependencies are therefore followed through, and the
        // expected order is part of the assert.
        Assert.Equal(new[] { "prefab.common.assetbundle", "prefab.fish.assetbundle" }, m.GetAllDependencies("scene.battle.assetbundle"));

        GameObject school = EngineObject.Instantiate(AssetBundle.FindLoaded("prefab.fish.assetbundle")!.LoadAsset<GameObject>("school")!);
        Transform b1 = school.transform.Find("b1")!;
        // The Marker with id 99 comes from the bubble, while the position is the override written
        // in the school.
        Assert.Equal((99, new Vector3(1, 0, 0)), (b1.GetComponent<Marker>()!.id, b1.localPosition));
        // The ref starts at the school's root, not at b1, and reaches Pop, an object that exists
        // only through the nested template.
        Assert.Same(b1.Find("Pop")!.gameObject, b1.GetComponent<Swimmer>()!.target);

        Assert.True(AssetBundle.FindLoaded("scene.battle.assetbundle")!.isStreamedSceneAssetBundle);
        SceneManager.LoadScene("arena");
        _f.T.Step();
        GameObject[] roots = SceneManager.GetActiveScene().GetRootGameObjects();
        // Roots keep the order of the file, and the name given in the scene wins over the
        // template's own name, school.
        Assert.Equal(new[] { "Floor", "School" }, roots.Select(r => r.name));
        Assert.False(roots[1].activeSelf);
        Assert.Equal(99, roots[1].transform.Find("b1")!.GetComponent<Marker>()!.id);
        Assert.Empty(_f.T.Errors);
    }
}
