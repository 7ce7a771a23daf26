/*
 * Runs Lua chunks on a battle scene and checks what scripts can and cannot do through the scene
 * managers. Reachable and Native hold the chunks as theory data; each is joined to Prelude and run
 * as one piece of Lua. A reachable chunk must end by returning true, while a native one must fail
 * or give nothing. The facts in between play longer exchanges with effects, fish and reports,
 * where frames are stepped between chunks and results wait in Lua globals.
 */
using Shoal.Client.Tests.Battle;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// The battle scene as a game script uses it, written from what the scripts are promised: the scene manager's
/// properties and operations by name, with their overloads, the value shapes they take (Lua tables for id arrays
/// and path lists, texts, points) and give (arrays and lists read by index, points with fields, out values as extra
/// results), on a scene without cannons or fish, where each query answers its default; and what stays native.
/// </summary>
public sealed class ScriptSurfaceBattleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory row, so each chunk meets an empty scene and
    /// cannot be disturbed by what another one set.
    /// </summary>
    private readonly BattleRig _b = new BattleRig().WithScene();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// These locals are visible to a chunk only because the two texts are joined before compiling;
    /// run apart, they would be lost. The function has only checks that each name holds a function
    /// and calls none of them; the first missing name becomes the error text.
    /// </summary>
    private const string Prelude = "local s = LuaHelper.GetSceneManager()\nlocal play = LuaHelper.GetScenePlayManager()\n"
        + "local function has(t, names) for _, n in ipairs(names) do assert(type(t[n]) == 'function', n) end return true end\n";

    /// <summary>
    /// Each row is a label for the failure message and a chunk. C# arrays are read from 0 with
    /// Length and lists with Count, so after m.fishIds = { 4, 5 } the value at [1] is 5, although a
    /// Lua table would give 4. A lookup that finds no fish still gives one result, a nil, which is
    /// why select('#', ...) must be 1. In the position cache the first entry wins: 3 keeps (4, 5,
    /// 6) after a second add, and an unknown id gives (1, 1, 1).
    /// </summary>
    public static TheoryData<string, string> Reachable() => new()
    {
        // The nodes by constant and property, the cameras, the scene name and the flags the scripts may write.
        { "scene manager core", @"
            assert(GameSceneManager.G_ScenePlayerNode == 'Player' and GameSceneManager.G_SceneEnemyNode == 'Enemy'
                and GameSceneManager.G_SceneBulletNode == 'Bullet' and GameSceneManager.G_CoinNode == 'Coin'
                and GameSceneManager.G_ParticleEffect == 'Effect' and GameSceneManager.G_SceneNode == 'Scene', 'node names')
            assert(s.ScenePlayerNode.name == 'Player' and s.SceneEnemyNode.name == 'Enemy' and s.SceneBulletNode.name == 'Bullet'
                and s.CoinNode.name == 'Coin' and s.ParticleEffectNode.name == 'Effect', 'nodes')
            assert(s.ScenePlayerNode == s.ScenePlayerNode, 'one node, one value')
            assert(type(s.NowScene) == 'string' and GameSceneManager.FishCamera ~= nil and s.bulletCollectSystem ~= nil, 'state')
            s.m_myId = 3
            s.NeedOverturn = true
            s.m_boss = nil
            local ok = s.m_myId == 3 and s.NeedOverturn == true and s.m_boss == nil
            s.NeedOverturn = false
            s:RemoveCancelQuit()
            local may = AppConst.CanQuit
            s:CancelQuit()
            s:AddWantsToQuit()
            return ok and may == true and AppConst.CanQuit == false" },
        // An event call by name with its arguments, its results as an array read from 0.
        { "scene events", @"
            SceneEvent.ProbeEcho = function(a, b) return b, a + 1 end
            local r = GameSceneManager.CTOLUAEvent('ProbeEcho', 4, 'x')
            return r[0] == 'x' and r[1] == 5 and GameSceneManager.CTOLUAEvent('NoSuchEvent', 1) == nil" },
        { "loading, factories and effects", @"
            has(s, { 'ChangeScene', 'ChangeSceneForTest', 'SceneClear', 'TurnOffLightInScene', 'LoadPrefab', 'CreateGamePrefab', 'CreateEffect' })
            local got = 'none'
            s:LoadPrefab('Prefab/Nothing/none', function(go) got = go end)
            s:SceneClear()
            return true" },
        // Fish queries on an empty registry: false, none, the zero point, empty lists, the out value as an extra result.
        { "fish operations", @"
            has(s, { 'CreateSceneEnemy', 'CreateEnemy', 'EnemyPlayPath', 'SetEnemyPathNode', 'DoCheckState', 'StopEnemyPath', 'MoveOnEnemyPath',
                'StopAEnemyPath', 'ContinueMoveAEnemyPath', 'ResetSceneEnemyPath', 'EnemyPlaneBeDead', 'EnemyPlanePathFinish', 'DoFishRunOut',
                'DoAllFishRunOut', 'RemoveEnemyById', 'SetEnemyModelDestroy', 'IsEnemyPlaneInScreen', 'ChangeEnemyColor', 'SetEnemyShowNumber',
                'SetJackportNumber', 'AddJcakpotNumber' })
            local p = s:GetHitFlyPos(9)
            local e = s:DoGetEnmy(9)
            local near = s:DoColletFish(9, 5)
            local byNumber = s:DoGetEnmeyByNumber(3, 0)
            local inRange = s:DoMissleCheckRange(GameObject.New('Centre'), 4)
            s:EnemyPlaneBeDead(9, function(id) end)
            local state = s:DoCheckState(9)
            assert(state == 3, 'an unregistered fish is born: ' .. tostring(state) .. ' ' .. type(state))
            s:SetJackportNumber(120)
            return s:DoCheckIdHit(9) == false and s:GetEnemy(9) == nil and p.x == 0 and p.y == 0 and p.z == 0
                and e == nil and select('#', s:DoGetEnmy(9)) == 1 and s:DoPlaneExits() == false
                and near.Count == 0 and byNumber.Count == 0 and inRange.Count == 0" },
        // Payouts: the group ids come as a Lua table of numbers.
        { "coin payouts", @"
            has(s, { 'CreateCoinByEnemyId', 'CreateCoinByPos', 'CreateCoinFlyAppointPos', 'ChangeCoinTargetPos', 'CoinToPos' })
            s:CoinToPos({ 1, 2 })
            return true" },
        // Positions: arrays of floats read from 0, a 2D point in, a flag as an extra result.
        { "positions", @"
            local fish = s:GetPlaneScreenPos(9)
            local ui = s:GetMouseInUIPos(Vector2.New(3, 4))
            local p, ok = s:Get3dObjUiPos('Nothing')
            local u = s:GetUIPos(Vector3.New(1, 2, 3))
            local none = s:GetUiToScenePos(nil, 18)
            local at = s:GetUiPosToScenePos(Vector3.zero, 18)
            return fish.Length == 2 and fish[0] == -1 and fish[1] == -1 and ui.Length == 2 and ui[0] == 0 and ok == false
                and type(p.x) == 'number' and u.x == 0 and u.y == 0 and none.x == 0 and none.z == 0 and type(at.z) == 'number'
                and type(s:IsPointInScreen(Vector3.New(0, 18, 0))) == 'boolean'" },
        // The cannon registry's queries and settings with no cannon seated: the defaults, the logged misses.
        { "cannon registry and settings", @"
            local ray = s:DoGetRayPos(7)
            local pos = s:GetPaoTaiPos(7)
            s:SetPlayerUpdateTime('7', 0.2)
            s:HideCursor(7)
            s:CancelHideCursor(7)
            s:SetAutoShoot(7, true)
            s:SetAutoShootCalc(7, false)
            s:SetAttribute(7, 1, 0.5)
            s:SetFranticBuffAddition(7, 1, 0.5)
            s:SetShootIntervalFastestLimitByPlayerId(7, 0.1)
            s:DoChangeNormalBullet(7, 'Prefab/Bullet/x')
            s:DoChangeBackNormalBullet(7)
            s:ChangePaoBei(7)
            s:DoShakeCamera(7, true)
            s:DoShakeCamera2(7, 2, 0.5, 1)
            s:ShowPlayerPaoTai(7, 0)
            s:Destroy3DPaoTaiByIndex(4)
            has(s, { 'CreateMyPlane', 'PlayerExit', 'DoChangeVipPlane', 'DoShow', 'SetInitCursorStylePrefab', 'SetPlayerCursorStylePrefab',
                'SetNormalCursorStyle', 'DoShakeTest' })
            return s:GetMyselfId() == -1 and s:IsMyplaneCreate() == false and s:IsOnPaoTai(7) == false and s:GetPaoTai(7) == nil
                and s:GetPaoTaiAngle(7) == 0 and s:GetPaoTaiAngle(7, 1) == 0 and pos.x == 0 and pos.z == 0
                and ray.Length == 3 and ray[0] == 0 and ray[2] == 0 and s:GetPlayerEffectNode(7) == nil" },
        // Firing: both DoFire forms and both DoFireFishFunc forms take their arguments; the key query takes the scripts' maps.
        { "firing", @"
            s:DoFire(11, false, '7', 0, 1, 18, 1, nil, nil)
            s:DoFire(12, false, '7', 0, 1, 18, 1, 2, nil, nil)
            s:DoFireFishFunc(13, false, '7', 1, 18, 1, 1, 1, 0)
            s:DoFireFishFunc(14, false, '7', 0, 18, 0, 1, 18, 1, 0, 'Prefab/Bullet/x', nil)
            s:DoShootCallBack(7)
            s:OnSkillVip(7, 1, 18, 1, 15, '0,0')
            has(s, { 'AddBullet' })
            local m = CollectionHelper.NewString2IntDictionary()
            m:Add('k', 1)
            local n = CollectionHelper.NewInt2StringDictionary()
            n:Add(5, 'v')
            return s:IsBulletIdContains(11) == false and s:IsContainsKey(m, 'k') == true and s:IsContainsKey(m, 'j') == false
                and s:IsContainsKey(n, 5) == true" },
        { "hit resolution", @"
            has(s, { 'DoBulletCollision', 'DnBulletHit', 'DoOtherVIPBulletCollision' })
            return true" },
        // The records: made and written by the scripts (a snapshot is made from a live bullet).
        { "hit-report batch", @"
            local m = BulletCollectSystem.BulletNetMsg.New(7, 0, 0, 0, nil)
            local d = BulletCollectSystem.BulletNetDamge.New(1, 2, 3)
            m.fishIds = { 4, 5 }
            d.damge = 9
            return m.fishIds.Length == 2 and m.fishIds[1] == 5 and m.bulletId == 7 and d.damge == 9 and d.fishId == 1
                and type(BulletCollectSystem.BulletColletMsg.New) == 'function'" },
        // Other players' bullets: id arrays as Lua tables, the out value of GetBullet as an extra result.
        { "other players' bullets", @"
            local mine = s:GetSelfBulletList()
            local msgs = s:GetBulletMsg({ 1, 2 })
            s:RemoveNoExistBullet(7, { 1, 2 })
            s:DoDestoryOtherBullet(1)
            s:DeleteSkillBulletCreateError(1)
            s:SlowDownBulletSpeed(1, 0.5, 1)
            s:DoCreateHalfPlayerBullet(7, 'Prefab/Bullet/x', 21, 0, Vector3.New(1, 18, 1), Vector3.zero, 10, 1, 1, 0, 0)
            local b = s:GetBullet(21)
            return mine.Count == 0 and msgs.Count == 0 and s:GetBulletMsg(nil) == nil and b == nil and select('#', s:GetBullet(21)) == 1" },
        // Skill commands: fish id arrays and path lists as Lua tables, float arrays read from 0.
        { "skill commands", @"
            s:SetVipLevel(7, 2, 'Prefab/Vip/x', { 'a', 'b' }, 3, 20)
            s:SkillWingman(7, { 4, 5 }, 3, 1, 'Prefab/Lock/x')
            s:SkillFrozen(7, '4,5', 'Prefab/a', 'Prefab/b', 2)
            s:DoSkillVip(7, 5, 0.2, 'Prefab/Lock/x')
            s:DoSkillVipOther(7, 2, 5, 0.2, 'Prefab/Lock/x')
            s:SkillLock(7, 4, 5, 'Prefab/Lock/x')
            s:DoChangeWingmanLock(7, 1, 4)
            s:DoUseHugeFireShark(7, 'Prefab/Cursor/x', GameObject.New('CursorNode'), function(go) end)
            has(s, { 'StopVipSkill', 'DoStopSkillLock', 'OpenWingman', 'CloseWingman', 'StopSkill', 'DoCreateSkillEffect',
                'DoSkillEffectFollowPlayer', 'DoDestorySkillEffect', 'DoUseMissle', 'DoCanecelMissle', 'DoCancelHugeFireShark', 'SkillSummon',
                'DoBeginMissle', 'DoOtherUserMissle', 'SkillLockWingman' })
            local laser = s:GetAddLaserCollide(nil, 'Prefab/x')
            return s:CheckSkillRepeat(7, 1) == false and s:IsUseVipSkill(7) == false and s:IsUseLock(7) == false
                and s:IsUseWingman(7) == false and s:IsUseMissle(7) == false and s:IsMissleEffectOver(7) ~= nil
                and (laser == nil or laser.Count == 0)" },
        // Detached copies and the position cache.
        { "detached copies and positions", @"
            play:AddBulletPos(3, Vector3.New(4, 5, 6))
            play:AddBulletPos(3, Vector3.New(7, 7, 7))
            local p = play:GetBulletPos(3)
            local q = play:GetBulletPos(4)
            play:RemovePos(3)
            has(play, { 'AddFishPlayObj', 'GetFishPlayObj', 'RemoveFishPlayObj', 'CleanFishPlayObj', 'AddBulletPlayObj', 'GetBulletPlayObj',
                'RemoveBulletPlayObj', 'CleanBulletPlayObj', 'RemoveAllPos' })
            return p.x == 4 and p.z == 6 and q.x == 1 and q.y == 1 and q.z == 1 and play:GetBulletPos(3).x == 1
                and play:GetFishPlayObj(1) == nil and play:GetBulletPlayObj(1) == nil" },
    };

    /// <summary>
    /// Asserts inside a chunk name the part that broke, and its last line joins the remaining
    /// conditions, so one row covers a whole group of operations. Where a chunk only lists names in
    /// has, those operations are checked for presence and not run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reachable))]
    public void WhatTheScriptsAreGiven_IsThereUnderItsName_AndUsable(string what, string chunk)
    {
        // DoString gives null when the chunk raised an error; the reason is then in the world's
        // error log.
        object?[]? r = _b.Lua.lua!.DoString(Prelude + chunk, "surface.lua");
        // Only the boolean true passes: a number or text would count as true in Lua but fails
        // here. The message tells three failures apart: the last two logged errors after a raise,
        // the value that came back instead, or "nothing" for a chunk without results.
        Assert.True(r is { Length: > 0 } && r[0] is true,
            what + ": " + (r == null ? string.Join(" | ", _b.W.Errors.TakeLast(2)) : "returned " + (r.Length > 0 ? r[0] ?? "nil" : "nothing")));
    }

    /// <summary>
    /// Two of the forms have the same number of arguments and differ only in the fourth, a rotation
    /// or a point, so the binding has to choose by the type of the value. The third form leaves out
    /// the template object.
    /// </summary>
    [Fact]
    public void TheThreeEffectForms_AreToldApartByTheirArguments_ARotationOrATargetPoint()
    {
        // Registers a template with a Particle component under the path that all three calls name.
        _b.CodePool("Prefab/Effect/fx", t => t.AddComponent<Shoal.Client.Enemies.Particle>());
        // The rotation gives yaw 90. In the second call the target (1, 18, 10) lies straight along
        // +Z from (1, 18, 1), which is yaw 0; read as angles, the same numbers would give 18. The
        // third call gives 180. Adding 0.5 before floor rounds to the nearest degree, and % 360
        // folds 360 back to 0. The callbacks store by index, so their order does not matter, but
        // all must have run before the chunk returns, since no frame is stepped.
        Assert.Equal("90|0|180", _b.Eval(@"
            local s = LuaHelper.GetSceneManager()
            local template = GameObject.New('fx')
            local got = {}
            local function yaw(i) return function(go) got[i] = tostring(math.floor(go.transform.eulerAngles.y + 0.5) % 360) end end
            s:CreateEffect(template, 'Prefab/Effect/fx', Vector3.New(1, 18, 1), Quaternion.Euler(0, 90, 0), yaw(1))
            s:CreateEffect(template, 'Prefab/Effect/fx', Vector3.New(1, 18, 1), Vector3.New(1, 18, 10), yaw(2))
            s:CreateEffect('Prefab/Effect/fx', Vector3.New(1, 18, 1), Quaternion.Euler(0, 180, 0), yaw(3))
            return table.concat(got, '|')"));
    }

    [Fact]
    public void AFishsRoad_FromLua_GivesItsCallbacksTheFishIdAsAnInteger()
    {
        // Both fish below share this prefab and path, made in code.
        _b.CodeFishOnPath("Prefab/Fish/probe", "Prefab/Path/probe", 5f);
        // The second fish is created with nil as its callback, which must be accepted. Created is
        // a global because locals end with their chunk and a later one reads it.
        _b.Eval(@"
            local s = LuaHelper.GetSceneManager()
            s:CreateEnemy(21, 'Prefab/Fish/probe', 'Prefab/Path/probe', 0, 1, function(id) Created = math.type(id) .. id end)
            s:CreateEnemy(22, 'Prefab/Fish/probe', 'Prefab/Path/probe', 0, 1, nil)");
        // Frames pass so that the fish exist and are on their way before the next chunk ends them.
        _b.Steps(2);
        // The two fish end in different ways: 21 is killed and its callback takes the id, while 22
        // runs out and its callback counts its arguments.
        _b.Eval(@"
            local s = LuaHelper.GetSceneManager()
            s:EnemyPlaneBeDead(21, function(id) Dead = math.type(id) .. id end)
            s:DoFishRunOut(22, function(...) RanOut = select('#', ...) end)");
        // Leaves the death and the run-out enough frames to finish and call back.
        _b.Steps(200);
        // math.type tells an integer from a float with the same value: a float id would read
        // "float21.0". The final 0 shows that the run-out callback gets no argument; had it not
        // been called, the text would end in "nil".
        Assert.Equal("integer21|integer21|0", _b.Eval("return Created .. '|' .. Dead .. '|' .. tostring(RanOut)"));
    }

    [Fact]
    public void AFishFromTheQueries_IsAValueTheScriptsRead_AndCompare_ButCannotDrive()
    {
        // Two fish are needed, since the comparison has to show both that the same fish is equal
        // to itself and that another one is not.
        _b.AddFish(5);
        _b.AddFish(6);
        // Two separate queries for fish 5 must compare equal, so scripts can compare fish directly
        // instead of by id. Each forbidden access sits in a function passed to pcall, because
        // writing id, reading BeDead or m_baseOpt, or making an Enemy has to raise an error, which
        // would otherwise end the chunk. The value of id must be an integer, as scripts also use
        // it as an argument.
        Assert.Equal(true, _b.Eval(@"
            local s = LuaHelper.GetSceneManager()
            local e = s:DoGetEnmy(5)
            local other = s:DoGetEnmy(6)
            assert(math.type(e.id) == 'integer' and e.id == 5 and e.enemyId == 5, 'ids')
            assert(e.State == s:DoCheckState(5) and e.BaseObj.name == 'fish5' and type(e.LiveTime) == 'number', 'state and object')
            assert(s:DoGetEnmy(5) == e and other ~= e and other.id == 6, 'one fish, one value')
            assert(not pcall(function() e.id = 7 end), 'read only')
            assert(not pcall(function() return e.BeDead end) and not pcall(function() return e.m_baseOpt end), 'what a fish does stays native')
            assert(not pcall(function() return Enemy.New(9, nil, 'x') end), 'no fish made by a script')
            return e.id == 5"));
    }

    [Fact]
    public void TheCursorCommands_LogTheirMissesUnderTheirOwnNames()
    {
        // No cannon is seated for 7, so both commands miss and log it.
        _b.Eval("local s = LuaHelper.GetSceneManager(); s:HideCursor(7); s:CancelHideCursor(7)");
        // The three log levels are joined because only the text matters here, not the level it is
        // logged at. Contains on an array compares whole lines, so each message must match
        // exactly.
        string[] lines = _b.W.Messages(Engine.LogType.Log).Concat(_b.W.Messages(Engine.LogType.Warning)).Concat(_b.W.Errors).ToArray();
        Assert.Contains("HideCursor dont find planeId", lines);
        Assert.Contains("CancelHideCursor dont find planeId", lines);
    }

    [Fact]
    public void TheReportList_IsAListTheScriptsReadAndWrite()
    {
        // The hook receives the live list. It keeps the first record, puts a new one with id 99 in
        // its place and appends the old one, so reading, writing by index and adding are all used
        // on the same list. What it saw goes into the global Seen for the check below.
        _b.Eval(@"Hooks.OnBulletCollectOver = function(list)
            local first = list[0]
            list[0] = BulletCollectSystem.BulletNetMsg.New(99, 0, 0, 0, nil)
            list:Add(first)
            Seen = list.Count .. ':' .. list[0].bulletId .. ',' .. list[1].bulletId .. ',' .. list[1].fishIds[1]
        end");
        // Queues a record for bullet 5 that hit fish 8 and 9; the hook has to be in place before
        // the frame that hands the list over.
        _b.Scene.bulletCollectSystem.OnCollect(5, 0, 0, 0, new[] { 8, 9 });
        _b.Step();
        // Two records: the script's 99 at index 0 and the moved 5 at index 1. Its fishIds[1] is 9,
        // the second id, since the array is read from 0.
        Assert.Equal("2:99,5,9", _b.Eval("return Seen"));
    }

    /// <summary>
    /// The rows cover reads, calls and writes. The rows that write end in "return true", so a write
    /// that got through would give a result and fail the test, while a refused one raises before
    /// reaching it. NowScene may be read but not set, and bulletCollectSystem may be fetched
    /// although its operations and its waiting list may not be used.
    /// </summary>
    public static TheoryData<string> Native() => new()
    {
        "return s.CamRect",
        "return s:WantsToQuit()",
        "return s:DoExe()",
        "return s:DestoryEnemy(1)",
        "return s:LoadTexture('a', nil)",
        "return s:CreateCoin('a', Vector3.zero, 1, nil, Vector3.zero, 0, 0, 0, nil, 0)",
        "return s:DoCreateCoinEffect(nil, 1, Vector3.zero)",
        "return s:DoDelay(1, nil)",
        "return s.m_SceneEnemyList",
        "return s.m_ScenePlayerList",
        "return s.m_SceneBulletList",
        "return s.m_SceneCoinGroupList",
        "return s.m_deletErrorBulletId",
        "return s.selfBulletList",
        "return s.m_BulletCollectSystem",
        "return s.bulletCollectSystem:OnCollect(1, 0, 0, 0, nil)",
        "return s.bulletCollectSystem:DoUpdate()",
        "return s.bulletCollectSystem:OnDestory()",
        "return s.bulletCollectSystem.waitToSendList",
        "s.NowScene = 'x' return true",
        "GameSceneManager.G_ScenePlayerNode = 'x' return true",
        "return play:fishID(1)",
        "return play:bulletID(1)",
        "return play.m_SceneFishList",
        "return play.m_ScenePosList",
        "return SceneState",
        "return GameSceneManager.CTOLUAEventValue",
    };

    /// <summary>
    /// When a member is deliberately opened to the scripts, its row moves from Native to Reachable;
    /// the two lists together describe the boundary.
    /// </summary>
    [Theory]
    [MemberData(nameof(Native))]
    public void WhatStaysNative_IsNotReachable(string chunk)
    {
        // The same Prelude supplies s and play, so a row fails for the member it names and not for
        // a missing manager.
        object?[]? r = _b.Lua.lua!.DoString(Prelude + chunk, "native.lua");
        // Three outcomes count as out of reach: null because the chunk raised an error, no results
        // at all, or nil first, which is what a bare unknown global such as SceneState gives
        // without an error. Anything else is printed as the value that was reached.
        Assert.True(r == null || r.Length == 0 || r[0] == null, chunk + " reached " + (r is { Length: > 0 } ? r[0] : null));
    }
}
