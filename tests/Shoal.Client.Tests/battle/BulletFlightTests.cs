/*
 * Flies single bullets and checks where they stand after one frame. Each test places a bullet
 * through the Bullet helper, sets the frame time with Time_ and then calls the bullet's own move,
 * so the order is place, step, move. The expected numbers follow from bounds of 31.5 in x and 18
 * in z, and at the default speed of 30 a frame of 1/30 s covers one unit. Bouncing bullets are set
 * back inside the wall, while others report that they ran out.
 */
using Shoal.Engine;

namespace Shoal.Client.Tests.Battle;

/// <summary>A bullet's flight on a pooled object: one frame at a time on the manual clock.</summary>
public sealed class BulletFlightTests : IDisposable
{
    private readonly BattleRig _b = new BattleRig().WithScene();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// The rotation gives the flight direction, so position and rotation are set before the bullet
    /// is built on the object. The method has the same name as the bullet class, so expressions in
    /// this class must write the type with its full global path.
    /// </summary>
    private BulletNormal Bullet(Vector3 at, Vector3 facing, Bullet.BulletType type = global::Shoal.Client.Battle.Bullet.BulletType.Normal, float speed = 30f)
    {
        var go = new GameObject("b");
        A_Bullet ab = go.AddComponent<A_Bullet>();
        go.transform.position = at;
        go.transform.rotation = Quaternion.LookRotation(facing);
        var b = new BulletNormal(1, ab, "Prefab/Bullet/b", type, false) { Speed = speed };
        return b;
    }

    [Theory]
    // Each wall, with the segment flown since the launch mirrored in it and the bullet set back inside.
    [InlineData(10f, 17.5f, 1f, 1f, 0f, 17.9f)] // the top wall: set back 0.1
    [InlineData(10f, -17.5f, 1f, -1f, 0f, -17.8f)] // the bottom wall: 0.2
    [InlineData(31f, 5f, 1f, 1f, 31.3f, 0f)] // the right wall
    [InlineData(-31f, 5f, -1f, 1f, -31.3f, 0f)] // the left wall
    public void AWallCrossing_BouncesTheBulletBackInside(float x, float z, float dx, float dz, float backX, float backZ)
    {
        // A diagonal flight covers about 0.707 on each axis: from z = 17.5 the bullet reaches
        // 18.207, past 18, and is set back to 17.9.
        BulletNormal b = Bullet(new Vector3(x, 18f, z), new Vector3(dx, 0f, dz));
        Time_(1f / 30f);
        Assert.Equal(global::Shoal.Client.Battle.Bullet.BulletExeUpadate.Normal, b.DoMoveBonce());
        Vector3 p = b.BaseObj!.transform.position;
        // A zero in the row means that this axis is not checked.
        if (backX != 0f) Assert.Equal(backX, p.x, 3);
        if (backZ != 0f) Assert.Equal(backZ, p.z, 3);
        // The set-back point is also where the next flown segment starts.
        Assert.Equal(p, b.lastPosition);
    }

    [Fact]
    public void ABulletExactlyOnTheBound_NeitherBouncesNorRunsOut()
    {
        // With speed 0 the bullet stays at exactly 31.5, which shows that only a position beyond
        // the bound counts as a crossing.
        BulletNormal b = Bullet(new Vector3(31.5f, 18f, 0f), Vector3.forward, speed: 0f);
        Time_(1f / 30f);
        Assert.Equal(global::Shoal.Client.Battle.Bullet.BulletExeUpadate.Normal, b.DoMoveBonce());
        Assert.Equal(31.5f, b.BaseObj!.transform.position.x, 4);
    }

    [Fact]
    public void AShotStraightUp_TurnsTowardTheFixedPointOnTheFarWall()
    {
        BulletNormal b = Bullet(new Vector3(4f, 18f, 17.5f), Vector3.forward);
        Time_(1f / 30f);
        b.DoMoveBonce();
        // A straight shot would be mirrored onto its own path. It is aimed at the opposite wall
        // instead, 31.5 / 8 = 3.9375 to the side, so from x = 4 the target is x = 7.9375.
        Assert.Equal(new Vector3(4f + 31.5f / 8f, 18f, -18f), b.lookTarget);
        Assert.Equal(17.9f, b.BaseObj!.transform.position.z, 3);
    }

    [Fact]
    public void ACornerCrossing_HandlesTheZWallFirst_AndTheXWallInTheNextFrame()
    {
        // Both axes cross in this frame: x reaches about 31.9 and z about 18.4.
        BulletNormal b = Bullet(new Vector3(31.2f, 18f, 17.7f), new Vector3(1f, 0f, 1f));
        Time_(1f / 30f);
        b.DoMoveBonce();
        Vector3 p = b.BaseObj!.transform.position;
        Assert.Equal(17.9f, p.z, 3);
        Assert.True(p.x > 31.5f);
        // No new clock step is needed, since the frame time set above still holds for this second
        // move.
        b.DoMoveBonce();
        Assert.Equal(31.3f, b.BaseObj!.transform.position.x, 3);
    }

    [Theory]
    [InlineData(global::Shoal.Client.Battle.Bullet.BulletType.Pass, 2)]
    [InlineData(global::Shoal.Client.Battle.Bullet.BulletType.Curve, 2)]
    [InlineData(global::Shoal.Client.Battle.Bullet.BulletType.Normal, 0)]
    public void PassAndCurveBullets_RunOutAtTheEdge_OthersBounce(global::Shoal.Client.Battle.Bullet.BulletType type, int result)
    {
        // One frame takes the bullet from x = 31 to 32, past the bound. The rows give the result
        // by number: 2 for a bullet that has run out, 0 for one that flies on.
        BulletNormal b = Bullet(new Vector3(31f, 18f, 0f), Vector3.right, type);
        b.isSelf = true;
        b.m_player = new ScriptedCannon(7, true, 1);
        _b.Scene.m_ScenePlayerList["7"] = b.m_player;
        Time_(1f / 30f);
        Assert.Equal(result, (int)b.DoExeUpdate());
    }

    [Fact]
    public void AThunderHammer_CountsItsRebounds_LeavesACopy_AndEndsAtTheLast()
    {
        BulletNormal b = Bullet(new Vector3(0f, 18f, 17.5f), Vector3.forward, global::Shoal.Client.Battle.Bullet.BulletType.ThunderGoldHammer, 60f);
        b.ReboundCount = 2;
        Time_(1f / 30f);
        Assert.Equal(global::Shoal.Client.Battle.Bullet.BulletExeUpadate.Normal, b.DoMoveBonce());
        // Put by hand just before the opposite wall, so that the next move makes the second
        // crossing. The count goes from 2 to 1 to 0, and the zero ends the flight.
        b.BaseObj!.transform.position = new Vector3(0f, 18f, -17.5f);
        b.BaseObj.transform.rotation = Quaternion.LookRotation(Vector3.back);
        Assert.Equal(global::Shoal.Client.Battle.Bullet.BulletExeUpadate.RunOut, b.DoMoveBonce());
        Assert.Equal("OnThunderGoldHammerEnd:1,1|OnThunderGoldHammerEnd:1,0", _b.Events());
        Assert.NotNull(_b.Play.GetBulletPlayObj(1));
    }

    [Fact]
    public void TheFirstStepAfterTheBoundsChange_UsesTheNewBound()
    {
        BulletNormal b = Bullet(new Vector3(19.9f, 18f, 0f), Vector3.right);
        // The bound is static and is read at the move, not when the bullet is built: 20.9 lies
        // beyond 20, so the bullet is set back to 19.8.
        global::Shoal.Client.Battle.Bullet.G_X = 20f;
        Time_(1f / 30f);
        b.DoMoveBonce();
        Assert.Equal(19.8f, b.BaseObj!.transform.position.x, 3);
    }

    private void Time_(float dt) => _b.Step(dt);
}
