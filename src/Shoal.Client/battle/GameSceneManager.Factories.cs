using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;
using Particle = Shoal.Client.Enemies.Particle;

namespace Shoal.Client.Battle;

public partial class GameSceneManager
{
    private ShakeTween? _createShake;
    private Vector3 _createShakeScale = Vector3.one;

    /// <summary>Loads the object template of an asset path and hands it to onLoad.</summary>
    public void LoadPrefab(string PrefabPath, Action<GameObject?>? onLoad)
    {
        if (!SplitPath(PrefabPath, "LoadPrefab", out string bundle, out string asset))
        {
            // The built-in folder answers every load, a refused name with nothing.
            if (!ResourceManager.G_LoadByAB) onLoad?.Invoke(null);
            return;
        }
        if (ResourceManager.G_LoadByAB)
        {
            ResManager?.LoadPrefab(bundle, asset, objs =>
            {
                if (objs is { Length: > 0 } && objs[0] is GameObject template) onLoad?.Invoke(template);
            });
            return;
        }
        // The built-in folder refuses names that would leave it.
        onLoad?.Invoke(BuiltInResources.LoadTemplate(PrefabPath));
    }

    /// <summary>Loads the template of an asset path and makes one object of it at the parent's origin.</summary>
    public void CreateGamePrefab(string PrefabPath, Transform? parent, Action<GameObject>? onCreated)
    {
        ShakeHost();
        if (!SplitPath(PrefabPath, "CreateGamePrefab", out string bundle, out string asset)) return;
        ResManager?.LoadPrefab(bundle, asset, objs =>
        {
            if (objs is not { Length: > 0 } || objs[0] is not GameObject template) return;
            GameObject go = Instantiate(template, parent);
            go.name = asset;
            go.transform.SetParent(parent);
            go.transform.localScale = Vector3.one;
            go.transform.localPosition = Vector3.zero;
            go.transform.SetAsLastSibling();
            onCreated?.Invoke(go);
        });
    }

    /// <summary>Loads the texture of an asset path (native only).</summary>
    internal void LoadTexture(string prefabPath, Action<Texture2D>? onCreated)
    {
        if (!SplitPath(prefabPath, "LoadTexture", out string bundle, out string asset)) return;
        ResManager?.LoadPrefab<Texture2D>(bundle, asset, objs =>
        {
            if (objs is { Length: > 0 } && objs[0] is Texture2D tex) onCreated?.Invoke(tex);
        });
    }

    /// <summary>Shows a pooled effect at a point and turn, watched until its particles finish.</summary>
    public void CreateEffect(GameObject? _effectPrefab, string? _effectName, Vector3 position, Quaternion rotation, Action<GameObject>? callback)
    {
        if (!_effectPrefab.Exists())
        {
            Debug.Log("_effectPrefab = null");
            return;
        }
        if (string.IsNullOrEmpty(_effectName))
        {
            Debug.Log("_effectName = null");
            return;
        }
        string key = _effectName;
        ObjPoolManager?.Get(key, effectObj =>
        {
            if (!effectObj.Exists())
            {
                Debug.Log("effectObj = null,effectObj pool error");
                return;
            }
            Transform t = effectObj!.transform;
            t.position = position;
            t.rotation = rotation;
            GameObject? node = ParticleEffectNode;
            if (node == null)
            {
                Debug.Log("GameSceneManager CreateEffect : ParticleEffectNode == null ");
                ObjPoolManager?.Release(key, effectObj, false);
                return;
            }
            t.SetParent(node.transform, true);
            t.localScale = Vector3.one;
            effectObj.SetActive(true);
            Particle p = effectObj.GetComponent<Particle>() ?? effectObj.AddComponent<Particle>();
            p.expType = key;
            m_SceneEffect.Add(p);
            callback?.Invoke(effectObj);
        });
    }

    /// <summary>Shows a pooled effect at a point, turned to look at the target point.</summary>
    public void CreateEffect(GameObject? _effectPrefab, string? _effectName, Vector3 position, Vector3 target, Action<GameObject>? onCreated)
        => CreateEffect(_effectPrefab, _effectName, position, Quaternion.identity, go =>
        {
            if (!go.Exists()) return;
            go.transform.LookAt(target);
            onCreated?.Invoke(go);
        });

    /// <summary>Shows a pooled effect of the key, which must carry its particle watcher.</summary>
    public void CreateEffect(string? _effectName, Vector3 position, Quaternion rotation, Action<GameObject>? onCreated)
    {
        if (string.IsNullOrEmpty(_effectName)) return;
        string key = _effectName;
        ObjPoolManager?.Get(key, effectObj =>
        {
            if (!effectObj.Exists()) return;
            Particle? p = effectObj!.GetComponent<Particle>();
            if (p == null)
            {
                Debug.LogError("no particle script find on :" + effectObj.name);
                Destroy(effectObj);
                return;
            }
            p.expType = key;
            Transform t = effectObj.transform;
            t.rotation = rotation;
            t.position = position;
            GameObject? node = ParticleEffectNode;
            if (node == null)
            {
                Debug.Log("GameSceneManager : CreateEffect ParticleEffectNode == null 1337");
                ObjPoolManager?.Release(key, effectObj, false);
                return;
            }
            t.SetParent(node.transform, true);
            m_SceneEffect.Add(p);
            effectObj.SetActive(true);
            onCreated?.Invoke(effectObj);
        });
    }

    // A shake that starts while another runs restarts from the host's own scale, so overlapping creations never
    // leave the manager host grown or shrunk.
    private void ShakeHost()
    {
        Transform t = transform;
        if (_createShake != null && _createShake.IsActive)
        {
            _createShake.Kill();
            t.localScale = _createShakeScale;
        }
        else
        {
            _createShakeScale = t.localScale;
        }
        Vector3 scale = _createShakeScale;
        _createShake = t.ShakeScale(0.8f, 0.1f, 10, 90f).WhenDone(() =>
        {
            if (t.Exists()) t.localScale = scale;
        });
    }

    // An asset path names its bundle by its folders and its asset by its last part; a path without a folder or one
    // that would leave the content folder names nothing.
    private static bool SplitPath(string? path, string caller, out string bundle, out string asset)
    {
        bundle = asset = "";
        if (string.IsNullOrEmpty(path) || path.IndexOf('/') <= 0)
        {
            Debug.LogWarning(caller + ": the asset path '" + path + "' names no folder");
            return false;
        }
        if (!ResourcePaths.CheckRelative(path, caller)) return false;
        bundle = PoolNames.BundleOf(path);
        asset = PoolNames.AssetOf(path);
        return true;
    }
}
