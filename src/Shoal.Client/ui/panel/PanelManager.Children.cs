using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

public partial class PanelManager
{
    /// <summary>Builds one child from a bundle; the callback gets it, or null when none was made.</summary>
    public void AddChild(string resName, string abName, GameObject? parent, bool asView, Action<GameObject?>? onCreated)
        => AddObjects(new[] { resName }, abName, parent, asView, onCreated == null ? null : made => onCreated(made.Length > 0 ? made[0] : null));

    /// <summary>Builds children from a bundle; the callback gets them in the order of the names.</summary>
    public void AddChildren(string[] resNames, string abName, GameObject? parent, bool asView, Action<GameObject?[]>? onCreated)
        => AddObjects(resNames, abName, parent, asView, onCreated);

    /// <summary>
    /// Copies the named templates of a bundle under the parent (named as asked, UI layer, unit scale, anchored at
    /// zero), each with a script view when asked. It stops without a callback at the first asset that is not an
    /// object template, and when the parent is gone.
    /// </summary>
    public void AddObjects(string[] resNames, string abName, GameObject? parent, bool asView, Action<GameObject?[]>? onCreated)
    {
        PanelHooks.Templates.GetObjects(abName, resNames, loaded =>
        {
            loaded ??= Array.Empty<EngineObject>();
            var made = new GameObject?[resNames.Length];
            for (int i = 0; i < loaded.Length && i < resNames.Length; i++)
            {
                if (loaded[i] is not GameObject template) return;
                GameObject copy = Instantiate(template);
                copy.name = resNames[i];
                copy.layer = LayerMask.NameToLayer("UI");
                if (!parent.Exists())
                {
                    Destroy(copy);
                    return;
                }
                Transform t = copy.transform;
                t.SetParent(parent!.transform, false);
                t.localScale = Vector3.one;
                if (t is RectTransform rt) rt.anchoredPosition3D = Vector3.zero;
                else t.localPosition = Vector3.zero;
                copy.SetActive(true);
                if (asView) PanelHooks.ViewScripts.Attach(copy).AssetBundleName = abName;
                made[i] = copy;
            }
            Call(onCreated, made, "AddObjects");
        });
    }

    /// <summary>
    /// Loads skeletal-animation data (a material and the skeleton data) into the object's UI graphic, adding the
    /// graphic when it has none; reports through the callback whether it worked.
    /// </summary>
    public void IsSuccessLoadSpine(GameObject SkeObj, string abName, string[] AssetName, string animationName, int Loop, Action<bool>? onCreated)
    {
        ISkeletonUi? ui = PanelHooks.Skeletons;
        if (ui == null || !SkeObj.Exists())
        {
            Debug.LogWarning("PanelManager.IsSuccessLoadSpine: no skeletal animation runtime or no object; nothing loaded");
            Call(onCreated, false, "IsSuccessLoadSpine");
            return;
        }
        bool has = ui.HasGraphic(SkeObj, out bool hasData);
        if (has && hasData && onCreated != null)
        {
            Call(onCreated, true, "IsSuccessLoadSpine");
            return;
        }
        if (!has) ui.AddGraphic(SkeObj);
        bool loop = Loop == 1;
        if (AssetName == null || AssetName.Length < 2)
        {
            Call(onCreated, false, "IsSuccessLoadSpine");
            return;
        }
        if (ResourceManager.G_LoadByAB)
        {
            PanelHooks.Templates.LoadPrefab(abName, new[] { AssetName[0], AssetName[1] }, loaded =>
            {
                if (loaded == null || loaded.Length == 0)
                {
                    Call(onCreated, false, "IsSuccessLoadSpine");
                    return;
                }
                if (!SkeObj.Exists() || !ui.HasGraphic(SkeObj, out _)) return;
                // The answer is whether the skeleton data loaded, not merely that the load came back.
                bool set = ui.Setup(SkeObj, loaded[0], loaded.Length > 1 ? loaded[1] : null, animationName, loop);
                Call(onCreated, set, "IsSuccessLoadSpine");
            });
            return;
        }
        string? materialPath = BuiltinPaths.AssetPath(abName, AssetName[0]);
        string? dataPath = BuiltinPaths.AssetPath(abName, AssetName[1]);
        EngineObject? material = materialPath != null ? PanelHooks.BuiltinAsset?.Invoke(materialPath) : null;
        EngineObject? data = dataPath != null ? PanelHooks.BuiltinAsset?.Invoke(dataPath) : null;
        bool ok = material != null && data != null && ui.Setup(SkeObj, material, data, animationName, loop);
        Call(onCreated, ok, "IsSuccessLoadSpine");
    }
}
