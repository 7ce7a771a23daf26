/*
 * Covers bullets of other players that are rebuilt from a snapshot instead of being fired here.
 * Recreate calls DoCreateHalfPlayerBullet with usable defaults, so a test names only the value it
 * is about. Accepted bullets enter m_SceneBulletList under their id, and the tests read that
 * table, the bullet's object and the events sent to the scripts. Cancelled ids are remembered
 * before a snapshot arrives, so the order of the two calls matters.
 */
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class RemoteBulletTests : IDisposable
{
    private readonly SkillRig _s = new();
    private readonly PlayerPlaneNormal _me;
    private readonly PlayerPlaneNormal _other;

    public RemoteBulletTests()
    {
        _me = _s.Seat(7, true, 1);
        // The long cooldown keeps the own cannon from adding shots to the scene's bullet table.
        _me.cooldown = 100f;
        _other = _s.Seat(8, false, 3);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The bullet belongs to player 8, who is seated as a remote player. The 90 degree turn about y
    /// points its forward axis along +x, so travel shows in x alone.
    /// </summary>
    private void Recreate(int id, string path = SkillRig.BulletPath, int type = 0, float x = 1f, float speed = 20f, int collide = 1, int rebound = 2, int player = 8)
        => _s.Scene.DoCreateHalfPlayerBullet(player, path, id, type, new Vector3(x, 18f, 2f), new Vector3(0f, 90f, 0f), speed, collide, rebound, -1, -1);

    [Fact]
    public void ASnapshot_RecreatesTheBulletInactiveWhereItWas_AndItsFirstStepShowsAndMovesIt()
    {
        Recreate(40);
        BulletNormal b = _s.Scene.m_SceneBulletList[40];
        Assert.False(b.IsSelf);
        Assert.False(b.BaseObj!.activeSelf);
        Assert.Equal(new Vector3(1f, 18f, 2f), b.BaseObj.transform.position);
        Assert.Equal((20f, 1, 2), (b.Speed, b.ColledCount, b.ReboundCount));
        Assert.Same(_other, b.GetPlayer());
        _s.B.Step(0.1f);
        Assert.True(b.BaseObj.activeSelf);
        // 20 units a second for 0.1 s is 2 units, from x = 1 to x = 3.
        Assert.Equal(3f, b.BaseObj.transform.position.x, 3); // turned 90 degrees: along +x at 20 a second

        // A second snapshot with an id already in the table is ignored: the first bullet object
        // stays.
        Recreate(40, x: 9f);
        Assert.Same(b, _s.Scene.m_SceneBulletList[40]);
    }

    /// <summary>
    /// Each row spoils one value of an otherwise valid snapshot: a parent path, an absolute path,
    /// backslashes, a NaN or infinite coordinate, a NaN speed and an unknown type. The bullet must
    /// not enter the table, and the warning must name the call.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd", 0, 1f, 20f)]
    [InlineData("/abs/bullet", 0, 1f, 20f)]
    [InlineData("Prefab\\Bullet\\b", 0, 1f, 20f)]
    [InlineData(SkillRig.BulletPath, 0, float.NaN, 20f)]
    [InlineData(SkillRig.BulletPath, 0, float.PositiveInfinity, 20f)]
    [InlineData(SkillRig.BulletPath, 0, 1f, float.NaN)]
    [InlineData(SkillRig.BulletPath, 42, 1f, 20f)]
    public void ASnapshotWithATraversalPath_ANonNumberOrAnUnknownKind_IsRefusedWithAWarning(string path, int type, float x, float speed)
    {
        Recreate(41, path, type, x, speed);
        Assert.False(_s.Scene.IsBulletIdContains(41));
        Assert.Contains(_s.B.W.Messages(LogType.Warning), w => w.Contains("DoCreateHalfPlayerBullet"));
    }

    [Fact]
    public void TheCountsOfASnapshot_AreClamped()
    {
        // Both ends are tried at once: the largest int comes down to MaxRemoteBulletCount, and -5
        // comes up to 0.
        Recreate(42, collide: int.MaxValue, rebound: -5);
        BulletNormal b = _s.Scene.m_SceneBulletList[42];
        Assert.Equal(GameSceneManager.MaxRemoteBulletCount, b.ColledCount);
        Assert.Equal(0, b.ReboundCount);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, true)] // the gold hammer is recreated all the same
    public void ACancelledId_IsToldToTheScripts_AndOnlyAGoldHammerIsRecreated(int type, bool made)
    {
        // Bullet 43 does not exist yet. The cancellation is kept, so the snapshot that arrives
        // afterwards is recognised as late and reported.
        _s.Scene.DoDestoryOtherBullet(43);
        Recreate(43, type: type);
        Assert.Equal(new[] { "OnBulletCreateError:43" }, _s.Events("OnBulletCreateError"));
        Assert.Equal(made, _s.Scene.IsBulletIdContains(43));
    }

    [Fact]
    public void Resynchronisation_DropsOnlyThatUsersUnknownBullets_AndSnapshotsFollowTheAskedOrder()
    {
        PlayerPlaneNormal third = _s.Seat(9, false, 2);
        Recreate(1);
        Recreate(2);
        Recreate(3);
        Recreate(5, player: 9);
        // Take the object before the removal, because the table no longer leads to it afterwards.
        GameObject dropped = _s.Scene.m_SceneBulletList[3].BaseObj!;
        // The list names the bullets to keep for player 8. Of 1, 2 and 3 only 3 goes, and 5 stays
        // because it belongs to player 9.
        _s.Scene.RemoveNoExistBullet(8, new[] { 1, 2 });
        Assert.Equal(new[] { 1, 2, 5 }, _s.Scene.m_SceneBulletList.Keys.OrderBy(k => k));
        Assert.False(dropped.activeSelf);
        // A null list keeps nothing, so the player's remaining bullet is dropped.
        _s.Scene.RemoveNoExistBullet(9, null);
        Assert.False(_s.Scene.IsBulletIdContains(5));
        Assert.NotNull(third);

        // The unknown id 99 is skipped without leaving a gap, and the result keeps the order asked
        // for, 2 before 1.
        List<BulletCollectSystem.BulletColletMsg> snaps = _s.Scene.GetBulletMsg(new[] { 2, 99, 1 })!;
        Assert.Equal(new[] { 2, 1 }, snaps.Select(m => m.bulletId));
        Assert.Null(_s.Scene.GetBulletMsg(null));
    }

    [Fact]
    public void ASkillBulletWhoseCreationFailed_LeavesAtOnce_AndItsObjectGoesBackToItsPool()
    {
        Recreate(44);
        GameObject o = _s.Scene.m_SceneBulletList[44].BaseObj!;
        _s.Scene.DeleteSkillBulletCreateError(44);
        Assert.False(_s.Scene.IsBulletIdContains(44));
        Assert.False(o.activeSelf);
        Assert.Contains(44, _s.Scene.bulletRemoveList);
        Assert.True(o.Exists());
        Assert.NotSame(_s.Scene.SceneBulletNode!.transform, o.transform.parent); // parked in its pool, not left in the scene
    }

    [Fact]
    public void ASlowDown_HalvesAVipBulletForItsTime_ThenRestoresTheCannonsSpeed_AndLeavesAPlainShot()
    {
        Recreate(46, collide: 1);
        Recreate(47, collide: 0, speed: 20f);
        // The slowed speed derives from the cannon's speed: 40 × 0.5 = 20. Bullet 47 has a collide
        // count of 0 and is left alone.
        _other.m_normalBulletShootSpeed = 40f;
        _s.Scene.SlowDownBulletSpeed(46, 0.5f, 1f);
        _s.Scene.SlowDownBulletSpeed(47, 0.5f, 1f);
        _s.B.Step(0.1f);
        Assert.Equal(20f, _s.Scene.m_SceneBulletList[46].Speed);
        Assert.Equal(20f, _s.Scene.m_SceneBulletList[47].Speed);
        // The cannon's speed changes during the slow-down. When the 1 s is over, the bullet takes
        // the current 50 and not the 40 from the start.
        _other.m_normalBulletShootSpeed = 50f;
        _s.B.Steps(12, 0.1f);
        Assert.Equal(50f, _s.Scene.m_SceneBulletList[46].Speed);
        Assert.Equal(20f, _s.Scene.m_SceneBulletList[47].Speed);
    }
}
