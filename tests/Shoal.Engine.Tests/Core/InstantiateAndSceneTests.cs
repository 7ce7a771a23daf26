/*
 * Builds small object trees by hand and checks what Instantiate, scene loading and tag look-ups
 * make of them. The test framework creates the class anew for each test, so a fresh TestWorld is
 * set up before the test body and disposed after it. Fish and Spawner are probe behaviours: their
 * callbacks write down what they saw, and the tests read those fields afterwards. Copying is
 * checked right after the call, while scene changes need a step of the world before they show.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Core;

public class InstantiateAndSceneTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Serializable]
    public class PathPoint { public Vector3 at; public float wait; }

    /// <summary>
    /// Holds one field for each case the copier must tell apart: plain values, a reference inside
    /// the tree, one outside it, a list, an array of serializable objects, and a dictionary. The
    /// two NonSerialized fields are probes that the callbacks fill in.
    /// </summary>
    public class Fish : Behaviour
    {
        public int hp = 3;
        public string kind = "";
        public Transform? mouth;
        public GameObject? outside;
        public List<Vector3> path = new();
        public PathPoint[] points = Array.Empty<PathPoint>();
        public Dictionary<string, int> cache = new();
        /// <summary>
        /// Stays at -1 until Awake runs, which lets OnCopiedFrom and the tests tell whether Awake
        /// has happened yet.
        /// </summary>
        [NonSerialized] public int awakeHp = -1;
        [NonSerialized] public bool copiedBeforeAwake;
        protected internal override void Awake() { awakeHp = hp; }
        protected internal override void OnCopiedFrom(Component original) { copiedBeforeAwake = awakeHp == -1; }
    }

    [Fact]
    public void Instantiate_CopiesTheTree_KeepsNames_RemapsInnerReferences()
    {
        var asset = new GameObject("asset");
        var tpl = new GameObject("fish");
        var mouth = new GameObject("mouth");
        mouth.transform.SetParent(tpl.transform, false);
        mouth.transform.localPosition = new Vector3(0, 0, 2);
        // Awake runs inside this call, while hp is still 3, so the template's awakeHp is 3. A copy
        // with awakeHp 7 can therefore have got it only from its own Awake, run after hp was
        // copied.
        var fish = tpl.AddComponent<Fish>();
        fish.hp = 7;
        fish.kind = "shark";
        fish.mouth = mouth.transform;
        fish.outside = asset;
        fish.path.Add(new Vector3(1, 2, 3));
        fish.points = new[] { new PathPoint { at = Vector3.one, wait = 2 } };
        fish.cache["x"] = 1;
        tpl.layer = 8;

        Fish copy = EngineObject.Instantiate(fish, new Vector3(5, 0, 0), Quaternion.identity);
        Assert.Equal("fish", copy.name);
        Assert.Equal("mouth", copy.transform.GetChild(0).name);
        Assert.Equal(8, copy.gameObject.layer);
        Assert.Equal(7, copy.hp);
        Assert.Equal(7, copy.awakeHp); // fields set before Awake
        Assert.True(copy.copiedBeforeAwake);
        Assert.Same(copy.transform.GetChild(0), copy.mouth);
        Assert.Same(asset, copy.outside);
        Assert.NotSame(fish.path, copy.path);
        Assert.Equal(fish.path, copy.path);
        // PathPoint is a class, so copying the array alone would leave both fish sharing the same
        // points, and a change to one would reach the other.
        Assert.NotSame(fish.points[0], copy.points[0]);
        Assert.Equal(2, copy.points[0].wait);
        // The dictionary is not carried over: the copy has the empty one from its field
        // initialiser, although the template holds an entry.
        Assert.Empty(copy.cache);
        // The root is placed at (5, 0, 0) without rotation and the mouth keeps its local (0, 0,
        // 2), which gives (5, 0, 2).
        Approx.Equal(new Vector3(5, 0, 2), copy.mouth!.position);
    }

    /// <summary>
    /// Starts another Instantiate from inside a running one, through both callbacks, so that any
    /// state the copier keeps between calls would get mixed up and show as wrong references.
    /// </summary>
    public class Spawner : Behaviour
    {
        public Transform? part;
        public GameObject? spawn;
        public List<int> ids = new();
        [NonSerialized] public GameObject? spawned;

        protected internal override void OnCopiedFrom(Component original)
        {
            if (spawn != null) spawned = EngineObject.Instantiate(spawn);
        }

        protected internal override void Awake()
        {
            if (spawn != null) Instantiate(spawn);
        }
    }

    /// <summary>
    /// Makes a template with one child part, left inactive. The list holds the length of the name,
    /// so "inner" and "outer" both give 5.
    /// </summary>
    private static Spawner SpawnerTemplate(string name, GameObject? spawn)
    {
        var tpl = new GameObject(name);
        var part = new GameObject(name + "-part");
        part.transform.SetParent(tpl.transform, false);
        // Awake runs here while spawn is still null, so setting up a template spawns nothing.
        Spawner s = tpl.AddComponent<Spawner>();
        s.part = part.transform;
        s.spawn = spawn;
        s.ids.Add(name.Length);
        tpl.SetActive(false);
        return s;
    }

    [Fact]
    public void Instantiate_CopiesMadeWhileCopying_KeepEachTreesReferencesToItsOwnParts()
    {
        Spawner inner = SpawnerTemplate("inner", null);
        Spawner outer = SpawnerTemplate("outer", inner.gameObject);
        // The copy must be active for its Awake to run and make the second inner copy.
        outer.gameObject.SetActive(true);
        // The copy's callbacks copy the inner template twice, once before and once after its fields were copied.
        Spawner copy = EngineObject.Instantiate(outer);
        Assert.Same(copy.transform.GetChild(0), copy.part);
        Assert.Equal(new[] { 5 }, copy.ids);
        Assert.NotSame(outer.ids, copy.ids);
        // Set by OnCopiedFrom, so this also shows that spawn was already filled in when that
        // callback ran.
        Spawner early = copy.spawned!.GetComponent<Spawner>()!;
        Assert.Same(early.transform.GetChild(0), early.part);
        Assert.NotSame(inner.part, early.part);
        // Copies keep the template's name, so the template itself has to be left out. Inactive
        // objects are included because copies of an inactive template are inactive too.
        Spawner[] copies = EngineObject.FindObjectsOfType<Spawner>(true).Where(s => s.gameObject.name == "inner" && s != inner).ToArray();
        Assert.Equal(2, copies.Length);
        foreach (Spawner s in copies) Assert.Same(s.transform.GetChild(0), s.part);
        Assert.Equal(new[] { 5 }, early.ids);
    }

    [Fact]
    public void Instantiate_InactiveTemplate_GivesInactiveCopy_WithoutAwake()
    {
        var tpl = new GameObject("t");
        tpl.SetActive(false);
        tpl.AddComponent<Fish>();
        var copy = EngineObject.Instantiate(tpl);
        Assert.False(copy.activeSelf);
        Assert.Equal(-1, copy.GetComponent<Fish>()!.awakeHp);
        // The first activation runs the delayed Awake, which turns awakeHp from -1 into the
        // default hp of 3.
        copy.SetActive(true);
        Assert.Equal(3, copy.GetComponent<Fish>()!.awakeHp);
    }

    [Fact]
    public void LoadScene_ReplacesRoots_AtTheFrameBoundary_AndKeepsPersistentOnes()
    {
        SceneManager.RegisterScene("main", _ => new GameObject("in-main"));
        SceneManager.RegisterScene("battle", _ => new GameObject("in-battle"));
        var keeper = new GameObject("GameManager");
        EngineObject.DontDestroyOnLoad(keeper);
        var temp = new GameObject("temp");

        // The call only asks for the change: until the next step the old root lives on and the
        // operation is not done.
        AsyncOperation op = SceneManager.LoadSceneAsync("main");
        Assert.True(temp.Exists());
        Assert.False(op.isDone);
        _t.Step();
        Assert.True(op.isDone);
        Assert.False(temp.Exists());
        Assert.True(keeper.Exists());
        Assert.Equal("main", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("in-main"));

        var hold = SceneManager.LoadSceneAsync("battle");
        hold.allowSceneActivation = false;
        _t.Steps(2);
        // While activation is held back, progress stops at 0.9 and the old scene stays in place,
        // however many frames pass.
        Assert.Equal(0.9f, hold.progress, 3);
        Assert.NotNull(GameObject.Find("in-main"));
        hold.allowSceneActivation = true;
        _t.Step();
        Assert.Null(GameObject.Find("in-main"));
        Assert.NotNull(GameObject.Find("in-battle"));
        Assert.Equal("DontDestroyOnLoad", keeper.scene.name);
    }

    [Fact]
    public void Tags_FindWithTag_AndFindObjectOfType()
    {
        // A tag has to be defined before it is assigned; the last line of this test shows that an
        // unknown one throws.
        Tags.Define("Fish");
        var a = new GameObject("a") { tag = "Fish" };
        a.AddComponent<Fish>();
        Assert.Same(a, GameObject.FindWithTag("Fish"));
        Assert.NotNull(EngineObject.FindObjectOfType<Fish>());
        // Both look-ups skip inactive objects unless the caller asks for them.
        a.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Fish"));
        Assert.Null(EngineObject.FindObjectOfType<Fish>());
        Assert.NotNull(EngineObject.FindObjectOfType<Fish>(includeInactive: true));
        Assert.Throws<ArgumentException>(() => a.tag = "NoSuchTag");
    }
}
