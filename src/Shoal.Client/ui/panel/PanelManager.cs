using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Owns the UI canvas "UIRoot/Canvas", its five layers (windows "Win", fish book "FishBookNode", pop-ups "Pop",
/// loading "Loading", tips "Tips") and the life of every view the scripts open: it picks the bundle and asset of a
/// view, reuses a view that is there, hides or destroys on close, and closes the other views of a layer on request.
/// It also builds plain children from bundles, sets the arena bounds from the canvas shape at start, and fronts the
/// loading view and its try-again panel. A manager registered under "PanelManager".
/// </summary>
public partial class PanelManager : Manager
{
    /// <summary>The bundle of tips, alerts and confirmations.</summary>
    public const string TipsBundle = "ui.tips.assetbundle";

    /// <summary>A view's asset name (view name followed by "View") to the bundle it comes from.</summary>
    public Dictionary<string, string> View2AB = new(StringComparer.Ordinal);
    /// <summary>Windows that <see cref="CloseNotBattleWindows"/> spares.</summary>
    public List<string> battleWinsName = new() { "BattleView" };

    private Transform? parent;
    private Transform? _threeDEffect;
    private Transform? _winLayer, _fishBookLayer, _popLayer, _loadingLayer, _tipsLayer;
    private LoadingView? m_loadingView;

    static PanelManager() => DialogTemplates.RegisterBuiltins();

    protected override void Start()
    {
        _ = WinLayer;
        _ = ThreeDEffect1;
        SetupBulletBorder();
    }

    /// <summary>The canvas "UIRoot/Canvas"; finding it marks "UIRoot" to survive scene loads.</summary>
    public Transform? PanelRoot
    {
        get
        {
            if (parent.Exists()) return parent;
            GameObject? canvas = GameObject.Find("UIRoot/Canvas");
            if (canvas == null) return null;
            parent = canvas.transform;
            if (parent.parent != null) DontDestroyOnLoad(parent.parent.gameObject);
            return parent;
        }
    }

    /// <summary>The top-level "Effect3D" (3D effects over the UI), marked to survive scene loads.</summary>
    public Transform? ThreeDEffect1
    {
        get
        {
            if (_threeDEffect.Exists()) return _threeDEffect;
            GameObject? fx = GameObject.Find("/Effect3D");
            if (fx == null) return null;
            _threeDEffect = fx.transform;
            DontDestroyOnLoad(fx);
            return _threeDEffect;
        }
    }

    public Transform? WinLayer => Layer(ref _winLayer, "Win");
    public Transform? FishBookLayer => Layer(ref _fishBookLayer, "FishBookNode");
    public Transform? PopLayer => Layer(ref _popLayer, "Pop");
    public Transform? LoadingLayer => Layer(ref _loadingLayer, "Loading");
    public Transform? TipsLayer => Layer(ref _tipsLayer, "Tips");

    /// <summary>The loading view: the loading layer's child "LoadingView", its component added when it has none.</summary>
    public LoadingView? loadingView
    {
        get
        {
            if (m_loadingView.Exists()) return m_loadingView;
            Transform? view = LoadingLayer?.FindChild("LoadingView");
            if (view == null) return null;
            m_loadingView = view.gameObject.GetComponent<LoadingView>() ?? view.gameObject.AddComponent<LoadingView>();
            return m_loadingView;
        }
    }

    private Transform? Layer(ref Transform? cache, string name)
    {
        if (cache.Exists()) return cache;
        cache = PanelRoot?.FindChild(name);
        return cache;
    }

    /// <summary>
    /// Sets the arena bounds from the canvas's shape: wider than 16:9, the half width grows with the width
    /// (w × 31.5 / 1600); otherwise it is the aspect × 18. The half depth is 18. A canvas without height (not
    /// laid out yet) keeps the bounds as they are.
    /// </summary>
    public void SetupBulletBorder()
    {
        if (PanelRoot is not RectTransform rt)
        {
            Debug.LogWarning("PanelManager.SetupBulletBorder: no UI canvas UIRoot/Canvas; the arena bounds stay as they are");
            return;
        }
        Rect r = rt.rect;
        if (r.height <= 0f || r.width <= 0f)
        {
            Debug.LogWarning("PanelManager.SetupBulletBorder: the canvas has no size yet; the arena bounds stay as they are");
            return;
        }
        float aspect = r.width / r.height;
        Bullet.G_X = aspect > 16f / 9f ? r.width * 31.5f / 1600f : aspect * 18f;
        Bullet.G_Z = 18f;
    }

    /// <summary>Sends a notification through the facade (the loading view reacts to its four names).</summary>
    public void UpdateProgress(string name, object? body) => facade.SendMessageCommand(name, body);

    /// <summary>Maps a view's asset name to the bundle it is loaded from.</summary>
    public void MapViewToAssetBundle(string view, string assetBundle) => View2AB[view] = assetBundle;

    /// <summary>Does nothing (kept for the scripts).</summary>
    public void WebLogin(string url) { }

    /// <summary>Does nothing (kept for the scripts).</summary>
    public void WebPay(string url, string goodsName) { }

    /// <summary>Runs a callback handed in from outside; a failure in it is logged.</summary>
    private static void Call<T>(Action<T>? callback, T value, string where)
    {
        if (callback == null) return;
        try
        {
            callback(value);
        }
        catch (Exception e)
        {
            Debug.LogError($"PanelManager.{where}: the callback failed: {e.Message}");
            Debug.LogException(e);
        }
    }
}
