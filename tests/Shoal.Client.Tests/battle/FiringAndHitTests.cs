/*
 * Covers shots from the request to the reported hit, with the cannons that fire them. A shot
 * enters the scene's bullet list under its id, a hit on a fish is put to the scripts through
 * OnCheckConflict, and an accepted hit is sent in a batch at the next step. The first class uses
 * full cannons with a model, the second uses cannons without one for shots from an origin and the
 * hits of other players. The third checks where a cannon gets its base point. Scripted answers are
 * set in the Lua table Replies and must be there before the call that asks for them.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Tests.Battle;

public sealed class FiringAndHitTests : IDisposable
{
    private const string BulletPath = "Prefab/Bullet/b";
    private readonly BattleRig _b = new BattleRig().WithScene();
    private readonly PlayerPlaneNormal _me;
    private readonly PlayerPlaneNormal _other;

    /// <summary>
    /// The bullet pool carries an A_Bullet, which a shot needs. Events raised while the cannons are
    /// built are dropped, so the tests see only their own.
    /// </summary>
    public FiringAndHitTests()
    {
        _b.CodePool(BulletPath, t => t.AddComponent<A_Bullet>());
        _me = Seat(7, true, 1);
        _other = Seat(8, false, 3);
        _b.ClearEvents();
    }

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Builds a cannon directly, without loading. The bullet path and muzzle are set before the
    /// cannon is built on the model, and it is registered under its id as text, the form in which
    /// DoFire names the player.
    /// </summary>
    private PlayerPlaneNormal Seat(int id, bool self, int seat)
    {
        var model = new GameObject("cannon");
        A_MyPlanes planes = model.AddComponent<A_MyPlanes>();
        planes.fullBulletPath = BulletPath;
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(model.transform, false);
        planes.shootPosition = muzzle;
        var p = new PlayerPlaneNormal(id, planes, "Prefab/Cannon/c", self, seat) { m_normalBulletShootSpeed = 30f };
        _b.Scene.m_ScenePlayerList[id.ToString()] = p;
        return p;
    }

    /// <summary>
    /// Puts a fish at the bullets' height of 18, active and on its path, so that it can be hit.
    /// </summary>
    private ScriptedFish FishAt(int id, float x, float z)
    {
        ScriptedFish f = _b.AddFish(id);
        f.BaseObj!.transform.position = new Vector3(x, 18f, z);
        f.BaseObj.SetActive(true);
        f.StartPath(0f);
        return f;
    }

    [Fact]
    public void AnotherPlayersShotOfACancelledId_IsRefusedOnce_AndTheScriptsAreTold()
    {
        // Cancelling an id that has no bullet yet keeps it in m_deletErrorBulletId. The first shot
        // of another player uses the entry up, so the same id works the second time.
        _b.Scene.DoDestoryOtherBullet(7);
        _b.Scene.DoFire(7, false, "8", 0, 0, 18, 10, null, null);
        Assert.False(_b.Scene.IsBulletIdContains(7));
        Assert.Equal("OnBulletCreateError:7", _b.Events());
        Assert.Empty(_b.Scene.m_deletErrorBulletId);
        _b.Scene.DoFire(7, false, "8", 0, 0, 18, 10, null, null);
        Assert.True(_b.Scene.IsBulletIdContains(7));
    }

    [Fact]
    public void AnOwnShotOfACancelledId_IsMade_AndTheIdStaysCancelled()
    {
        _b.Scene.DoDestoryOtherBullet(9);
        _b.Scene.DoFire(9, true, "7", 0, 0, 18, 10, null, null);
        Assert.True(_b.Scene.IsBulletIdContains(9));
        // An own shot does not consume the entry, unlike the shot of another player.
        Assert.Equal(new[] { 9 }, _b.Scene.m_deletErrorBulletId);
        Assert.Equal("", _b.Events());
    }

    [Fact]
    public void AShotForARegisteredId_ChangesNothing_AndWingmanZeroIsTheCannonItself()
    {
        _b.Scene.DoFire(4, true, "7", 0, 0, 18, 10, 0, null, null);
        BulletNormal first = _b.Scene.m_SceneBulletList[4];
        // Differs from the first shot in target and wingman, so any change to the registered
        // bullet would show.
        _b.Scene.DoFire(4, true, "7", 0, 5, 18, 10, 1, null, null);
        Assert.Same(first, _b.Scene.m_SceneBulletList[4]);
        // Wingman 0 in the call is stored as -1, the value for the cannon itself.
        Assert.Equal(-1, first.wingmanId);
        Assert.True(first.IsSelf);
        Assert.True(first.BaseObj!.activeSelf);
        Assert.Equal(30f, first.Speed);
    }

    /// <summary>
    /// Only a number that rounds to more than 0 accepts the hit. A missing reply, another type or a
    /// script error counts as a refusal.
    /// </summary>
    [Theory]
    [InlineData("return 0", false)]
    [InlineData("return -1", false)]
    [InlineData("return nil", false)]
    [InlineData("return 2", true)]
    [InlineData("", false)] // no reply at all
    [InlineData("return false", false)]
    [InlineData("return 'yes'", false)]
    [InlineData("return 0.4", false)] // rounds to 0
    [InlineData("return 1.5", true)]
    [InlineData("return 1, 0", true)] // only the first reply counts
    [InlineData("error('boom')", false)]
    public void TheScriptsDecideAHit_AndOnlyAnAcceptedOneIsReported(string reply, bool accepted)
    {
        FishAt(12, 0f, 5f);
        _b.Scene.DoFire(3, true, "7", 0, 0, 18, 10, null, null);
        // Each row becomes the body of the handler, so an empty row is a function that returns
        // nothing.
        _b.Eval("Replies.OnCheckConflict = function(b, f) " + reply + " end");
        Assert.Equal(accepted, _b.Scene.DoBulletCollision(3, 12));
        Assert.Contains("OnCheckConflict:3,12", _b.Events());
        // The question to the scripts was checked above. The log is cleared so that the step below
        // shows only what it sends.
        _b.ClearEvents();
        _b.Step();
        // The log joins events with a bar. The step may raise others, so only the collect report
        // is picked out, with empty text when there is none.
        Assert.Equal(accepted ? "OnBulletCollectOver:list(3[12])" : "", _b.Events().Split('|').FirstOrDefault(e => e.StartsWith("OnBulletCollectOver")) ?? "");
    }

    [Fact]
    public void WithoutAnOnCheckConflict_EveryHitIsRefused()
    {
        FishAt(12, 0f, 5f);
        _b.Scene.DoFire(3, true, "7", 0, 0, 18, 10, null, null);
        // Removes the handler itself, which is a different case from a handler that gives no
        // reply.
        _b.Eval("SceneEvent.OnCheckConflict = nil");
        Assert.False(_b.Scene.DoBulletCollision(3, 12));
        _b.Step();
        Assert.DoesNotContain("OnBulletCollectOver", _b.Events());
    }

    [Fact]
    public void AHitOnAFishOffScreen_IsRefusedWithoutAskingTheScripts()
    {
        // x = 40 lies beyond the side bound of 31.5, so the hit fails before the scripts are
        // asked.
        FishAt(13, 40f, 0f);
        _b.Scene.DoFire(3, true, "7", 0, 0, 18, 10, null, null);
        Assert.False(_b.Scene.DoBulletCollision(3, 13));
        Assert.DoesNotContain("OnCheckConflict", _b.Events());
    }

    /// <summary>
    /// A collide count of 0 acts like 1: the first accepted hit ends the bullet. With 3, the first
    /// two hits leave it flying and the third ends it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void ABullet_IsUsedUpAtItsCollideCountsAcceptedHit(int collideCount, int hitsToEnd)
    {
        FishAt(14, 0f, 0f);
        _b.Eval("Replies.OnCheckConflict = function(b, f) return 1 end");
        _b.Scene.DoFireFishFunc(5, true, "7", 0, 18, 17, collideCount, 0, 0);
        BulletNormal b = _b.Scene.m_SceneBulletList[5];
        for (int hit = 1; hit <= hitsToEnd; hit++)
        {
            // Set back inside the screen before each hit, since a touch outside it would be
            // dropped and not counted.
            b.BaseObj!.transform.position = new Vector3(0f, 18f, -10f);
            // Writing the fish's id here stands for the touch that the bullet's next update
            // handles.
            b.m_baseOpt!.enemyID = 14;
            Bullet.BulletExeUpadate r = b.DoExeUpdate();
            Assert.Equal(hit == hitsToEnd ? Bullet.BulletExeUpadate.EnemyCollisioned : Bullet.BulletExeUpadate.Normal, r);
        }
    }

    [Fact]
    public void ATouchWhileTheBulletIsOutsideTheScreen_IsDropped_AndTheBulletHoldsStill()
    {
        FishAt(15, 0f, 0f);
        _b.Scene.DoFire(6, true, "7", 0, 0, 18, 17, null, null);
        BulletNormal b = _b.Scene.m_SceneBulletList[6];
        // Just 0.1 past the side bound of 31.5. The position must be unchanged afterwards, so the
        // update that drops the touch does not move the bullet either.
        b.BaseObj!.transform.position = new Vector3(31.6f, 18f, 0f);
        b.m_baseOpt!.enemyID = 15;
        Assert.Equal(Bullet.BulletExeUpadate.Normal, b.DoExeUpdate());
        Assert.Equal(new Vector3(31.6f, 18f, 0f), b.BaseObj.transform.position);
        Assert.DoesNotContain("OnCheckConflict", _b.Events());
    }

    /// <summary>
    /// The additions are percentages that are summed before they shorten the interval: 0.33 with 20
    /// and 10 gives 0.33 * 0.7 = 0.231. In the last row 0.1 * 0.4 = 0.04 is raised to the floor of
    /// 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.33f, 0f, 0f, 0.33f)]
    [InlineData(0.33f, 20f, 0f, 0.264f)]
    [InlineData(0.33f, 20f, 10f, 0.231f)]
    [InlineData(0.1f, 60f, 0f, 0.05f)] // below the fastest limit
    public void TheShotInterval_FollowsTheAttributes_DownToItsFloor(float baseInterval, float gem, float frantic, float expected)
    {
        // The setter takes the base interval and the getter answers with the additions applied.
        // Index 2 is the entry that affects the interval in both arrays.
        _me.CooldownTime = baseInterval;
        _me.attributeAddition[2] = gem;
        _me.franticBuffAddition[2] = frantic;
        Assert.Equal(expected, _me.CooldownTime, 4);
    }

    /// <summary>
    /// The offset (1, 0, 2) points inward from every seat. Seat 1 goes from -15 to -14 and from -16
    /// to -14, while seat 3 goes from 15 to 14 and from 16 to 14. Seats 3 and 4 are turned by 180
    /// degrees.
    /// </summary>
    [Theory]
    [InlineData(1, -15f, -16f, -14f, -14f, 0f)]
    [InlineData(2, 15f, -16f, 14f, -14f, 0f)]
    [InlineData(3, 15f, 16f, 14f, 14f, 180f)]
    [InlineData(4, -15f, 16f, -14f, 14f, 180f)]
    public void ACannon_StandsOnItsSeat_WithTheTemplateOffset_AndTheFarSeatsTurned(int seat, float nodeX, float nodeZ, float x, float z, float yaw)
    {
        var model = new GameObject("cannon");
        A_MyPlanes planes = model.AddComponent<A_MyPlanes>();
        planes.offsetPos = new Vector3(1f, 0f, 2f);
        var p = new PlayerPlaneNormal(20 + seat, planes, "Prefab/Cannon/c", false, seat);
        // The base point stays on the seat node. Only the model carries the offset.
        Assert.Equal(new Vector3(nodeX, 18f, nodeZ), p.paotaoPosOrigin);
        Vector3 at = model.transform.position;
        Assert.Equal(x, at.x, 3);
        Assert.Equal(z, at.z, 3);
        Assert.Equal(18f, at.y, 3);
        Assert.Equal(yaw, model.transform.eulerAngles.y, 2);
        Assert.True(p.IsInit());
    }

    [Fact]
    public void TheLocalCannon_AsksTheScripts_AndFiresEachGrantedPair_OncePerInterval()
    {
        // Each request would grant a new id, starting at 101, so a second request would show up as
        // bullet 102.
        _b.Eval("Replies.OnFireStart = function(p) Next = (Next or 100) + 1; return true, { { Next, -1 } } end");
        _me.cooldownTime = 0.5f;
        _me.cooldown = 0f;
        Input.Feed.Key(KeyCode.Space, true);
        // The key is held for 0.3 s and the last step brings the total to 0.4 s, still less than
        // the interval of 0.5 s, so only one request may be made.
        _b.Steps(3, 0.1f);
        Input.Feed.Key(KeyCode.Space, false);
        _b.Step(0.1f);

        Assert.Equal(1, _b.Events().Split('|').Count(e => e.StartsWith("OnFireStart")));
        Assert.True(_b.Scene.IsBulletIdContains(101));
        Assert.Equal(new[] { 101 }, _b.Scene.GetSelfBulletList());
    }
}

public sealed class OtherFiringTests : IDisposable
{
    private const string PassPath = "Prefab/Bullet/pass";
    private readonly BattleRig _b = new BattleRig().WithScene();
    private readonly PlayerPlaneNormal _cannon;

    /// <summary>
    /// Counts the calls that reach the attack, in place of a real effect.
    /// </summary>
    private sealed class CountingSkill : SkillVIPBase
    {
        public int Hits;
        public override void DoBulletVipColled(List<Enemy>? extra, Enemy? hitFish, BulletNormal? bullet) => Hits++;
    }

    public OtherFiringTests()
    {
        _b.CodePool(PassPath, t => t.AddComponent<A_Bullet>());
        // This pool's object has no A_Bullet, for the shot that must fail.
        _b.CodePool("Prefab/Bullet/bare");
        // A cannon without a model is enough here, since these shots bring their own origin or are
        // registered by hand.
        _cannon = new PlayerPlaneNormal(8, null, "Prefab/Cannon/c", false, 3) { m_normalBulletShootSpeed = 30f };
        _b.Scene.m_ScenePlayerList["8"] = _cannon;
    }

    public void Dispose() => _b.Dispose();

    [Fact]
    public void APassBulletFromAnOrigin_StartsThere_AndRunsOutAtTheEdge()
    {
        // The first three coordinates are the origin and the next three the target. From x = 30
        // only 1.5 units remain to the bound, so a few steps are enough to run out.
        _b.Scene.DoFireFishFunc(40, false, "8", 30f, 18f, 0f, 40f, 18f, 0f, 0, PassPath, null);
        BulletNormal b = _b.Scene.m_SceneBulletList[40];
        Assert.Equal(Bullet.BulletType.Pass, b.m_bulletType);
        Assert.Equal(new Vector3(30f, 18f, 0f), b.BaseObj!.transform.position);
        _b.Steps(3);
        Assert.False(_b.Scene.IsBulletIdContains(40));
    }

    [Fact]
    public void AShotFromAnOriginWithoutItsBulletComponent_QueuesNoReport()
    {
        _b.Scene.DoFireFishFunc(41, true, "8", 0f, 18f, 0f, 10f, 18f, 0f, 0, "Prefab/Bullet/bare", null);
        _b.Step();
        Assert.False(_b.Scene.IsBulletIdContains(41));
        // The own shot failed before it was registered, so no batch may have been opened for it.
        Assert.Null(_b.Scene.CurrentBatch);
    }

    [Theory]
    [InlineData(Bullet.BulletType.Vip1, true, 1)]
    [InlineData(Bullet.BulletType.Vip3, true, 1)]
    [InlineData(Bullet.BulletType.Fast, true, 0)]
    [InlineData(Bullet.BulletType.Vip1, false, 0)] // an empty id array
    public void AnotherPlayersVipHit_ReachesTheAttack_OnlyForTheVipKinds(Bullet.BulletType type, bool withIds, int reactions)
    {
        ScriptedFish fish = _b.AddFish(50);
        fish.BaseObj!.SetActive(true);
        var skill = new CountingSkill();
        // Registered directly with only the fields the hit needs, so no object and no flight are
        // involved.
        _b.Scene.m_SceneBulletList[42] = new BulletNormal { id = 42, m_bulletType = type, m_player = _cannon, vipSkill = skill };
        _b.Scene.DoOtherVIPBulletCollision(42, withIds ? new[] { 50 } : Array.Empty<int>());
        Assert.Equal(reactions, skill.Hits);
    }

    [Fact]
    public void AFireRequestAnsweredWithLessThanTwoValues_FiresNothing()
    {
        var me = new PlayerPlaneNormal(7, null, "Prefab/Cannon/c", true, 1);
        _b.Scene.m_ScenePlayerList["7"] = me;
        // Grants the shot but leaves out the list of bullets. The request still appears in the
        // log, so it was made and its answer was turned down.
        _b.Eval("Replies.OnFireStart = function() return true end");
        me.OnPlaneNarmalShoot(0f, 18f, 10f);
        Assert.Empty(_b.Scene.m_SceneBulletList);
        Assert.Contains("OnFireStart:", _b.Events());
    }
}

public sealed class SeatUiTests : IDisposable
{
    private readonly BattleRig _b = new BattleRig().WithScene();

    public void Dispose() => _b.Dispose();

    [Fact]
    public void AUiSeatObjectFromTheScripts_MovesTheBasePointToWhereItsOwnPosProjects()
    {
        var ui = new GameObject("SeatUi");
        var own = new GameObject("OwnPos");
        own.transform.SetParent(ui.transform, false);
        // The UI object stands in screen coordinates. Projecting (3, 18, -16) to the screen and
        // expecting the same point back checks the way from screen to arena, and x = 3 cannot be
        // mistaken for seat 1's node at -15.
        own.transform.position = Shoal.Client.Framework.Util.FishCamera!.WorldToScreenPoint(new Vector3(3f, 18f, -16f));
        // Set before the cannon is built, because the constructor asks for the seat object.
        _b.Eval("Replies.GetPlayerPosObj = function(id) return GameObject.Find('SeatUi') end");
        var model = new GameObject("cannon");
        var p = new PlayerPlaneNormal(7, model.AddComponent<A_MyPlanes>(), "Prefab/Cannon/c", true, 1);
        Assert.Equal(3f, p.paotaoPosOrigin.x, 2);
        Assert.Equal(18f, p.paotaoPosOrigin.y, 2);
        Assert.Equal(-16f, p.paotaoPosOrigin.z, 2);
        Assert.Contains("GetPlayerPosObj:7", _b.Events());
    }

    [Fact]
    public void WithoutAUiSeatObject_TheSeatNodeGivesTheBasePoint()
    {
        // A reply that is no object counts as none, so seat 2 falls back to its node at (15, 18,
        // -16).
        _b.Eval("Replies.GetPlayerPosObj = function(id) return 5 end");
        var p = new PlayerPlaneNormal(7, new GameObject("cannon").AddComponent<A_MyPlanes>(), "Prefab/Cannon/c", true, 2);
        Assert.Equal(new Vector3(15f, 18f, -16f), p.paotaoPosOrigin);
    }
}
