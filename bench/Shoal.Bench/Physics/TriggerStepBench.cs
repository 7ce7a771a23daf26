using BenchmarkDotNet.Attributes;
using Shoal.Engine;

namespace Shoal.Bench.Physics;

/// <summary>Counts trigger entries; like the game's bullet collider it listens to entries only.</summary>
public sealed class BulletProbe : Behaviour
{
    public int Entered;

    protected internal override void OnTriggerEnter(Collider other) => Entered++;
}

/// <summary>
/// One fixed step of triggers in a battle: 400 bullets (kinematic bodies with a 1 x 1 x 42 trigger box on a child,
/// turned up toward a point above the arena, on a layer that does not meet itself) against 300 fish (spheres and
/// boxes without bodies), everything moving. Arenas = 10 lays ten such arenas side by side: ten times the objects at
/// the same density, which is what the broad phase has to scale with (ten times the objects crowded into one arena
/// would make ten times the contacts per object). MoveOnly is the moving alone, as a yardstick of what merely
/// touching every object costs at each size on the machine at hand.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TriggerStepBench
{
    private BattleArenas _arenas = null!;

    [Params(1, 10)]
    public int Arenas { get; set; }

    [GlobalSetup]
    public void Setup() => _arenas = new BattleArenas(Arenas, bosses: 0);

    [GlobalCleanup]
    public void Cleanup() => _arenas.Dispose();

    /// <summary>Moves every object, then runs the trigger step.</summary>
    [Benchmark]
    public void FixedStep() => _arenas.FixedStep();

    /// <summary>The moving alone, to tell the transforms' share from the physics'.</summary>
    [Benchmark]
    public void MoveOnly() => _arenas.Move();
}

/// <summary>
/// The trigger step of ten arenas (7,000 colliders) with and without 50 boss fish whose boxes are too large for the
/// grid's cells (five an arena, each over a good part of it): the bosses should cost a bounded test, not a pass over
/// every collider each.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LargeBoxStepBench
{
    private BattleArenas _arenas = null!;

    [Params(0, 50)]
    public int Bosses { get; set; }

    [GlobalSetup]
    public void Setup() => _arenas = new BattleArenas(10, Bosses);

    [GlobalCleanup]
    public void Cleanup() => _arenas.Dispose();

    [Benchmark]
    public void FixedStep() => _arenas.FixedStep();
}

/// <summary>The objects of the trigger benchmarks: arenas of moving bullets and fish, optionally with bosses.</summary>
public sealed class BattleArenas : IDisposable
{
    private const int BulletsPerArena = 400;
    private const int FishPerArena = 300;
    private const float HalfWidth = 31.5f, HalfDepth = 18f, PlayHeight = 18f;
    private const float Dt = 0.02f;
    // The game puts bullets on their own layer, which does not meet itself: bullets only meet fish.
    private const int BulletLayer = 8;

    private readonly World _world;
    private readonly PhysicsScene _scene;
    private readonly Transform[] _movers;
    private readonly Vector3[] _velocity;
    private readonly Vector3[] _lo, _hi;

    public BattleArenas(int arenas, int bosses)
    {
        _world = new World(new ManualClock());
        Debug.ConsoleEnabled = false;
        _scene = PhysicsScene.Of(_world);
        _scene.IgnoreLayerCollision(BulletLayer, BulletLayer);
        var rng = new Random(1234);
        int n = arenas * (BulletsPerArena + FishPerArena) + bosses;
        _movers = new Transform[n];
        _velocity = new Vector3[n];
        _lo = new Vector3[n];
        _hi = new Vector3[n];
        int k = 0;
        for (int a = 0; a < arenas; a++)
        {
            // Arenas in rows of five, each with its own look-up point.
            var centre = new Vector3(a % 5 * 70f, 0f, a / 5 * 40f);
            var lo = centre + new Vector3(-HalfWidth, PlayHeight, -HalfDepth);
            var hi = centre + new Vector3(HalfWidth, PlayHeight, HalfDepth);
            for (int i = 0; i < BulletsPerArena; i++, k++)
            {
                var bullet = new GameObject("bullet") { layer = BulletLayer };
                bullet.AddComponent<Rigidbody>().isKinematic = true;
                bullet.transform.position = RandomIn(rng, lo, hi);
                var collide = new GameObject("collide") { layer = BulletLayer };
                collide.transform.SetParent(bullet.transform, false);
                var box = collide.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(1f, 1f, 42f);
                collide.AddComponent<BulletProbe>();
                collide.transform.LookAt(centre + new Vector3(0f, 87f, 0f));
                Track(k, bullet.transform, Heading(rng) * 12f, lo, hi);
            }
            for (int i = 0; i < FishPerArena; i++, k++)
            {
                var fish = new GameObject("fish");
                fish.transform.position = RandomIn(rng, lo, hi);
                fish.transform.rotation = Quaternion.Euler(0f, (float)rng.NextDouble() * 360f, 0f);
                if (i % 2 == 0) fish.AddComponent<SphereCollider>().radius = 0.75f + (float)rng.NextDouble() * 1.25f;
                else fish.AddComponent<BoxCollider>().size = new Vector3(1.5f + (float)rng.NextDouble() * 2.5f, 1.5f, 0.8f + (float)rng.NextDouble() * 1.2f);
                Track(k, fish.transform, Heading(rng) * 2f, lo, hi);
            }
        }
        for (int i = 0; i < bosses; i++, k++)
        {
            var centre = new Vector3(i % arenas % 5 * 70f, 0f, i % arenas / 5 * 40f);
            var lo = centre + new Vector3(-HalfWidth, PlayHeight, -HalfDepth);
            var hi = centre + new Vector3(HalfWidth, PlayHeight, HalfDepth);
            var boss = new GameObject("boss");
            boss.transform.position = RandomIn(rng, lo, hi);
            boss.AddComponent<BoxCollider>().size = new Vector3(44f, 3f, 30f);
            Track(k, boss.transform, Heading(rng) * 1f, lo, hi);
        }
        for (int i = 0; i < 200; i++) FixedStep();
        Console.WriteLine($"// arenas {arenas} bosses {bosses} colliders {_scene.colliderCount}, contacts {_scene.contactCount}, grid entries {_scene.Grid.LastEntryCount}, oversize {_scene.Grid.LastOversizeCount}");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Moves every object, then runs the trigger step.</summary>
    public void FixedStep()
    {
        Move();
        _scene.Step();
    }

    public void Move()
    {
        for (int i = 0; i < _movers.Length; i++)
        {
            Transform t = _movers[i];
            Vector3 p = t.position + _velocity[i] * Dt;
            Vector3 v = _velocity[i];
            if (p.x < _lo[i].x || p.x > _hi[i].x) v.x = -v.x;
            if (p.z < _lo[i].z || p.z > _hi[i].z) v.z = -v.z;
            _velocity[i] = v;
            t.position = p;
        }
    }

    private void Track(int k, Transform t, Vector3 velocity, Vector3 lo, Vector3 hi)
    {
        _movers[k] = t;
        _velocity[k] = velocity;
        _lo[k] = lo;
        _hi[k] = hi;
    }

    private static Vector3 RandomIn(Random rng, Vector3 lo, Vector3 hi)
        => new(lo.x + (float)rng.NextDouble() * (hi.x - lo.x), lo.y, lo.z + (float)rng.NextDouble() * (hi.z - lo.z));

    private static Vector3 Heading(Random rng)
    {
        float a = (float)rng.NextDouble() * MathF.PI * 2f;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }
}
