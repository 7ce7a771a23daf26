/*
 * Covers what a cannon shows and remembers while a skill runs: the freeze, the pointer image and
 * the stack of skill effects. The tests call the scene, or the own cannon of player 7 directly,
 * then step frames and read the cannon's fields. Effects may load over several frames, so those
 * tests pump until the objects exist. The freeze keeps its objects in m_frozenEffect, and the
 * skill effects keep their paths in m_skillEffectPathList, whose last entry is the one shown.
 */
using Shoal.Client.Framework;
using Shoal.Client.Tests.Battle;
using Shoal.Client.Tests.Resources;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

public sealed class SkillModeTests : IDisposable
{
    private const string Ice = "Prefab/Fx/ice";
    private const string Side = "Prefab/Fx/side";
    /// <summary>
    /// Only these two effect paths have templates; the test for a missing effect relies on a third
    /// path having none.
    /// </summary>
    private readonly SkillRig _s = new((Ice + ".object.json", ResourceRig.Template()), (Side + ".object.json", ResourceRig.Template()));
    private readonly PlayerPlaneNormal _me;

    public SkillModeTests()
    {
        _me = _s.Seat(7, true, 1);
        _me.cooldown = 100f;
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void AFreeze_EndsOnItsTimer_DestroyingItsEffects_AndASecondOneReplacesTheTime()
    {
        var x = new GameObject("x");
        var y = new GameObject("y");
        var z = new GameObject("z");
        _me.DoSkillFrozen(3f, new[] { x, y });
        Assert.True(_s.Scene.CheckSkillRepeat(7, 102));
        _s.B.Steps(20, 0.1f);
        // After 2 s of the first 3 s a new freeze of 2 s begins. It is still on after 1.9 s and
        // over after 2.1 s, so the new time neither adds to the second that was left nor yields to
        // it.
        _me.DoSkillFrozen(2f, new[] { z });
        _s.B.Steps(19, 0.1f);
        Assert.True(_me.IsUseSkill(102));
        Assert.True(x.Exists());
        _s.B.Steps(2, 0.1f);
        Assert.False(_me.IsUseSkill(102));
        // The effects of the first freeze were not dropped when it was replaced; they go together
        // with those of the second.
        Assert.False(x.Exists() || y.Exists() || z.Exists());
        Assert.Empty(_me.m_frozenEffect);
    }

    [Fact]
    public void SkillFrozen_FreezesTheListedFishOnScreen_AndStandsTheIceAtTheCentre()
    {
        ScriptedFish f3 = _s.Fish(3, 0f, 0f);
        ScriptedFish f9 = _s.Fish(9, 45f, 0f);
        ScriptedFish f12 = _s.Fish(12, 5f, 5f);
        // The entry x is not a number and is skipped without stopping the list, since 12 after it
        // still freezes. Fish 9 at x = 45 is off the screen and is left out.
        _s.Scene.SkillFrozen(7, "3,9,x,12", Ice, Side, 5f);
        Assert.Equal(Shoal.Client.Enemies.Enemy.planeState.FROZEN, f3.CurrentState);
        Assert.NotEqual(Shoal.Client.Enemies.Enemy.planeState.FROZEN, f9.CurrentState);
        Assert.Equal(Shoal.Client.Enemies.Enemy.planeState.FROZEN, f12.CurrentState);
        // Both effects load in their own time; index 0 is the ice and index 1 the side effect.
        _s.B.R.Pump(() => _me.m_frozenEffect.Count == 2);
        GameObject ice = _me.m_frozenEffect[0];
        Assert.Equal(new Vector3(0f, 18f, 0f), ice.transform.position);
        Assert.Equal(90f, ice.transform.localEulerAngles.x, 2);
        Assert.True(_me.IsUseSkill(102));
        // 40 × 0.05 = 2 s is past the ice's 1.2 s but within the 5 s freeze. The list keeps the
        // slot of the destroyed ice, so index 1 still leads to the side effect.
        _s.B.Steps(40, 0.05f);
        Assert.False(ice.Exists()); // after 1.2 s
        Assert.True(_me.m_frozenEffect[1].Exists());
    }

    [Fact]
    public void SkillFrozen_WithoutItsSecondEffect_StillRemovesTheIce()
    {
        _s.Scene.SkillFrozen(7, "", Ice, "Prefab/Fx/missing", 5f);
        GameObject? ice = null;
        // The list of effects cannot be relied on when one of them fails to load, so the ice is
        // looked up by name.
        _s.B.R.Pump(() => (ice = GameObject.Find("ice")) != null);
        Assert.NotNull(ice);
        _s.B.R.Pump(() => !ice!.Exists(), 120);
        Assert.False(ice!.Exists());
        // Without the second effect the freeze does not count as a skill in use.
        Assert.False(_me.IsUseSkill(102));
    }

    [Fact]
    public void TheCursor_TurnsToTheAimImage_HidesThePointerWhileAMissileIsAimed_AndStaysHiddenWhenAsked()
    {
        var aim = new FakeTexture(32, 16);
        var arrow = new FakeTexture(8, 8);
        _me.OnInitCursorStylePrefab(aim, arrow, null);
        Assert.Equal(PlayerPlane.CursorState.None, _me.m_cursor);
        _s.B.Step();
        Assert.Equal(PlayerPlane.CursorState.AimAt, _me.m_cursor);
        Assert.Same(aim, Cursor.texture);
        // The hotspot is the centre of the 32 × 16 image, so the aim image points with its middle.
        Assert.Equal(new Vector2(16f, 8f), Cursor.hotspot);
        Assert.Equal(CursorMode.ForceSoftware, Cursor.mode);

        // The cannon is handed neither object, so their names must be these constants for it to
        // find them.
        var node = new GameObject(PlayerPlaneNormal.MissleAimNode);
        var marker = new GameObject(PlayerPlaneNormal.MissleAimItem);
        marker.transform.SetParent(node.transform, false);
        marker.SetActive(false);
        _me.m_isUseMissle = true;
        // The aim lasts its time unless the pointer picks a quarter first.
        _me.m_missleTimeing = 5f;
        // A state other than AimAt makes the next step carry out the change, which is where the
        // pointer and the marker are switched.
        _me.m_cursor = PlayerPlane.CursorState.Arror;
        _s.B.Step();
        Assert.False(Cursor.visible);
        Assert.True(marker.activeSelf);
        Assert.Equal(PlayerPlane.CursorState.AimAt, _me.m_cursor);

        // Aiming over (the strike's direction taken or timed out): the marker goes and the pointer comes back.
        _me.m_isUseMissle = false;
        _me.m_cursor = PlayerPlane.CursorState.None;
        _s.B.Step();
        Assert.False(marker.activeSelf);
        Assert.True(Cursor.visible);

        // An explicit request to hide outlasts the end of aiming, which would otherwise show the
        // pointer as it did above. Only CancelHideCursor brings it back.
        _s.Scene.HideCursor(7);
        _me.m_isUseMissle = true;
        _me.m_cursor = PlayerPlane.CursorState.Arror;
        _s.B.Steps(2);
        _me.m_isUseMissle = false;
        _s.B.Step();
        Assert.False(Cursor.visible);
        _s.Scene.CancelHideCursor(7);
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void SkillEffects_ShowTheTopOfTheirStack_AndAPathPushedTwiceShowsAgain()
    {
        const string a = "Prefab/Skill/a", b = "Prefab/Skill/b";
        _s.B.CodePool(a);
        _s.B.CodePool(b);
        _s.Scene.DoCreateSkillEffect(7, a);
        _s.Scene.DoCreateSkillEffect(7, b);
        GameObject shownB = _me.m_skillEffectObj!;
        Assert.Equal(PoolNames.AssetOf(b), TemplateName(shownB));
        Assert.Equal(_me.paotaoPosOrigin.x, shownB.transform.position.x, 3);

        // Removing the top entry brings back the one below it, so a is shown again.
        _s.Scene.DoDestorySkillEffect(7, b);
        Assert.Equal(PoolNames.AssetOf(a), TemplateName(_me.m_skillEffectObj!));
        Assert.Equal(new[] { a }, _me.m_skillEffectPathList);

        // The path is pushed a second time and not merged, so each creation needs its own removal.
        _s.Scene.DoCreateSkillEffect(7, a);
        Assert.Equal(new[] { a, a }, _me.m_skillEffectPathList);
        Assert.NotNull(_me.m_skillEffectObj);
        Assert.True(_me.m_skillEffectObj!.activeSelf);

        _s.Scene.DoCreateSkillEffect(7, b);
        // The stack is a, a, b here. One a leaves from below the top, and b stays last.
        _s.Scene.DoDestorySkillEffect(7, a); // below the top: only leaves the stack
        Assert.Equal(new[] { a, b }, _me.m_skillEffectPathList);
        _s.Scene.StopSkill(7);
        Assert.Empty(_me.m_skillEffectPathList);
        Assert.Null(_me.m_skillEffectObj);
    }

    /// <summary>
    /// Instantiated objects carry the suffix (Clone); without it the name can be compared with the
    /// asset name.
    /// </summary>
    private static string TemplateName(GameObject go) => go.name.Replace("(Clone)", "");

    /// <summary>
    /// Has a size but no pixels, which is enough for the pointer code, as it needs the size to
    /// place the hotspot.
    /// </summary>
    private sealed class FakeTexture : Texture
    {
        public FakeTexture(int w, int h)
        {
            width = w;
            height = h;
        }

        public override int width { get; set; }
        public override int height { get; set; }
    }
}
