/*
 * Pins down the order in which behaviour callbacks run when objects are added, enabled, disabled
 * and destroyed. Recorder components write entries such as "a:Awake" to one static journal, and
 * Take hands over what has gathered since the last call and empties it. A test thus acts, steps
 * the world by a frame where needed, and compares the journal with the exact expected order.
 * Calling Take after the set-up drops the entries that are not under test.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly TestWorld _t = new();

    /// <summary>
    /// The journal is static and outlives a test, so entries left by an earlier one would break the
    /// exact comparisons.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => _t.Dispose();

    private static string[] Take()
    {
        // Copied before clearing, since the caller needs the entries after the journal is emptied.
        var r = Recorder.Journal.ToArray();
        Recorder.Journal.Clear();
        return r;
    }

    [Fact]
    public void AddToActiveObject_AwakeAndEnableInsideTheCall_StartBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Take());
        // Start waits for the frame loop, so it appears here and not inside AddComponent.
        _t.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, Take());
    }

    [Fact]
    public void AddToInactiveObject_NothingUntilActivated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        _t.Step();
        Assert.Empty(Take());
        go.SetActive(true);
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Take());
        _t.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, Take());
    }

    [Fact]
    public void DisablingParent_DisablesChildren_AndReenableSkipsAwakeAndStart()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        _t.Step();
        Take();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag is untouched by the parent, which is why reactivating the parent is
        // enough to bring the child back.
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "c:OnDisable" }, Take());
        _t.Step();
        Assert.Empty(Take());
        parent.SetActive(true);
        _t.Step();
        // Start ran in the first step and Awake when the component was added, so neither comes
        // again.
        Assert.Equal(new[] { "c:OnEnable", "c:Update", "c:LateUpdate" }, Take());
    }

    [Fact]
    public void DestroyInAwake_NeverStartsOrUpdates_AndIsGoneAfterTheFrame()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Take();
        var go2 = new GameObject("b");
        // Deactivated first so that OnAwake can be set before Awake runs; on an active object
        // AddComponent would run Awake at once.
        go2.SetActive(false);
        var rec = go2.AddComponent<Recorder>();
        rec.OnAwake = x => EngineObject.Destroy(x.gameObject);
        go2.SetActive(true);
        // Destroy only marks the object, so it still exists until the step ends the frame.
        Assert.True(go2.Exists());
        _t.Step();
        var j = Take();
        Assert.DoesNotContain("b:Start", j);
        Assert.DoesNotContain("b:Update", j);
        Assert.Contains("b:OnDestroy", j);
        Assert.False(go2.Exists());
        Assert.False(rec.Exists());
        Assert.True(go.Exists());
    }

    [Fact]
    public void DestroyDuringSiblingUpdate_VictimSkipsRestOfFrame_ExistsUntilFrameEnd()
    {
        // The killer is created first and so updates first; that is why the victim's Update is
        // missing from the expected journal.
        var killer = new GameObject("k").AddComponent<Recorder>();
        var victim = new GameObject("v").AddComponent<Recorder>();
        _t.Step();
        Take();
        bool existedDuringFrame = false;
        killer.OnUpdate = _ => { EngineObject.Destroy(victim.gameObject); existedDuringFrame = victim.Exists(); };
        _t.Step();
        Assert.True(existedDuringFrame);
        // The victim gets neither Update nor LateUpdate, and its OnDisable and OnDestroy come
        // after the LateUpdate of the others.
        Assert.Equal(new[] { "k:Update", "k:LateUpdate", "v:OnDisable", "v:OnDestroy" }, Take());
        Assert.False(victim.Exists());
        Assert.False(victim.gameObject.Exists());
    }

    [Fact]
    public void LateAdd_StartsNextFrameBeforeItsFirstUpdate()
    {
        var host = new GameObject("h").AddComponent<Recorder>();
        _t.Step();
        Take();
        // The callback clears itself first, or every later frame would add another object.
        host.OnUpdate = h => { h.OnUpdate = null; new GameObject("late").AddComponent<Recorder>(); };
        _t.Step();
        // Awake and OnEnable run inside AddComponent, in the middle of h's Update, but the
        // newcomer gets no Start, Update or LateUpdate in this frame.
        Assert.Equal(new[] { "h:Update", "late:Awake", "late:OnEnable", "h:LateUpdate" }, Take());
        _t.Step();
        Assert.Equal(new[] { "late:Start", "h:Update", "late:Update", "h:LateUpdate", "late:LateUpdate" }, Take());
    }

    [Fact]
    public void DisabledBeforeStart_StartsWhenEnabled()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        r.enabled = false;
        _t.Step();
        // Start is held back because the component was off when the frame ran; it is still owed
        // and comes after the next OnEnable.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:OnDisable" }, Take());
        r.enabled = true;
        _t.Step();
        Assert.Equal(new[] { "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }, Take());
    }

    [Fact]
    public void TimedDestroy_HappensAtTheFrameWhenDue()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.1f);
        // At 0.05 s the delay of 0.1 s has not passed; the next step brings the time to 0.11 s and
        // the object goes.
        _t.Step(0.05f);
        Assert.True(go.Exists());
        _t.Step(0.06f);
        Assert.False(go.Exists());
    }

    [Fact]
    public void DestroyImmediate_IsImmediate_AndRemovesFromParent()
    {
        var p = new GameObject("p");
        var c = new GameObject("c");
        c.transform.SetParent(p.transform);
        var r = c.AddComponent<Recorder>();
        Take();
        EngineObject.DestroyImmediate(c);
        Assert.False(c.Exists());
        Assert.False(r.Exists());
        // No step is needed: the parent has lost the child by the time the call returns.
        Assert.Equal(0, p.transform.childCount);
        Assert.Equal(new[] { "c:OnDisable", "c:OnDestroy" }, Take());
    }

    /// <summary>
    /// Destroys a second tree while its own is being torn down, so one DestroyImmediate runs inside
    /// another.
    /// </summary>
    private sealed class Demolisher : Behaviour
    {
        public GameObject? other;

        protected internal override void OnDisable()
        {
            // Exists accepts null, so an unset field is harmless, and a tree that is already gone
            // is not destroyed twice.
            if (other.Exists()) DestroyImmediate(other!);
        }
    }

    [Fact]
    public void DestroyImmediate_OfAnotherTreeFromADisableCallback_DestroysBothTreesWhole()
    {
        var other = new GameObject("q");
        new GameObject("q1").transform.SetParent(other.transform);
        other.AddComponent<Recorder>();
        other.transform.GetChild(0).gameObject.AddComponent<Recorder>();
        var p = new GameObject("p");
        var c = new GameObject("c");
        c.transform.SetParent(p.transform);
        // Added before p's Recorder, so its OnDisable runs first and the whole q tree is gone
        // before "p:OnDisable" is written.
        p.AddComponent<Demolisher>().other = other;
        p.AddComponent<Recorder>();
        c.AddComponent<Recorder>();
        Take();
        EngineObject.DestroyImmediate(p);
        Assert.False(p.Exists() || c.Exists() || other.Exists());
        // Within a tree OnDisable goes from parent to child and OnDestroy from child to parent;
        // the inner call finishes completely before the outer one continues.
        Assert.Equal(new[] { "q:OnDisable", "q1:OnDisable", "q1:OnDestroy", "q:OnDestroy", "p:OnDisable", "c:OnDisable", "c:OnDestroy", "p:OnDestroy" }, Take());
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheFrameGoesOn()
    {
        // Created before the good one, so the throw comes ahead of good's Update, which must run
        // in the same frame all the same.
        var bad = new GameObject("bad").AddComponent<Recorder>();
        var good = new GameObject("good").AddComponent<Recorder>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        _t.Step();
        Assert.Contains("good:Update", Take());
        Assert.Contains(_t.Errors, e => e.Contains("boom"));
        Assert.True(good.Exists());
    }

    [Fact]
    public void Exists_IsFalseForNull()
    {
        GameObject? none = null;
        // Works on a null reference because Exists is an extension method and not an instance
        // call.
        Assert.False(none.Exists());
    }
}
