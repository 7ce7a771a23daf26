using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

public partial class PanelManager
{
    /// <summary>Shows wanted while a view's template is still loading; they are answered together when it arrives.</summary>
    private sealed class Pending
    {
        public readonly List<(Action<GameObject>? OnCreated, bool CloseOther)> Requests = new();

        /// <summary>Closed or hidden before its template came: nothing is made and nobody is called when it does.</summary>
        public bool Cancelled;
    }

    private readonly Dictionary<(int Parent, string Asset), Pending> _pending = new();

    public void ShowWindow(string windowName, bool persisted, bool closeOther, Action<GameObject>? callback = null, bool useAnimo = true)
        => CreateView(windowName, WinLayer, persisted, closeOther, callback, useAnimo);

    public void ShowFishBook(string windowName, bool persisted, bool closeOther, Action<GameObject>? callback = null, bool useAnimo = true)
        => CreateView(windowName, FishBookLayer, persisted, closeOther, callback, useAnimo);

    public void ShowWindowByParent(string windowName, GameObject? parent, bool persisted, bool closeOther, Action<GameObject>? callback = null)
        => CreateView(windowName, parent.Exists() ? parent!.transform : WinLayer, persisted, closeOther, callback, true);

    public void HideWindow(string windowName) => HideView(windowName, WinLayer);
    public void CloseWindow(string windowName) => CloseView(windowName, WinLayer);
    public void HideWindowByParent(string windowName, Transform? parent) => HideView(windowName, parent);
    public void CloseWindowByParent(string windowName, Transform? parent) => CloseView(windowName, parent);

    public void CloseAllWindows()
    {
        CancelLoads(WinLayer, null);
        CloseViews(WinLayer, null);
    }

    /// <summary>True when the windows layer has a direct child of exactly this name ("View" is not added).</summary>
    public bool HasWindow(string windowName) => WinLayer?.FindChild(windowName) != null;

    /// <summary>The same test under a parent; false without one.</summary>
    public bool HasWindowByParent(string windowName, GameObject? parent) => parent.Exists() && parent!.transform.FindChild(windowName) != null;

    /// <summary>True while the windows layer's child of this name is active in the hierarchy.</summary>
    public bool IsWindowOpen(string windowName) => WinLayer?.FindChild(windowName) is { } t && t.gameObject.activeInHierarchy;

    public void ShowTips(string tipsName, Action<GameObject>? callback = null) => CreateView(tipsName, TipsLayer, true, false, callback, true);
    public void HideTips(string tipsName) => HideView(tipsName, TipsLayer);
    public void CloseTips(string tipsName) => CloseView(tipsName, TipsLayer);
    public void CloseAllTips()
    {
        CancelLoads(TipsLayer, null);
        CloseViews(TipsLayer, null);
    }
    public void ShowPop(string popName, bool persisted, Action<GameObject>? callback = null) => CreateView(popName, PopLayer, persisted, false, callback, true);
    public void ClosePop(string popName) => CloseView(popName, PopLayer);
    public void ShowDisconnect() => CreateView("OnDisconnect", TipsLayer, true, false, null, true);
    public void HideDisconnect() => HideView("OnDisconnect", TipsLayer);

    /// <summary>The one-button dialog on the tips layer; it closes the other views there.</summary>
    public void ShowAlert(string text, Action? callback = null)
        => CreateView("Alert", TipsLayer, true, true, go => (go.GetComponent<AlertView>() ?? go.AddComponent<AlertView>()).Show(text, callback), true);

    /// <summary>The two-button dialog on the tips layer; it closes the other views there.</summary>
    public void ShowConfirm(string text, Action? confirmCallback = null, Action? cancelCallback = null)
        => CreateView("Confirm", TipsLayer, true, true,
            go => (go.GetComponent<ConfirmView>() ?? go.AddComponent<ConfirmView>()).Show(text, confirmCallback, cancelCallback), true);

    /// <summary>The bundle a view comes from: its mapping, else the tips bundle on the tips layer, else "ui.[name].assetbundle".</summary>
    public string BundleOf(string viewName, Transform? parent)
    {
        string asset = viewName + "View";
        if (View2AB.TryGetValue(asset, out string? mapped)) return mapped;
        if (parent != null && parent == TipsLayer) return TipsBundle;
        return "ui." + viewName.ToLowerInvariant() + ".assetbundle";
    }

    /// <summary>
    /// Opens the view "[viewName]View" under the parent: an existing one is brought to the front and shown again;
    /// otherwise its template is loaded and copied. A second call while the template is still loading makes no
    /// second copy: its callback (and its close-others) is answered with the one copy.
    /// </summary>
    public void CreateView(string viewName, Transform? parent, bool persisted, bool closeOther, Action<GameObject>? onCreated, bool useAnimo)
    {
        if (!parent.Exists())
        {
            Debug.LogWarning($"PanelManager.CreateView: no parent (layer) for the view {viewName}");
            return;
        }
        string asset = viewName + "View";
        string bundle = BundleOf(viewName, parent);
        Transform? existing = parent!.FindChild(asset);
        if (existing != null)
        {
            existing.SetAsLastSibling();
            existing.gameObject.SetActive(true);
            Call(onCreated, existing.gameObject, "CreateView");
            if (closeOther) CloseViews(parent, asset);
            return;
        }
        var key = (parent.GetInstanceID(), asset);
        if (_pending.TryGetValue(key, out Pending? waiting))
        {
            waiting.Requests.Add((onCreated, closeOther));
            return;
        }
        var pending = new Pending();
        pending.Requests.Add((onCreated, closeOther));
        _pending[key] = pending;
        PanelHooks.Templates.LoadPrefab(bundle, new[] { asset }, loaded =>
        {
            // A cancelled load has left the table already (a later show may have put a new one in its place).
            if (pending.Cancelled) return;
            _pending.Remove(key);
            if (loaded == null || loaded.Length == 0 || loaded[0] is not GameObject template || !parent.Exists()) return;
            GameObject view = MakeView(template, asset, parent, persisted, bundle, useAnimo);
            foreach (var (callback, close) in pending.Requests)
            {
                Call(callback, view, "CreateView");
                if (close) CloseViews(parent, asset);
            }
        });
    }

    private static GameObject MakeView(GameObject template, string asset, Transform parent, bool persisted, string bundle, bool useAnimo)
    {
        GameObject view = Instantiate(template);
        view.name = asset;
        view.layer = LayerMask.NameToLayer("UI");
        Transform t = view.transform;
        t.SetParent(parent, false);
        t.localScale = Vector3.one;
        t.localPosition = Vector3.zero;
        if (t is RectTransform rt)
        {
            // Fill the rectangle the anchors give.
            rt.offsetMin = Vector2.zero;
            rt.offsetMax = Vector2.zero;
        }
        view.SetActive(true);
        View script = PanelHooks.ViewScripts.Attach(view);
        PanelHooks.ViewScripts.SetUseAnimation(script, useAnimo);
        script.Persisted = persisted;
        script.AssetBundleName = bundle;
        t.SetAsLastSibling();
        return view;
    }

    /// <summary>Closes every view under the parent but the one named: persisted ones are hidden, others destroyed.</summary>
    public void CloseViews(Transform? parent, string? exceptViewName)
    {
        if (!parent.Exists()) return;
        for (int i = 0; i < parent!.childCount; i++)
        {
            GameObject child = parent.GetChild(i).gameObject;
            if (child.name == exceptViewName) continue;
            View? v = child.GetComponent<View>();
            if (v == null) continue;
            if (v.Persisted) child.SetActive(false);
            else Destroy(child);
        }
    }

    // A view closed or hidden while its template loads is not opened when the template comes; a show after the close
    // asks again. Without a name, every load under the parent but the spared ones is cancelled.
    private void CancelLoads(Transform? parent, string? asset, List<string>? spared = null)
    {
        if (_pending.Count == 0 || !parent.Exists()) return;
        int id = parent!.GetInstanceID();
        List<(int, string)>? gone = null;
        foreach (KeyValuePair<(int Parent, string Asset), Pending> e in _pending)
        {
            if (e.Key.Parent != id || (asset != null && e.Key.Asset != asset) || (spared != null && spared.Contains(e.Key.Asset))) continue;
            e.Value.Cancelled = true;
            (gone ??= new List<(int, string)>()).Add(e.Key);
        }
        if (gone != null) foreach ((int, string) k in gone) _pending.Remove(k);
    }

    /// <summary>Closes the view "[name]View" under the parent: hidden when persisted, destroyed otherwise.</summary>
    public void CloseView(string name, Transform? parent)
    {
        CancelLoads(parent, name + "View");
        Transform? child = parent.Exists() ? parent!.FindChild(name + "View") : null;
        if (child == null) return;
        if (child.gameObject.GetComponent<View>() is { Persisted: true }) child.gameObject.SetActive(false);
        else Destroy(child.gameObject);
    }

    /// <summary>Hides the view "[name]View" under the parent whatever its persisted flag.</summary>
    public void HideView(string name, Transform? parent)
    {
        CancelLoads(parent, name + "View");
        Transform? child = parent.Exists() ? parent!.FindChild(name + "View") : null;
        if (child != null && child.gameObject.activeSelf) child.gameObject.SetActive(false);
    }

    /// <summary>Closes every window but the battle ones; unlike the other closes it destroys non-views too.</summary>
    public void CloseNotBattleWindows()
    {
        Transform? layer = WinLayer;
        if (layer == null) return;
        CancelLoads(layer, null, battleWinsName);
        for (int i = 0; i < layer.childCount; i++)
        {
            GameObject child = layer.GetChild(i).gameObject;
            if (battleWinsName.Contains(child.name)) continue;
            if (child.GetComponent<View>() is { Persisted: true }) child.SetActive(false);
            else Destroy(child);
        }
    }
}
