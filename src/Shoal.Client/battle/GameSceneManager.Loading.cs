using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using System.Collections;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Battle;

public partial class GameSceneManager
{
    private const float LoadPollSeconds = 0.03f;
    private const int LoadPollLimit = 6000;

    /// <summary>
    /// Changes the battle scene: unloads the open one, loads the bundle, then the scene, telling the scripts
    /// "OnPrepareLoad", "OnLoading" and "OnLoaded". Ignored while a change runs.
    /// </summary>
    public void ChangeScene(string levelName, string abName)
    {
        if (_mSceneState != SceneState.STATE_UNKNOW && _mSceneState != SceneState.STATE_LOADED) return;
        StartCoroutine(LoadSceneRoutine(levelName ?? "", abName ?? ""));
    }

    /// <summary>Loads a registered scene at once by name, without a bundle, events or a state change.</summary>
    public void ChangeSceneForTest(string sceneName)
    {
        if (!IsRegisteredScene(sceneName, "ChangeSceneForTest")) return;
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>Switches every light that is not directional on or off.</summary>
    public void TurnOffLightInScene(bool _isOn)
    {
        foreach (Light l in FindObjectsOfType<Light>(true))
            if (l.type != LightType.Directional) l.enabled = _isOn;
    }

    private IEnumerator LoadSceneRoutine(string levelName, string abName)
    {
        // The routine's first step comes a frame after the request; the state is taken at once so that a second
        // change in the same frame is ignored.
        _mSceneState = SceneState.STATE_PREPARE_LOAD;
        yield return null;
        _loadResOK = false;
        EngineObject[]? loaded = null;
        CTOLUAEvent(GameSceneEventType.OnPrepareLoad, levelName);
        _mSceneState = SceneState.STATE_PREPARE_LOAD;

        // Replacing the active scene is what unloads the old one; loaded bundles keep their assets for the
        // process, so there is nothing more to free here.
        if (_mSceneName.Length > 0) _mSceneName = "";
        yield return null;

        string bundle = abName.ToLowerInvariant();
        Debug.Log("levelName   " + levelName + "   abNames   " + bundle);
        ResourceManager? res = ResManager;
        if (res == null || !ResourcePaths.CheckRelative(bundle, "ChangeScene") || !ResourcePaths.CheckRelative(levelName, "ChangeScene"))
        {
            EndFailedLoad(levelName, "no resource manager or a refused name");
            yield break;
        }
        res.LoadPrefab(bundle, levelName.ToLowerInvariant(), objs =>
        {
            loaded = objs;
            _loadResOK = true;
        });
        int polls = 0;
        while (!_loadResOK)
        {
            yield return new WaitForSeconds(LoadPollSeconds);
            if (++polls > LoadPollLimit) break;
        }
        if (!_loadResOK)
        {
            EndFailedLoad(levelName, "the bundle " + bundle + " never answered");
            yield break;
        }
        if (loaded == null)
        {
            EndFailedLoad(levelName, "the bundle " + bundle + " failed to load");
            yield break;
        }
        // The name reaches the engine only as a key of its scene registry, never as a path.
        if (!IsRegisteredScene(levelName, "ChangeScene"))
        {
            EndFailedLoad(levelName, "the bundle " + bundle + " holds no scene of that name");
            yield break;
        }

        AsyncOperation op = SceneManager.LoadSceneAsync(levelName);
        _mSceneState = SceneState.STATE_LOADING;
        Debug.Log("ChangeScene: loading " + levelName + " " + op);
        CTOLUAEvent(GameSceneEventType.OnLoading, levelName, (int)(op.progress * 100f));
        while (!op.isDone) yield return null;
        _mSceneName = levelName;
        yield return new WaitForSeconds(0.3f);
        CTOLUAEvent(GameSceneEventType.OnLoaded, levelName);
        _mSceneState = SceneState.STATE_LOADED;
    }

    // A change that cannot finish goes back to idle, so that the scripts' next change is accepted.
    private void EndFailedLoad(string levelName, string why)
    {
        Debug.LogError("GameSceneManager ChangeScene " + levelName + ": " + why);
        _mSceneState = SceneState.STATE_UNKNOW;
    }

    private static bool IsRegisteredScene(string? name, string caller)
    {
        if (!string.IsNullOrEmpty(name) && SceneManager.HasScene(name)) return true;
        Debug.LogError(caller + ": no scene named '" + name + "' is registered");
        return false;
    }

    private void UnloadOpenScene()
    {
        // The manager goes with the application or a restart, which replaces the scenes itself.
        Debug.Log("GameSceneManager: leaving the scene " + _mSceneName);
    }

    /// <summary>
    /// Empties the battle: destroys every battle object, drops the hit batch, empties the registries, the detached
    /// copies and positions and the object pools, frees memory and resets the cursor.
    /// </summary>
    public void SceneClear()
    {
        try
        {
            foreach (BulletNormal b in m_SceneBulletList.Values) DestroyQuietly(b?.BaseObj);
            foreach (Particle p in m_SceneEffect)
                if (p.Exists()) DestroyQuietly(p.gameObject);
            enemyRemoveList.Clear();
            enemyRemoveList.AddRange(m_SceneEnemyList.Keys);
            foreach (int id in enemyRemoveList) DestoryEnemy(id);
            foreach (PlayerPlaneNormal p in m_ScenePlayerList.Values) DestroyQuietly(p?.BaseObj);
            foreach (CoinGroup g in m_SceneCoinGroupList)
                foreach (Coin c in g.oneCoin) DestroyQuietly(c.coinObj);
            m_BulletCollectSystem?.OnDestory();
            m_BulletCollectSystem = null;
        }
        catch (Exception e)
        {
            Debug.LogWarning("GameSceneManager SceneClear: " + e.Message);
        }
        m_BulletCollectSystem = null;
        m_SceneBulletList.Clear();
        _registryChanges++;
        m_deletErrorBulletId.Clear();
        m_SceneEffect.Clear();
        m_SceneEnemyList.Clear();
        m_ScenePlayerList.Clear();
        m_SceneCoinGroupList.Clear();
        enemyRemoveList.Clear();
        // Queued removals would otherwise reach objects of the old battle at the next step.
        bulletRemoveList.Clear();
        bulletExpRemoveList.Clear();
        _deadEffectList.Clear();
        coinRemoveList.Clear();
        // The detached copies and cached positions belong to the battle too: a cleared battle leaves none behind.
        GameScenePlayManager? play = GScenePlayManager;
        if (play != null)
        {
            play.CleanFishPlayObj();
            play.CleanBulletPlayObj();
            play.RemoveAllPos();
        }
        ObjPoolManager?.DestoryAllPool();
        Util.ClearMemory(true);
        Cursor.SetCursor(null, Vector2.zero, CursorMode.Auto);
    }

    private static void DestroyQuietly(GameObject? go)
    {
        if (!go.Exists()) return;
        try
        {
            Destroy(go);
        }
        catch (Exception)
        {
            // An object already on its way out: nothing more to do.
        }
    }
}
