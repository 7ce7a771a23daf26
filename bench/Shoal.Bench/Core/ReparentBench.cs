using BenchmarkDotNet.Attributes;
using Shoal.Engine;

namespace Shoal.Bench.Core;

/// <summary>
/// Taking a bullet out of a pool root and giving it back, as the battle does hundreds of times a frame: the pool
/// root holds Siblings parked bullets; a take re-parents one of them (picked at a different place among its siblings
/// each time) under the bullet layer and activates it, a release parks it again under the root, inactive. Take and
/// release are measured as one pair and reported per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReparentBench
{
    private sealed class Mover : Behaviour
    {
        public float speed;
        protected internal override void OnEnable() => speed = 1f;
    }

    private World _world = null!;
    private Transform _root = null!, _layer = null!;
    private Transform[] _parked = null!;
    private int _next;

    [Params(1, 1000)]
    public int Siblings { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _world = new World(new ManualClock());
        _root = new GameObject("pool root").transform;
        _layer = new GameObject("bullet layer").transform;
        _parked = new Transform[Siblings];
        for (int i = 0; i < Siblings; i++)
        {
            var bullet = new GameObject("bullet");
            bullet.AddComponent<Mover>();
            var collide = new GameObject("collide");
            collide.transform.SetParent(bullet.transform, false);
            bullet.transform.SetParent(_root, false);
            bullet.SetActive(false);
            _parked[i] = bullet.transform;
        }
        for (int i = 0; i < 20_000; i++) TakeAndRelease();
        if (_root.childCount != Siblings) throw new InvalidOperationException("the pool root lost bullets");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = 2)]
    public void TakeAndRelease()
    {
        // A stride prime to the count visits every place among the siblings in turn.
        _next = (_next + 7919) % _parked.Length;
        Transform t = _parked[_next];
        t.SetParent(_layer, false);
        t.gameObject.SetActive(true);
        t.SetParent(_root, false);
        t.gameObject.SetActive(false);
    }
}
