using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Battle;

// Another player's bullet recreated mid-flight from the snapshot another client passed on. Everything a snapshot
// carries came from another client through the server, so it is checked before it touches the pools or the scene.
public partial class GameSceneManager
{
    /// <summary>The most collisions or rebounds a recreated bullet may carry.</summary>
    public const int MaxRemoteBulletCount = 64;

    /// <summary>The fastest a recreated bullet may fly, in units per second.</summary>
    public const float MaxRemoteBulletSpeed = 1000f;

    /// <summary>The members of these operations the scripts see.</summary>
    public static readonly string[] RemoteBulletMembers =
    {
        nameof(DoCreateHalfPlayerBullet),
    };

    /// <summary>Recreates another player's bullet mid-flight from its snapshot values; it is not launched.</summary>
    public void DoCreateHalfPlayerBullet(int _playerId, string? _prefabPath, int _id, int _type, Vector3 _position, Vector3 _rotation,
        float _speed, int _colliedCount, int _reboundCount, int _targetFishId, int _wingmanId)
    {
        if (string.IsNullOrEmpty(_prefabPath)) return;
        if (!CheckRemoteBullet(_prefabPath, _type, _position, _rotation, _speed)) return;
        _colliedCount = Math.Clamp(_colliedCount, 0, MaxRemoteBulletCount);
        _reboundCount = Math.Clamp(_reboundCount, 0, MaxRemoteBulletCount);
        if (!m_ScenePlayerList.TryGetValue(_playerId.ToString(), out PlayerPlaneNormal? pp)) return;
        if (m_SceneBulletList.ContainsKey(_id)) return;
        var type = (Bullet.BulletType)_type;
        if (m_deletErrorBulletId.Remove(_id))
        {
            CTOLUAEventValue(GameSceneEventType.OnBulletCreateError, new LuaArgs(_id));
            if (type != Bullet.BulletType.ThunderGoldHammer) return;
        }
        ObjectPoolManager? pools = ObjPoolManager;
        if (pools == null) return;
        string path = _prefabPath;
        pools.Get(path, o =>
        {
            if (o == null) return;
            if (m_deletErrorBulletId.Remove(_id))
            {
                pools.Release(path, o, false);
                CTOLUAEventValue(GameSceneEventType.OnBulletCreateError, new LuaArgs(_id));
                return;
            }
            // The id was registered while the object loaded: the first bullet keeps it.
            if (m_SceneBulletList.ContainsKey(_id) || pp.IsExit())
            {
                pools.Release(path, o, false);
                return;
            }
            Transform t = o.transform;
            t.position = _position;
            t.rotation = Quaternion.Euler(_rotation);
            o.SetActive(false);
            GameObject? node = SceneBulletNode;
            if (node == null)
            {
                Debug.Log("GameSceneManager DoCreateHalfPlayerBullet : SceneBulletNode == null");
                pools.Release(path, o, false);
                return;
            }
            t.SetParent(node.transform, true);
            A_Bullet? ab = o.GetComponent<A_Bullet>();
            if (ab == null)
            {
                Debug.LogError("create bullet wrong 10! ");
                pools.Release(path, o, false);
                return;
            }
            var b = new BulletNormal(_id, ab, path, type, false)
            {
                Speed = _speed,
                ColledCount = _colliedCount,
                ReboundCount = _reboundCount,
            };
            b.SetIsSelf(false);
            b.SetBulletCollision(false);
            Enemy? target = null;
            if (_wingmanId == -1) m_SceneEnemyList.TryGetValue(_targetFishId, out target);
            else target = pp.GetLockFish(_wingmanId);
            b.m_targetFish = target;
            b.m_player = pp;
            foreach (TrailRenderer trail in o.GetComponentsInChildren<TrailRenderer>(true)) trail.enabled = true;
            m_SceneBulletList.Add(_id, b);
            _registryChanges++;
        });
    }

    // A snapshot's template must name a resource inside its folder, its pose and speed must be numbers and its kind
    // a kind of bullet; anything else is refused with a warning.
    private static bool CheckRemoteBullet(string path, int type, Vector3 position, Vector3 rotation, float speed)
    {
        if (!ResourcePaths.IsSafeRelative(path))
        {
            Debug.LogWarning("GameSceneManager DoCreateHalfPlayerBullet: the template path '" + path.Replace("\n", " ") + "' is refused");
            return false;
        }
        if (!Finite(position) || !Finite(rotation) || !float.IsFinite(speed) || speed < 0f || speed > MaxRemoteBulletSpeed)
        {
            Debug.LogWarning("GameSceneManager DoCreateHalfPlayerBullet: a pose or speed that is not a usable number is refused");
            return false;
        }
        if (!Enum.IsDefined((Bullet.BulletType)type) || type < 0)
        {
            Debug.LogWarning("GameSceneManager DoCreateHalfPlayerBullet: the bullet kind " + type + " is refused");
            return false;
        }
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
