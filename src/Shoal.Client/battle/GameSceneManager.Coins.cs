/*
 * Turns a coin reward into a visible effect at once and a flying coin group one frame later. The
 * public creators work out start and target points, show the effect, then wait through DoDelay and
 * look the player up again, because the player may leave or change seat in that frame. Created
 * groups are kept in m_SceneCoinGroupList, where ChangeCoinTargetPos can redirect them. Coins that
 * cannot be created are reported to the scripts through CoinWrong under their addMoneyKey.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;
using System.Collections;

namespace Shoal.Client.Battle;

public partial class GameSceneManager
{
    public const string CoinEffectMin = "Prefab/CoinEffect/CoinEffect_min/CoinEffect_min";
    public const string CoinEffectMedian = "Prefab/CoinEffect/CoinEffect_median/CoinEffect_median";
    public const string CoinEffectMax = "Prefab/CoinEffect/CoinEffect_max/CoinEffect_max";
    private const float CoinEffectHeight = 50f;

    /// <summary>Coins from a fish to the player's cannon.</summary>
    public void CreateCoinByEnemyId(string prefabPath, int generateNum, int playerPlaneId, int enemyId, int addMoneyKey, int coinType)
    {
        ScriptCeilings.Within(generateNum, ScriptCeilings.MaxCopies, "CreateCoinByEnemyId: the coin count");
        // On failure CoinOrigin has already reported the key, so returning is enough here.
        if (!CoinOrigin(playerPlaneId, enemyId, addMoneyKey, out PlayerPlaneNormal? p, out Vector3 origin, out Vector3 effectAt)) return;
        // Target and seat are read now, before the wait; the coins keep this target even if the
        // cannon's point moves by the next frame.
        Vector3 target = p!.GetPaoTaiPos();
        DoCreateCoinEffect(p, generateNum, effectAt);
        int seat = p.myIndex;
        // A delay of 0 still waits one frame, so CreateCoinIfSeated must look the player up again
        // instead of trusting p.
        DoDelay(0f, () => CreateCoinIfSeated(playerPlaneId, seat, addMoneyKey,
            pp => CreateCoin(prefabPath, origin, generateNum, pp, target, addMoneyKey, 0, 0, null, (CoinGroup.ObjType)coinType)));
    }

    /// <summary>Coins from a fish to a given point.</summary>
    public void CreateCoinFlyAppointPos(string prefabPath, int generateNum, int playerPlaneId, int enemyId, float _x, float _y, float _z, int addMoneyKey, int addMoney, int funcType)
    {
        ScriptCeilings.Within(generateNum, ScriptCeilings.MaxCopies, "CreateCoinFlyAppointPos: the coin count");
        if (!CoinOrigin(playerPlaneId, enemyId, addMoneyKey, out PlayerPlaneNormal? p, out Vector3 origin, out Vector3 effectAt)) return;
        // The target is the given point, but the player must still hold the same seat next frame
        // for the coins to appear.
        var target = new Vector3(_x, _y, _z);
        DoCreateCoinEffect(p!, generateNum, effectAt);
        int seat = p!.myIndex;
        DoDelay(0f, () => CreateCoinIfSeated(playerPlaneId, seat, addMoneyKey,
            pp => CreateCoin(prefabPath, origin, generateNum, pp, target, addMoneyKey, addMoney, funcType, null, CoinGroup.ObjType.BattleCoin)));
    }

    /// <summary>Coins from a world point to the player's cannon.</summary>
    public void CreateCoinByPos(string prefabPath, float _x, float _y, float _z, int generateNum, int playerPlaneId, int addMoneyKey)
    {
        ScriptCeilings.Within(generateNum, ScriptCeilings.MaxCopies, "CreateCoinByPos: the coin count");
        if (!m_ScenePlayerList.TryGetValue(playerPlaneId.ToString(), out PlayerPlaneNormal? p)) return;
        var at = new Vector3(_x, _y, _z);
        Vector3 effectAt = Vector3.zero;
        // Only the effect uses the projected point, at height 50; the coins themselves start from
        // the unprojected point.
        if (!Util.GetPlanePoint(at, ref effectAt, true, CoinEffectHeight))
        {
            CoinWrong(addMoneyKey);
            Debug.Log("CreateCoinByPos: Util.GetPlanePoint == false");
            return;
        }
        Vector3 target = p.GetPaoTaiPos();
        DoCreateCoinEffect(p, generateNum, effectAt);
        int seat = p.myIndex;
        DoDelay(0f, () =>
        {
            if (!m_ScenePlayerList.TryGetValue(playerPlaneId.ToString(), out PlayerPlaneNormal? now))
            {
                CoinWrong(addMoneyKey);
                Debug.LogError("CreateCoinByPos: the player " + playerPlaneId + " has left");
                return;
            }
            // The same id in a different seat counts as wrong, since the target was taken from the
            // old seat.
            if (now.myIndex != seat)
            {
                CoinWrong(addMoneyKey);
                Debug.LogError("CreateCoinByPos: pp.myPlaneId != _pp.myPlaneId");
                return;
            }
            CreateCoin(prefabPath, at, generateNum, now, target, addMoneyKey, 0, 0, null, CoinGroup.ObjType.BattleCoin);
        });
    }

    /// <summary>Every coin group in flight turns toward that player's coin point; an unknown player changes nothing.</summary>
    public void ChangeCoinTargetPos(int _playerId)
    {
        if (!m_ScenePlayerList.TryGetValue(_playerId.ToString(), out PlayerPlaneNormal? p))
        {
            // Only this call is skipped: the coins of every other player fly on.
            Debug.LogError("get p: wrong playerPlaneId");
            return;
        }
        Vector3 to = p.GetPaoTaiPos();
        // A zero vector is read as having no coin point, so no group is sent toward the world
        // origin.
        if (to == Vector3.zero)
        {
            Debug.LogError("change pos wrong!");
            // Coins without a place to fly to stop being flown: each group gets one more update, then leaves.
            coinRemoveList.AddRange(m_SceneCoinGroupList);
            return;
        }
        foreach (CoinGroup g in m_SceneCoinGroupList) g.DoChangePos(to);
    }

    /// <summary>Does nothing.</summary>
    public void CoinToPos(int[] groupIds)
    {
    }

    /// <summary>Creates and registers one coin group (native only).</summary>
    internal void CreateCoin(string prefabPath, Vector3 generatePos, int generateNum, PlayerPlane plane, Vector3 targetPos, int addMoneyKey, int addMoney, int funcType, Action<int>? onCreated, CoinGroup.ObjType coinType)
    {
        // The group joins the list before onCreated runs, so a callback that redirects coins
        // reaches this group too.
        var group = new CoinGroup();
        group.DoInit(plane, CoinNode?.transform, prefabPath, coinType, targetPos);
        group.DoCreateCoins(generatePos, generateNum, addMoneyKey, addMoney, funcType);
        m_SceneCoinGroupList.Add(group);
        onCreated?.Invoke(group.m_groupId);
    }

    /// <summary>Shows the coin effect whose size fits the count; always 0 (native only).</summary>
    internal float DoCreateCoinEffect(PlayerPlane plane, int n, Vector3 effectAt)
    {
        if (n <= 0) return 0f;
        string path;
        // The tiers include their upper bound: 10 coins give the small effect, 11 to 20 the median
        // one with DoShakeCamera(false), and 21 or more the largest with DoShakeCamera(true).
        if (n <= 10)
        {
            path = CoinEffectMin;
        }
        else if (n <= 20)
        {
            plane.DoShakeCamera(false);
            path = CoinEffectMedian;
        }
        else
        {
            plane.DoShakeCamera(true);
            path = CoinEffectMax;
            // The largest effect ignores the point passed in and plays at x 0 and z 0, at the
            // plane's height.
            effectAt = new Vector3(0f, PlayerPlane.PlaneHight, 0f);
        }
        CreateEffect(path, effectAt, Quaternion.identity, null);
        return 0f;
    }

    /// <summary>Waits the delay (0: until the next frame), then calls onDelay (native only).</summary>
    internal void DoDelay(float delay, Action? onDelay) => StartCoroutine(Delay(delay, onDelay));

    private static IEnumerator Delay(float delay, Action? onDelay)
    {
        // Zero and negative delays both wait for the next frame, so onDelay never runs inside the
        // call that asked for it.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        onDelay?.Invoke();
    }

    /// <summary>
    /// Projects the fish's position twice, for the coins at the plane's height and for the effect
    /// at height 50. A missing player, fish, fish object or projection reports the key and returns
    /// false; p may still be set then, so callers must go by the result.
    /// </summary>
    private bool CoinOrigin(int playerId, int fishId, int key, out PlayerPlaneNormal? p, out Vector3 origin, out Vector3 effectAt)
    {
        origin = effectAt = Vector3.zero;
        bool ok = m_ScenePlayerList.TryGetValue(playerId.ToString(), out p);
        GameObject? fishObj = null;
        if (ok) ok = m_SceneEnemyList.TryGetValue(fishId, out Enemy? f) && (fishObj = f.BaseObj).Exists();
        if (ok)
        {
            Vector3 at = fishObj!.transform.position;
            ok = Util.GetPlanePoint(at, ref origin, true, PlayerPlane.PlaneHight);
            // The &= runs this projection even when the first one failed, and one failure is
            // enough to make the whole result false.
            ok &= Util.GetPlanePoint(at, ref effectAt, true, CoinEffectHeight);
        }
        if (!ok) CoinWrong(key);
        return ok;
    }

    /// <summary>
    /// Creates with the player object found now, not the one from before the wait. A player who
    /// left, or came back in another seat, gets no coins and the key is reported.
    /// </summary>
    private void CreateCoinIfSeated(int playerId, int seat, int key, Action<PlayerPlaneNormal> create)
    {
        if (m_ScenePlayerList.TryGetValue(playerId.ToString(), out PlayerPlaneNormal? now) && now.myIndex == seat) create(now);
        else CoinWrong(key);
    }

    private static void CoinWrong(int key)
    {
        // Key 0 means there is nothing to report, so the scripts are not called.
        if (key != 0) CTOLUAEventValue(GameSceneEventType.OnReceiveCoinWrong, new LuaArgs(key));
    }
}
