using System.Runtime.CompilerServices;
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Battle;

public partial class GameSceneManager
{
    // Each stage walks a copy of its registry taken when the stage starts, kept in buffers that only ever grow:
    // an event raised inside a stage may add or remove registry entries without disturbing the walk.
    private readonly SnapshotBuffer<KeyValuePair<string, PlayerPlaneNormal>> _playerSnap = new();
    private readonly SnapshotBuffer<KeyValuePair<int, BulletNormal>> _bulletSnap = new();
    private readonly SnapshotBuffer<Particle> _effectSnap = new();
    private readonly SnapshotBuffer<CoinGroup> _coinSnap = new();
    private readonly SnapshotBuffer<int> _idSnap = new();

    // The fish stage's copy of the fish registry, where fish with nothing to do rest and are passed over untouched.
    private readonly EnemyRestTable _enemyWalk = new();

    // Counts the changes to the cannon, fish and bullet registries made through the manager's operations: while it
    // stands still during a stage, every snapshot entry is still registered and need not be looked up again.
    private int _registryChanges;

    // Effects whose object was destroyed under them: dropped from the effect list with the finished ones.
    private readonly List<Particle> _deadEffectList = new();

    /// <summary>The per-frame battle step, in its fixed order; finished objects leave only after every object stepped.</summary>
    internal void DoExe()
    {
        StepPlayers();
        StepEnemies();
        StepBullets();
        StepEffects();
        ReleaseBullets();
        ReleaseEnemies();
        ReleaseEffects();
        StepCoinGroups();
        m_BulletCollectSystem?.DoUpdate();
    }

    private void StepPlayers()
    {
        if (m_ScenePlayerList.Count == 0) return;
        int n = _playerSnap.Fill(m_ScenePlayerList);
        KeyValuePair<string, PlayerPlaneNormal>[] snap = _playerSnap.Items;
        int changes = _registryChanges;
        for (int i = 0; i < n; i++)
        {
            PlayerPlaneNormal p = snap[i].Value;
            // A cannon removed by an earlier cannon's step is not stepped again.
            if (changes != _registryChanges && (!m_ScenePlayerList.TryGetValue(snap[i].Key, out PlayerPlaneNormal? now) || !ReferenceEquals(now, p))) continue;
            Guard(p, static pl => pl.DoExeUpdate(), "player");
        }
        _playerSnap.Release(n);
    }

    private void StepEnemies()
    {
        if (m_SceneEnemyList.Count == 0)
        {
            _enemyWalk.Trim(0);
            return;
        }
        int n = _enemyWalk.Fill(m_SceneEnemyList);
        int changes = _registryChanges;
        // The guard sits outside the walk, so that the walk itself stays tight: a fish whose step throws is logged
        // and the walk resumes after it.
        _walk = 0;
        while (_walk < n)
        {
            try
            {
                WalkEnemies(n, changes);
            }
            catch (Exception ex)
            {
                Debug.LogError("GameSceneManager DoExe: fish " + _enemyWalk.Entries[_walk].Key + " failed: " + ex);
                _walk++;
            }
        }
    }

    // The position of the stage's walk, kept where a failing step can be told from.
    private int _walk;

    // Not inlined into the guarded stage, so that its locals stay in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WalkEnemies(int n, int changes)
    {
        EnemyRestTable.Entry[] slots = _enemyWalk.Entries;
        // A resting fish would only compare its life clock with now; now is read again after every step that ran,
        // since a step may run the scripts, so that passing over resting fish takes no time worth counting.
        double now = Time.realtimeSinceStartupAsDouble;
        for (int i = _walk; i < n; i++)
        {
            ref EnemyRestTable.Entry slot = ref slots[i];
            // Passed over like a step that did nothing (a fish removed during the stage is not stepped either).
            if (slot.Resting && (!slot.Timed || now - slot.LiveStart <= slot.LiveTime)) continue;
            _walk = i;
            StepEnemy(ref slot, i, changes);
            now = Time.realtimeSinceStartupAsDouble;
        }
        _walk = n;
    }

    // Apart from the walk, so that the fish's step inlined here does not crowd the walk's registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StepEnemy(ref EnemyRestTable.Entry slot, int i, int changes)
    {
        Enemy e = slot.Who!;
        int key = slot.Key;
        if (changes != _registryChanges && (!m_SceneEnemyList.TryGetValue(key, out Enemy? current) || !ReferenceEquals(current, e))) return;
        slot.Resting = false;
        Enemy.EnemyExeUpadate result = e.DoExeUpdate();
        if (result == Enemy.EnemyExeUpadate.Normal) e.TryRest(_enemyWalk, i);
        if (result != Enemy.EnemyExeUpadate.beDead) return;
        enemyRemoveList.Add(key);
        if (e.enemyId != key) Debug.LogError(" m_SceneEnemyList  error   " + key + "  is not " + e.enemyId);
    }

    private void StepBullets()
    {
        if (m_SceneBulletList.Count == 0) return;
        int n = _bulletSnap.Fill(m_SceneBulletList);
        KeyValuePair<int, BulletNormal>[] snap = _bulletSnap.Items;
        int changes = _registryChanges;
        for (int i = 0; i < n; i++)
        {
            int key = snap[i].Key;
            BulletNormal? b = snap[i].Value;
            if (b == null)
            {
                Debug.LogError(" DoExe m_SceneBulletList  error  is null " + key);
                bulletRemoveList.Add(key);
                continue;
            }
            if (changes != _registryChanges && (!m_SceneBulletList.TryGetValue(key, out BulletNormal? now) || !ReferenceEquals(now, b))) continue;
            Bullet.BulletExeUpadate r;
            try
            {
                r = b.DoExeUpdate();
            }
            catch (Exception ex)
            {
                Debug.LogError("GameSceneManager DoExe: bullet " + key + " failed: " + ex);
                continue;
            }
            if (r == Bullet.BulletExeUpadate.EnemyCollisioned)
            {
                bulletRemoveList.Add(key);
                if (b.id != key) Debug.LogError(" m_SceneBulletList  error   " + key + "  is not " + b.id);
            }
            else if (r == Bullet.BulletExeUpadate.RunOut)
            {
                bulletRemoveList.Add(key);
                if (b.IsSelf) bulletCollectSystem.OnCollect(b.id, 0, 0, 0, null);
            }
        }
        _bulletSnap.Release(n);
    }

    private void StepEffects()
    {
        if (m_SceneEffect.Count == 0) return;
        int n = _effectSnap.Fill(m_SceneEffect);
        Particle[] snap = _effectSnap.Items;
        for (int i = 0; i < n; i++)
        {
            Particle p = snap[i];
            // A destroyed effect object takes its components with it.
            if (!p.Exists())
            {
                _deadEffectList.Add(p);
                continue;
            }
            Particle.BulletExplisonUpadate r;
            try
            {
                r = p.DoExe();
            }
            catch (Exception ex)
            {
                Debug.LogError("GameSceneManager DoExe: effect " + p.expType + " failed: " + ex);
                continue;
            }
            if (r != Particle.BulletExplisonUpadate.fininsh) continue;
            p.gameObject.SetActive(false);
            bulletExpRemoveList.Add(p);
        }
        _effectSnap.Release(n);
    }

    private void ReleaseBullets()
    {
        if (bulletRemoveList.Count == 0) return;
        ObjectPoolManager? pools = ObjPoolManager;
        // The list is walked by index: a release never adds to it, but a bad pool callback must not break the walk.
        for (int i = 0; i < bulletRemoveList.Count; i++)
        {
            int id = bulletRemoveList[i];
            if (m_SceneBulletList.TryGetValue(id, out BulletNormal? b))
            {
                if (b != null && b.BaseObj.Exists()) ReleaseTo(pools, b.prefebPath, b.BaseObj!);
                m_SceneBulletList.Remove(id);
                _registryChanges++;
            }
            else
            {
                Debug.LogError(" OnBulletCollision " + id + "  not in  m_SceneBulletList");
            }
        }
        bulletRemoveList.Clear();
    }

    private void ReleaseEnemies()
    {
        if (enemyRemoveList.Count == 0) return;
        int n = _idSnap.Fill(enemyRemoveList);
        int[] ids = _idSnap.Items;
        for (int i = 0; i < n; i++) DestoryEnemy(ids[i]);
        _idSnap.Release(n);
    }

    private void ReleaseEffects()
    {
        if (_deadEffectList.Count > 0)
        {
            foreach (Particle dead in _deadEffectList) m_SceneEffect.Remove(dead);
            _deadEffectList.Clear();
        }
        if (bulletExpRemoveList.Count > 0)
        {
            ObjectPoolManager? pools = ObjPoolManager;
            foreach (Particle p in bulletExpRemoveList)
            {
                m_SceneEffect.Remove(p);
                if (p.Exists() && !string.IsNullOrEmpty(p.expType) && p.gameObject.Exists()) ReleaseTo(pools, p.expType, p.gameObject);
            }
            bulletExpRemoveList.Clear();
        }
        if (enemyRemoveList.Count > 0) enemyRemoveList.Clear();
    }

    private void StepCoinGroups()
    {
        if (m_SceneCoinGroupList.Count == 0 && coinRemoveList.Count == 0) return;
        int n = _coinSnap.Fill(m_SceneCoinGroupList);
        CoinGroup[] snap = _coinSnap.Items;
        for (int i = 0; i < n; i++)
        {
            bool live;
            try
            {
                live = snap[i].DoUpdate();
            }
            catch (Exception ex)
            {
                Debug.LogError("GameSceneManager DoExe: coin group failed: " + ex);
                live = false;
            }
            if (!live) coinRemoveList.Add(snap[i]);
        }
        _coinSnap.Release(n);
        if (coinRemoveList.Count == 0) return;
        foreach (CoinGroup g in coinRemoveList) m_SceneCoinGroupList.Remove(g);
        coinRemoveList.Clear();
    }

    private static void ReleaseTo(ObjectPoolManager? pools, string path, GameObject go)
    {
        if (pools != null) pools.Release(path, go, false);
        else Destroy(go);
    }

    private static void Guard<T>(T item, Action<T> step, string what)
    {
        try
        {
            step(item);
        }
        catch (Exception ex)
        {
            Debug.LogError("GameSceneManager DoExe: " + what + " failed: " + ex);
        }
    }
}
