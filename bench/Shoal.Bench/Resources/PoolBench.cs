using BenchmarkDotNet.Attributes;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Bench.Resources;

/// <summary>
/// Taking an object of a 30-object template from its pool and giving it back, in the steady state (the pool
/// holds idle instances); Take and Release are measured as one pair and reported per operation.
/// </summary>
[MemoryDiagnoser]
public class PoolBench
{
    private const string PoolName = "Prefab/Fish/school";
    private World _world = null!;
    private ObjectPoolManager _pools = null!;
    private GameObject _owner = null!;

    /// <summary>A behaviour on every part, as fish models carry their scripts.</summary>
    public sealed class Fin : Behaviour
    {
        public float speed = 1f;
        protected internal override void OnEnable() => speed = 1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _world = new World(new ManualClock());
        var host = new GameObject("GameManager");
        _pools = host.AddComponent<ObjectPoolManager>();
        GameObject template = MakeTemplate();
        GameObjectPool pool = _pools.CreatePool(PoolName, template);
        if (Count(template.transform) != 30) throw new InvalidOperationException("the template must hold 30 objects");
        _owner = new GameObject("fish layer");
        // Warm the pool and the engine's lists so the measured pairs reuse everything.
        var warm = new List<GameObject>();
        for (int i = 0; i < 8; i++) warm.Add(pool.NextAvailableObject()!);
        foreach (GameObject go in warm) _pools.Release(PoolName, go, true);
        for (int i = 0; i < 1000; i++) TakeAndRelease();
        _world.RunFrame();
    }

    private static GameObject MakeTemplate()
    {
        var root = new GameObject("school");
        root.AddComponent<Fin>();
        Transform parent = root.transform;
        for (int i = 1; i < 30; i++)
        {
            var part = new GameObject("part" + i);
            part.AddComponent<Fin>();
            part.transform.SetParent(i % 5 == 1 ? root.transform : parent, false);
            parent = part.transform;
        }
        root.SetActive(false);
        return root;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One take (placed under its owner, as the battle does) and one release.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void TakeAndRelease()
    {
        GameObject go = _pools.Get(PoolName)!;
        go.transform.SetParent(_owner.transform, false);
        _pools.Release(PoolName, go, true);
    }
}
