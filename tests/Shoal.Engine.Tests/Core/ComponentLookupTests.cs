/*
 * Holds ComponentLookup to the same answers as GetComponent while components come and go. One
 * lookup serves the whole test, so anything it remembers from an earlier call must not spoil a
 * later one.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Core;

public class ComponentLookupTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Wheel : Behaviour { }

    [Fact]
    public void Lookup_AnswersAsGetComponentDoes_ThroughAddsDestroysAndOtherObjects()
    {
        var lookup = new ComponentLookup<Wheel>();
        var go = new GameObject("fish");
        var other = new GameObject("other");
        // Asked before the component exists, so that a remembered null would fail the next assert.
        Assert.Null(lookup.Get(go));

        Wheel first = go.AddComponent<Wheel>();
        Assert.Same(first, lookup.Get(go));
        Wheel second = go.AddComponent<Wheel>();
        Assert.Same(first, lookup.Get(go));

        // Destroyed but not yet removed (end of frame), then removed: the next one answers, as GetComponent does.
        EngineObject.Destroy(first);
        Assert.Same(go.GetComponent<Wheel>(), lookup.Get(go));
        _t.Step();
        Assert.Same(second, lookup.Get(go));
        Assert.Null(lookup.Get(other));
        Wheel third = other.AddComponent<Wheel>();
        Assert.Same(third, lookup.Get(other));
        Assert.Same(second, lookup.Get(go));

        EngineObject.DestroyImmediate(second);
        // DestroyImmediate works without a frame step, so the lookup must notice at once.
        Assert.Null(lookup.Get(go));
    }
}
