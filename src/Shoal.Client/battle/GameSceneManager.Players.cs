using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

public partial class GameSceneManager
{
    /// <summary>
    /// Seats a player: makes the cannon model under "Player", then the cannon once its bullet template has loaded;
    /// a player who already has a cannon gets the new model on the seat.
    /// </summary>
    public void CreateMyPlane(int id, bool isSelf, string PrefabPath, int index, float _shootSpeed, float _shootInterval, Action<GameObject>? onCreated)
    {
        GameObject? playerNode = ScenePlayerNode;
        CreateGamePrefab(PrefabPath, playerNode?.transform, model =>
        {
            if (isSelf) m_myId = id;
            string key = id.ToString();
            if (m_ScenePlayerList.TryGetValue(key, out PlayerPlaneNormal? have))
            {
                have.DoChangePlane(model, index);
                have.m_normalCooldownTime = _shootInterval;
                have.cooldownTime = _shootInterval;
                have.m_normalBulletShootSpeed = _shootSpeed;
                onCreated?.Invoke(model);
                return;
            }
            var holder = new GameObject("player" + index);
            holder.transform.SetParent(ScenePlayerNode?.transform, false);
            holder.transform.localPosition = Vector3.zero;
            model.transform.SetParent(holder.transform, true);
            A_MyPlanes? planes = model.GetComponent<A_MyPlanes>();
            if (planes == null)
            {
                Debug.LogError("no A_MyPlanes has found");
                // No cannon comes of it: neither the model nor its holder stays behind on the seat.
                Destroy(holder);
                return;
            }
            planes.SetWingmanCenterPositionByShootPosition();
            // An empty bullet path seats the cannon at once; the built-in folder also answers it (with nothing), and
            // the cannon is seated once whichever comes first.
            bool seated = false;
            void Seat(GameObject? bullet)
            {
                if (seated) return;
                seated = true;
                SeatCannon(id, isSelf, PrefabPath, index, _shootSpeed, _shootInterval, onCreated, model, planes, bullet);
            }
            LoadPrefab(planes.fullBulletPath, Seat);
            if (string.IsNullOrEmpty(planes.fullBulletPath)) Seat(null);
        });
    }

    private void SeatCannon(int id, bool isSelf, string path, int index, float shootSpeed, float shootInterval, Action<GameObject>? onCreated, GameObject model, A_MyPlanes planes, GameObject? bullet)
    {
        if (!model.Exists()) return;
        if (bullet.Exists())
        {
            bullet!.SetActive(false);
            planes.ResetBulletType(bullet);
        }
        var cannon = new PlayerPlaneNormal(id, planes, path, isSelf, index)
        {
            m_normalCooldownTime = shootInterval,
            cooldownTime = shootInterval,
            m_normalBulletShootSpeed = shootSpeed,
        };
        string key = id.ToString();
        // The model load and the bullet load take frames: a second seating of the same player may have won. The
        // loser's model and holder go, so the seat keeps one of each.
        if (!m_ScenePlayerList.TryAdd(key, cannon))
        {
            Transform? holder = model.transform.parent;
            Destroy(holder != null && holder.name.StartsWith("player", StringComparison.Ordinal) ? holder.gameObject : model);
            return;
        }
        _registryChanges++;
        if (isSelf) SetInitCursorStylePrefab(cannon, CursorAimPath, CursorArrowPath);
        cannon.paoTaiObj = model;
        onCreated?.Invoke(model);
    }

    /// <summary>The player leaves: the cannon stops and its model goes, then it leaves the registry.</summary>
    public void PlayerExit(int playerId)
    {
        string key = playerId.ToString();
        if (!m_ScenePlayerList.TryGetValue(key, out PlayerPlaneNormal? p)) return;
        p.DoDestory();
        m_ScenePlayerList.Remove(key);
        _registryChanges++;
    }

    /// <summary>The player id of the first own cannon; -1 when none.</summary>
    public int GetMyselfId()
    {
        foreach (PlayerPlaneNormal p in m_ScenePlayerList.Values)
            if (p.isMySelf) return p.myPlaneId;
        return -1;
    }

    /// <summary>Whether the own cannon's model is in the scene and placed on its seat.</summary>
    public bool IsMyplaneCreate()
    {
        foreach (PlayerPlaneNormal p in m_ScenePlayerList.Values)
        {
            if (!p.isMySelf) continue;
            GameObject? go = p.BaseObj;
            if (go.Exists() && go!.activeInHierarchy) return p.IsInit();
        }
        return false;
    }

    /// <summary>True when the player has a cannon.</summary>
    public bool IsOnPaoTai(int _playerId) => m_ScenePlayerList.ContainsKey(_playerId.ToString());

    /// <summary>The cannon's model object, or null.</summary>
    public GameObject? GetPaoTai(int _playerId) => m_ScenePlayerList.TryGetValue(_playerId.ToString(), out PlayerPlaneNormal? p) ? p.BaseObj : null;

    /// <summary>Shakes the camera of the seated player; nothing for a player without a cannon.</summary>
    public void DoShakeCamera2(int _playerId, int _count, float _time, float _shakeLarge)
    {
        if (m_ScenePlayerList.TryGetValue(_playerId.ToString(), out PlayerPlaneNormal? p)) p.DoShakeCamera2(_count, _time, _shakeLarge, 10f, false);
    }

    /// <summary>Plays the model's show (or its entrance) when it has animation states; nothing otherwise.</summary>
    public void DoShow(GameObject? _obj, bool isEnterMain)
    {
        if (!_obj.Exists()) return;
        _obj!.GetComponent<AnimationControll>()?.Show(isEnterMain);
    }

    /// <summary>Continuous fire for the player's cannon (the flag the lock-on skill leaves alone).</summary>
    public void SetAutoShoot(int playerid, bool _autoShoot)
    {
        if (m_ScenePlayerList.TryGetValue(playerid.ToString(), out PlayerPlaneNormal? p)) p.SetAutoShootCalcTime(_autoShoot);
    }

    /// <summary>The same continuous-fire flag.</summary>
    public void SetAutoShootCalc(int playerid, bool _autoShoot) => SetAutoShoot(playerid, _autoShoot);

    /// <summary>Does nothing: no cannon shakes the camera.</summary>
    public void DoShakeCamera(int _playerId, bool _strong)
    {
        if (m_ScenePlayerList.TryGetValue(_playerId.ToString(), out PlayerPlaneNormal? p)) p.DoShakeCamera(_strong);
    }
}
