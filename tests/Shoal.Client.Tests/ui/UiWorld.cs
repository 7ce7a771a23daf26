/*
 * Sets up a complete UI environment for tests, with fakes in place of template loading, script
 * views and the script host. Constructing a UiWorld installs the fakes in static hooks, builds the
 * UI root and adds the panel manager; a test then feeds input, steps time and reads what the fakes
 * recorded. Because the hooks and several settings are static, each world must be disposed before
 * the next one is built.
 */
using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.Client.UI;
using Shoal.Engine;
using PanelManager = Shoal.Client.UI.PanelManager;

namespace Shoal.Client.Tests.UI;

/// <summary>Templates served from code on demand; loads wait until the test completes them.</summary>
public sealed class FakeTemplates : IViewTemplates
{
    public readonly Dictionary<string, GameObject> Assets = new(StringComparer.Ordinal);
    public readonly List<(string Bundle, string[] Names)> Requests = new();
    private readonly List<Action> _waiting = new();
    /// <summary>
    /// While true, the callback runs inside the load call itself. Set it to false to hold results
    /// back until CompleteAll, as with a slow load.
    /// </summary>
    public bool AutoComplete = true;

    /// <summary>A template: an inactive tree that is only ever copied; the builder adds its children.</summary>
    public GameObject Add(string asset, Action<RectTransform>? build = null)
    {
        // Creating the object with a RectTransform is what makes the cast on the next line valid.
        // The builder runs while the tree is still active, and it is switched off afterwards.
        var go = new GameObject(asset, typeof(RectTransform));
        build?.Invoke((RectTransform)go.transform);
        go.SetActive(false);
        EngineObject.DontDestroyOnLoad(go);
        Assets[asset] = go;
        return go;
    }

    public void LoadPrefab(string bundleName, string[] assetNames, Action<EngineObject[]?> done) => Serve(bundleName, assetNames, done);

    public void GetObjects(string bundleName, string[] assetNames, Action<EngineObject[]?> done) => Serve(bundleName, assetNames, done);

    private void Serve(string bundle, string[] names, Action<EngineObject[]?> done)
    {
        Requests.Add((bundle, names));
        // Unknown names are dropped, so asking for A and B when only A exists gives an array of
        // one, and none found gives an empty array, not null. The lookup happens at request time:
        // an asset added later does not reach a load already waiting.
        EngineObject[] found = names.Where(Assets.ContainsKey).Select(n => (EngineObject)Assets[n]).ToArray();
        if (AutoComplete) done(found);
        else _waiting.Add(() => done(found));
    }

    public void CompleteAll()
    {
        // The queue is copied and cleared first because a callback may request another load. That
        // one joins the emptied queue and waits for the next CompleteAll.
        Action[] w = _waiting.ToArray();
        _waiting.Clear();
        foreach (Action a in w) a();
    }
}

/// <summary>Counts the script views attached and the animations asked for.</summary>
public sealed class CountingScripts : IViewScripts
{
    public int Attached;
    public readonly List<bool> Animations = new();
    public View Attach(GameObject view) { Attached++; return view.AddComponent<View>(); }
    public void SetUseAnimation(View view, bool useAnimation) => Animations.Add(useAnimation);
}

/// <summary>A script host that records the calls made into the scripts.</summary>
public sealed class RecordingHost : IScriptHost
{
    public readonly List<(string Name, object?[] Args)> Calls = new();
    /// <summary>
    /// Always answers null, so callers under test see a script function that returns nothing.
    /// </summary>
    public object?[]? CallFunction(string funcName, params object?[] args)
    {
        Calls.Add((funcName, args));
        return null;
    }
}

/// <summary>A framework world with the UI root built, a "GameManager" holding the panel manager, and fakes for its seams.</summary>
public sealed class UiWorld : IDisposable
{
    public FrameworkWorld W { get; } = new();
    public FakeTemplates Templates { get; } = new();
    public CountingScripts Scripts { get; } = new();
    public RecordingHost Host { get; } = new();
    public GameObject Root { get; }
    public PanelManager Panel { get; }
    public Camera GuiCamera { get; }

    public UiWorld(int width = 1600, int height = 900)
    {
        // The size is set before the root is built, and the hooks and script host are in place
        // before the panel manager exists, so nothing created below meets the real ones.
        Screen.SetSize(width, height);
        PanelHooks.Templates = Templates;
        PanelHooks.ViewScripts = Scripts;
        AppFacade.Instance.AddManager(ManagerName.Lua, Host);
        Root = UiRootBuilder.Build();
        GuiCamera = Root.transform.FindChild("GuiCamera")!.gameObject.GetComponent<Camera>()!;
        new GameObject("GameManager");
        Panel = AppFacade.Instance.AddManager<PanelManager>(ManagerName.Panel)!;
        // Runs one frame so that the new objects have been updated once before the test begins.
        Step();
    }

    public void Step(float seconds = 0.25f) => W.Step(seconds);

    public void Steps(int n, float seconds = 0.25f)
    {
        for (int i = 0; i < n; i++) Step(seconds);
    }

    /// <summary>The screen point of the centre of a UI object.</summary>
    public Vector2 ScreenOf(GameObject go)
    {
        // Uses the rectangle's centre, not the transform's position, which is the pivot and may
        // lie at an edge.
        var rt = (RectTransform)go.transform;
        return RectTransformUtility.WorldToScreenPoint(GuiCamera, rt.TransformPoint(rt.rect.center));
    }

    public void Press(Vector2 p, int button = 0, float seconds = 0.25f)
    {
        // Position and button are fed before the step so that one frame sees both. The button
        // stays down until Release.
        Input.Feed.MousePosition(p.x, p.y);
        Input.Feed.MouseButton(button, true);
        Step(seconds);
    }

    public void Release(Vector2 p, int button = 0, float seconds = 0.25f)
    {
        Input.Feed.MousePosition(p.x, p.y);
        Input.Feed.MouseButton(button, false);
        Step(seconds);
    }

    public void Click(GameObject go, int button = 0)
    {
        // The point is taken once, so the release lands where the press did even if the press
        // moves or scales the object.
        Vector2 p = ScreenOf(go);
        Press(p, button);
        Release(p, button);
    }

    public void Dispose()
    {
        // Puts static state back to fixed values so that one test cannot affect the next. A test
        // that changes another static setting needs it restored here as well.
        PanelHooks.Reset();
        BuiltinViewTemplates.Reset();
        LocalizeConst.RestoreDefaults();
        Bullet.G_X = 31.5f;
        Bullet.G_Z = 18f;
        EventTriggerListener.clickLimit = false;
        EventTriggerListener.maskTrigger = null;
        EventTriggerListener.pressJudgeTime = 0.5f;
        AppConst.VellConfig.ChanelGMUrl = null;
        Screen.SetSize(1600, 900);
        W.Dispose();
    }
}
