/*
 * Drives the local cannon through the skill rig and checks its shots by what the scripts record. A
 * shot asks the script's OnFireStart for permission and bullet ids, and each strike comes back
 * through OnCheckConflict; GrantEveryShot installs both and must run before firing starts. Aims
 * and Struck then read the Lua tables back as strings. The later tests cover recoil, animation
 * states and DoChangePlane, which swaps the cannon's model.
 */
using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

/// <summary>
/// The local cannon's shots as the scripts see them: lock-on and wingmen firing by themselves, the recoil, the
/// animation states of short replies and keys, and the replacement of the cannon's model.
/// </summary>
public sealed class CannonFiringTests : IDisposable
{
    private readonly SkillRig _s = new();

    /// <summary>
    /// Input.Feed is static, so a test that fails between pressing and releasing a key would leave
    /// it held for the next one. Releasing a key that is already up is harmless here.
    /// </summary>
    public void Dispose()
    {
        Input.Feed.Key(KeyCode.LeftShift, false);
        Input.Feed.Key(KeyCode.Equals, false);
        Input.Feed.Key(KeyCode.Minus, false);
        _s.Dispose();
    }

    // The scripts grant each shot an id, one more for each wingman while the wingmen fly, remember who fired which,
    // accept every hit and write down the aim of each request and the fish each bullet struck.
    private void GrantEveryShot()
    {
        // The first shot gets id 100 with owner -1, the cannon. With wingmen flying, 101 and 102
        // go to wingmen 1 and 2 in the same grant, and the next shot starts at 103. Aims gains one
        // entry per request, not per bullet. A strike is noted as owner>fish, so bullet 101
        // hitting fish 8 gives "1>8".
        _s.B.Eval(@"
            Next, Owner, Aims, Struck = 100, {}, {}, {}
            Replies.OnFireStart = function(aim)
                Aims[#Aims + 1] = string.format('%.1f %.1f %.1f', aim.x, aim.y, aim.z)
                local s = LuaHelper.GetSceneManager()
                local granted = { { Next, -1 } }
                Owner[Next] = -1
                Next = Next + 1
                if s:IsUseWingman(7) then
                    for w = 1, 2 do
                        granted[#granted + 1] = { Next, w }
                        Owner[Next] = w
                        Next = Next + 1
                    end
                end
                return true, granted
            end
            Replies.OnCheckConflict = function(bullet, fish)
                Struck[#Struck + 1] = Owner[bullet] .. '>' .. fish
                return 1
            end");
    }

    /// <summary>
    /// Joining an empty table gives an empty string; dropping empty entries turns that into no aims
    /// at all instead of one blank aim, so the length is the number of requests.
    /// </summary>
    private string[] Aims() => ((string)_s.B.Eval("return table.concat(Aims, '|')")!).Split('|', StringSplitOptions.RemoveEmptyEntries);

    // Who struck which fish, each pair once.
    private string[] Struck() => ((string)_s.B.Eval("return table.concat(Struck, '|')")!).Split('|', StringSplitOptions.RemoveEmptyEntries)
        .Distinct().OrderBy(x => x, StringComparer.Ordinal).ToArray();

    [Fact]
    public void ALockedCannon_FiresByItselfAtItsTargetsPoint_AtItsRate_AndItsShotsStrikeTheTarget()
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1);
        me.cooldownTime = 0.2f;
        me.cooldown = 0f;
        _s.Fish(5, -5f, 4f);
        GrantEveryShot();

        // Nothing is held: no button, no Space, no continuous fire.
        _s.B.Eval("LuaHelper.GetSceneManager():SkillLock(7, 5, 10, 'Prefab/Lock/marker')");
        _s.B.Steps(30);

        string[] aims = Aims();
        Assert.InRange(aims.Length, 4, 6); // one second at one shot per 0.2 s
        // x and z are the fish's position, and y is the cannon's height of 18: the aim stays level
        // with the cannon.
        Assert.All(aims, a => Assert.Equal("-5.0 18.0 4.0", a));
        // One more second lets bullets already in the air arrive. Repeated hits count once in
        // Struck, so the single entry means that no other fish and no other shooter was involved.
        _s.B.Steps(30);
        Assert.Equal(new[] { "-1>5" }, Struck());
    }

    [Fact]
    public void Wingmen_FireWithTheLockedCannon_EachStrikingItsOwnFish()
    {
        // Two slots, one for each wingman the script is about to grant bullets for.
        PlayerPlaneNormal me = _s.Seat(7, true, 1, slots: 2);
        me.cooldownTime = 0.2f;
        me.cooldown = 0f;
        _s.Fish(5, -5f, 4f);
        _s.Fish(8, -20f, 6f);
        _s.Fish(9, 4f, 8f);
        GrantEveryShot();

        // The ids are handed out in order: 5 to the cannon itself, 8 to wingman 1 and 9 to wingman
        // 2. Each bullet must strike its own shooter's fish.
        _s.B.Eval("LuaHelper.GetSceneManager():SkillWingman(7, { 5, 8, 9 }, 10, -1, 'Prefab/Lock/marker')");
        _s.B.Steps(60);

        // Two seconds at one request per 0.2 s make about ten. The wingmen's bullets come with the
        // cannon's request and add none.
        Assert.InRange(Aims().Length, 9, 11);
        Assert.Equal(new[] { "-1>5", "1>8", "2>9" }, Struck());
        // The list counts from 0 while the scripts count wingmen from 1, so entry 0 is the one
        // that struck fish 8.
        Assert.Same(me.m_wingManList[0].m_lockedEnemy, _s.Scene.m_SceneEnemyList[8]);
    }

    [Fact]
    public void FastShots_LeaveTheCannonAtRest_OnceTheyStop()
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1);
        var barrel = new GameObject("Barrel");
        barrel.transform.SetParent(me.BaseObj!.transform, false);
        barrel.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        // The fastest allowed interval is lowered together with cooldownTime, so that 0.05 s does
        // not fall below it.
        me.ShootIntervalFastestLimit = 0.05f;
        me.cooldownTime = 0.05f;
        me.cooldown = 0f;
        Vector3 rest = me.BaseObj.transform.position;
        GrantEveryShot();

        _s.B.Eval("LuaHelper.GetSceneManager():SetAutoShoot(7, true)");
        // Each step is as long as the interval, so 45 steps allow about one shot each. Shots this
        // close let a new recoil begin before the last has settled; if each took its start from a
        // displaced cannon, the error would add up.
        _s.B.Steps(45, 0.05f);
        Assert.True(Aims().Length >= 40);
        _s.B.Eval("LuaHelper.GetSceneManager():SetAutoShoot(7, false)");
        // A second without shots lets the last recoil finish before the positions are compared
        // with those at rest.
        _s.B.Steps(20, 0.05f);

        Assert.True(Vector3.Distance(rest, me.BaseObj.transform.position) < 1e-4f, me.BaseObj.transform.position.ToString());
        Assert.Equal(new Vector3(0f, 0.9f, 0f), barrel.transform.localPosition);
    }

    [Fact]
    public void ARecoilClip_PlaysInsteadOfThePunch_AndALockWithoutTargetHasNoRecoil()
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1);
        var mode = new GameObject("mode");
        mode.transform.SetParent(me.BaseObj!.transform, false);
        var ctl = new AnimatorController("cannon");
        AnimatorControllerLayer layer = ctl.AddLayer("Base");
        layer.AddState("idle", new AnimationClip("idle") { length = 1f, isLooping = true });
        layer.AddState("recoil", new AnimationClip("recoil") { length = 0.3f, isLooping = false });
        mode.AddComponent<Animator>().runtimeAnimatorController = ctl;
        _s.B.Step();

        // A named clip takes the place of the tweened punch: the animator enters "recoil" and the
        // transform is not tweened.
        me.m_baseOpt!.shootBackClip = "recoil";
        _s.Scene.DoShootCallBack(7);
        _s.B.Step();
        Assert.True(me.m_baseOpt.animator!.GetCurrentAnimatorStateInfo(0).IsName("recoil"));
        Assert.False(me.BaseObj.transform.IsTweening());

        me.m_baseOpt.shootBackClip = "";
        // No fish 99 exists in this scene, so the cannon is locked without a target and its shot
        // gives no recoil. Once the lock is stopped the same call tweens again, which shows that
        // the lock was the cause.
        _s.Scene.SkillLock(7, 99, 10f, SkillRig.MarkerPath);
        _s.Scene.DoShootCallBack(7);
        Assert.False(me.BaseObj.transform.IsTweening());
        _s.Scene.DoStopSkillLock(7);
        _s.Scene.DoShootCallBack(7);
        Assert.True(me.BaseObj.transform.IsTweening());
    }

    // An animation controller on the cannon object, with one bool parameter per state.
    private static AnimationControll Animated(PlayerPlaneNormal me)
    {
        // The bool parameters carry the names that AnimationControll switches, and the Animator is
        // put on the cannon before the AnimationControll.
        var ctl = new AnimatorController("cannon");
        ctl.AddLayer("Base").AddState("idle", new AnimationClip("idle") { length = 1f, isLooping = true });
        foreach (string p in new[] { "idle", "leftMove", "rightMove", "attack", "beHit", "death", "skill", "entrance" })
            ctl.AddParameter(p, AnimatorParameterType.Bool);
        me.BaseObj!.AddComponent<Animator>().runtimeAnimatorController = ctl;
        return me.BaseObj.AddComponent<AnimationControll>();
    }

    [Fact]
    public void AShortVipReply_PlaysTheSkillState_AndKeysSetTheirStates_WithEqualsAndMinusHeard()
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1);
        AnimationControll anim = Animated(me);
        _s.B.Step();
        _s.B.Eval(@"
            Keys = {}
            SceneEvent.OnSkillVip = function() return true end
            SceneEvent.OnKeyDown = function(name) Keys[#Keys + 1] = name end");

        me.OnPlaneFuncShoot(1f, 18f, 2f, "-1,3");
        Assert.Equal(AnimationControll.AnimationState.Skill, anim.m_state);

        // Each key is held for one step and released for another, so every press is seen as a new
        // one and only one key is down at a time. The state checked afterwards is the one left
        // once all three keys have been played.
        foreach (KeyCode k in new[] { KeyCode.LeftShift, KeyCode.Equals, KeyCode.Minus })
        {
            Input.Feed.Key(k, true);
            _s.B.Step();
            Input.Feed.Key(k, false);
            _s.B.Step();
        }
        Assert.Equal("LeftShift|Equals|Minus", _s.B.Eval("return table.concat(Keys, '|')"));
        Assert.Equal(AnimationControll.AnimationState.BeHit, anim.m_state);
        Assert.True(me.BaseObj!.GetComponent<Animator>()!.GetBool("beHit"));
    }

    [Fact]
    public void ANewModelWithoutASeatHolder_IsDestroyed_AndTheCannonKeepsItsModel()
    {
        var model = new GameObject("cannon");
        A_MyPlanes planes = model.AddComponent<A_MyPlanes>();
        // Built directly and not through the rig's Seat, so neither model stands under a seat
        // node. DoChangePlane must then refuse the new model and leave myIndex at 1, not take the
        // 2 it was given.
        var me = new PlayerPlaneNormal(7, planes, "Prefab/Cannon/c", true, 1);
        var next = new GameObject("next");
        next.AddComponent<A_MyPlanes>();

        me.DoChangePlane(next, 2);
        _s.B.Step();

        Assert.False(next.Exists());
        Assert.Same(model, me.paoTaiObj);
        Assert.Same(model, me.BaseObj);
        Assert.Equal(1, me.myIndex);
    }

    [Fact]
    public void WithoutItsSeatNode_AModelGivenAgainKeepsItsPlace_AndANewOneTakesTheOffsetOnce()
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1, offset: new Vector3(1f, 0f, 2f));
        GameObject first = me.BaseObj!;
        // This position already contains the offset (1, 0, 2).
        Assert.Equal(new Vector3(-14f, 18f, -14f), first.transform.position);
        // Removed at once, so the node is already missing when DoChangePlane looks for it in the
        // same frame.
        EngineObject.DestroyImmediate(_s.Scene.ScenePlayerNode!.transform.Find("LeftPos1")!.gameObject);

        me.DoChangePlane(first, 1);
        // Giving the same model again must not add the offset a second time, which would move it
        // to (-13, 18, -12).
        Assert.Equal(new Vector3(-14f, 18f, -14f), first.transform.position);

        var next = new GameObject("next");
        next.transform.SetParent(_s.Scene.ScenePlayerNode!.transform, false);
        next.AddComponent<A_MyPlanes>().offsetPos = new Vector3(1f, 0f, 2f);
        me.DoChangePlane(next, 1);
        _s.B.Step();
        // The new model starts at its parent's origin, so its final place is the parent's position
        // plus the offset, added once. The old model is gone after the step.
        Assert.Equal(_s.Scene.ScenePlayerNode.transform.position + new Vector3(1f, 0f, 2f), next.transform.position);
        Assert.False(first.Exists());
        Assert.Same(next, me.BaseObj);
    }
}
