/*
 * Seats a cannon in a skill rig and reads back what it answers from m_baseOpt, its template, and
 * from fields set directly on it. The bullet tests depend on order: the first CheckBulletType
 * answers false, Pump runs the rig until bulletType is filled, and then the check and
 * GetBulletPrefab are asked again. The constructor points fullBulletPath at a prefab with an
 * A_Bullet, and one test swaps the path before its first check to load one without it.
 */
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

/// <summary>The cannon's answers from its template: shoot nodes, the bullet template and its loading, and its small state setters.</summary>
public sealed class CannonTemplateTests : IDisposable
{
    private const string ShotPath = "Prefab/Shot/shot";

    /// <summary>
    /// The two prefabs differ in what matters here: shot carries an A_Bullet on its root, while
    /// plain has just a child and no bullet component.
    /// </summary>
    private readonly SkillRig _s = new(
        ("Prefab/Shot/shot.object.json", "{\"format\": 1, \"components\": [{\"type\": \"A_Bullet\"}]}"),
        ("Prefab/Shot/plain.object.json", "{\"format\": 1, \"children\": [{\"name\": \"Part\"}]}"));

    private readonly PlayerPlaneNormal _p;

    public CannonTemplateTests()
    {
        _p = _s.Seat(7, true, 1);
        _p.m_baseOpt!.fullBulletPath = ShotPath;
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void TheShootNodes_AreTheTemplatesOwn_AndNullOutsideTheArrayOrWithoutATemplate()
    {
        A_MyPlanes a = _p.m_baseOpt!;
        var first = new GameObject("vip0");
        a.vipShootPosition = new[] { first, null! };
        Assert.Same(a.shootPosition, _p.GetShootPosition());
        Assert.Same(first, _p.GetVipShootPostion(0));
        Assert.Null(_p.GetVipShootPostion(1)); // an empty slot
        Assert.Null(_p.GetVipShootPostion(2));
        Assert.Null(_p.GetVipShootPostion(-1));

        // Built with null as its second argument, this cannon has no template to read, so the
        // getters must answer null and the check false instead of throwing.
        var bare = new PlayerPlaneNormal(8, null, "Prefab/Cannon/c", false, 9);
        Assert.Null(bare.GetShootPosition());
        Assert.Null(bare.GetVipShootPostion(0));
        Assert.Null(bare.GetBulletPrefab());
        Assert.False(bare.CheckBulletType());
    }

    [Fact]
    public void TheBulletTemplate_IsAskedForWhenMissing_AndAnsweredOnceItHasArrived()
    {
        // This first call must come before the pump: it answers false because nothing has been
        // loaded yet, and it also asks for the load that the pump then waits for.
        Assert.False(_p.CheckBulletType());
        Assert.Null(_p.GetBulletPrefab());
        _s.B.R.Pump(() => _p.m_baseOpt!.bulletType != null);
        Assert.True(_p.CheckBulletType());
        GameObject template = _p.GetBulletPrefab()!;
        Assert.NotNull(template.GetComponent<A_Bullet>());

        // An override, when one is set, comes first.
        _p.m_bulletPrefab = new GameObject("override");
        Assert.Same(_p.m_bulletPrefab, _p.GetBulletPrefab());
    }

    [Fact]
    public void ALoadedTemplateWithoutTheBulletComponent_IsNotReady()
    {
        _p.m_baseOpt!.fullBulletPath = "Prefab/Shot/plain";
        Assert.False(_p.CheckBulletType());
        _s.B.R.Pump(() => _p.m_baseOpt.bulletType != null);
        // bulletType is set by now, so the load itself succeeded; the answer stays false because
        // the loaded object has no A_Bullet. A non-null bulletType alone therefore doesn't mean
        // ready.
        Assert.False(_p.CheckBulletType());
        Assert.Null(_p.GetBulletPrefab());
    }

    [Theory]
    [InlineData(false, false, false, PlayerPlane.planeState.LIVE)]
    [InlineData(true, false, false, PlayerPlane.planeState.Skill)]
    [InlineData(false, true, false, PlayerPlane.planeState.Skill)]
    [InlineData(false, false, true, PlayerPlane.planeState.Skill)]
    public void ChangeStateToLive_WaitsForLockOnWingmenAndTheVipSkill(bool locking, bool wingmen, bool vip, PlayerPlane.planeState after)
    {
        // Starting from Skill makes a refused change visible: with any one of the three flags set
        // the state is still Skill afterwards, and with none it becomes LIVE.
        _p.m_state = PlayerPlane.planeState.Skill;
        _p.m_isUseLock = locking;
        _p.m_isUseWingman = wingmen;
        _p.m_isUseVip = vip;
        _p.ChangeStateToLive();
        Assert.Equal(after, _p.m_state);
    }

    [Fact]
    public void TheNetworkMoveInterval_StartsAtATenth_AndIsStored()
    {
        Assert.Equal(0.1f, _p.m_MoveNetUpdateTime);
        _p.SetNetMoveUpdateTime(0.5f);
        Assert.Equal(0.5f, _p.m_MoveNetUpdateTime);
    }
}
