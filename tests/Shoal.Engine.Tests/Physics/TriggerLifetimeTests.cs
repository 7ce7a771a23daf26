/*
 * Checks which trigger messages each side of a touching pair hears when one side is destroyed,
 * switched off, pooled or stripped of its body. The constructor puts a bullet trigger over a fish
 * and runs one frame, so each test starts from a pair that has already entered. Frame returns that
 * frame's messages as one string, hearer first: "+" is an enter, "=" a stay and "-" an exit. The
 * entries in the expected strings stand in ordinal order, so they do not show which message came
 * first.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Physics;

/// <summary>What each side hears when one side of a touching pair goes away.</summary>
public class TriggerLifetimeTests : IDisposable
{
    private readonly PhysicsWorld _w = new();
    private readonly GameObject _bullet;
    private readonly GameObject _fish;

    public TriggerLifetimeTests()
    {
        _bullet = _w.Make("bullet", Shape.Box, Vector3.zero, trigger: true, body: true);
        _fish = _w.Make("fish", Shape.Sphere, new Vector3(0.5f, 0f, 0f));
        Assert.Equal("bullet+fish fish+bullet", _w.Frame());
    }

    public void Dispose() => _w.Dispose();

    public enum Leave { Destroy, DestroyImmediate, Deactivate, DisableCollider, DestroyCollider }

    [Theory]
    // The survivor always hears the exit; the leaver only when its object lives on, active. A deferred destroy
    // happens at the end of the frame, so that frame's step still sees the pair (a fish asked to go hears nothing).
    [InlineData(Leave.Destroy, "bullet=fish", "bullet-fish")]
    [InlineData(Leave.DestroyImmediate, "bullet-fish", "")]
    [InlineData(Leave.Deactivate, "bullet-fish", "")]
    [InlineData(Leave.DisableCollider, "bullet-fish fish-bullet", "")]
    [InlineData(Leave.DestroyCollider, "bullet=fish fish=bullet", "bullet-fish fish-bullet")]
    public void FishLeavingWhileInside_ExitGoesToTheSurvivor(Leave how, string first, string second)
    {
        // With DestroyCollider the fish's object lives on, so the fish hears the exit too, one
        // frame late because that destroy is deferred.
        switch (how)
        {
            case Leave.Destroy: EngineObject.Destroy(_fish); break;
            case Leave.DestroyImmediate: EngineObject.DestroyImmediate(_fish); break;
            case Leave.Deactivate: _fish.SetActive(false); break;
            case Leave.DisableCollider: _fish.GetComponent<SphereCollider>()!.enabled = false; break;
            case Leave.DestroyCollider: EngineObject.Destroy(_fish.GetComponent<SphereCollider>()); break;
        }
        Assert.Equal(first, _w.Frame());
        Assert.Equal(second, _w.Frame());
        // A third, silent frame shows that the exit is not repeated, and the count of zero that
        // the pair itself is gone, not just quiet.
        Assert.Equal("", _w.Frame());
        Assert.Equal(0, PhysicsScene.Of(_w.T.World).contactCount);
    }

    [Fact]
    public void BulletDestroyedInsideByItsOwnEnter_HearsNothingMore_FishGetsTheExit()
    {
        // At x = 9 this fish is clear of the bullet at 0, so the pair forms only when the bullet
        // jumps there. That single step ends the old pair and starts the new one. The destroy
        // asked for in the callback waits for the end of the frame, so both sides still hear all
        // of it.
        GameObject other = _w.Make("fish2", Shape.Box, new Vector3(9f, 0f, 0f));
        _bullet.GetComponent<TriggerLog>()!.OnEnterHook = (self, _) => EngineObject.Destroy(self.gameObject);
        _bullet.transform.position = new Vector3(9f, 0f, 0f);
        Assert.Equal("bullet+fish2 bullet-fish fish-bullet fish2+bullet", _w.Frame());
        Assert.False(_bullet.Exists());
        Assert.Equal("fish2-bullet", _w.Frame());
        Assert.NotNull(other);
    }

    [Fact]
    public void PooledBullet_DeactivatedAndReusedInOneFrame_ExitsThenEntersAgain()
    {
        // Both switches happen before any step, yet the old pair must not carry on as a stay: the
        // fish hears an exit and a new enter, the bullet only the enter.
        _bullet.SetActive(false);
        _bullet.SetActive(true);
        Assert.Equal("bullet+fish fish+bullet fish-bullet", _w.Frame());
        Assert.Equal("bullet=fish fish=bullet", _w.Frame());
    }

    [Fact]
    public void RemovingTheBody_EndsTheContact_AtTheNextStep()
    {
        // The fish was made without a body, so this leaves a pair with none. Both objects stay
        // active, hence both hear the exit.
        EngineObject.DestroyImmediate(_bullet.GetComponent<Rigidbody>());
        Assert.Equal("bullet-fish fish-bullet", _w.Frame());
    }

    [Fact]
    public void DisposingTheWorld_DeliversNothing()
    {
        _w.T.World.Dispose();
        Assert.Empty(TriggerLog.Journal);
    }
}
