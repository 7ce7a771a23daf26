/*
 * Checks which trigger callbacks a physics step delivers as colliders meet, stay together and
 * part, and how bodies, layers and hierarchy decide whether a pair reports. Most tests build
 * objects with _w.Make, change a pose, layer or parent, then call _w.Frame, which runs one fixed
 * step and returns its callbacks sorted. Contacts carry over between frames, so the sequence of
 * Frame calls matters. The journal is static and shared by the TriggerLog objects; the
 * PhysicsWorld constructor and Frame clear it.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Physics;

public class TriggerContactTests : IDisposable
{
    private readonly PhysicsWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<Shape, Shape> ShapePairs => new()
    {
        { Shape.Box, Shape.Sphere },
        { Shape.Sphere, Shape.Box },
        { Shape.Box, Shape.Box },
        { Shape.Sphere, Shape.Sphere },
        { Shape.Capsule, Shape.Box },
        { Shape.Sphere, Shape.Capsule },
        { Shape.Mesh, Shape.Sphere },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void MoverPassingThrough_EntersStaysExits_OnBothSides(Shape moverShape, Shape targetShape)
    {
        GameObject mover = _w.Make("m", moverShape, new Vector3(-3f, 0f, 0f), trigger: true, body: true);
        _w.Make("t", targetShape, Vector3.zero);
        // Both are one unit across, so they touch while |x| <= 1.
        float[] xs = { -3f, -0.9f, 0f, 0.9f, 3f, 3f };
        // Entry i belongs to the frame run after the move to xs[i]. The step of first touch gives
        // enter without stay, and the step after parting gives one exit, then silence.
        string[] expected = { "", "m+t t+m", "m=t t=m", "m=t t=m", "m-t t-m", "" };
        for (int i = 0; i < xs.Length; i++)
        {
            mover.transform.position = new Vector3(xs[i], 0f, 0f);
            Assert.Equal(expected[i], _w.Frame());
        }
    }

    [Fact]
    public void FastMover_OverlappingAtBothSteps_Stays_AndOnePassingBetweenStepsIsMissed()
    {
        GameObject wide = _w.Make("wide", Shape.Box, Vector3.zero, size: 10f);
        GameObject slow = _w.Make("a", Shape.Sphere, new Vector3(-4f, 0f, 0f), trigger: true, body: true);
        GameObject fast = _w.Make("b", Shape.Box, new Vector3(-20f, 0f, 5f), trigger: true, body: true, size: 0.5f);
        // Also overlaps the wide box, from z = 4.75 to 5, but neither has a trigger or a body, so
        // that pair is silent.
        _w.Make("thin", Shape.Box, new Vector3(0f, 0f, 5f), size: 0.5f);
        Assert.Equal("a+wide wide+a", _w.Frame());
        // a jumps across most of the wide box; b jumps clean over the thin one.
        slow.transform.position = new Vector3(4f, 0f, 0f);
        // Overlap is tested at the poses of each step with no sweep between them, so thin hears
        // nothing of a move from x = -20 to 20.
        fast.transform.position = new Vector3(20f, 0f, 5f);
        Assert.Equal("a=wide wide=a", _w.Frame());
        Assert.NotNull(wide);
    }

    /// <summary>
    /// A pair needs at least one trigger and at least one body, which may be on different sides, as
    /// in the second row. Rows three and four lack a body, rows five and six a trigger.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> BodyRule => new()
    {
        // a trigger, a body, b trigger, b body, reports
        { true, true, false, false, true },
        { true, false, false, true, true },
        { true, false, false, false, false },
        { true, false, true, false, false },
        { false, true, false, true, false },
        { false, true, false, false, false },
        { true, true, true, true, true },
    };

    [Theory]
    [MemberData(nameof(BodyRule))]
    public void PairReports_OnlyWithATriggerAndABody(bool aTrigger, bool aBody, bool bTrigger, bool bBody, bool reports)
    {
        _w.Make("a", Shape.Box, Vector3.zero, aTrigger, aBody);
        _w.Make("b", Shape.Sphere, new Vector3(0.5f, 0f, 0f), bTrigger, bBody);
        Assert.Equal(reports ? "a+b b+a" : "", _w.Frame());
    }

    [Fact]
    public void BodyOnParent_CountsForChildCollider_CallbacksReachTheCollidersObjects_EnabledOrNot()
    {
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>().isKinematic = true;
        // The root logs too but has no collider: a callback sent to the body's object would show
        // up as root+fish.
        root.AddComponent<TriggerLog>();
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        child.AddComponent<BoxCollider>().isTrigger = true;
        child.AddComponent<TriggerLog>().enabled = false;
        _w.Make("fish", Shape.Sphere, new Vector3(0.3f, 0f, 0f));
        Assert.Equal("child+fish fish+child", _w.Frame());
    }

    [Fact]
    public void OnlyOverriddenCallbacks_AndReceiversAddedLater_AreCalled()
    {
        EnterOnly.Heard.Clear();
        GameObject a = _w.Make("a", Shape.Box, Vector3.zero, trigger: true, body: true);
        GameObject b = _w.Make("b", Shape.Box, Vector3.zero);
        EngineObject.DestroyImmediate(b.GetComponent<TriggerLog>());
        b.AddComponent<EnterOnly>();
        Assert.Equal("a+b b+a", _w.Frame());
        Assert.Equal(new[] { "b entered a" }, EnterOnly.Heard);
        Assert.Equal("a=b", _w.Frame());
        // Added while the contact is already going on, so its first callback is a stay, not an
        // enter.
        b.AddComponent<TriggerLog>();
        Assert.Equal("a=b b=a", _w.Frame());
    }

    /// <summary>
    /// Overrides enter alone, so b is silent on later stays. It also writes to the shared journal,
    /// which lets Frame show b's side.
    /// </summary>
    private sealed class EnterOnly : Behaviour
    {
        public static List<string> Heard { get; } = new();
        protected internal override void OnTriggerEnter(Collider other)
        {
            Heard.Add($"{name} entered {other.name}");
            TriggerLog.Journal.Add($"{name}+{other.name}");
        }
    }

    /// <summary>
    /// Each way first runs a frame with the shapes overlapping but no body that counts, then
    /// supplies one and expects an enter, as if they had just met.
    /// </summary>
    [Theory]
    [InlineData("reparent")]
    [InlineData("add body")]
    [InlineData("activate body")]
    public void ABodyArrivingLater_MakesThePairReport(string how)
    {
        GameObject trigger = _w.Make("a", Shape.Box, Vector3.zero, trigger: true);
        _w.Make("b", Shape.Sphere, new Vector3(0.3f, 0f, 0f));
        var holder = new GameObject("holder");
        if (how == "activate body")
        {
            var inactive = new GameObject("inactive");
            inactive.SetActive(false);
            inactive.transform.SetParent(trigger.transform);
            inactive.AddComponent<Rigidbody>();
            Assert.Equal("", _w.Frame());
            // A body below the trigger's object does not carry it; one on its own object does.
            EngineObject.DestroyImmediate(inactive);
            // Inactive while the body is added, so the next frame is silent; activation then
            // brings collider and body in together.
            trigger.SetActive(false);
            trigger.AddComponent<Rigidbody>();
            Assert.Equal("", _w.Frame());
            trigger.SetActive(true);
        }
        else if (how == "add body")
        {
            Assert.Equal("", _w.Frame());
            trigger.AddComponent<Rigidbody>();
        }
        else
        {
            holder.AddComponent<Rigidbody>();
            Assert.Equal("", _w.Frame());
            trigger.transform.SetParent(holder.transform);
        }
        Assert.Equal("a+b b+a", _w.Frame());
        if (how == "reparent")
        {
            // The shapes still overlap; losing the body is enough to end the contact with an exit
            // on both sides.
            trigger.transform.SetParent(null);
            Assert.Equal("a-b b-a", _w.Frame());
        }
    }

    [Fact]
    public void CollidersOfOneBody_DoNotReportAgainstEachOther()
    {
        GameObject a = _w.Make("a", Shape.Box, Vector3.zero, trigger: true, body: true);
        var part = new GameObject("part");
        part.transform.SetParent(a.transform);
        // Overlap, trigger and body are all present here, so the shared body is what silences the
        // pair.
        part.AddComponent<SphereCollider>().isTrigger = true;
        part.AddComponent<TriggerLog>();
        Assert.Equal("", _w.Frame());
    }

    [Fact]
    public void CollidersOfOneBody_DoNotReportAgainstEachOther_WhenOneOfThemAsksTheCells()
    {
        // A shot's trigger box on a layer that ignores itself asks the cells; a solid part of the same body, on
        // another layer, lies in them, as does a fish.
        PhysicsScene.Of(_w.T.World).IgnoreLayerCollision(8, 8);
        GameObject shot = _w.Make("shot", Shape.Box, Vector3.zero, trigger: true, body: true);
        shot.layer = 8;
        var part = new GameObject("part");
        part.transform.SetParent(shot.transform, false);
        // Stays on its default layer and is not a trigger. It overlaps the shot, silent because
        // they share a body, and the fish, silent because neither is a trigger.
        part.AddComponent<SphereCollider>().radius = 0.6f;
        part.AddComponent<TriggerLog>();
        _w.Make("fish", Shape.Sphere, new Vector3(0.5f, 0f, 0f));
        Assert.Equal("fish+shot shot+fish", _w.Frame());
        // The callbacks alone cannot show which search found them, so this checks that the step
        // took the path under test.
        Assert.True(PhysicsScene.Of(_w.T.World).Grid.LastByHomeCell);
    }

    [Fact]
    public void RotatedBox_OverlapFollowsItsOrientation_NotItsBounds()
    {
        // A long thin box turned 45 degrees: its world bounds cover the probe point, the box does not.
        GameObject bar = _w.Make("bar", Shape.Box, Vector3.zero, trigger: true, body: true);
        // The turn carries +x towards (1, 0, -1), so the bar passes through (2, 0, -2), about 2.83
        // from its centre and short of its end at 4, while (2, 0, 2) lies off to its side.
        bar.GetComponent<BoxCollider>()!.size = new Vector3(8f, 0.5f, 0.5f);
        bar.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        GameObject probe = _w.Make("p", Shape.Sphere, new Vector3(2f, 0f, 2f), size: 0.4f);
        Assert.Equal("", _w.Frame());
        probe.transform.position = new Vector3(2f, 0f, -2f);
        Assert.Equal("bar+p p+bar", _w.Frame());
    }

    [Fact]
    public void ColliderDeepInAChain_FollowsEveryAncestorsMove_AsSiblingsShareTheirParentsMatrix()
    {
        // A fish model: root, body, fin; a trigger sphere on the fin and one on the body, under a moving, turning root.
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>().isKinematic = true;
        var body = new GameObject("body");
        body.transform.SetParent(root.transform, false);
        body.transform.localPosition = new Vector3(0f, 0f, 2f);
        var fin = _w.Make("fin", Shape.Sphere, Vector3.zero, trigger: true, size: 0.5f);
        fin.transform.SetParent(body.transform, false);
        fin.transform.localPosition = new Vector3(1f, 0f, 0f);
        var gill = _w.Make("gill", Shape.Sphere, Vector3.zero, trigger: true, size: 0.5f);
        gill.transform.SetParent(body.transform, false);
        GameObject rock = _w.Make("rock", Shape.Box, new Vector3(-2f, 0f, 10f), size: 0.6f);
        Assert.Equal("", _w.Frame());
        // Turned a quarter about y and moved: the fin (at local x 1, z 2) lands on the rock at (-2, 0, 10).
        root.transform.SetPositionAndRotation(new Vector3(0f, 0f, 9f), Quaternion.Euler(0f, -90f, 0f));
        // The turn maps (x, z) to (-z, x): the fin's (1, 2) becomes (-2, 1), and 9 more on z gives
        // (-2, 10). The gill's (0, 2) ends at (-2, 9), clear of the rock's side at 9.7.
        Assert.Equal("fin+rock rock+fin", _w.Frame());
        // Only the middle link moves: the fin leaves, the gill beside it arrives.
        body.transform.localPosition = new Vector3(1f, 0f, 2f);
        Assert.Equal(new[] { "fin-rock", "gill+rock", "rock+gill", "rock-fin" }, _w.Frame().Split(' ').Order());
    }

    [Fact]
    public void IgnoredLayers_DoNotReport_UntilAllowedAgain()
    {
        GameObject a = _w.Make("a", Shape.Box, Vector3.zero, trigger: true, body: true);
        GameObject b = _w.Make("b", Shape.Box, Vector3.zero);
        a.layer = 8;
        b.layer = 9;
        Shoal.Engine.Physics.IgnoreLayerCollision(9, 8);
        Assert.True(Shoal.Engine.Physics.GetIgnoreLayerCollision(8, 9));
        Assert.Equal("", _w.Frame());
        Shoal.Engine.Physics.IgnoreLayerCollision(8, 9, false);
        Assert.Equal("a+b b+a", _w.Frame());
        // Ignoring the layers of a pair in contact ends it: both sides get an exit though the
        // boxes have not moved.
        Shoal.Engine.Physics.IgnoreLayerCollision(8, 9);
        Assert.Equal("a-b b-a", _w.Frame());
    }

    [Fact]
    public void LayerChangedDuringPlay_CountsFromTheNextStep()
    {
        GameObject a = _w.Make("a", Shape.Box, Vector3.zero, trigger: true, body: true);
        GameObject b = _w.Make("b", Shape.Box, Vector3.zero);
        a.layer = 8;
        // b is still on its default layer, so this rule does not touch the pair yet.
        Shoal.Engine.Physics.IgnoreLayerCollision(8, 9);
        Assert.Equal("a+b b+a", _w.Frame());
        b.layer = 9;
        Assert.Equal("a-b b-a", _w.Frame());
        Assert.Equal("", _w.Frame());
        b.layer = 10;
        Assert.Equal("a+b b+a", _w.Frame());
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheOtherSideStillHears()
    {
        GameObject a = _w.Make("a", Shape.Box, Vector3.zero, trigger: true, body: true);
        // The hook runs after TriggerLog has written its entry, so a+b is in the journal before
        // the throw.
        a.GetComponent<TriggerLog>()!.OnEnterHook = (_, _) => throw new InvalidOperationException("boom");
        _w.Make("b", Shape.Box, Vector3.zero);
        Assert.Equal("a+b b+a", _w.Frame());
        Assert.Contains(_w.T.Errors, e => e.Contains("boom"));
        // The contact was kept despite the exception, so it goes on as a stay with no second
        // enter.
        Assert.Equal("a=b b=a", _w.Frame());
    }

    [Fact]
    public void InstantiatedCopy_TakesPartOnItsOwn()
    {
        GameObject a = _w.Make("a", Shape.Sphere, new Vector3(5f, 0f, 0f), trigger: true, body: true);
        _w.Make("b", Shape.Box, Vector3.zero);
        // Placed on b while the original stays at x = 5, out of reach; the a in the expected
        // callbacks is the copy, which has the same name.
        GameObject copy = EngineObject.Instantiate(a, Vector3.zero, Quaternion.identity);
        Assert.True(copy.GetComponent<SphereCollider>()!.isTrigger);
        Assert.Equal(3, PhysicsScene.Of(_w.T.World).colliderCount);
        Assert.Equal("a+b b+a", _w.Frame());
    }

    [Fact]
    public void TriggerStepRunsBeforeFixedUpdate_OncePerFixedStep()
    {
        _w.Make("a", Shape.Box, Vector3.zero, trigger: true, body: true);
        _w.Make("b", Shape.Box, Vector3.zero);
        TriggerLog.Journal.Clear();
        _w.T.Step(PhysicsWorld.Step * 3f); // three fixed steps in one frame
        // Read directly, since Frame would sort the entries. The raw order shows three separate
        // steps: one enter, then a stay in each of the next two.
        Assert.Equal(new[] { "a+b", "b+a", "a=b", "b=a", "a=b", "b=a" }, TriggerLog.Journal);
    }
}
