using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

// The scripts' skill commands for lock-on, wingmen, freezing, summoning, the huge-fire-shark aim, the pointer and the
// seat's skill effects: most find the cannon by player id and hand on; without a cannon they do nothing (a query
// answers false).
public partial class GameSceneManager
{
    /// <summary>The members of these commands the scripts see.</summary>
    public static readonly string[] SkillMembers =
    {
        nameof(SkillLock), nameof(DoStopSkillLock), nameof(DoChangeWingmanLock), nameof(OpenWingman), nameof(CloseWingman),
        nameof(StopSkill), nameof(CheckSkillRepeat), nameof(IsUseLock), nameof(IsUseWingman), nameof(DoCreateSkillEffect),
        nameof(DoSkillEffectFollowPlayer), nameof(DoDestorySkillEffect), nameof(DoCancelHugeFireShark), nameof(SkillWingman),
        nameof(SkillLockWingman), nameof(SkillFrozen), nameof(SkillSummon), nameof(DoUseHugeFireShark),
    };

    private PlayerPlaneNormal? SkillCannon(int playerId) => m_ScenePlayerList.TryGetValue(playerId.ToString(), out PlayerPlaneNormal? p) ? p : null;

    private Enemy? RegisteredFish(int id) => m_SceneEnemyList.TryGetValue(id, out Enemy? e) ? e : null;

    /// <summary>Lock-on on the fish of the id (or none) for the duration, with the marker template.</summary>
    public void SkillLock(int _playerId, int _enemyId, float _duration, string? _prefabPath)
        => SkillCannon(_playerId)?.DoSkillLock(RegisteredFish(_enemyId), _duration, _prefabPath);

    public void DoStopSkillLock(int _playerId) => SkillCannon(_playerId)?.DoStopLock();

    public void DoChangeWingmanLock(int _playerId, int _wingmanId, int _enemyId) => SkillCannon(_playerId)?.DoChangeWingmanLock(_wingmanId, _enemyId);

    /// <summary>Wingmen at every wingman slot.</summary>
    public void OpenWingman(int myPlaneId) => SkillCannon(myPlaneId)?.OpenWingman(-1);

    public void CloseWingman(int myPlaneId) => SkillCannon(myPlaneId)?.CloseWingman();

    /// <summary>Ends every skill of the player.</summary>
    public void StopSkill(int _playerId) => SkillCannon(_playerId)?.DoStopSkill();

    public bool CheckSkillRepeat(int _playerId, int _skillId) => SkillCannon(_playerId)?.IsUseSkill(_skillId) ?? false;

    public bool IsUseLock(int _playerId) => SkillCannon(_playerId)?.IsUseLockSkill() ?? false;

    public bool IsUseWingman(int _playerId) => SkillCannon(_playerId)?.IsUseWingman() ?? false;

    public void DoCreateSkillEffect(int _playerId, string? _prefabPath) => SkillCannon(_playerId)?.DoCreateSkillEffect(_prefabPath, ParticleEffectNode);

    public void DoSkillEffectFollowPlayer(int _playerId, int _index) => SkillCannon(_playerId)?.DoSkillEffectFollowPlayer(ParticleEffectNode, _index);

    /// <summary>Removes the player's skill effect of the path; an empty path removes them all.</summary>
    public void DoDestorySkillEffect(int _playerId, string? _prefabPath) => SkillCannon(_playerId)?.DoDestorySkillEffect(ParticleEffectNode, _prefabPath);

    public void DoCancelHugeFireShark(int _playerId)
    {
        PlayerPlaneNormal? pp = SkillCannon(_playerId);
        if (pp == null) Debug.LogError("dont find planeId");
        else pp.DoCancelHugeFireShark();
    }

    /// <summary>
    /// Lock-on on the first fish, then the wingmen: one target per further id, the first fish standing in for an
    /// id that is not registered.
    /// </summary>
    public void SkillWingman(int _playerId, int[]? _enemyId, float _duration, int _skillLevel, string? _lockPath)
    {
        PlayerPlaneNormal? pp = SkillCannon(_playerId);
        if (pp == null || _enemyId == null || _enemyId.Length == 0) return;
        Enemy? first = RegisteredFish(_enemyId[0]);
        pp.DoSkillLock(first, _duration, _lockPath);
        var targets = new List<Enemy?>(_enemyId.Length);
        for (int i = 1; i < _enemyId.Length; i++) targets.Add(RegisteredFish(_enemyId[i]) ?? first);
        pp.SkillWingman(_duration, _skillLevel, _lockPath, targets);
    }

    /// <summary>A wingman's target; on a boss the fish the boss registry names for it.</summary>
    public void SkillLockWingman(wingman? _wingman, int _enemyId, float _duration, string? _prefabPath)
    {
        if (_wingman == null) return;
        Enemy? f = RegisteredFish(_enemyId);
        if (f != null && f.m_baseOpt != null && f.m_baseOpt.m_deathType == A_Enemy.deathType.Boss && m_boss != null)
            f = RegisteredFish(m_boss.GetLock(f.id));
        _wingman.DoSkillLock(f, _prefabPath);
    }

    /// <summary>Freezes the listed fish that are on screen and shows the ice at the arena centre with its second effect.</summary>
    public void SkillFrozen(int _playerId, string? _enemyIdlist, string? _prefabpath1, string? _prefabPath2, float _duration)
    {
        if (string.IsNullOrEmpty(_prefabpath1) || string.IsNullOrEmpty(_prefabPath2)) return;
        PlayerPlaneNormal? pp = SkillCannon(_playerId);
        if (pp == null) return;
        if (!float.IsFinite(_duration)) return;
        foreach (string piece in (_enemyIdlist ?? "").Split(','))
        {
            if (!int.TryParse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id)) continue;
            Enemy? e = RegisteredFish(id);
            if (e != null && e.IsInScreen()) e.Frozen(_duration);
        }
        GameObject? parent = ParticleEffectNode;
        CreateGamePrefab(_prefabpath1, parent?.transform, ice =>
        {
            if (ice == null)
            {
                Debug.Log("SkillFrozen : effect == null");
                return;
            }
            if (!pp.BaseObj.Exists() || pp.IsExit())
            {
                // The ice was made, not pooled: it is destroyed, not parked in a pool it never came from.
                Destroy(ice);
                Debug.Log("SkillFrozen : pp == null || pp.BaseObj == null");
                return;
            }
            Transform t = ice.transform;
            t.position = new Vector3(0f, pp.BaseObj!.transform.position.y, 0f);
            t.localScale = new Vector3(0.7f, 0.7f, 0.7f);
            t.localRotation = Quaternion.Euler(90f, 0f, 0f);
            // The ice goes after its moment whether or not the second effect ever comes (a missing template
            // never answers).
            Destroy(ice, 1.2f);
            CreateGamePrefab(_prefabPath2, parent?.transform, side =>
            {
                if (side == null)
                {
                    Debug.Log("SkillFrozen : side == null");
                    return;
                }
                Destroy(side, _duration);
                pp.DoSkillFrozen(_duration, new[] { ice, side });
            });
        });
    }

    /// <summary>Creates a fish that grows out of its summon effect over three seconds.</summary>
    public void SkillSummon(int _playerId, int _enemyId, string? _prefabPath, string? _pathPrefab, string? _summonPath, float _scale)
    {
        if (SkillCannon(_playerId) == null || !float.IsFinite(_scale)) return;
        CreateEnemy(_enemyId, _prefabPath ?? "", _pathPrefab ?? "", 0f, _scale, id =>
        {
            Enemy? e = RegisteredFish(_enemyId);
            GameObject? fish = e?.BaseObj;
            if (fish == null) return;
            if (!string.IsNullOrEmpty(_summonPath))
            {
                CreateGamePrefab(_summonPath, fish.transform, fx =>
                {
                    if (fx == null) return;
                    fx.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
                    fx.transform.SetAsFirstSibling();
                    Destroy(fx, 4f);
                });
            }
            fish.transform.localScale = new Vector3(0.1f, 0.1f, 0.1f);
            fish.transform.ScaleTo(new Vector3(_scale, _scale, _scale), 3f);
        });
    }

    public const string CursorAimPath = "Models/Scene/Common/aimAt";
    public const string CursorArrowPath = "Models/Scene/Common/arror";

    /// <summary>Loads the own cannon's pointer images (aim cross and arrow); the missile-aim image is cleared.</summary>
    public void SetInitCursorStylePrefab(PlayerPlaneNormal? pp, string aimPath, string normalPath, string? missilePath = null)
    {
        if (pp == null) return;
        LoadTexture(aimPath, tex => pp.OnInitCursorStylePrefab(tex, null, null));
        LoadTexture(normalPath, tex => pp.OnInitCursorStylePrefab(null, tex, null));
        pp.OnInitCursorStylePrefab(null, null, null);
    }

    /// <summary>The huge-fire-shark aim: its cursor object under the node, then the mode on.</summary>
    public void DoUseHugeFireShark(int _playerId, string? cursorPath, GameObject? cursorNode, Action<GameObject>? onCreated)
    {
        PlayerPlaneNormal? pp = SkillCannon(_playerId);
        if (pp == null)
        {
            Debug.LogError("dont find planeId");
            return;
        }
        if (string.IsNullOrEmpty(cursorPath)) return;
        CreateGamePrefab(cursorPath, cursorNode?.transform, cursor =>
        {
            if (cursor == null) return;
            pp.HugeFireSharkUI = cursor;
            pp.DoUseHugeFireShark();
            onCreated?.Invoke(cursor);
        });
    }
}
