using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine.Lua;
using Shoal.Engine;

namespace Shoal.Client.Battle;

public partial class GameSceneManager
{
    /// <summary>Registers a fish that already stands in the scene and starts it.</summary>
    public void CreateSceneEnemy(int id, string _gameObjectPath, string _effectPrefabPath, float _time, Action<int>? onCreated)
    {
        if (m_SceneEnemyList.ContainsKey(id))
        {
            Debug.LogError(" CreateSceneEnemy id reused!");
            return;
        }
        GameObject? go = string.IsNullOrEmpty(_gameObjectPath) ? null : GameObject.Find(_gameObjectPath);
        if (go == null)
        {
            Debug.LogError("no scene enemy has found: " + _gameObjectPath);
            return;
        }
        A_Fish? fish = go.GetComponent<A_Fish>();
        if (fish == null)
        {
            Debug.LogError("no scene A_Fish has found: " + _gameObjectPath);
            return;
        }
        fish.enabled = true;
        var e = new EnemyPlaneNormal(id, fish, _gameObjectPath) { bossTagEffectStr = _effectPrefabPath };
        m_SceneEnemyList[id] = e;
        _registryChanges++;
        e.StartPath(_time);
        onCreated?.Invoke(id);
    }

    /// <summary>Takes a fish from its pool and starts it on a pooled path.</summary>
    public void CreateEnemy(int id, string PrefabPath, string _path, float _time, float _scalePercent, Action<int>? onCreated)
    {
        if (m_SceneEnemyList.ContainsKey(id))
        {
            Debug.Log(" CreateEnemy id reused!");
            return;
        }
        ObjectPoolManager? pools = ObjPoolManager;
        if (pools == null) return;
        pools.Get(PrefabPath, go =>
        {
            if (!go.Exists()) return;
            A_Fish? fish = go!.GetComponent<A_Fish>();
            if (fish == null)
            {
                Debug.LogError("no A_Fish has found: " + PrefabPath);
                pools.Release(PrefabPath, go, false);
                return;
            }
            ShowFollowEffect(go, fish, true);
            var e = new EnemyPlaneNormal(id, fish, PrefabPath);
            go.SetActive(false);
            if (m_SceneEnemyList.ContainsKey(id))
            {
                pools.Release(PrefabPath, go, false);
                return;
            }
            m_SceneEnemyList[id] = e;
            _registryChanges++;
            EnemyPlayPath(id, _path, _time, _scalePercent, onCreated);
        });
    }

    /// <summary>Puts a registered fish on a pooled path and starts it.</summary>
    public void EnemyPlayPath(int id, string _path, float _time, float _scalePercent, Action<int>? onCreated)
    {
        if (!m_SceneEnemyList.TryGetValue(id, out Enemy? e))
        {
            Debug.LogError("dont have find enemy " + id);
            return;
        }
        ObjectPoolManager? pools = ObjPoolManager;
        if (pools == null) return;
        pools.GetPath(_path, SceneEnemyNode, pathObj =>
        {
            if (!pathObj.Exists())
            {
                Debug.Log("fish path not found _path= " + _path);
                return;
            }
            // A fish unregistered while its path loaded is gone from the battle: it must not start swimming.
            if (!m_SceneEnemyList.TryGetValue(id, out Enemy? now) || !ReferenceEquals(now, e))
            {
                pools.Release(_path, pathObj, false);
                return;
            }
            e.InitPath(pathObj!, _path, NeedOverturn, _scalePercent);
            e.StartPath(_time);
            onCreated?.Invoke(id);
        });
    }

    public void SetEnemyPathNode(int _enemyId, int _pathIndex)
    {
        if (m_SceneEnemyList.TryGetValue(_enemyId, out Enemy? e)) e.SetEnemyPathNode(_pathIndex);
    }

    /// <summary>The fish's state; BORN for an id that is not registered.</summary>
    public Enemy.planeState DoCheckState(int _id)
        => m_SceneEnemyList.TryGetValue(_id, out Enemy? e) ? e.CurrentState : Enemy.planeState.BORN;

    public void StopEnemyPath()
    {
        foreach (Enemy e in Walk(EnemiesNow()))
        {
            e.setEnemyState();
            e.StopPath(false);
        }
    }

    public void MoveOnEnemyPath(float stopTime)
    {
        foreach (Enemy e in Walk(EnemiesNow()))
        {
            e.resetEnemyState();
            e.MoveOnPath(stopTime);
        }
    }

    public void StopAEnemyPath(int enemyID)
    {
        if (m_SceneEnemyList.TryGetValue(enemyID, out Enemy? e)) e.StopPath(true);
    }

    public void ContinueMoveAEnemyPath(int enemyID)
    {
        if (m_SceneEnemyList.TryGetValue(enemyID, out Enemy? e)) e.ContinueMovePath();
    }

    /// <summary>Every fish still within its life time restarts its path at the time it has lived.</summary>
    public void ResetSceneEnemyPath()
    {
        foreach (Enemy e in Walk(EnemiesNow()))
        {
            float t = (float)e.GetLivingTime();
            if (!(e.LiveTime > t) || !e.pathObj.Exists()) continue;
            PathTween? path = e.pathObj!.GetComponent<PathTween>();
            if (path == null) continue;
            path.isNeedOverturn = NeedOverturn;
            path.SetStartAnimation(t);
        }
    }

    /// <summary>Plays the fish's death and calls the script back with its id.</summary>
    public void EnemyPlaneBeDead(int enemyId, LuaFunction? callBack)
    {
        if (!m_SceneEnemyList.TryGetValue(enemyId, out Enemy? e) || e.playExplision) return;
        e.BeDead();
        GameObject? go = e.BaseObj;
        if (go.Exists())
        {
            A_Fish? fish = go!.GetComponent<A_Fish>();
            if (fish != null)
            {
                ShowFollowEffect(go, fish, false);
                if (!string.IsNullOrEmpty(fish.beDeadEffectPath) && fish.beDeadEffect.Exists())
                    CreateEffect(fish.beDeadEffect, fish.beDeadEffectPath, go.transform.position, fish.beDeadEffect!.transform.rotation, null);
            }
        }
        if (callBack != null && callBack.IsAlive) Util.ConvertLuaAction<int>(callBack)?.Invoke(enemyId);
    }

    public void EnemyPlanePathFinish(int enemyId)
    {
        if (m_SceneEnemyList.TryGetValue(enemyId, out Enemy? e)) e.PathFinish();
    }

    public void DoFishRunOut(int _enemyId, Action? callBack)
    {
        if (m_SceneEnemyList.TryGetValue(_enemyId, out Enemy? e)) e.DoFishRunOut(callBack);
    }

    /// <summary>Every fish but the one given swims out of the arena and then finishes its path.</summary>
    public void DoAllFishRunOut(int enemyId)
    {
        foreach (Enemy e in Walk(EnemiesNow()))
        {
            if (e.id == enemyId) continue;
            int id = e.id;
            e.DoFishRunOut(() => EnemyPlanePathFinish(id));
        }
    }

    /// <summary>Unregisters a fish and disposes of its objects by its death kind (native only).</summary>
    internal void DestoryEnemy(int enemyID)
    {
        if (!m_SceneEnemyList.Remove(enemyID, out Enemy? e)) return;
        _registryChanges++;
        e.StopPath(false);
        // A fish that ends while frozen (its path finished by the scripts, a cleared battle) gives its ice back.
        e.DestoryFrozenEffect();
        A_Enemy? opt = e.m_baseOpt;
        A_Enemy.deathType kind = opt.Exists() ? opt!.m_deathType : A_Enemy.deathType.None;
        GameObject? go = e.BaseObj;
        switch (kind)
        {
            case A_Enemy.deathType.Boss:
            case A_Enemy.deathType.Boss_Clip:
                if (go.Exists())
                {
                    go!.transform.SetParent(null);
                    Destroy(go);
                }
                if (e.pathObj.Exists()) Destroy(e.pathObj!);
                break;
            case A_Enemy.deathType.FISH_IN_SCENE:
                if (opt.Exists())
                {
                    opt!.ResetMeterial();
                    opt.enabled = true;
                }
                e.SetEnemyCollision(false);
                break;
            default:
                // An inactive fish (one whose path never started) goes back to its pool as well: it must not be
                // left parked under a path forever.
                if (!go.Exists()) break;
                ObjectPoolManager? pools = ObjPoolManager;
                go!.transform.SetParent(null);
                ReleaseTo(pools, e.prefebPath ?? "", go);
                if (e.pathObj.Exists()) ReleaseTo(pools, e.pathStr ?? "", e.pathObj!);
                break;
        }
    }

    /// <summary>Removes the fish from the registry only; its objects stay as they are.</summary>
    public void RemoveEnemyById(int _id)
    {
        if (m_SceneEnemyList.Remove(_id)) _registryChanges++;
        else Debug.LogError("id is null");
    }

    public void SetEnemyModelDestroy(int id)
    {
        if (m_SceneEnemyList.ContainsKey(id)) Debug.LogError("SetEnemyModelDestroy id reused!");
    }

    public bool DoCheckIdHit(int _enemyId) => m_SceneEnemyList.TryGetValue(_enemyId, out Enemy? e) && e.IsInScreen();

    public bool IsEnemyPlaneInScreen(int _enemyId) => DoCheckIdHit(_enemyId);

    /// <summary>True as soon as one registered fish is on screen.</summary>
    public bool DoPlaneExits()
    {
        foreach (Enemy e in m_SceneEnemyList.Values)
            if (e.IsInScreen()) return true;
        return false;
    }

    /// <summary>The fish under the id, as an out result.</summary>
    public void DoGetEnmy(int _id, out Enemy? _e) => m_SceneEnemyList.TryGetValue(_id, out _e);

    /// <summary>The fish's scene object; null when not registered.</summary>
    public GameObject? GetEnemy(int id) => m_SceneEnemyList.TryGetValue(id, out Enemy? e) ? e.BaseObj : null;

    public Vector3 GetHitFlyPos(int id) => m_SceneEnemyList.TryGetValue(id, out Enemy? e) ? e.GetGurHitFlyPos() : Vector3.zero;

    /// <summary>Up to n live, on-screen fish other than the one excepted, drawn at random.</summary>
    public List<Enemy> DoGetEnmeyByNumber(int _number, int _exceptId)
    {
        var candidates = new List<Enemy>();
        foreach (KeyValuePair<int, Enemy> kv in m_SceneEnemyList)
            if (kv.Value.CurrentState == Enemy.planeState.LIVE && kv.Value.IsInScreen() && kv.Key != _exceptId) candidates.Add(kv.Value);
        var result = new List<Enemy>();
        for (int i = 0; i < _number && candidates.Count > 0; i++)
        {
            int k = RandomSource.Range(0, candidates.Count);
            result.Add(candidates[k]);
            candidates.RemoveAt(k);
        }
        return result;
    }

    /// <summary>The on-screen fish strictly nearer than the radius to the cached bullet position of the id.</summary>
    public List<int> DoColletFish(int _enemyId, int _radis)
    {
        var list = new List<int>();
        GameScenePlayManager? play = GScenePlayManager;
        if (play == null) return list;
        Vector3 p = play.GetBulletPos(_enemyId);
        if (p == GameScenePlayManager.NoPosition) return list;
        foreach (KeyValuePair<int, Enemy> kv in m_SceneEnemyList)
        {
            GameObject? go = kv.Value.BaseObj;
            if (go.Exists() && kv.Value.IsInScreen() && Vector3.Distance(go!.transform.position, p) < _radis) list.Add(kv.Key);
        }
        return list;
    }

    /// <summary>The on-screen fish within r of a point, both seen on the cannons' plane.</summary>
    public List<int> DoMissleCheckRange(GameObject? center, float r)
    {
        var list = new List<int>();
        DoMissleCheckRange(center, r, list);
        return list;
    }

    /// <summary>As <see cref="DoMissleCheckRange(GameObject?, float)"/>, adding the ids to a list of the caller's.</summary>
    internal void DoMissleCheckRange(GameObject? center, float r, List<int> list)
    {
        if (!center.Exists()) return;
        Vector3 c = Vector3.zero;
        Util.GetPlanePoint(center!.transform.position, ref c, true, PlayerPlane.PlaneHight);
        foreach (KeyValuePair<int, Enemy> kv in m_SceneEnemyList)
        {
            Enemy f = kv.Value;
            GameObject? go = f.BaseObj;
            if (!go.Exists() || !f.IsInScreen()) continue;
            Vector3 p = Vector3.zero;
            Util.GetPlanePoint(go!.transform.position, ref p, true, PlayerPlane.PlaneHight);
            float dx = p.x - c.x, dy = p.y - c.y, dz = p.z - c.z;
            if (dx * dx + dy * dy + dz * dz <= r * r) list.Add(f.enemyId);
        }
    }

    public void ChangeEnemyColor(int fishId, float r, float g, float b, float a, bool bForever)
    {
        if (m_SceneEnemyList.TryGetValue(fishId, out Enemy? e)) e.ChangeColor(r, g, b, a, bForever);
    }

    /// <summary>The fish's "number" child shows the number.</summary>
    public void SetEnemyShowNumber(int id, int num)
    {
        GameObject? go = GetEnemy(id);
        if (!go.Exists())
        {
            Debug.LogError(id + " enemy is null");
            return;
        }
        Transform? child = FindDeep(go!.transform, "number");
        Create3DNumber? number = child?.GetComponent<Create3DNumber>();
        if (number == null)
        {
            Debug.LogError("Create3DNumber Script is null");
            return;
        }
        number.SetNumber(num);
    }

    public void SetJackportNumber(int number) => JackPort.firstNumber = number;

    public void AddJcakpotNumber(int number)
    {
        foreach (Enemy e in Walk(EnemiesNow()))
        {
            JackPort? wheel = e.BaseObj.Exists() ? e.JackpotOn(e.BaseObj!) : null;
            if (wheel != null) wheel.AddJcakpotNumber(number);
            else JackPort.firstNumber = number;
        }
    }

    // Walks a copy of the fish, the shared buffer marked busy meanwhile and emptied after, so it holds no fish.
    private IEnumerable<Enemy> Walk(ArraySegment<Enemy> fish)
    {
        bool owns = fish.Array == _enemiesNow && !_walkingEnemies;
        if (owns) _walkingEnemies = true;
        try
        {
            for (int i = 0; i < fish.Count; i++) yield return fish[i];
        }
        finally
        {
            if (owns)
            {
                Array.Clear(_enemiesNow, 0, fish.Count);
                _walkingEnemies = false;
            }
        }
    }

    // The fish of a command on every fish: a copy, since a fish's reaction may reach the registry. The copy goes
    // into a buffer kept for it (the jackpot comes to every fish several times a second); a command run from inside
    // another one's walk gets a copy of its own.
    private ArraySegment<Enemy> EnemiesNow()
    {
        int n = m_SceneEnemyList.Count;
        if (n == 0) return ArraySegment<Enemy>.Empty;
        Enemy[] all;
        if (_walkingEnemies) all = new Enemy[n];
        else
        {
            if (_enemiesNow.Length < n) _enemiesNow = new Enemy[Math.Max(n, _enemiesNow.Length * 2)];
            all = _enemiesNow;
        }
        m_SceneEnemyList.Values.CopyTo(all, 0);
        return new ArraySegment<Enemy>(all, 0, n);
    }

    private Enemy[] _enemiesNow = new Enemy[64];
    private bool _walkingEnemies;

    private static void ShowFollowEffect(GameObject go, A_Fish fish, bool show)
    {
        if (!fish.effectFollowLivePlane.Exists()) return;
        Transform? child = FindDeep(go.transform, fish.effectFollowLivePlane!.name);
        if (child == null)
        {
            Debug.Log(show ? "lose followEffectObj" : "lose effectFollowLivePlane");
            return;
        }
        child.gameObject.SetActive(show);
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.name == name) return c;
            Transform? deeper = FindDeep(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
