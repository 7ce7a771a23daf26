/*
 * Exercises A_PrticleExpand on a beam with three child particle systems and one box collider. The
 * constructor builds the rig and activates it last; each test then calls ExPand, ResetGo or
 * CopyAttribute and reads the live sizes, colours or tables back. AssertSizes condenses the size
 * checks into two numbers, the core size and the collider's x. The expected figures all start from
 * a core of 2 and a collider width of 1.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Tests.Enemies;

/// <summary>Widening attack effects: sizes, collider widths and colours through expansions and resets.</summary>
public sealed class ExpansionTests : IDisposable
{
    private readonly EnemyWorld _w = new();
    private readonly GameObject _beam;
    private readonly ParticleSystem _core;
    private readonly ParticleSystem _sparks;
    private readonly ParticleSystem _ignored;
    private readonly BoxCollider _box;
    private readonly A_PrticleExpand _x;

    public ExpansionTests()
    {
        _beam = new GameObject("beam");
        // Inactive while it is built, so that the component wakes with its lists filled and the
        // child sizes already set.
        _beam.SetActive(false);
        _core = Part("core", 2f);
        _sparks = Part("sparks", 1f);
        // The range 1 to 3 is half and one and a half times the core's 2, the ratios AssertSizes
        // relies on.
        _sparks.main.startSize = new MinMaxCurve(1f, 3f);
        _ignored = Part("glow", 4f);
        _box = _beam.AddComponent<BoxCollider>();
        _box.size = new Vector3(1f, 2f, 40f);
        _x = _beam.AddComponent<A_PrticleExpand>();
        _x.ingoreExpand = [_ignored];
        _x.m_ChangesConstant = [new A_PrticleExpand.colorChange { m_particle = _core, m_color = Color.red }];
        _x.m_ChangesBetween = [new A_PrticleExpand.colorBtweenChange { m_particle = _sparks, m_startcolor = Color.blue, m_endColor = Color.green }];
        _beam.SetActive(true);
    }

    public void Dispose() => _w.Dispose();

    private ParticleSystem Part(string name, float size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(_beam.transform, false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.startSize = size;
        ps.main.startColor = Color.white;
        return ps;
    }

    /// <summary>
    /// Both unlisted systems scale by the same factor, so the sparks' range follows from the core:
    /// 3 expects 1.5 to 4.5. The glow, listed in ingoreExpand, must stay at 4 and the collider's y
    /// at 2 in every case.
    /// </summary>
    private void AssertSizes(float core, float box)
    {
        Assert.Equal(core, _core.main.startSize.constant, 4);
        Assert.Equal(core / 2f, _sparks.main.startSize.constantMin, 4);
        Assert.Equal(core * 1.5f, _sparks.main.startSize.constantMax, 4);
        Assert.Equal(4f, _ignored.main.startSize.constant, 4);
        Assert.Equal(box, _box.size.x, 4);
        Assert.Equal(2f, _box.size.y, 4);
    }

    [Fact]
    public void AnEffect_ExpandsOnce_KeepsItsSizeForLaterCalls_AndAResetBringsItBack()
    {
        // The factor is 1 plus the percent: the core goes from 2 to 3 and the collider from 1 to
        // 1.5.
        _x.ExPand(0.5f, 0.5f);
        AssertSizes(3f, 1.5f);
        Assert.Equal(Color.red, _core.main.startColor.color);
        Assert.Equal(Color.blue, _sparks.main.startColor.colorMin);
        // Applied again, 0.8 would change the sizes; an effect already expanded ignores it until
        // it is reset.
        _x.ExPand(0.8f, 0.8f);
        AssertSizes(3f, 1.5f);
        _x.ResetGo();
        AssertSizes(2f, 1f);
        Assert.Equal(Color.white, _core.main.startColor.color);
        Assert.Equal(Color.white, _sparks.main.startColor.colorMax);
        Assert.Equal(1f, _x.m_expandPercent);

        // After a reset the first call expands again but ends on the recorded colours; the next shows the prepared ones.
        _x.ExPand(0.7f, 0.7f);
        AssertSizes(3.4f, 1.7f);
        Assert.Equal(Color.white, _core.main.startColor.color);
        _x.ExPand(0.7f, 0.7f);
        Assert.Equal(Color.red, _core.main.startColor.color);
        AssertSizes(3.4f, 1.7f);
    }

    [Fact]
    public void ResettingAnExpansionWithoutColliderWidening_StillUndoesTheSizes()
    {
        _x.ExPand(0.5f, 0f);
        AssertSizes(3f, 1f);
        _x.ResetGo();
        AssertSizes(2f, 1f);
        // A second reset must not shrink the sizes once more.
        _x.ResetGo();
        AssertSizes(2f, 1f);
    }

    [Fact]
    public void PercentZero_UndoesTheSizesAndWidensTheCollidersByItsOwnPercent_WhichAResetUndoes()
    {
        _x.ExPand(0.5f, 0.5f);
        // The collider is widened from its recorded width, 1 × (1 + 1) = 2, and not from the 1.5
        // the first call left.
        _x.ExPand(0f, 1f);
        AssertSizes(2f, 2f);
        Assert.Equal(Color.white, _core.main.startColor.color);
        _x.ResetGo();
        AssertSizes(2f, 1f);
    }

    [Fact]
    public void AZeroFactor_IsLoggedAndScalesNothing()
    {
        // 1 + (-1) gives a factor of 0, which would wipe out the sizes the reset has to bring
        // back.
        _x.ExPand(-1f, 0f);
        AssertSizes(2f, 1f);
        Assert.Contains("A_PrticleExpand Scale : _percent == 0", _w.W.Messages(LogType.Log));
        _x.ResetGo();
        AssertSizes(2f, 1f);
    }

    [Fact]
    public void CopyAttribute_FillsTheColourTablesFromARecolouredCopy()
    {
        GameObject copy = EngineObject.Instantiate(_beam);
        copy.transform.Find("core")!.GetComponent<ParticleSystem>()!.main.startColor = Color.yellow;
        copy.transform.Find("sparks")!.GetComponent<ParticleSystem>()!.main.startColor = new MinMaxGradient(Color.blue, Color.green);
        ParticleSystem glow = copy.transform.Find("glow")!.GetComponent<ParticleSystem>()!;
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        glow.colorOverLifetime.enabled = true;
        glow.colorOverLifetime.color = new MinMaxGradient(g);
        _x.m_copy = copy;
        _x.CopyAttribute();
        // The red entry from the constructor is replaced, not added to. The glow's start colour is
        // unchanged, so it turns up in neither start-colour table.
        Assert.Equal([(_core, Color.yellow)], _x.m_ChangesConstant.Select(c => (c.m_particle, c.m_color)));
        Assert.Equal([(_sparks, Color.blue, Color.green)], _x.m_ChangesBetween.Select(c => (c.m_particle, c.m_startcolor, c.m_endColor)));
        A_PrticleExpand.colorOverLifeTimes over = Assert.Single(_x.m_colorOverLifeTimes);
        Assert.Same(_ignored, over.m_particle);
        Assert.Equal([Color.red, Color.blue], over.m_keys.Select(k => k.m_color));
        Assert.Equal([1f, 0f], over.m_alphaKyes.Select(k => k.m_alpha));
    }
}
