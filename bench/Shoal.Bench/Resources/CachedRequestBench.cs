/*
 * Setup puts 50 assets into ResourceManager's static cache, and the benchmark requests them in
 * rotation through one shared callback that counts the objects it receives. Cleanup resets that
 * static store as well as disposing the world.
 */
using BenchmarkDotNet.Attributes;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Bench.Resources;

/// <summary>1,000 asset requests in one frame for assets the scripts cached, each answered inside its call.</summary>
[MemoryDiagnoser]
public class CachedRequestBench
{
    private const string Bundle = "ui.items.assetbundle";
    private World _world = null!;
    private ResourceManager _res = null!;
    private string[][] _names = null!;
    private Action<EngineObject[]?> _callback = null!;
    private int _answered;

    [GlobalSetup]
    public void Setup()
    {
        Debug.ConsoleEnabled = false;
        _world = new World(new ManualClock());
        _res = new GameObject("GameManager").AddComponent<ResourceManager>();
        _names = new string[50][];
        for (int i = 0; i < 50; i++)
        {
            string name = "item_" + i;
            ResourceManager.m_abCache[ResourceManager.GetCacheKey(Bundle, name)] = new TextAsset(name) { name = name };
            // The name arrays are made here and reused, so the measured loop does not allocate
            // them.
            _names[i] = new[] { name };
        }
        ResourceManager.m_abCacheNames.Add(Bundle);
        _callback = objs => _answered += objs!.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ResourceManager.ResetStore();
        _world.Dispose();
    }

    [Benchmark]
    public int Requests1000()
    {
        _answered = 0;
        // Each of the 50 names is asked for 20 times, one object per answer. No frame runs in
        // between, so a deferred answer would leave the count below 1000.
        for (int i = 0; i < 1000; i++) _res.GetObjects(Bundle, _names[i % 50], _callback);
        if (_answered != 1000) throw new InvalidOperationException("a cached request was not answered inside its call");
        return _answered;
    }
}
