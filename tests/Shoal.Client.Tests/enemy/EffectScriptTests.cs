/*
 * Checks the effect scripts by putting one on a bare object, setting its public fields and
 * stepping the manual clock of EnemyWorld. Nothing moves between steps, so a distance or angle
 * asserted here is a speed times the number of steps times their length, 0.125 s unless a test
 * passes its own. xUnit builds a new instance for each test, giving it a fresh world that Dispose
 * tears down. The turret and beam tests also need the camera from TopDown, which they create
 * before the first step.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Tests.Enemies;

/// <summary>The self-running effect scripts: beams, scrolling textures, turning parts, turrets and backgrounds.</summary>
public sealed class EffectScriptTests : IDisposable
{
    private readonly EnemyWorld _w = new();

    /// <summary>
    /// The field initialiser runs before this body, so the world already exists when the screen
    /// gets its size.
    /// </summary>
    public EffectScriptTests() => Screen.SetSize(1600, 900);

    public void Dispose() => _w.Dispose();

    /// <summary>A main camera looking straight down, so a point's projection keeps its x and z.</summary>
    private static Camera TopDown()
    {
        // Orthographic, so a point's height does not shift where it lands on the screen. The view
        // covers 40 units above and below the centre, and at 1600 by 900 about 71 to each side (40
        // * 16 / 9), which holds the points used here.
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 100f, 0f);
        go.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        Camera c = go.AddComponent<Camera>();
        c.orthographic = true;
        c.orthographicSize = 40f;
        c.farClipPlane = 500f;
        return c;
    }

    /// <summary>
    /// Both rows cover 3 s, as 30 * 0.1 and 150 * 0.02, so 30 degrees a second must give 90 in
    /// each. A script that turned by a fixed amount per frame would give two different angles.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 30)]
    [InlineData(0.02f, 150)]
    public void ASpinningPart_TurnsByItsSpeedPerSecond_AtAnyFrameRate(float dt, int frames)
    {
        var go = new GameObject("fan");
        A_RotateSelf r = go.AddComponent<A_RotateSelf>();
        r.rotateXais = A_RotateSelf.xais.Y;
        r.rotateSpeed = 30f;
        _w.Steps(frames, dt);
        Assert.Equal(90f, go.transform.localEulerAngles.y, 1);
    }

    [Fact]
    public void ASwingingPart_GoesToItsLimitAtItsSpeed_AndBack()
    {
        var go = new GameObject("flag");
        A_RotateSelf r = go.AddComponent<A_RotateSelf>();
        r.isCircle = false;
        r.rotateXais = A_RotateSelf.xais.Z;
        r.angleLimit = 45f;
        r.rotateSpeed = 45f;
        _w.Steps(8); // 1 s
        Assert.Equal(45f, go.transform.localEulerAngles.z, 0);
        _w.Steps(8);
        float z = go.transform.localEulerAngles.z;
        // Euler angles are read back as 0 to 360, so a swing that ends a hair below zero shows up
        // as almost 360. Both sides of zero therefore count as back at the start.
        Assert.True(z < 1f || z > 359f, "swung back to " + z);
    }

    [Fact]
    public void ATurret_WithoutAPlayerAndNoStartAction_HoldsStill_AndSweepsAtTheSameRateAtAnyFrameRate()
    {
        TopDown();
        var origin = new GameObject("origin");
        A_RotateTrace Turret(A_RotateTrace.startAction start)
        {
            var go = new GameObject("turret");
            A_RotateTrace t = go.AddComponent<A_RotateTrace>();
            t.m_origin = origin;
            t.m_angeleMax = 60f;
            t.m_angleMin = -60f;
            t.m_rotateSpeed = 1f;
            t.m_startAction = start;
            return t;
        }
        A_RotateTrace still = Turret(A_RotateTrace.startAction.None);
        A_RotateTrace sweeping = Turret(A_RotateTrace.startAction.Rotate);
        // 10 steps of 1/30 s and the 20 steps of 1/60 s below each last a third of a second, so
        // the second run has to add the same angle as the first. The total of 20 degrees stays
        // well inside the limits of 60, so no turn-round disturbs the comparison.
        _w.Steps(10, 1f / 30f);
        float coarse = A_RotateTrace.SignedAngle(sweeping.transform.right);
        _w.Steps(20, 1f / 60f);
        Assert.Equal(Vector3.right, still.transform.right);
        // 1 degree a frame at 30 frames a second, however the frames come: 20 degrees in 2/3 s.
        Assert.Equal(coarse * 2f, A_RotateTrace.SignedAngle(sweeping.transform.right), 0);
        // The absolute value leaves open which way the sweep sets off; only its rate is fixed.
        Assert.Equal(20f, MathF.Abs(A_RotateTrace.SignedAngle(sweeping.transform.right)), 0);
    }

    [Fact]
    public void ATurret_TurnsTowardThePlayerWithinItsLimits()
    {
        TopDown();
        var origin = new GameObject("origin");
        var player = new GameObject("cannon") { tag = "Player" };
        player.transform.position = new Vector3(10f, 0f, -10f); // 45 degrees off the X axis, at lower z
        var go = new GameObject("turret");
        A_RotateTrace t = go.AddComponent<A_RotateTrace>();
        t.m_origin = origin;
        t.m_angeleMax = 90f;
        t.m_angleMin = -90f;
        t.m_tranceSpeed = 3f;
        // Two seconds of tracking, enough to cover the 45 degrees and settle. The final check
        // allows 3.5 degrees of error rather than an exact aim.
        _w.Steps(60, 1f / 30f);
        Assert.True(t.tranceStart);
        // The test never assigns m_trace, so the turret must have picked up the tagged player by
        // itself.
        Assert.Same(player, t.m_trace);
        Assert.True(Vector3.Angle(go.transform.right, new Vector3(1f, 0f, -1f)) < 3.5f, "right is " + go.transform.right);
    }

    [Fact]
    public void ABeam_StretchesBetweenItsEndsOnThePlane_AndABeamOfNoLengthHasNoDepth()
    {
        TopDown();
        var from = new GameObject("from");
        var to = new GameObject("to");
        to.transform.position = new Vector3(0f, 0f, 14f);
        var beam = new GameObject("beam");
        ParticleSystemRenderer pr = new GameObject("p").AddComponent<ParticleSystemRenderer>();
        var collide = new GameObject("collide");
        A_ChangeLength c = beam.AddComponent<A_ChangeLength>();
        c.m_from = from;
        c.m_to = to;
        c.m_collide = collide;
        // The length scale is lengthStandard * distance / disStandard. With the ends 14 apart that
        // is -7 * 14 / 28 = -3.5, and the sign of lengthStandard is kept.
        c.m_changes = [new A_ChangeLength.changeItem { p = pr, lengthStandard = -7f, disStandard = 28f }];
        _w.Step();
        Assert.Equal(-3.5f, pr.lengthScale, 2);
        Assert.Equal(14f, collide.transform.localScale.z, 2);
        // Both ends lie at y 0, yet the beam is drawn on the plane at height 20. The collider is
        // as long as the beam, 14, and is centred on it, hence its local z of 7.
        Assert.Equal(20f, beam.transform.position.y, 2);
        Assert.Equal(7f, collide.transform.localPosition.z, 2);

        // With both ends on one point the distance is 0, so the particle length and the collider
        // depth must both drop to 0 instead of keeping the last beam's values.
        to.transform.position = Vector3.zero;
        _w.Step();
        Assert.Equal(0f, pr.lengthScale, 3);
        Assert.Equal(0f, collide.transform.localScale.z, 3);
    }

    [Fact]
    public void AScrollingTexture_MovesItsOwnMaterialsOffsetBySpeedTimesTime()
    {
        var go = new GameObject("water");
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        var shared = new Material(Shader.Find("Standard")!);
        r.sharedMaterial = shared;
        A_ChangeUV uv = go.AddComponent<A_ChangeUV>();
        uv.xSpeed = 0.5f;
        uv.ySpeed = -1f;
        // 4 * 0.125 s is 0.5 s, so the offset becomes 0.5 * 0.5 = 0.25 in x and -1 * 0.5 = -0.5 in
        // y. The shared material must stay at zero, or other renderers that use it would scroll
        // too.
        _w.Steps(4); // 0.5 s
        Assert.True(uv.isEnable);
        Assert.Equal(new Vector2(0.25f, -0.5f), uv.m_material!.mainTextureOffset);
        Assert.Equal(Vector2.zero, shared.mainTextureOffset);

        var bad = new GameObject("bad");
        bad.AddComponent<MeshRenderer>().sharedMaterial = shared;
        A_ChangeUV none = bad.AddComponent<A_ChangeUV>();
        // The renderer has one material, so index 3 is out of range. The script has to switch
        // itself off rather than throw.
        none.materialNumber = 3;
        _w.Step();
        Assert.False(none.isEnable);
    }

    [Fact]
    public void ABackground_MovesAPieceToTheFarEnd_OnTheFirstFramePast360Units()
    {
        var bg = new GameObject("bg");
        // Three pieces end to end at z 0, 360 and 720. Each has a join child 360 further on, which
        // marks where a following piece belongs; its y of 3 is there to show that height is not
        // taken over.
        for (int i = 1; i <= 3; i++)
        {
            var part = new GameObject("Part" + i);
            part.transform.SetParent(bg.transform, false);
            part.transform.localPosition = new Vector3(0f, 0f, 360f * (i - 1));
            var join = new GameObject("衔接点" + i);
            join.transform.SetParent(part.transform, false);
            join.transform.localPosition = new Vector3(0f, 3f, 360f);
        }
        A_BgMoveLoop loop = bg.AddComponent<A_BgMoveLoop>();
        loop.moveSpeed = 120f;
        Transform part1 = bg.transform.Find("Part1")!;
        _w.Steps(24); // 3 s: 360 units, not past them
        Assert.Equal(0f, part1.localPosition.z, 2);
        // The 25th step brings the distance to 375, the first value above 360. Part1 then goes to
        // the join of the last piece, 720 + 360 = 1080, and to the back of the queue. The distance
        // restarts at 0, so the 15 units of overshoot are not carried over, while the background
        // itself stays at -375.
        _w.Step();
        Assert.Equal(1080f, part1.localPosition.z, 2);
        Assert.Equal(0f, part1.localPosition.y, 3);
        Assert.Equal(-375f, bg.transform.position.z, 2);
        Assert.Equal(0f, loop.moveDistance);
        Assert.Same(part1.gameObject, loop.ques.Last());
    }

    [Fact]
    public void AUiEffect_WidensByTheCanvasAspectAgainstSevenByFour()
    {
        var root = new GameObject("UIRoot");
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.transform.SetParent(root.transform, false);
        ((RectTransform)canvas.transform).sizeDelta = new Vector2(1920f, 1080f);
        var fx = new GameObject("fx");
        ParticleSystem ps = new GameObject("ring").AddComponent<ParticleSystem>();
        ps.main.startSize = 2f;
        ps.transform.localPosition = new Vector3(3f, 1f, 0f);
        EffectAdaptation a = fx.AddComponent<EffectAdaptation>();
        // One particle system sits in all three lists, so its start size, x position and scale are
        // each multiplied by the ratio once.
        a.expandPartical = [ps];
        a.movePartical = [ps];
        a.scalePatical = [ps];
        _w.Step();
        // 16:9 against 7:4 is 1.7778 / 1.75, about 1.016. A start size of 2 thus becomes about
        // 2.032 and an x of 3 about 3.048.
        float ratio = 1920f / 1080f * 4f / 7f;
        Assert.Equal(1.016f, ratio, 3);
        Assert.Equal(2f * ratio, ps.main.startSize.constant, 4);
        Assert.Equal(3f * ratio, ps.transform.localPosition.x, 4);
        Assert.Equal(ratio, ps.transform.localScale.x, 4);
    }
}
