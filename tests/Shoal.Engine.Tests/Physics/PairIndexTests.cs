/*
 * Applies one seeded run of sets and removals to PairIndex and to a Dictionary, and requires the
 * same removal results, values and final count.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Physics;

public class PairIndexTests
{
    [Fact]
    public void RandomAddsAndRemoves_MatchADictionary()
    {
        var rng = new Random(3);
        var index = new PairIndex();
        var reference = new Dictionary<long, int>();
        // Keys like the contact keys: two nearby ids, so probe runs collide and wrap.
        for (int step = 0; step < 20000; step++)
        {
            // First ids run 1 to 59 and second ids 60 to 119, giving 3540 keys, so 20000 steps
            // often hit one already present.
            long key = ((long)rng.Next(1, 60) << 32) | (uint)rng.Next(60, 120);
            if (rng.Next(3) == 0)
                Assert.Equal(reference.Remove(key), index.Remove(key));
            else
            {
                reference[key] = step;
                index.Set(key, step);
            }
            if (step % 97 == 0)
                foreach (var kv in reference)
                {
                    Assert.True(index.TryGetValue(kv.Key, out int v));
                    Assert.Equal(kv.Value, v);
                }
        }
        Assert.Equal(reference.Count, index.Count);
        // Second ids stop at 119, so 200 was never set.
        Assert.False(index.ContainsKey((1L << 32) | 200));
    }
}
