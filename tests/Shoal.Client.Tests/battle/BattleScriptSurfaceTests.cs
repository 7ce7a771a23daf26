/*
 * Runs short Lua snippets through the battle rig and checks which parts of the battle the scripts
 * can read, write or call. The second class calls the native loader and scene change with names
 * that must be turned away. Both build a fresh rig per test, and what a script queues or a scene
 * change reports is looked at only after the rig has been stepped.
 */
namespace Shoal.Client.Tests.Battle;

/// <summary>What the scripts reach of the battle: the operations by name, out results, the records' fields, and nothing of the registries.</summary>
public sealed class BattleScriptSurfaceTests : IDisposable
{
    private readonly BattleRig _b = new BattleRig().WithScene();

    public void Dispose() => _b.Dispose();

    [Fact]
    public void TheRecords_AreMadeReadAndWrittenByTheScripts()
    {
        // New fills the fields in order, so 1, 2, 3 become fishId, damge and bulletId. Writing 9
        // over the 2 gives "1,9,3", which shows that a script's write is kept by the record.
        Assert.Equal("1,9,3|7,0", _b.Eval(@"
            local d = BulletCollectSystem.BulletNetDamge.New(1, 2, 3)
            d.damge = 9
            local m = BulletCollectSystem.BulletNetMsg.New(7, 0, 0, 0, nil)
            return d.fishId .. ',' .. d.damge .. ',' .. d.bulletId .. '|' .. m.bulletId .. ',' .. m.angle"));
    }

    [Fact]
    public void ThreeReportsInOneStep_ArriveInOneCall_InOrder_AndANullFishListArrivesEmpty()
    {
        BulletCollectSystem batch = _b.Scene.bulletCollectSystem;
        batch.OnCollect(1, 0, 0, 0, new[] { 4, 5 });
        batch.OnCollect(2, 0, 0, 0, null);
        batch.OnCollect(3, 0, 0, 0, new[] { 6 });
        _b.Step();
        // The second step must send nothing more: the event log still holds one call, so the list
        // was emptied when it was sent.
        _b.Step();
        Assert.Equal("OnBulletCollectOver:list(1[4 5];2[];3[6])", _b.Events());
        Assert.Empty(batch.waitToSendList!);
    }

    [Theory]
    [InlineData("return s.m_SceneEnemyList")]
    [InlineData("return s.enemyRemoveList")]
    [InlineData("s:DoExe()")]
    [InlineData("s:DestoryEnemy(1)")]
    [InlineData("return s.CamRect")]
    [InlineData("LuaHelper.GetObjectPoolManager():Get('Prefab/Fish/fish_clown', nil)")]
    [InlineData("return LuaHelper.GetScenePlayManager().m_ScenePosList")]
    public void TheRegistriesAndInternalSteps_StayNative(string code)
    {
        // A null result array is taken as the sign that the chunk failed. DoString is called
        // directly because failure is the expected outcome.
        object?[]? r = _b.Lua.lua!.DoString("local s = LuaHelper.GetSceneManager()\n" + code, "surface.lua");
        Assert.Null(r);
    }

    [Fact]
    public void TheScripts_ReadTheNodesAndWriteTheFlagsTheyMayWrite()
    {
        Assert.Equal("Player|Enemy|true|12", _b.Eval(@"
            local s = LuaHelper.GetSceneManager()
            s.NeedOverturn = true
            s.m_myId = 12
            return GameSceneManager.G_ScenePlayerNode .. '|' .. s.SceneEnemyNode.name .. '|' .. tostring(s.NeedOverturn) .. '|' .. s.m_myId"));
        Assert.True(_b.Scene.NeedOverturn);
        Assert.Null(_b.Lua.lua!.DoString("LuaHelper.GetSceneManager().NowScene = 'x'", "surface.lua"));
    }

    [Fact]
    public void Get3dObjUiPos_GivesItsFlagAsAnExtraResult()
    {
        // The flag follows the position as a second Lua result, and is false for a name that is
        // not found.
        Assert.Equal("false", _b.Eval("local p, ok = LuaHelper.GetSceneManager():Get3dObjUiPos('Nothing'); return tostring(ok)"));
    }
}

public sealed class BuiltInFallbackTests : IDisposable
{
    private readonly BattleRig _b = new();
    /// <summary>
    /// G_LoadByAB is static and outlives the test, so its value is kept here and put back in
    /// Dispose.
    /// </summary>
    private readonly bool _byBundles = Shoal.Client.Framework.ResourceManager.G_LoadByAB;

    public void Dispose()
    {
        Shoal.Client.Framework.ResourceManager.G_LoadByAB = _byBundles;
        _b.Dispose();
    }

    [Theory]
    [InlineData("../Prefab/secret")]
    [InlineData("/etc/Prefab/passwd")]
    [InlineData("Prefab\\..\\x/y")]
    [InlineData("noFolder")]
    public void TheBuiltInFolderFallback_RefusesNamesThatWouldLeaveIt_AndAnswersWithNothing(string path)
    {
        Shoal.Client.Framework.ResourceManager.G_LoadByAB = false;
        bool answered = false;
        // Starts as a real object, so the null checked below can only have come from the callback.
        Engine.GameObject? got = new Engine.GameObject("sentinel");
        _b.Scene.LoadPrefab(path, go =>
        {
            answered = true;
            got = go;
        });
        Assert.True(answered);
        Assert.Null(got);
    }

    [Theory]
    [InlineData("../Battle_1")]
    [InlineData("Scene/Battle_1")]
    public void ASceneNameFromTheScripts_IsLookedUpInTheSceneRegistryOnly(string name)
    {
        _b.Scene.ChangeSceneForTest(name);
        _b.Step();
        Assert.Contains(_b.W.Errors, e => e.Contains("no scene named"));
    }
}
