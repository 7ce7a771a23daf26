using Shoal.Engine;

namespace Shoal.Engine.Tests.Physics;

/// <summary>
/// A crowd as in a battle: bullets on a layer that ignores itself, their tall trigger boxes on children of moving
/// bodies, among plain fish. Each frame the step must agree with a test of every pair, and report each new pair once,
/// also while callbacks take colliders away.
/// </summary>
public class TriggerCrowdTests : IDisposable
{
    private const int BulletLayer = 8;

    /// <summary>Writes the enters and exits its object hears, by collider.</summary>
    private sealed class Recorder : Behaviour
    {
        public static readonly List<(Collider Self, Collider Other, bool Enter)> Heard = new();
        public Action<Recorder, Collider>? OnEnter;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Heard.Add((GetComponent<Collider>()!, other, true));
            OnEnter?.Invoke(this, other);
        }

        protected internal override void OnTriggerExit(Collider other) => Heard.Add((GetComponent<Collider>()!, other, false));
    }

    private readonly PhysicsWorld _w = new();

    public void Dispose()
    {
        Recorder.Heard.Clear();
        _w.Dispose();
    }

    [Fact]
    public void MovingBodiesAndFish_EveryPairEntersOnceAndExitsOnce_AsTheAllPairsTestSays()
    {
        PhysicsScene scene = PhysicsScene.Of(_w.T.World);
        scene.IgnoreLayerCollision(BulletLayer, BulletLayer);
        var rng = new Random(11);
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var movers = new List<(Transform T, Vector3 V)>();
        var bullets = new List<Collider>();
        var fish = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            var body = new GameObject($"b{i}") { layer = BulletLayer };
            body.AddComponent<Rigidbody>().isKinematic = true;
            body.transform.position = new Vector3(F(-12f, 12f), 0f, F(-8f, 8f));
            var child = new GameObject($"bc{i}") { layer = BulletLayer };
            child.transform.SetParent(body.transform, false);
            // Now and then a round shot among the tall boxes.
            Collider shot;
            if (i % 6 == 5)
            {
                var ball = child.AddComponent<SphereCollider>();
                ball.radius = 0.8f;
                shot = ball;
            }
            else
            {
                var box = child.AddComponent<BoxCollider>();
                box.size = new Vector3(0.5f, 0.5f, 6f);
                shot = box;
            }
            shot.isTrigger = true;
            child.AddComponent<Recorder>();
            child.transform.LookAt(new Vector3(0f, 20f, 0f));
            bullets.Add(shot);
            // Only the bodies move: the boxes follow their parents.
            movers.Add((body.transform, new Vector3(F(-1f, 1f), 0f, F(-1f, 1f)) * 0.4f));
        }
        for (int i = 0; i < 40; i++)
        {
            var f = new GameObject($"f{i}");
            f.transform.SetPositionAndRotation(new Vector3(F(-12f, 12f), F(-0.5f, 0.5f), F(-8f, 8f)), Quaternion.Euler(0f, F(0f, 360f), 0f));
            Collider c = PhysicsWorld.AddShape(f, (i % 3) switch { 0 => Shape.Sphere, 1 => Shape.Box, _ => Shape.Capsule }, F(0.6f, 2f));
            f.AddComponent<Recorder>();
            fish.Add(c);
            movers.Add((f.transform, new Vector3(F(-1f, 1f), 0f, F(-1f, 1f)) * 0.1f));
        }

        // Callbacks that take colliders away: one fish goes when it is hit, one bullet switches its body off.
        Collider doomedFish = fish[3], doomedBullet = bullets[7];
        doomedFish.GetComponent<Recorder>()!.OnEnter = (self, _) => EngineObject.Destroy(self.gameObject);
        doomedBullet.GetComponent<Recorder>()!.OnEnter = (self, _) => self.transform.parent!.gameObject.SetActive(false);

        var before = new HashSet<(Collider, Collider)>();
        int entered = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            foreach ((Transform t, Vector3 v) in movers)
                if (t != null) t.position += v;
            Recorder.Heard.Clear();
            _w.T.Step(PhysicsWorld.Step);

            // What the step saw: every pair of colliders still taking part whose shapes overlap.
            var now = new HashSet<(Collider, Collider)>();
            foreach (Collider b in bullets)
                foreach (Collider f in fish)
                    if (TakesPart(b) && TakesPart(f) && ShapeOverlap.Test(b.CurrentShape(), f.CurrentShape())) now.Add((b, f));
            foreach (Collider b in bullets)
                foreach (Collider f in fish)
                    Assert.Equal(now.Contains((b, f)), scene.AreInContact(b, f));
            Assert.Equal(now.Count, scene.contactCount);
            Assert.True(scene.Grid.LastByHomeCell);

            // Each side hears a new pair once, and no living pair comes or goes unheard. (A side that left during a
            // callback is not checked here: the lifetime tests cover what it hears.)
            foreach ((Collider self, Collider other, bool enter) in Recorder.Heard)
            {
                (Collider, Collider) pair = bullets.Contains(self) ? (self, other) : (other, self);
                if (!TakesPart(pair.Item1) || !TakesPart(pair.Item2)) continue;
                Assert.True(enter ? !before.Contains(pair) : !now.Contains(pair), $"{self.name} heard {(enter ? "enter" : "exit")} of {other.name} at frame {frame}");
            }
            foreach ((Collider, Collider) pair in now.Where(p => !before.Contains(p)))
            {
                Assert.Equal(1, Recorder.Heard.Count(h => h.Enter && h.Self == pair.Item1 && h.Other == pair.Item2));
                Assert.Equal(1, Recorder.Heard.Count(h => h.Enter && h.Self == pair.Item2 && h.Other == pair.Item1));
                entered++;
            }
            before = now;
        }
        Assert.True(entered > 50, $"only {entered} pairs met: the crowd tests little");
        Assert.False(doomedFish.Exists());
        Assert.False(doomedBullet.gameObject.activeInHierarchy);
        Assert.Empty(_w.T.Errors);
    }

    [Fact]
    public void BulletsLeavingAndComingBack_EveryFrame_EndTheirOwnPairsOnly_AsTheAllPairsTestSays()
    {
        // Pooled bullets switch off and on all the time in a battle, each in contact with many fish: a leaving one
        // must end exactly its own pairs, however the pairs' slots were reused before.
        PhysicsScene scene = PhysicsScene.Of(_w.T.World);
        scene.IgnoreLayerCollision(BulletLayer, BulletLayer);
        var rng = new Random(5);
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var bullets = new List<Collider>();
        var fish = new List<Collider>();
        for (int i = 0; i < 40; i++)
        {
            var body = new GameObject($"b{i}") { layer = BulletLayer };
            body.AddComponent<Rigidbody>().isKinematic = true;
            body.transform.position = new Vector3(F(-4f, 4f), 0f, F(-3f, 3f));
            var box = body.AddComponent<BoxCollider>();
            box.size = new Vector3(1f, 1f, 4f);
            box.isTrigger = true;
            bullets.Add(box);
        }
        for (int i = 0; i < 30; i++)
        {
            var f = new GameObject($"f{i}");
            f.transform.position = new Vector3(F(-4f, 4f), 0f, F(-3f, 3f));
            fish.Add(PhysicsWorld.AddShape(f, i % 2 == 0 ? Shape.Sphere : Shape.Capsule, F(0.8f, 1.6f)));
        }
        for (int frame = 0; frame < 60; frame++)
        {
            for (int k = 0; k < 6; k++)
            {
                GameObject go = bullets[rng.Next(bullets.Count)].gameObject;
                go.SetActive(!go.activeSelf);
            }
            foreach (Collider b in bullets) b.transform.position += new Vector3(F(-0.3f, 0.3f), 0f, F(-0.3f, 0.3f));
            _w.T.Step(PhysicsWorld.Step);
            int expected = 0;
            foreach (Collider b in bullets)
                foreach (Collider f in fish)
                {
                    bool touching = TakesPart(b) && ShapeOverlap.Test(b.CurrentShape(), f.CurrentShape());
                    expected += touching ? 1 : 0;
                    Assert.Equal(touching, scene.AreInContact(b, f));
                }
            Assert.Equal(expected, scene.contactCount);
            Assert.True(frame < 5 || expected > 20, "the crowd barely touches: it tests little");
        }
        Assert.Empty(_w.T.Errors);
    }

    private static bool TakesPart(Collider c) => c.Exists() && c.Slot >= 0;
}
