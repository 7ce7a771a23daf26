/*
 * Calls the cannon commands from Lua against a cannon that was loaded like a real one, from small
 * in-memory assets. The constructor creates the cannon of player 7 and pumps frames until its
 * model and both cursor images have arrived, so the tests start from a settled state. Commands
 * that load something finish some frames later and are waited for with Pump, while plain settings
 * are checked straight after the call. Commands for a player without a cannon must leave
 * everything as it was.
 */
using System.Text;
using Shoal.Engine;

namespace Shoal.Client.Tests.Battle;

/// <summary>The scripts' cannon commands of the scene manager, called from Lua with the scripts' argument shapes.</summary>
public sealed class CannonCommandScriptTests : IDisposable
{
    /// <summary>
    /// A small valid PNG, encoded once and used for the three cursor images. The tests tell the
    /// images apart by name, not by content.
    /// </summary>
    private static readonly byte[] Picture = new Texture2D(4, 4).EncodeToPNG();

    /// <summary>
    /// The cannon model has a Muzzle child and the vip model has none. Both name the same shot
    /// prefab as their bullet.
    /// </summary>
    private readonly BattleRig _b = new BattleRig(new[]
    {
        ("Prefab/Gun/gun.object.json", Text("{\"format\": 1, \"components\": [{\"type\": \"A_MyPlanes\", \"fields\": {\"fullBulletPath\": \"Prefab/Shot/shot\"}}], \"children\": [{\"name\": \"Muzzle\"}]}")),
        ("Prefab/Gun/vip.object.json", Text("{\"format\": 1, \"components\": [{\"type\": \"A_MyPlanes\", \"fields\": {\"fullBulletPath\": \"Prefab/Shot/shot\"}}]}")),
        ("Prefab/Shot/shot.object.json", Text("{\"format\": 1, \"components\": [{\"type\": \"A_Bullet\"}]}")),
        ("Models/Scene/Common/arror.png", Picture),
        ("Models/Scene/Common/aimAt.png", Picture),
        ("Models/Scene/Common/cross.png", Picture),
    }).WithScene();

    private readonly PlayerPlaneNormal _p;

    public CannonCommandScriptTests()
    {
        PlayerPlaneNormal? made = null;
        // The callback runs once the cannon is registered, so it can be fetched from the list
        // under its id as text.
        _b.Scene.CreateMyPlane(7, true, "Prefab/Gun/gun", 1, 30f, 0.3f, _ => made = _b.Scene.m_ScenePlayerList["7"]);
        // The cursor images arrive separately from the model. Without waiting for them, a late one
        // could overwrite what a test sets.
        _b.R.Pump(() => made != null && made.cursotArror != null && made.cursorAimAt != null);
        _p = made!;
        // The cursor is global state which the loading may have changed, so each test begins with
        // the default one.
        Cursor.SetCursor(null, Vector2.zero, CursorMode.Auto);
        Cursor.visible = true;
    }

    public void Dispose()
    {
        // The cursor is static, so it is put back here for the tests that follow.
        Cursor.SetCursor(null, Vector2.zero, CursorMode.Auto);
        Cursor.visible = true;
        _b.Dispose();
    }

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Puts the scene manager in the local s, so the snippets can call their command directly.
    /// </summary>
    private object? Run(string code) => _b.Eval("local s = LuaHelper.GetSceneManager()\n" + code);

    [Fact]
    public void DoChangeVipPlane_ChangesTheSpeedAtOnce_TheModelWhenItArrives_AndTheIntervalOnlyForAfterTheVipSkill()
    {
        // Made is a Lua global set by the callback, so it stays nil until the new model has
        // arrived.
        Run("s:DoChangeVipPlane(7, 'Prefab/Gun/vip', 3, 55, 0.1, function(o) Made = o.name end, 1)");
        Assert.Equal(55f, _p.m_normalBulletShootSpeed);
        Assert.Equal(0.1f, _p.m_normalCooldownTime);
        // The running interval keeps the 0.3 given at creation. The new 0.1 is only stored as the
        // normal interval.
        Assert.Equal(0.3f, _p.cooldownTime);

        _b.R.Pump(() => _b.Eval("return Made") != null);
        Assert.Equal("vip", _b.Eval("return Made"));
        Assert.Equal("Prefab/Gun/vip", _p.prefebPath);
        Assert.Equal("vip", _p.BaseObj!.name);
        // The new model must hang on the same seat node as the one it replaces.
        Assert.Equal("player1", _p.BaseObj.transform.parent!.name);

        // A player without a cannon: nothing, and no error.
        Run("s:DoChangeVipPlane(99, 'Prefab/Gun/vip', 3, 55, 0.1, nil, 1)");
        Assert.Empty(_b.W.Errors);
    }

    [Fact]
    public void AModelArrivingAfterThePlayerLeft_IsNotLeftInTheScene()
    {
        Run("s:DoChangeVipPlane(7, 'Prefab/Gun/vip', 3, 55, 0.1, function(o) Made = o.name end, 1)");
        // The player leaves before any frame has run, so the load is still under way.
        Run("s:PlayerExit(7)");
        // The condition is never met, so all 20 frames run and the load gets time to finish before
        // the checks.
        _b.R.Pump(() => false, maxFrames: 20);
        Assert.Null(_b.Eval("return Made"));
        Assert.DoesNotContain(_b.Scene.ScenePlayerNode!.transform.Cast<Transform>(), t => t.name == "vip");
    }

    [Fact]
    public void CursorImages_AreLoadedForTheCannon_AndThePlainArrowIsDrawnBySoftwareFromItsCorner()
    {
        // The aim image comes first and the arrow second.
        Run("s:SetPlayerCursorStylePrefab(7, 'Models/Scene/Common/cross', 'Models/Scene/Common/arror')");
        _b.R.Pump(() => _p.cursorAimAt?.name == "cross");
        Assert.Equal("arror", _p.cursotArror!.name);
        Assert.Equal(PlayerPlane.CursorState.None, _p.m_cursor);

        // No cannon, or none given: nothing.
        Run("s:SetPlayerCursorStylePrefab(99, 'Models/Scene/Common/cross', 'Models/Scene/Common/arror')");
        Run("s:SetInitCursorStylePrefab(nil, 'Models/Scene/Common/cross', 'Models/Scene/Common/arror', 'Models/Scene/Common/cross')");

        // The own cannon draws its aim image over the pointer each frame: the plain arrow is seen without it.
        Run("s:PlayerExit(7)");
        // Cleared so that the pump below waits for the image set by the next call and does not
        // stop at an earlier one.
        Cursor.SetCursor(null, Vector2.zero, CursorMode.Auto);
        Run("s:SetNormalCursorStyle()");
        _b.R.Pump(() => Cursor.texture != null);
        Assert.Equal("arror", Cursor.texture!.name);
        Assert.Equal(Vector2.zero, Cursor.hotspot);
        Assert.Equal(CursorMode.ForceSoftware, Cursor.mode);
        Assert.Empty(_b.W.Errors);
    }

    [Fact]
    public void HideCursor_AndCancelHideCursor_ReachTheCannon_AndNameThemselvesWithoutOne()
    {
        Run("s:HideCursor(7)");
        Assert.True(_p.isHideCursor);
        Assert.False(Cursor.visible);
        Run("s:CancelHideCursor(7)");
        Assert.False(_p.isHideCursor);
        Assert.True(Cursor.visible);

        // An unknown player only leads to a log message that carries the command's name.
        Run("s:HideCursor(99); s:CancelHideCursor(99)");
        string[] logs = _b.W.Messages(LogType.Log);
        Assert.Contains("HideCursor dont find planeId", logs);
        Assert.Contains("CancelHideCursor dont find planeId", logs);
        // DoHideCursor is not within the scripts' reach, so the chunk yields no result.
        Assert.Null(_b.Lua.lua!.DoString("LuaHelper.GetSceneManager():DoHideCursor(7)", "old.lua"));
    }

    [Fact]
    public void SetPlayerUpdateTime_TakesThePlayerIdAsText()
    {
        Assert.Equal(0.1f, _p.m_MoveNetUpdateTime);
        // The id is text here, as in the cannon list. The second call, for player 8, must leave
        // the value of player 7 alone.
        Run("s:SetPlayerUpdateTime('7', 0.25)");
        Assert.Equal(0.25f, _p.m_MoveNetUpdateTime);
        Run("s:SetPlayerUpdateTime('8', 1)");
        Assert.Equal(0.25f, _p.m_MoveNetUpdateTime);
    }

    [Fact]
    public void GetPaoTaiAngle_WithAnIndex_AnswersTheWingmanAngles_AndWithoutOne_TheCannonsYaw()
    {
        // With a yaw of 40, the call without an index and the one with index 2 answer 40. Indexes
        // 1 and 5 and the unknown player 99 answer 0. The script rounds, because a yaw read back
        // from a rotation need not be exact.
        _p.BaseObj!.transform.eulerAngles = new Vector3(0f, 40f, 0f);
        Assert.Equal("40|40|0|0|0", _b.Eval(@"
            local s = LuaHelper.GetSceneManager()
            local function r(v) return tostring(math.floor(v + 0.5)) end
            return r(s:GetPaoTaiAngle(7)) .. '|' .. r(s:GetPaoTaiAngle(7, 2)) .. '|' .. r(s:GetPaoTaiAngle(7, 1)) .. '|'
                .. r(s:GetPaoTaiAngle(99, 2)) .. '|' .. r(s:GetPaoTaiAngle(7, 5))"));
    }

    [Fact]
    public void IsContainsKey_AnswersForEveryMapTheScriptsCanMake()
    {
        // Each map holds one key and is asked for that key and for a missing one. A nil map
        // answers false and raises no error.
        Assert.Equal("true false|true false|true false|true false|false", _b.Eval(@"
            local s = LuaHelper.GetSceneManager()
            local a = CollectionHelper.NewString2Dictionary(); a:Add('k', 'v')
            local b = CollectionHelper.NewString2IntDictionary(); b:Add('k', 1)
            local c = CollectionHelper.NewInt2Dictionary(); c:Add(3, 4)
            local d = CollectionHelper.NewInt2StringDictionary(); d:Add(5, 'v')
            local function two(m, yes, no) return tostring(s:IsContainsKey(m, yes)) .. ' ' .. tostring(s:IsContainsKey(m, no)) end
            return two(a, 'k', 'x') .. '|' .. two(b, 'k', 'x') .. '|' .. two(c, 3, 9) .. '|' .. two(d, 5, 9) .. '|' .. tostring(s:IsContainsKey(nil, 'k'))"));
    }
}
