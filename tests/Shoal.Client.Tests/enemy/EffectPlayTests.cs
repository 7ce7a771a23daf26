/*
 * Steps pooled effects through time in frames of 0.125 s. A Particle counts its parts when it is
 * activated, receives their stop reports through SubParticle, and tells a caller polling DoExe
 * whether it is still playing. A LinkEffect lies between two fish, ends after 0.8 s and returns to
 * the ObjectPoolManager, which must be registered with AppFacade beforehand. The helpers build a
 * burst with chosen part durations and a fish that keeps still, so that the expected frames can be
 * worked out by hand.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Tests.Enemies;

/// <summary>Pooled effects played out frame by frame: multi-part completion, lightning links and their pool.</summary>
public sealed class EffectPlayTests : IDisposable
{
    private readonly EnemyWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A burst effect whose parts stop one after another, after the given seconds.</summary>
    public static GameObject Burst(params float[] durations)
    {
        var root = new GameObject("blast");
        // The root stays inactive while it is assembled, so no part plays early. Particle is added
        // last, when all the parts it has to count are in place.
        root.SetActive(false);
        for (int i = 0; i < durations.Length; i++)
        {
            var part = new GameObject("part" + i);
            part.transform.SetParent(root.transform, false);
            ParticleSystem ps = part.AddComponent<ParticleSystem>();
            ps.main.loop = false;
            ps.main.duration = durations[i];
            ps.main.startLifetime = 0.05f;
            // With no continuous emission and a single burst at time 0, a part's end depends only
            // on its duration and the short particle lifetime.
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 4f));
        }
        root.AddComponent<Particle>();
        return root;
    }

    [Fact]
    public void AThreePartEffect_IsFinishedAtThePollAfterItsThirdPartStops_AndCountsAfreshWhenPlayedAgain()
    {
        GameObject blast = Burst(0.25f, 0.5f, 1f);
        Particle p = blast.GetComponent<Particle>()!;
        blast.SetActive(true);
        Assert.Equal(3, p.waitComplete);
        int polls = 0;
        // Polls before each step, as a per-frame caller would. The cap of 40 polls, about 5 s,
        // turns an effect that never ends into a failure instead of an endless loop.
        while (p.DoExe() == Particle.BulletExplisonUpadate.playing)
        {
            Assert.True(polls++ < 40, "the effect never finished");
            _w.Step();
        }
        // The last part runs 1 s, its particles 0.05 s more: finished on the poll after the frame it stopped.
        Assert.InRange(_w.Now, 1f, 1.25f + EnemyWorld.Dt);
        Assert.False(blast.activeSelf);
        // The count of stopped parts is back at zero; otherwise the next use would finish too
        // early.
        Assert.Equal(0, p.Totle);

        // Taken again (as a pool hands it out) it waits for all three again.
        blast.SetActive(true);
        foreach (ParticleSystem ps in blast.GetComponentsInChildren<ParticleSystem>()) ps.Play();
        // Five frames are 0.625 s: the parts of 0.25 s and 0.5 s have stopped, the third has not.
        // Six more make 1.375 s, past its end at about 1.05 s.
        _w.Steps(5);
        Assert.Equal(Particle.BulletExplisonUpadate.playing, p.DoExe());
        _w.Steps(6);
        Assert.Equal(Particle.BulletExplisonUpadate.fininsh, p.DoExe());
    }

    [Fact]
    public void APartUnderASubGroupSwitchedOffOnTheTemplate_IsNotWaitedFor()
    {
        GameObject blast = Burst(0.25f, 0.5f);
        var group = new GameObject("unused");
        group.transform.SetParent(blast.transform, false);
        // The spark itself is active and only its parent is off, so a count that looked at each
        // part alone would give 3 and wait for a stop that never comes.
        group.SetActive(false);
        var part = new GameObject("spark");
        part.transform.SetParent(group.transform, false);
        part.AddComponent<ParticleSystem>().main.loop = false;
        Particle p = blast.GetComponent<Particle>()!;
        blast.SetActive(true);
        Assert.Equal(2, p.waitComplete);
        _w.Steps(8);
        Assert.Equal(Particle.BulletExplisonUpadate.fininsh, p.DoExe());
    }

    [Fact]
    public void EffectsWithoutParts_OrWithALoopingPart_FinishAtOnce_OrNever()
    {
        var empty = new GameObject("empty");
        // With no parts to wait for, the first poll already reports the end.
        Assert.Equal(Particle.BulletExplisonUpadate.fininsh, empty.AddComponent<Particle>().DoExe());

        GameObject looping = Burst(0.25f);
        // The root is still inactive, so the search has to include inactive objects. The 20 frames
        // below last 2.5 s, ten times the part's duration.
        looping.GetComponentsInChildren<ParticleSystem>(true)[0].main.loop = true;
        Particle p = looping.GetComponent<Particle>()!;
        looping.SetActive(true);
        _w.Steps(20);
        Assert.Equal(Particle.BulletExplisonUpadate.playing, p.DoExe());
    }

    [Fact]
    public void AStopReportWithoutItsEffect_IsLoggedAndNotCounted()
    {
        var part = new GameObject("stray");
        // The part has no Particle above it to report to; the call must get through this and leave
        // a log line.
        part.AddComponent<SubParticle>().OnParticleSystemStopped();
        Assert.Contains("this . name is stray", _w.W.Messages(LogType.Log));
    }

    [Fact]
    public void ALightningLink_ShowsFor08Seconds_ThenGoesBackToItsPoolToBeTakenAgain()
    {
        const string LinkPath = "Prefab/Effect/link";
        ObjectPoolManager pools = new GameObject("GameManager").AddComponent<ObjectPoolManager>();
        // The link finds its pool through the facade when its time is up, so the manager is
        // registered before a link is taken.
        AppFacade.Instance.AddManager(ManagerName.ObjectPool, pools);
        var template = new GameObject("link");
        template.AddComponent<LinkEffect>();
        template.SetActive(false);
        pools.CreatePool(LinkPath, template);

        EnemyPlaneNormal near = StillFish(new Vector3(0f, 0f, 0f), 1);
        EnemyPlaneNormal far = StillFish(new Vector3(14f, 0f, 0f), 2);
        GameObject first = pools.Get(LinkPath)!;
        var explosion = new GameObject("boom");
        first.GetComponent<LinkEffect>()!.DoInit(LinkPath, "Prefab/Effect/boom", far, near, explosion, null, null, [-7f, 28f], [-8f, 28f]);
        for (int i = 0; i < 6; i++)
        {
            _w.Step(); // 0.125 s a frame: 0.75 s after six
            Assert.True(first.activeSelf);
            // The explosion sits on the far fish, at x = 14, for as long as the link shows.
            Assert.Equal(14f, explosion.transform.position.x, 3);
        }
        // The seventh frame reaches 0.875 s and passes the limit of 0.8 s. The link is only
        // switched off, ready for reuse, while its explosion object is destroyed.
        _w.Step();
        Assert.False(first.activeSelf);
        Assert.False(explosion.Exists());

        GameObject second = pools.Get(LinkPath)!;
        // Getting the same object back proves that the link was returned and that the pool did not
        // make another.
        Assert.Same(first, second);
    }

    [Fact]
    public void ALinkWhoseFarFishLeavesTheScreen_StaysWhereItWas()
    {
        EnemyPlaneNormal near = StillFish(new Vector3(0f, 0f, 0f), 1);
        EnemyPlaneNormal far = StillFish(new Vector3(10f, 0f, 0f), 2);
        var link = new GameObject("link");
        LinkEffect l = link.AddComponent<LinkEffect>();
        l.DoInit("", null, far, near, null, null, null, [-7f, 28f], [-8f, 28f]);
        _w.Step();
        Quaternion aimed = link.transform.rotation;
        // x = 80 lies outside the range of -7 to 28 given to DoInit, so the link stops following.
        // Moving the near fish afterwards must change neither its rotation nor its position.
        far.pathObj!.transform.position = new Vector3(80f, 0f, 0f);
        _w.Step();
        Assert.False(l.m_trance);
        near.pathObj!.transform.position = new Vector3(5f, 0f, 5f);
        _w.Step();
        Assert.Equal(aimed, link.transform.rotation);
        Assert.Equal(0f, link.transform.position.x, 3);
        // Without a link path the link stays, idle, past its life.
        _w.Steps(8);
        Assert.True(link.activeSelf);
    }

    private static EnemyPlaneNormal StillFish(Vector3 at, int id)
    {
        // The fish is first set swimming on a long path, then its tween is paused, so that the
        // position given last is not overwritten in later frames.
        EnemyPlaneNormal fish = EnemyWorld.Swim(EnemyWorld.MakeFish(), EnemyWorld.MakePath(p => p.duration = 30f), 0f, id);
        fish.pathTween!.Pause();
        fish.pathObj!.transform.position = at;
        return fish;
    }
}
