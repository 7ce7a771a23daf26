/*
 * Exercises the scene manager's per-player settings on a cannon put together by hand, so no seat
 * has to be loaded first. The constructor enters the player in m_ScenePlayerList under the string
 * "7", and the tests then address it by the number 7. Ids such as 8 and 70 stand for players who
 * are not seated.
 */
using Shoal.Engine;

namespace Shoal.Client.Tests.Battle;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly BattleRig _b = new BattleRig().WithScene();
    private readonly PlayerPlaneNormal _p;

    /// <summary>
    /// The model has to hang under a holder, because hiding the cannon switches off the model's
    /// parent. The path set on the component is the one the bullet swap must return to.
    /// </summary>
    public PlayerSettingsTests()
    {
        var holder = new GameObject("player1");
        holder.transform.SetParent(_b.Scene.ScenePlayerNode!.transform, false);
        var model = new GameObject("cannon");
        model.transform.SetParent(holder.transform, false);
        A_MyPlanes planes = model.AddComponent<A_MyPlanes>();
        planes.fullBulletPath = "Prefab/Bullet/own";
        _p = new PlayerPlaneNormal(7, planes, "Prefab/Cannon/c", true, 1);
        _b.Scene.m_ScenePlayerList["7"] = _p;
    }

    public void Dispose() => _b.Dispose();

    [Theory]
    [InlineData(2, 20f, 20f)] // a key the table holds
    [InlineData(9, 20f, 0f)] // a key it does not hold changes nothing
    public void SetAttribute_WritesOnlyTheKeysTheCannonHolds(int key, float value, float expected)
    {
        _b.Scene.SetAttribute(7, key, value);
        Assert.Equal(expected, _p.attributeAddition.GetValueOrDefault(key));
        // A missing key also reads as 0 in the check above, so this line is what proves that key 9
        // was not added.
        Assert.False(_p.attributeAddition.ContainsKey(9));
    }

    /// <summary>
    /// Each coordinate loses its fraction towards zero and is then multiplied by 100: -2.5 becomes
    /// -2 and -200, where multiplying first would give -250. Likewise -0.4 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 7.9f, -200, 700)]
    [InlineData(3.7f, -0.4f, 300, 0)]
    public void DoGetRayPos_TruncatesBeforeItMultiplies(float x, float z, int rx, int rz)
    {
        _p.m_rayLookVec3 = new Vector3(x, 18f, z);
        Assert.Equal(new[] { rx, 0, rz }, _b.Scene.DoGetRayPos(7));
        // An unknown player gets three zeros, not null.
        Assert.Equal(new[] { 0, 0, 0 }, _b.Scene.DoGetRayPos(70));
    }

    [Fact]
    public void ShowPlayerPaoTai_ZeroShows_AnyOtherHides_TheSeatHolder()
    {
        _b.Scene.ShowPlayerPaoTai(7, 1);
        Assert.False(_p.BaseObj!.transform.parent!.gameObject.activeSelf);
        _b.Scene.ShowPlayerPaoTai(7, 0);
        Assert.True(_p.BaseObj.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void TheBulletTemplate_IsSwappedAndSwappedBack()
    {
        _b.Scene.DoChangeNormalBullet(7, "Prefab/Bullet/gold");
        Assert.Equal("Prefab/Bullet/gold", _p.getFullBulletPath());
        _b.Scene.DoChangeBackNormalBullet(7);
        Assert.Equal("Prefab/Bullet/own", _p.getFullBulletPath());
    }

    [Fact]
    public void GetPlayerEffectNode_MakesTheEffectChildOnce_AndNothingForAStranger()
    {
        GameObject fx = _b.Scene.GetPlayerEffectNode(7)!;
        Assert.Same(fx, _b.Scene.GetPlayerEffectNode(7));
        Assert.Same(_p.BaseObj!.transform, fx.transform.parent);
        Assert.Null(_b.Scene.GetPlayerEffectNode(8));
        Assert.Contains("dont find planeId", _b.W.Errors);
    }

    [Fact]
    public void RemoveNoExistBullet_DropsTheUsersBulletsTheServerNoLongerLists()
    {
        // A pool built in code answers at once, so both shots are registered without pumping.
        _b.CodePool("Prefab/Bullet/own", t => t.AddComponent<A_Bullet>());
        _b.Scene.DoFire(1, true, "7", 0, 0, 18, 10, null, null);
        _b.Scene.DoFire(2, true, "7", 0, 0, 18, 10, null, null);
        // The array names the bullets to keep: 2 stays and 1 is dropped.
        _b.Scene.RemoveNoExistBullet(7, new[] { 2 });
        Assert.Equal(new[] { 2 }, _b.Scene.m_SceneBulletList.Keys);
        // Id 99 matches no bullet and is left out of the result, without an empty entry in its
        // place.
        Assert.Single(_b.Scene.GetBulletMsg(new[] { 2, 99 })!);
        Assert.Null(_b.Scene.GetBulletMsg(null));
    }
}
