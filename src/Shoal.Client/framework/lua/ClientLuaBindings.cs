using System.Reflection;
using Shoal.Client.Net;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// The one list of the client's classes the scripts may reach, on top of the engine's own types, each with the
/// members they see: <c>o.Only(...)</c> names what scripts read or call, <c>o.Writable(...)</c> what they may also
/// set; a public member not named stays native. Objects of a class not listed reach the scripts only as opaque
/// handles, or as their nearest listed base class.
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
        "FishCamera", "AlertView", "ConfirmView",
    };

    /// <summary>The members of <see cref="Util"/> the scripts may also set; <c>API</c> is the platform bridge they may replace.</summary>
    public static readonly string[] UtilWritable = { "DataVersion", "ResourceVersion", "API" };

    /// <summary>The constants of <see cref="AppConst"/> the scripts read.</summary>
    public static readonly string[] AppConstConstants =
    {
        "UpdateMode", "LuaBundleMode", "TimerInterval", "GameFrameRate", "ResourceVersion", "AppName", "LuaTempDir", "AppPrefix", "ExtName",
        "DataExtName", "AssetDir", "OS_ANDROID", "OS_IOS", "OS_WEB", "OS_WINDOWS", "OS_MAC", "GameName",
    };

    /// <summary>The functions of <see cref="AppConst"/> the scripts call.</summary>
    public static readonly string[] AppConstFunctions =
    {
        "DebugMode", "VellConfigUrl", "FrameworkRoot", "GetIsOfficialPC", "GetIsOfficialAndroid", "GetIsQQDating", "GetIsQQZone", "GetIs360Dating",
        "GetIsSteamPlatform", "GetIsVietnam", "GetIsThailand", "GetIsMainVersion",
    };

    /// <summary>The static fields of <see cref="AppConst"/>, which the scripts read and write.</summary>
    public static readonly string[] AppConstFields =
    {
        "LuaByteMode", "LoginChannel", "registerTime", "VellConfig", "SystemState", "OS", "createOrderUrl", "loginurl", "resUrl", "installPath",
        "UserId", "OpenId", "SocketPort", "SocketAddress", "LoginToken", "SDKToken", "GameId", "IsReview", "isOpenLocation", "frameworkRoot",
        "CanQuit", "WebLinkUrl", "DeviceVersion", "DeviceName", "DeviceUniqueID", "isQQDating", "isQQZone", "is360Dating", "isSteamPlatform",
        "IsDebugMode",
    };

    private static LuaRegistry? _registry;

    /// <summary>A closed map type under a script name, with the operations that fill it and read it by key.</summary>
    private static void Map<TKey, TValue>(LuaRegistry r, string name) where TKey : notnull
    {
        Type t = typeof(Dictionary<TKey, TValue>);
        r.Register(t, o =>
        {
            o.ScriptName = name;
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
        r.Register<Base>(o => o.Only("facade", "LuaManager", "ResManager", "GSceneManager", "GScenePlayManager", "NetManager", "SoundManager",
            "TimerManager", "ThreadManager", "ObjPoolManager", "gameManager", "panelManager", "RegisterMessage", "RemoveMessage"));
        r.Register<Manager>(o => o.Only());
        r.Register<View>(o => o.Only("OnMessage").Writable("AssetBundleName", "Persisted"));
        r.Register<LuaBehaviour>(o => o.Only("AddClick", "AddButtonClick", "RemoveClick", "ClearClick").Writable("UseAnimation"));
        r.Register<LuaManager>(o => o.Only("InitStart", "DoFile", "HasFile", "CallFunction", "LuaGC", "Close"));
        r.Register(typeof(LuaHelper), o => o.Only("GetPanelManager", "GetResManager", "GetSceneManager", "GetScenePlayManager", "GetNetManager",
            "GetSoundManager", "GetLuaManager", "GetGameManager", "GetScrollViewManager", "GetObjectPoolManager", "GetDownloadManager",
            "GetContextManager", "GetThreadManager", "GetType", "OnCallLuaFunc", "OnJsonCallFunc"));
        r.Register(typeof(Util), o => o.Only(UtilMembers).Writable(UtilWritable));
        // The archive password, the server's key and the portal's settings stay native: no script needs them.
        r.Register(typeof(AppConst), o => o.Only(AppConstConstants).Only(AppConstFunctions).Writable(AppConstFields));
        // The scripts say whether the client is in step with the server; the rest is the client's own to write.
        r.Register<SystemState>(o => o.Only("New", "IsActive", "HasWeiXin", "DelayMs", "PowerCapacity").Writable("Connected"));
        r.Register(typeof(Cookie), o => o.Only("SYS_KEY", "USER_KEY", "SetUserKey", "ClearLogin", "GetString", "SetString", "GetInt", "SetInt",
                "GetFloat", "SetFloat", "GetFlag", "SetFlag", "DeleteKey", "GetUserString", "SetUserString", "GetUserInt", "SetUserInt",
                "GetUserFloat", "SetUserFloat", "GetUserFlag", "SetUserFlag", "DeleteUserKey")
            .Writable("UserId", "GuestId", "OpenId", "LoginKey", "UserName", "Password"));
        r.Register<ContextManager>(o => o.Only("Notify", "OnDeviceInfoRecv", "OnTextCopied", "OnWeiXinLogin", "OnShareToWx", "SetWeiXinExists",
            "SetLocationEnabled", "OnPowerStateRecv", "OnDynamicParamRecv", "OnAllParamRecv", "OnBuySuccess", "OnBuyFail", "OnLocationRecv",
            "ShowLogin", "OnSDKLogin", "OnLoginSuccess", "OnLoginFail", "OnReportData", "OnSDKLogout"));
        r.Register(typeof(CollectionHelper), o => o.Only("NewListInt", "NewArrayInt", "NewString2Dictionary", "NewString2IntDictionary",
            "NewInt2Dictionary", "NewInt2StringDictionary"));
        // The typed maps CollectionHelper makes: filled and read by key.
        Map<string, string>(r, "Dictionary_string_string");
        Map<string, int>(r, "Dictionary_string_int");
        Map<int, int>(r, "Dictionary_int_int");
        Map<int, string>(r, "Dictionary_int_string");
        // The sound manager's clips by sound path, which the scripts read and may replace.
        Map<string, AudioClip>(r, "Dictionary_string_AudioClip");
        // The data, resource and application versions: read, compared (==, <, <=), printed, and made from a text.
        r.Register<Version>(o => o.Only("New", nameof(Version.Major), nameof(Version.Minor), nameof(Version.Build), nameof(Version.Revision),
            nameof(Version.ToString), nameof(Version.CompareTo), "__eq", "__lt", "__le"));
        // A finished fetch of LoadUrl: what the script reads of the response.
        r.Register<WebRequest>(o => o.Only(nameof(WebRequest.url), nameof(WebRequest.isDone), nameof(WebRequest.responseCode), nameof(WebRequest.error),
            nameof(WebRequest.text), nameof(WebRequest.bytes), nameof(WebRequest.texture)));
        r.Register(typeof(DataValidation), o => o.Only("CheckIdCard", "CheckUserName", "Filter", "InitFilter", "UpdateFilter", "initNameLibrary",
            "RandomNameToNameLibrary", "_IsExistHanZi"));
        r.Register(typeof(TimeHelper), o => o.Only("ConvertJavaLongTimeToDatetime", "FormatLongTime", "FormatLongTime2", "FormatLongTime3",
            "FormatLongTime4", "FormatHHmm", "compareData", "GetDate", "GetCrrentTimeToLong", "SelectDay", "GetTime"));
        r.Register<VellConfig>(o => o.Only("New", "Load").Writable("RawCfg", "Version", "Channel", "ChannelName", "ChannelLoginUrl", "ChannelPayUrl",
            "ChannelReportUrl", "ChannelResUrl", "ChanelGMUrl", "ChannelResVersion", "ChannelApkUrl", "ChannelApkSize", "ChannelApkMD5", "ChannelCustomize"));
        string[] platform = { "New", "GetIPv6", "CopyText", "SDKConfig", "SDKLogin", "SDKLogout", "SDKBuy", "SDKUserInfo", "SDKUserCenter",
            "SDKServiceCenter", "SDKInstallNewVer", "SDKGetMac", "SDKQuit", "SDKGetDeviceInfo" };
        r.Register<Android_API>(o => o.Only(platform));
        r.Register<Windows_API>(o => o.Only(platform));
        r.Register<WWWImageManager>(o => o.Only("Init", "CreateImageObject", "ClearImageObjData", "ClearTextureData").Writable("TextureListMaxNum", "RawImageListMaxNum"));

        // Managers: components of the manager host, reached through the facade, never made by scripts.
        r.Register<GameManager>(o => o.Only("OnResourceInited", "RestartGame", "DoApplicationQuit", "ForceQuit", "GetQQDatingOpenID",
                "GetQQDatingOpenKey", "GetChannelExtraInfo", "GetGameConfig", "SendReport", "IsReportedByReportId", "BuyGoods", "OnBuySuccess",
                "OnBuyFailed", "InitVoice")
            .Writable("g_fDelayTime"));
        // The store's own tables, loading routines and name resolution stay native: a script could corrupt them.
        r.Register<ResourceManager>(o => o.Only("Initialize", "LoadPrefab", "LoadObject", "GetObject", "GetObjects", "CacheAssets", "CacheAudio",
                "ClearAssetsCache", "SetRawImage", "SetImage", "CreateEffect", "CreateLocalChild", "CreateLocalMuilChild", "UpdateImageNums",
                "LoadWWWImage", "LoadUrl")
            .Writable("G_LoadByAB", "G_LoadByABZip"));
        r.Register<SoundManager>(o => o.Only("LoadMixer", "PlayAudio", "StopAudio", "StopPlayAudioByType", "ClearAudio", "ClearAllAudio", "SetAudioSound")
            .Writable("MyAudioMixer", "MainMusicGroup", "FuncMusicGroup", "EffectMusicGroup", "m_clipMsg"));
        r.Register<TimerManager>(o => o.Only("StartTimer", "StopTimer", "AddTimerEvent", "RemoveTimerEvent", "StopTimerEvent", "ResumeTimerEvent"));
        // The entries a script hands the timer manager: made by the script, read back as the manager marks them.
        r.Register<TimerInfo>(o => o.Only("New", nameof(TimerInfo.tick), nameof(TimerInfo.stop), nameof(TimerInfo.delete),
            nameof(TimerInfo.target), nameof(TimerInfo.className)));
        r.Register<ThreadManager>(o => o.Only("AddEvent"));
        // The thread manager's notices as its callback gets them.
        r.Register<NotiData>(o => o.Only(nameof(NotiData.evName), nameof(NotiData.evParam)));
        // The loading view's try-again wiring (one of its buttons asks the launcher to wipe the client's
        // resources), view creation and the arena bounds stay native.
        r.Register<PanelManager>(o => o.Only("ShowWindow", "ShowFishBook", "ShowWindowByParent", "HideWindow", "CloseWindow", "HideWindowByParent",
            "CloseWindowByParent", "CloseAllWindows", "CloseNotBattleWindows", "HasWindow", "HasWindowByParent", "IsWindowOpen", "ShowTips",
            "HideTips", "CloseTips", "CloseAllTips", "ShowPop", "ClosePop", "ShowAlert", "ShowConfirm", "ShowDisconnect", "HideDisconnect",
            "ShowLoading", "HideLoading", "UpdateProgress", "ShowLoadingTryPanel", "MapViewToAssetBundle", "AddChild", "AddChildren",
            "IsSuccessLoadSpine", "WebLogin", "WebPay", "TipsLayer"));
        r.Register<ScrollViewManager>(o => o.Only("InitScrollView", "CallScrollInit", "OnViewChange", "ScrollToVerticalPosition",
            "NormalScrollToVerticalPosition", "ScrollToHoezontialPosition", "ScrollAddVerticalPosition", "ScrollAddHoezontialPosition"));
        // The guide mask and UI depth are components the scripts add; the mask's shape state stays native.
        r.Register<Shoal.Client.UI.GuideMask>(o => o.Only("IsRaycastLocationValid", "CreateCircleMask", "CreateCircleMaskByConfig", "maskFocusing",
            "CreateRectangleMask", "target").Writable("clickLimit"));
        r.Register<Shoal.Client.UI.UIDepth>(o => o.Only("AddGraphicRaycaster").Writable("isUI", "order", "Order"));
        // The UI library and the carousel: exactly their script functions.
        r.Register(typeof(Shoal.Client.UI.UIHelper), o => o.Only(Shoal.Client.UI.UIHelper.ScriptFunctions));
        r.Register<Shoal.Client.UI.UIOnCenter>(o => o.Only("OnInitUIOnCenter", "OnSwitchLeftOne", "OnSwitchRightOne", "GetCurIndex", "OnBeginDrag",
            "OnDrag", "OnEndDrag"));
        // The click punches: the scripts put them on their buttons; no member of theirs is reachable.
        r.Register<Shoal.Client.UI.ButtonScale>(o => o.Only());
        // The small widgets the templates and the scripts put on objects: the punches, the toggle, the gradient and
        // the size marker answer nothing of their own; the sizers resize, the marquee queues notices, the disc
        // redraws. What they inherit from the engine's components stays as it is for every component.
        r.Register<Shoal.Client.UI.GameButtonScale>(o => o.Only());
        r.Register<Shoal.Client.UI.CheckButton>(o => o.Only());
        r.Register<Shoal.Client.UI.UguiGradient>(o => o.Only());
        r.Register<Shoal.Client.UI.UIAutoSetImageSize>(o => o.Only());
        r.Register<Shoal.Client.UI.ScrollViewAdaption>(o => o.Only(nameof(Shoal.Client.UI.ScrollViewAdaption.AdaptionGrid)));
        r.Register<Shoal.Client.UI.GameScrollViewAdaption>(o => o.Only(nameof(Shoal.Client.UI.GameScrollViewAdaption.AdaptionGrid)));
        r.Register<Shoal.Client.UI.PaoMaDeng>(o => o.Only(nameof(Shoal.Client.UI.PaoMaDeng.AddMesg)));
        r.Register<Shoal.Client.UI.UICircle>(o => o.Only().Writable(nameof(Shoal.Client.UI.UICircle.currAngles), nameof(Shoal.Client.UI.UICircle.segments)));
        // The reel's entry point: the scripts own the balance it shows.
        r.Register<Shoal.Client.UI.NumberScroll>(o => o.Only("StartRoll", "GetCenterNum"));
        BattleLuaBindings.Register(r);

        // Server connection: the scripts build packets, read and set the class-wide keys and index, and hand packets
        // to the network manager.
        r.Register<NetworkManager>(o => o.Only("SendConnect", "SendMessage", "SendString", "Stop", "IsConnect", "AddEvent", "OnInit", "Unload",
            "CallMethod", "SendHttpGetReq", "SendHttpGetPost", "AddReportData", "GetMacByNetworkInterface"));
        r.Register<CSPacket>(o => o.Only("New", "Write", "Read", "_Readbytes", "ReadInt", "ReadByte", "GetBufferRange", "ByteBuffer",
                "DataToInt", "DataToLong", "setSafeKey", "Header")
            .Add("DataToString", typeof(CSPacket).GetMethod(nameof(CSPacket.DataToScriptString))!)
            .Writable("TotalLen", "Ret", "GameType", "BodyLength", "Key", "UserId", "Command", "Error", "Index", "MesgBody", "SAFE_KEY", "msgIndex", "DEFAULT_KEY"));

        // Scripts add only the components they may reach, never a manager or a view: those belong to the framework.
        ScriptComponents.Policy = t => r.IsRegistered(t) && !typeof(Base).IsAssignableFrom(t);
        ScriptComponents.CopyPolicy = t => !typeof(Manager).IsAssignableFrom(t) && t != typeof(Main) && t != typeof(AppView);
        return r;
    }
}
