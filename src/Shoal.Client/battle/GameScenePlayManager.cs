using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

/// <summary>
/// The manager of the battle's detached copies, registered under "ScenePlayManager": a fish body or a bullet that
/// outlives its battle object stays in the scene under a text key until the scripts remove it; also a small cache
/// of positions by id. The copies are destroyed when removed, never pooled. Main thread only.
/// </summary>
public class GameScenePlayManager : Manager, IEnemyScenePlay
{
    /// <summary>What <see cref="GetBulletPos"/> answers for an id it does not hold.</summary>
    public static readonly Vector3 NoPosition = new(1f, 1f, 1f);

    public readonly Dictionary<string, GameObject> m_SceneFishList = new(StringComparer.Ordinal);
    public readonly Dictionary<string, GameObject> m_SceneBulletList = new(StringComparer.Ordinal);
    public readonly Dictionary<int, Vector3> m_ScenePosList = new();

    public static string fishID(int id) => "fish_" + id;

    public static string bulletID(int id) => "bullet_" + id;

    /// <summary>Copies a fish's object into the scene root under "fish_"+id; an existing key keeps its copy.</summary>
    public void AddFishPlayObj(int id, GameObject? fishObj)
    {
        string key = fishID(id);
        if (m_SceneFishList.ContainsKey(key) || !fishObj.Exists()) return;
        GameObject copy = Detach(fishObj!);
        A_Fish? fish = copy.GetComponent<A_Fish>();
        if (fish != null) fish.enabled = false;
        m_SceneFishList[key] = copy;
    }

    public GameObject? GetFishPlayObj(int id) => m_SceneFishList.TryGetValue(fishID(id), out GameObject? go) ? go : null;

    public void RemoveFishPlayObj(int id) => Remove(m_SceneFishList, fishID(id));

    public void CleanFishPlayObj() => Clean(m_SceneFishList);

    /// <summary>Copies a bullet's object into the scene root under "bullet_"+id, without its bullet component.</summary>
    public void AddBulletPlayObj(int id, GameObject? bulletObj)
    {
        string key = bulletID(id);
        if (m_SceneBulletList.ContainsKey(key) || !bulletObj.Exists()) return;
        GameObject copy = Detach(bulletObj!);
        A_Bullet? bullet = copy.GetComponent<A_Bullet>();
        if (bullet != null) DestroyImmediate(bullet);
        m_SceneBulletList[key] = copy;
    }

    public GameObject? GetBulletPlayObj(int id) => m_SceneBulletList.TryGetValue(bulletID(id), out GameObject? go) ? go : null;

    public void RemoveBulletPlayObj(int id) => Remove(m_SceneBulletList, bulletID(id));

    public void CleanBulletPlayObj() => Clean(m_SceneBulletList);

    /// <summary>Stores a position when the id is new: the first write wins.</summary>
    public void AddBulletPos(int id, Vector3 pos) => m_ScenePosList.TryAdd(id, pos);

    /// <summary>The stored position, or (1, 1, 1) when the id is absent.</summary>
    public Vector3 GetBulletPos(int id) => m_ScenePosList.TryGetValue(id, out Vector3 p) ? p : NoPosition;

    public void RemovePos(int id) => m_ScenePosList.Remove(id);

    public void RemoveAllPos() => m_ScenePosList.Clear();

    private static GameObject Detach(GameObject source)
    {
        Transform st = source.transform;
        GameObject copy = Instantiate(source);
        copy.name = source.name;
        copy.transform.SetParent(null);
        copy.transform.position = st.position;
        copy.transform.eulerAngles = st.eulerAngles;
        return copy;
    }

    private static void Remove(Dictionary<string, GameObject> map, string key)
    {
        if (!map.Remove(key, out GameObject? go)) return;
        if (go.Exists()) Destroy(go);
    }

    private static void Clean(Dictionary<string, GameObject> map)
    {
        foreach (GameObject go in map.Values)
            if (go.Exists()) Destroy(go);
        map.Clear();
    }
}
