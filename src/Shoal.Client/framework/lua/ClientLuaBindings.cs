using System.Reflection;
using Shoal.Client.Net;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// The one list of the client's classes the scripts may reach, on top of the engine's own types. Add a class here
/// when it becomes script-facing; everything not listed reaches the scripts only as an opaque handle.
/// </summary>
public static class ClientLuaBindings
{
    /// <summary>The members of <see cref="Util"/> the scripts see; generic and other native-only helpers stay out.</summary>
    public static readonly string[] UtilMembers =
    {
        "Int", "Float", "Long", "Random", "Uid", "GetTime", "Child", "Peer", "FindObject", "FindObjectByPath", "md5", "md5str", "md5file",
        "ClearChild", "ClearMemory", "GetPlatformName", "Quit", "GetFileText", "AppContentPath", "Log", "LogWarning", "LogError",
        "CheckRuntimeFile", "CallMethod", "CheckEnvironment", "ConvertLuaAction", "ConvertLuaUAction", "SendMessage",
        "GetActiveToggleNameToNum", "GetSelectToggleCfgName", "GenerateScreenShot", "HideAllChild", "GetAllImage", "GetBtnNum",
        "GetComponentsInChildren", "SetTansAnchoredZero", "SetTransSiblingIndex", "ToGBK", "BytesToBuffer", "StringToBuffer",
        "CompareVersion", "SaveToFile", "ExtractZip", "IsAlive", "GetPlanePoint",
        "API", "DataPath", "TempDir", "RelativePath", "ManifestName", "NetAvailable", "IsWifi", "AppVersion", "Is64Bit",
        "FishCamera", "AlertView", "ConfirmView", "DataVersion", "ResourceVersion",
    };

    private static LuaRegistry? _registry;

    /// <summary>A widget component: of the members it declares itself the scripts see only those named.</summary>
    private static void Widget<T>(LuaRegistry r, params string[] visible) where T : Component
    {
        string[] own = typeof(T).GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .Select(m => m.Name).Where(n => !visible.Contains(n)).Distinct().ToArray();
        r.Register<T>(o =>
        {
            o.Constructors = false;
            o.Hide(own);
        });
    }

    /// <summary>A closed map type under a script name, with the operations that fill it and read it by key.</summary>
    private static void Map<TKey, TValue>(LuaRegistry r, string name) where TKey : notnull
    {
        Type t = typeof(Dictionary<TKey, TValue>);
        r.Register(t, o =>
        {
            o.ScriptName = name;
            o.Constructors = false;
            o.Only("Add", "TryAdd", "Remove", "ContainsKey", "ContainsValue", "TryGetValue", "Clear", "Count");
            o.Add("get_Item", t.GetMethod("get_Item")!);
            o.Add("set_Item", t.GetMethod("set_Item")!);
        });
    }

    /// <summary>The registry every client Lua state binds; made once, its member tables built on first bind.</summary>
    public static LuaRegistry Registry => _registry ??= Build();

    /// <summary>A new registry with the engine's types and the client's script-facing classes.</summary>
    public static LuaRegistry Build()
    {
        var r = new LuaRegistry();
        EngineBindings.Register(r);

        // Framework: bases, the script host and its views, configuration, preferences and helpers.
        r.Register<Base>(o => o.Constructors = false);
        r.Register<Manager>(o => o.Constructors = false);
        r.Register<View>(o => o.Constructors = false);
        r.Register<LuaBehaviour>(o => o.Constructors = false);
        r.Register<LuaManager>(o => o.Constructors = false);
        r.Register(typeof(LuaHelper));
        r.Register(typeof(Util), o => o.Only(UtilMembers));
        // The archive password stays native: no script needs it, and a script could leak it.
        r.Register(typeof(AppConst), o => o.Hide(nameof(AppConst.installPwd)));
        r.Register<SystemState>();
        r.Register(typeof(Cookie));
        r.Register<ContextManager>(o => o.Constructors = false);
        r.Register(typeof(CollectionHelper));
        // The typed maps CollectionHelper makes: filled and read by key.
        Map<string, string>(r, "Dictionary_string_string");
        Map<string, int>(r, "Dictionary_string_int");
        Map<int, int>(r, "Dictionary_int_int");
        Map<int, string>(r, "Dictionary_int_string");
        // The data, resource and application versions: read, compared (==, <, <=), printed, and made from a text.
        r.Register<Version>(o => o.Only("New", nameof(Version.Major), nameof(Version.Minor), nameof(Version.Build), nameof(Version.Revision),
            nameof(Version.ToString), nameof(Version.CompareTo), "op_Equality", "op_LessThan", "op_LessThanOrEqual"));
        // A finished fetch of LoadUrl: what the script reads of the response.
        r.Register<WebRequest>(o =>
        {
            o.Constructors = false;
            o.Only(nameof(WebRequest.url), nameof(WebRequest.isDone), nameof(WebRequest.responseCode), nameof(WebRequest.error),
                nameof(WebRequest.text), nameof(WebRequest.bytes), nameof(WebRequest.texture));
        });
        r.Register(typeof(DataValidation));
        r.Register(typeof(TimeHelper));
        r.Register<VellConfig>();
        r.Register<Android_API>();
        r.Register<Windows_API>();
        r.Register<WWWImageManager>(o => o.Only("Init", "CreateImageObject", "ClearImageObjData", "ClearTextureData", "TextureListMaxNum", "RawImageListMaxNum"));

        // Managers: components of the manager host, reached through the facade, never made by scripts.
        r.Register<GameManager>(o => o.Constructors = false);
        // The store's own tables and loading routines stay native: a script could corrupt them.
        r.Register<ResourceManager>(o =>
        {
            o.Constructors = false;
            o.Hide(
                nameof(ResourceManager.m_BaseDownloadingURL), nameof(ResourceManager.m_AllManifest), nameof(ResourceManager.m_name2ManifestIndex),
                nameof(ResourceManager.m_AssetBundleManifest), nameof(ResourceManager.m_abCacheNames), nameof(ResourceManager.m_abCache), nameof(ResourceManager.m_LoadRequests),
                nameof(ResourceManager.m_Dependencies), nameof(ResourceManager.m_LoadedAssetBundles), nameof(ResourceManager.m_LoadingStateDic),
                nameof(ResourceManager.zipbuffer), nameof(ResourceManager.OnLoadAssetBundle), nameof(ResourceManager.DoStartLoadingState),
                nameof(ResourceManager.DoCheckLoadingState), nameof(ResourceManager.DoCheckLoadingListState),
                nameof(ResourceManager.GetFromAssetBundleObj), nameof(ResourceManager.GetLoadedAssetBundle), nameof(ResourceManager.UnloadAssetBundleInternal));
        });
        r.Register<SoundManager>(o => o.Constructors = false);
        r.Register<TimerManager>(o => o.Constructors = false);
        r.Register<ThreadManager>(o => o.Constructors = false);
        // The thread manager's notices as its callback gets them.
        r.Register<NotiData>(o => o.Constructors = false);
        r.Register<PanelManager>(o => o.Constructors = false);
        r.Register<ScrollViewManager>(o =>
        {
            o.Constructors = false;
            o.Hide(nameof(ScrollViewManager.TryPageTarget), nameof(ScrollViewManager.ScrollViewNamedLike));
        });
        // The guide mask and UI depth are components the scripts add; the mask's shape state stays native.
        r.Register<Shoal.Client.UI.GuideMask>(o =>
        {
            o.Constructors = false;
            o.Hide("_canvasRectTrans", "_camera", "_area", "isCircle", "circleScreenCenter", "_radius", "ShaderName");
        });
        r.Register<Shoal.Client.UI.UIDepth>(o => o.Constructors = false);
        // The UI library and the carousel: exactly their script functions.
        r.Register(typeof(Shoal.Client.UI.UIHelper), o => o.Only(Shoal.Client.UI.UIHelper.ScriptFunctions));
        r.Register<Shoal.Client.UI.UIOnCenter>(o =>
        {
            o.Constructors = false;
            o.Only("OnInitUIOnCenter", "OnSwitchLeftOne", "OnSwitchRightOne", "GetCurIndex", "OnBeginDrag", "OnDrag", "OnEndDrag");
        });
        // The click punches: the scripts put them on their buttons; no member of theirs is reachable.
        r.Register<Shoal.Client.UI.ButtonScale>(o =>
        {
            o.Constructors = false;
            o.Only();
        });
        // The small widgets the templates and the scripts put on objects: the punches, the toggle, the gradient and
        // the size marker answer nothing of their own; the sizers resize, the marquee queues notices, the disc
        // redraws. What they inherit from the engine's components stays as it is for every component.
        Widget<Shoal.Client.UI.GameButtonScale>(r);
        Widget<Shoal.Client.UI.CheckButton>(r);
        Widget<Shoal.Client.UI.UguiGradient>(r);
        Widget<Shoal.Client.UI.UIAutoSetImageSize>(r);
        Widget<Shoal.Client.UI.ScrollViewAdaption>(r, nameof(Shoal.Client.UI.ScrollViewAdaption.AdaptionGrid));
        Widget<Shoal.Client.UI.GameScrollViewAdaption>(r, nameof(Shoal.Client.UI.GameScrollViewAdaption.AdaptionGrid));
        Widget<Shoal.Client.UI.PaoMaDeng>(r, nameof(Shoal.Client.UI.PaoMaDeng.AddMesg));
        Widget<Shoal.Client.UI.UICircle>(r, nameof(Shoal.Client.UI.UICircle.currAngles), nameof(Shoal.Client.UI.UICircle.segments));
        // The reel's entry point: the scripts own the balance it shows.
        r.Register<Shoal.Client.UI.NumberScroll>(o =>
        {
            o.Constructors = false;
            o.Only("StartRoll", "GetCenterNum");
        });
        BattleLuaBindings.Register(r);

        // Server connection: the scripts build packets, read and set the class-wide keys and index, and hand packets
        // to the network manager.
        r.Register<NetworkManager>(o => o.Constructors = false);
        r.Register<CSPacket>();

        // Scripts add only the components they may reach, never a manager or a view: those belong to the framework.
        ScriptComponents.Policy = t => r.IsRegistered(t) && !typeof(Base).IsAssignableFrom(t);
        ScriptComponents.CopyPolicy = t => !typeof(Manager).IsAssignableFrom(t) && t != typeof(Main) && t != typeof(AppView);
        return r;
    }
}
