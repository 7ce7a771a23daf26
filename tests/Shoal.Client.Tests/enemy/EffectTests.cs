/*
 * Checks three effect components: the growing and recolouring of particles, the counting of
 * finished particle parts, and the link drawn between two fish. The first is driven by direct
 * calls alone, the second by reported stops followed by DoExe, and the link by the clock of
 * EnemyWorld. The tests also look at the way back, since an effect that is used again must start
 * from its original size, count or state.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Tests.Enemies;

public sealed class EffectTests : IDisposable
{
    private readonly EnemyWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void AnExpansion_ScalesOnceAndIsUndoneByPercentZeroOrAReset()
    {
        var go = new GameObject("beam");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.startSize = 2f;
        ps.main.startColor = Color.white;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 1f, 40f);
        A_PrticleExpand x = go.AddComponent<A_PrticleExpand>();
        x.m_ChangesConstant = [new A_PrticleExpand.colorChange { m_particle = ps, m_color = Color.red }];

        x.ExPand(0.5f, 1f);
        // The same call twice must not compound: the size is 2 * (1 + 0.5) = 3 from the original
        // 2, not 4.5, and the box width is 1 * (1 + 1) = 2, not 4.
        x.ExPand(0.5f, 1f);
        Assert.Equal(3f, ps.main.startSize.constant, 4);
        Assert.Equal(2f, box.size.x, 4);
        Assert.Equal(Color.red, ps.main.startColor.color);
        x.ExPand(0f, 0f);
        Assert.Equal(2f, ps.main.startSize.constant, 4);
        Assert.Equal(1f, box.size.x, 4);
        Assert.Equal(Color.white, ps.main.startColor.color);

        x.ExPand(1f, 0.5f);
        x.ResetGo();
        // A second reset with nothing left to undo must leave the original size of 2 and width of
        // 1 alone.
        x.ResetGo();
        Assert.Equal(2f, ps.main.startSize.constant, 4);
        Assert.Equal(1f, box.size.x, 4);
    }

    [Fact]
    public void AnEffect_IsFinishedOnceEveryPartReportedItsStop_ThenStartsCountingAgain()
    {
        var root = new GameObject("blast");
        // Kept inactive while the parts are added, so that Particle finds both of them when the
        // root is switched on and waits for two stops.
        root.SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            var part = new GameObject("part" + i);
            part.transform.SetParent(root.transform, false);
            part.AddComponent<ParticleSystem>();
        }
        Particle p = root.AddComponent<Particle>();
        root.SetActive(true);
        Assert.Equal(2, p.waitComplete);
        // The test added only particle systems; the SubParticle reporters were put on the parts by
        // Particle.
        SubParticle[] subs = root.GetComponentsInChildren<SubParticle>();
        Assert.Equal(2, subs.Length);
        subs[0].OnParticleSystemStopped();
        Assert.Equal(Particle.BulletExplisonUpadate.playing, p.DoExe());
        subs[0].OnParticleSystemStopped(); // which part reported does not matter
        Assert.Equal(Particle.BulletExplisonUpadate.fininsh, p.DoExe());
        // The DoExe call that answers finished also hides the root and sets the count back to 0,
        // ready for the next use.
        Assert.False(root.activeSelf);
        Assert.Equal(0, p.Totle);
    }

    [Fact]
    public void ALink_FollowsItsFishForItsLife_ThenDropsItsExplosionAndGoesBack()
    {
        var link = new GameObject("link");
        LinkEffect l = link.AddComponent<LinkEffect>();
        var beam = new GameObject("p");
        beam.transform.SetParent(link.transform, false);
        ParticleSystemRenderer r = beam.AddComponent<ParticleSystemRenderer>();
        var explosion = new GameObject("boom");
        PathTween still = EnemyWorld.MakePath(p => p.duration = 30f);
        EnemyPlaneNormal near = EnemyWorld.Swim(EnemyWorld.MakeFish(), still);
        // With both paths paused, the positions set by hand stay put and the link keeps a length
        // of 14.
        near.pathTween!.Pause();
        near.pathObj!.transform.position = new Vector3(0f, 0f, 0f);
        EnemyPlaneNormal far = EnemyWorld.Swim(EnemyWorld.MakeFish(), EnemyWorld.MakePath(p => p.duration = 30f));
        far.pathTween!.Pause();
        far.pathObj!.transform.position = new Vector3(14f, 0f, 0f);
        l.DoInit("Prefab/Effect/link", "Prefab/Effect/boom", far, near, explosion, beam.transform, null, [-7f, 28f], [-8f, 28f]);
        _w.Step();
        // The explosion sits on the first fish passed in, the one at x 14. The beam uses the first
        // pair of numbers, -7 * 14 / 28 = -3.5; the second pair would have given -4.
        Assert.Equal(14f, explosion.transform.position.x, 3);
        Assert.Equal(-3.5f, r.lengthScale, 3);
        _w.Steps(5); // 0.75 s
        Assert.True(link.activeSelf);
        // The seventh step reaches 0.875 s. The link was still active at 0.75 s, so its life ends
        // between those two frames.
        _w.Step();
        Assert.False(explosion.Exists());
        Assert.False(link.activeSelf);
    }
}
