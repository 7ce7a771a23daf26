using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Battle;

// The scripts' commands on bullets already in flight: snapshots for resynchronisation, the bullets of a user the
// server no longer knows, a skill bullet whose creation failed, and slow-downs.
public partial class GameSceneManager
{
    /// <summary>Snapshots of the registered bullets among the ids, in their order; null for no ids.</summary>
    public List<BulletCollectSystem.BulletColletMsg>? GetBulletMsg(int[]? ids)
    {
        if (ids == null) return null;
        var bullets = new List<BulletNormal>(ids.Length);
        foreach (int id in ids)
            if (m_SceneBulletList.TryGetValue(id, out BulletNormal? b) && b != null && b.BaseObj != null) bullets.Add(b);
        return bulletCollectSystem.OnCollet(bullets);
    }

    /// <summary>Drops the bullets of one user whose ids the server no longer lists.</summary>
    public void RemoveNoExistBullet(int userId, int[]? bulletIds)
    {
        noExistBulletList.Clear();
        foreach (KeyValuePair<int, BulletNormal> kv in m_SceneBulletList)
        {
            PlayerPlaneNormal? owner = kv.Value?.GetPlayer();
            if (owner == null || owner.myPlaneId != userId) continue;
            if (bulletIds == null || Array.IndexOf(bulletIds, kv.Key) < 0) noExistBulletList.Add(kv.Key);
        }
        foreach (int id in noExistBulletList)
        {
            if (m_SceneBulletList.Remove(id, out BulletNormal? b) && b != null)
            {
                if (b.BaseObj != null) ReleaseTo(ObjPoolManager, b.prefebPath, b.BaseObj);
            }
            else
            {
                Debug.LogError(" RemoveNoExistBullet " + id + "  is null");
            }
            _registryChanges++;
        }
    }

    /// <summary>
    /// A skill bullet whose creation failed leaves the registry at once, its object goes back to the pool it came
    /// from, and its id is queued for the frame's removal.
    /// </summary>
    public void DeleteSkillBulletCreateError(int bulletID)
    {
        if (m_SceneBulletList.Remove(bulletID, out BulletNormal? b))
        {
            _registryChanges++;
            // Unregistered here, the bullet is never released by the frame's removal: it goes back now.
            if (b != null && b.BaseObj != null) ReleaseTo(ObjPoolManager, b.prefebPath, b.BaseObj);
        }
        if (!bulletRemoveList.Contains(bulletID)) bulletRemoveList.Add(bulletID);
    }

    /// <summary>Slows a bullet that may hit again for a while, then gives it its cannon's full speed back.</summary>
    public void SlowDownBulletSpeed(int bulletID, float slowDownRate, float duration) => StartCoroutine(SlowDown(bulletID, slowDownRate, duration));

    private IEnumerator SlowDown(int bulletID, float rate, float duration)
    {
        if (!m_SceneBulletList.TryGetValue(bulletID, out BulletNormal? b) || b.ColledCount < 1) yield break;
        PlayerPlaneNormal? owner = b.GetPlayer();
        if (owner != null) b.Speed = (1f - rate) * owner.NormalBulletShootSpeed;
        yield return new WaitForSeconds(duration);
        owner = b.GetPlayer();
        if (owner != null) b.Speed = owner.NormalBulletShootSpeed;
    }
}
