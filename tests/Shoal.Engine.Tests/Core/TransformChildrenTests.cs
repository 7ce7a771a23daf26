/*
 * Covers the child list of a transform: walking it, its order and detaching from it. Kids creates
 * numbered children and Names reads the order back by index, so the expected results are plain
 * name lists. The tests change the list during a walk, count the bytes a walk allocates, and run
 * random changes side by side with an ordinary list. A change to how children are stored has to
 * keep the walk, GetChild and GetSiblingIndex in agreement.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Core;

public class TransformChildrenTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Adds n children in index order, named prefix plus index, and returns them in that same
    /// order, so callers can use the array as the expected order.
    /// </summary>
    private static Transform[] Kids(Transform parent, int n, string prefix = "c")
    {
        var kids = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            kids[i] = new GameObject(prefix + i).transform;
            kids[i].SetParent(parent, false);
        }
        return kids;
    }

    private static string[] Names(Transform parent)
    {
        var names = new string[parent.childCount];
        for (int i = 0; i < names.Length; i++) names[i] = parent.GetChild(i).name;
        return names;
    }

    [Fact]
    public void Walk_SeesTheChildrenAsTheyWere_WhileTheBodyReparentsAddsAndDestroys()
    {
        var pool = new GameObject("pool").transform;
        var layer = new GameObject("layer").transform;
        Transform[] kids = Kids(pool, 6);
        var seen = new List<string>();
        foreach (Transform c in pool)
        {
            seen.Add(c.name);
            // c5 is destroyed while c3 is being handled but is still visited, with its name
            // readable; it must not be moved after that.
            if (!c.Exists()) continue;
            // Moving the current child away, one further on, and adding a new one change nothing of this walk.
            c.SetParent(layer, false);
            if (c == kids[1]) kids[4].SetParent(layer, false);
            if (c == kids[2]) new GameObject("late").transform.SetParent(pool, false);
            if (c == kids[3]) EngineObject.DestroyImmediate(kids[5].gameObject);
        }
        Assert.Equal(new[] { "c0", "c1", "c2", "c3", "c4", "c5" }, seen);
        Assert.Equal(new[] { "late" }, Names(pool));
        // c4 stands before c2 because it was moved during c1's turn. When its own turn comes it
        // already belongs to this parent, and it keeps its place.
        Assert.Equal(new[] { "c0", "c1", "c4", "c2", "c3" }, Names(layer));
    }

    [Fact]
    public void Walk_AllocatesNothing_NestedOrBrokenOff()
    {
        var root = new GameObject("root").transform;
        foreach (Transform c in Kids(root, 40)) Kids(c, 3, c.name + "_");
        int Walk()
        {
            int n = 0;
            foreach (Transform c in root)
            {
                foreach (Transform _ in c) n++;
                // Breaks off after 34 children, when n reaches 34 * 3 = 102, so leaving a walk
                // early is measured as well.
                if (n > 100) break;
            }
            return n;
        }
        // A first run outside the measurement, so that one-time costs are not counted.
        Walk();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int seen = 0;
        for (int i = 0; i < 50; i++) seen += Walk();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50 * 102, seen);
    }

    /// <summary>Random takes, releases, moves and look-ups against a plain list kept beside the transform.</summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 40)]
    [InlineData(3, 300)]
    public void SiblingOrder_MatchesAPlainList_ThroughRandomChanges(int seed, int size)
    {
        // A fixed seed makes a failing run repeatable.
        var rng = new Random(seed);
        var pool = new GameObject("pool").transform;
        var away = new GameObject("away").transform;
        var model = new List<Transform>(Kids(pool, size));
        var outside = new List<Transform>();
        for (int step = 0; step < 4000; step++)
        {
            // Takes and releases get four chances in ten each, reordering and look-ups one each.
            // When a branch has nothing to work on, the draw falls through to a later one.
            int op = rng.Next(10);
            if (op < 4 && model.Count > 0)
            {
                // Take one from anywhere: from the ends now and then, where no gap is left.
                int at = rng.Next(3) switch { 0 => 0, 1 => model.Count - 1, _ => rng.Next(model.Count) };
                Transform t = model[at];
                model.RemoveAt(at);
                t.SetParent(away, false);
                outside.Add(t);
            }
            else if (op < 8 && outside.Count > 0)
            {
                Transform t = outside[rng.Next(outside.Count)];
                outside.Remove(t);
                t.SetParent(pool, false);
                // SetParent puts the child last, so the model adds at the end too.
                model.Add(t);
            }
            else if (op == 8 && model.Count > 0)
            {
                Transform t = model[rng.Next(model.Count)];
                // Ranges from -1 to the number of children, so indices just outside both ends are
                // tried.
                int to = rng.Next(-1, model.Count + 1);
                t.SetSiblingIndex(to);
                model.Remove(t);
                // Clamped after the removal: with four children three remain, so -1 becomes 0 and
                // 4 becomes 3, which is how SetSiblingIndex has to treat them.
                model.Insert(Math.Clamp(to, 0, model.Count), t);
            }
            else if (model.Count > 0)
            {
                int at = rng.Next(model.Count);
                Assert.Same(model[at], pool.GetChild(at));
                Assert.Equal(at, model[at].GetSiblingIndex());
            }
            Assert.Equal(model.Count, pool.childCount);
            // A full walk in every step would be slow, so the enumerator is compared only now and
            // then; the count is checked each time.
            if (step % 97 == 0)
            {
                int i = 0;
                foreach (Transform c in pool) Assert.Same(model[i++], c);
                Assert.Equal(model.Count, i);
            }
        }
        for (int i = 0; i < model.Count; i++) Assert.Same(model[i], pool.GetChild(i));
    }

    [Fact]
    public void DetachChildren_MakesEveryChildARoot_KeepingWorldPoses()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(5f, 0f, 0f);
        Transform[] kids = Kids(parent, 200);
        kids[7].localPosition = new Vector3(1f, 2f, 3f);
        parent.DetachChildren();
        Assert.Equal(0, parent.childCount);
        Assert.All(kids, k => Assert.Null(k.parent));
        // The parent stood at (5, 0, 0) and the child at local (1, 2, 3), so as a root it has to
        // be at (6, 2, 3).
        Approx.Equal(new Vector3(6f, 2f, 3f), kids[7].position);
        // Children added afterwards line up from the start again.
        Transform[] more = Kids(parent, 3, "m");
        Assert.Equal(new[] { "m0", "m1", "m2" }, Names(parent));
        Assert.Equal(2, more[2].GetSiblingIndex());
    }
}
