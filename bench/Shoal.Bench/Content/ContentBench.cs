/*
 * Measures loading a generated asset bundle, from a file and from memory, and cloning the template
 * it holds. MakeBundle builds the bytes in code: one large mesh, one material and a JSON template
 * that refers to both. Setup loads one bundle whose template stays in use as the prototype for
 * Instantiate200, and prepares two more under other names for the load benchmarks. Those unload
 * their bundle within the measured call, while the copies are destroyed between iterations,
 * outside the timing.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Shoal.Engine;

namespace Shoal.Bench.Content;

/// <summary>
/// Opening a 2 MB bundle (index check, template build, mesh decode) and instantiating 200 copies of a 30-object
/// template; per-object cost is the Instantiate200 time over 6,000 objects.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class ContentBench
{
    /// <summary>
    /// The fields cover different kinds of value the template has to fill: numbers, text, a vector,
    /// a colour, a list and a reference to another object. Awake gives each active copy a little
    /// start-up work.
    /// </summary>
    public sealed class Finner : Behaviour
    {
        public float speed;
        public int points;
        public string label = "";
        public Vector3 offset;
        public Color tint;
        public List<int> path = new();
        public Transform? next;
        public float AwakeSpeed;

        protected internal override void Awake() => AwakeSpeed = speed;
    }

    private const int Copies = 200;
    private ManualClock _clock = null!;
    private World _world = null!;
    private byte[] _bundle = null!;
    private byte[] _memory = null!;
    private string _file = null!;
    private GameObject _proto = null!;
    /// <summary>
    /// Sized for all copies up front, so growth of the list does not show in the measured
    /// allocations.
    /// </summary>
    private readonly List<GameObject> _live = new(Copies);

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        // Registered before any bundle is loaded, because the template JSON names this component
        // only by the text "Finner".
        ComponentTypes.Register<Finner>();
        _clock = new ManualClock();
        _world = new World(_clock);
        _bundle = MakeBundle();
        // The file and memory runs open copies under their own names, since the set-up's copy stays loaded.
        _file = Path.Combine(Path.GetTempPath(), $"shoal-bench-{Environment.ProcessId}.data");
        File.WriteAllBytes(_file, MakeBundle("prefab.school.file.assetbundle"));
        _memory = MakeBundle("prefab.school.memory.assetbundle");
        AssetBundle b = AssetBundle.LoadFromMemory(_bundle)!;
        _proto = b.LoadAsset<GameObject>("school")!;
        // One root, four groups, 4 x 6 = 24 leaves and the inactive tail make 30; changing the
        // loops in MakeBundle breaks this check and the per-object figure.
        if (CountObjects(_proto.transform) != 30) throw new InvalidOperationException("the template must hold 30 objects");
        if (_bundle.Length < 2_000_000) throw new InvalidOperationException("the bundle must be 2 MB");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        _world.Dispose();
        File.Delete(_file);
    }

    [Benchmark]
    public int LoadBundleFromFile2MB() => Use(AssetBundle.LoadFromFile(_file)!);

    [Benchmark]
    public int LoadBundleFromMemory2MB() => Use(AssetBundle.LoadFromMemory(_memory)!);

    /// <summary>
    /// Loading the template is part of the measured work. Unload(true) also drops the loaded
    /// assets, so the next invocation opens the same bundle name afresh. The result is 5: four
    /// groups and the tail.
    /// </summary>
    private static int Use(AssetBundle b)
    {
        int n = b.LoadAsset<GameObject>("school")!.transform.childCount;
        b.Unload(true);
        return n;
    }

    /// <summary>
    /// Keeps destruction out of the measured time and empties the list, so each iteration again
    /// starts from no copies.
    /// </summary>
    [IterationCleanup(Target = nameof(Instantiate200))]
    public void DestroyCopies()
    {
        foreach (GameObject g in _live) EngineObject.DestroyImmediate(g);
        _live.Clear();
    }

    [Benchmark]
    public int Instantiate200()
    {
        for (int i = 0; i < Copies; i++) _live.Add(EngineObject.Instantiate(_proto));
        return _live.Count;
    }

    private static int CountObjects(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += CountObjects(t.GetChild(i));
        return n;
    }

    private static byte[] MakeBundle(string name = "prefab.school.assetbundle")
    {
        var w = new BundleWriter(name);
        // About 2 MB of mesh: the template's renderers share it, so loading the template decodes it.
        MeshData big = MeshShapes.Sphere(1f, 256, 256);
        w.Add("big", AssetKinds.Mesh, MeshDataCodec.Encode(big));
        w.Add("skin", AssetKinds.Material, Encoding.UTF8.GetBytes("""{ "shader": "Standard", "colors": { "_Color": "#FF8000" } }"""));
        var sb = new StringBuilder("""{ "components": [ { "type": "Finner", "fields": { "speed": 1 } } ], "children": [""");
        for (int g = 0; g < 4; g++)
        {
            if (g > 0) sb.Append(',');
            sb.Append($$"""{ "name": "g{{g}}", "transform": { "position": [{{g}}, 0, 0] }, "components": [ { "type": "MeshFilter", "fields": { "sharedMesh": { "asset": "big" } } }, { "type": "MeshRenderer", "fields": { "sharedMaterial": { "asset": "skin" } } } ], "children": [""");
            for (int c = 0; c < 6; c++)
            {
                if (c > 0) sb.Append(',');
                // Links the leaves of a group in a chain that ends at the group itself: in group
                // 2, c0 refers to "g2/c1", c4 to "g2/c5" and c5 to "g2".
                string next = c < 5 ? $"g{g}/c{c + 1}" : $"g{g}";
                // In this raw string double braces insert a value and single ones are literal
                // JSON; group 3, leaf 5 gets points 35 and a rotation of 50 about y.
                sb.Append($$"""{ "name": "c{{c}}", "transform": { "position": [0, {{c}}, 0], "rotation": [0, {{c * 10}}, 0] }, "components": [ { "type": "Finner", "fields": { "speed": {{c}}, "points": {{g * 10 + c}}, "label": "fish", "offset": [1, 2, 3], "tint": "#3366FF", "path": [1, 2, 3, 4], "next": { "ref": "{{next}}" } } } ] }""");
            }
            sb.Append("] }");
        }
        // Adds an inactive child whose Finner lists no fields, then closes the root's children
        // array and the root object.
        sb.Append(", { \"name\": \"tail\", \"active\": false, \"components\": [ { \"type\": \"Finner\" } ] } ] }");
        w.Add("school", AssetKinds.Template, Encoding.UTF8.GetBytes(sb.ToString()));
        return w.ToArray();
    }
}
