/*
 * Runs Lua chunks on a bound script state to check which client classes, members and values a
 * script can reach and which it cannot. The constructor adds the managers and the window that the
 * chunks look up by name to a battle rig with a scene. Two data tables feed two theories: a chunk
 * from Reachable has to return true, and one from Native has to end in an error, nil or no result.
 * Two facts cover what needs C# on the other side: pointer clicks on a scripted window, and
 * resource requests whose callbacks come later.
 */
using Shoal.Client.Framework;
using Shoal.Client.Tests.Battle;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// The framework's classes as a game script uses them, written from what the scripts are promised: each case is a
/// Lua chunk run on a bound state with the managers in place that must return true (names, overloads, value shapes
/// and values a script can read and compare), and each native case names something a script must not reach.
/// </summary>
public sealed class ScriptSurfaceFrameworkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each chunk runs on its own rig.
    /// The initialiser runs before the constructor body, which is why the managers can be added to
    /// a rig that already has its scene.
    /// </summary>
    private readonly BattleRig _b = new BattleRig().WithScene();

    /// <summary>
    /// Puts in place what the chunks expect to find at run time. A chunk that looks up a manager or
    /// an object missing from here fails on a nil value, so a new case that needs another manager
    /// has to have it added here too.
    /// </summary>
    public ScriptSurfaceFrameworkTests()
    {
        // The LuaHelper chunk compares GetSoundManager with the component it finds on the object
        // named GameManager, so the manager has to be registered and be a component of that object
        // at once.
        _b.R.Add<SoundManager>(ManagerName.Sound);
        // The TimerManager chunk reaches this one through GameObject.Find('GameManager') and
        // GetComponent, not through a LuaHelper getter, so it depends on the component sitting on
        // that object.
        _b.R.Add<TimerManager>(ManagerName.Timer);
        // Used in both directions: the ContextManager chunk calls Notify on it, and a native case
        // calls Receive on it. If the getter gave nil, the native case would still pass, but
        // because of the nil and not because Receive is kept from scripts.
        _b.R.Add<ContextManager>(ManagerName.Context);
        // The LuaBehaviour chunk finds this window by its object name. No chunk here defines a Lua
        // table called ProbeWindow, so the case covers the component's own fields, while a window
        // driven by a table is covered by the ProbePanel fact.
        new Engine.GameObject("ProbeWindow").AddComponent<LuaBehaviour>();
    }

    /// <summary>
    /// xUnit calls this after each case, whether it passed or failed, so a chunk that stops at an
    /// assert still has its rig disposed.
    /// </summary>
    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Each pair is a label, used only in the failure text, and a chunk whose first result must be
    /// true. An assert with a message tells which member failed; a plain false tells only the
    /// label. Result arrays count from 0: Probe.twice with 4 and 'x' gives r[0] = 8 and r[1] =
    /// 'xx'. Ids such as 12345678901 lie beyond 32 bits, so a narrowed value would not compare
    /// equal. CompareVersion('1.2', '1.10') is -1 because the parts compare as numbers, 2 below 10,
    /// where plain text would put '1.10' first.
    /// </summary>
    public static TheoryData<string, string> Reachable() => new()
    {
        // Registry look-ups and the two callback relays.
        { "LuaHelper", @"
            for _, n in ipairs({ 'GetPanelManager', 'GetResManager', 'GetSceneManager', 'GetScenePlayManager', 'GetNetManager',
                'GetSoundManager', 'GetLuaManager', 'GetGameManager', 'GetScrollViewManager', 'GetObjectPoolManager',
                'GetDownloadManager', 'GetContextManager', 'GetType', 'OnCallLuaFunc', 'OnJsonCallFunc' }) do
                assert(type(LuaHelper[n]) == 'function', n)
            end
            assert(LuaHelper.GetSceneManager() ~= LuaHelper.GetScenePlayManager())
            assert(LuaHelper.GetSceneManager() == LuaHelper.GetSceneManager())
            local json, bytes
            LuaHelper.OnJsonCallFunc('{""a"":1}', function(t) json = t end)
            LuaHelper.OnCallLuaFunc(Util.StringToBuffer('ab'), function(b) bytes = b end)
            local t = LuaHelper.GetType('Shoal.Client.Framework.SoundManager')
            assert(t == typeof(SoundManager), 'a type by name is the type the scripts know: ' .. tostring(t))
            assert(GameObject.Find('GameManager'):GetComponent(t) == LuaHelper.GetSoundManager(), 'and finds its component')
            return json == '{""a"":1}' and bytes == 'ab' and LuaHelper.GetType('No.Such.Class') == nil" },
        // The game manager's delay value and its operations.
        { "GameManager", @"
            GameManager.g_fDelayTime = 0.25
            for _, n in ipairs({ 'OnResourceInited', 'RestartGame', 'DoApplicationQuit', 'ForceQuit', 'GetQQDatingOpenID',
                'GetQQDatingOpenKey', 'GetChannelExtraInfo', 'GetGameConfig', 'SendReport', 'IsReportedByReportId', 'BuyGoods',
                'OnBuySuccess', 'OnBuyFailed', 'InitVoice' }) do assert(type(GameManager[n]) == 'function', n) end
            return GameManager.g_fDelayTime == 0.25" },
        // The Lua host: files, calls by dotted name with their results as an array, and a collection.
        { "LuaManager", @"
            local l = LuaHelper.GetLuaManager()
            Probe = { twice = function(a, b) return a * 2, b .. b end }
            local r = l:CallFunction('Probe.twice', 4, 'x')
            l:LuaGC()
            return r[0] == 8 and r[1] == 'xx' and l:CallFunction('Probe.none') == nil and l:HasFile('Main') and not l:HasFile('')
                and type(l.InitStart) == 'function' and type(l.DoFile) == 'function' and type(l.Close) == 'function'" },
        // Windows driven by their script tables.
        { "LuaBehaviour", @"
            for _, n in ipairs({ 'AddClick', 'AddButtonClick', 'RemoveClick', 'ClearClick' }) do assert(type(LuaBehaviour[n]) == 'function', n) end
            -- Windows are made by the panel manager; a script only reaches them.
            local v = GameObject.Find('ProbeWindow'):GetComponent(typeof(LuaBehaviour))
            v.UseAnimation = false
            v.AssetBundleName = 'ui.probe.assetbundle'
            v.Persisted = true
            return v.UseAnimation == false and v.AssetBundleName == 'ui.probe.assetbundle' and v.Persisted == true" },
        // Constants with their values, fields that the scripts write, the functions and the shared state.
        { "AppConst", @"
            local before = AppConst.UserId
            AppConst.UserId = 12345678901
            AppConst.LoginToken = 'tok'
            AppConst.CanQuit = true
            local ok = AppConst.UserId == 12345678901 and AppConst.LoginToken == 'tok' and AppConst.CanQuit == true
            AppConst.UserId = before
            AppConst.CanQuit = false
            local s = AppConst.SystemState
            s.Connected = true
            return ok and AppConst.AppName == 'VellChess' and AppConst.GameFrameRate == 30 and AppConst.TimerInterval == 1
                and AppConst.ExtName == '.assetbundle' and AppConst.OS_WEB == 'WebPlayer' and AppConst.GameName == 'UndefinedGameName'
                and AppConst.UpdateMode == true and AppConst.ResourceVersion == '1.0.0' and AppConst.GameId == 1008 and AppConst.SocketPort == 60001
                and type(AppConst.DebugMode()) == 'boolean' and type(AppConst.GetIsMainVersion()) == 'boolean'
                and AppConst.SystemState.Connected == true and type(s.IsActive) == 'boolean' and type(s.HasWeiXin) == 'boolean'
                and type(s.DelayMs) == 'number' and type(s.PowerCapacity) == 'number' and AppConst.VellConfig ~= nil" },
        // The platform relay: every message operation and Notify with its arguments.
        { "ContextManager", @"
            local c = LuaHelper.GetContextManager()
            local got
            Context = { Notify = function(...) got = table.concat({ ... }, ',') end }
            c:Notify('A', 'b')
            local a = got
            c:OnTextCopied('copied')
            local b = got
            c:SetWeiXinExists('1')
            for _, n in ipairs({ 'OnDeviceInfoRecv', 'OnWeiXinLogin', 'OnShareToWx', 'SetLocationEnabled', 'OnPowerStateRecv',
                'OnDynamicParamRecv', 'OnAllParamRecv', 'OnBuySuccess', 'OnBuyFail', 'OnLocationRecv', 'ShowLogin', 'OnSDKLogin',
                'OnLoginSuccess', 'OnLoginFail', 'OnReportData', 'OnSDKLogout' }) do assert(type(c[n]) == 'function', n) end
            return a == 'A,b' and b == 'TextCopied,copied' and AppConst.SystemState.HasWeiXin == true" },
        // The preferences store: keys, typed values and the saved login.
        { "Cookie", @"
            Cookie.SetUserKey('77')
            Cookie.SetString('probe.s', 'v')
            Cookie.SetInt('probe.i', 3)
            Cookie.SetFloat('probe.f', 0.5)
            Cookie.SetFlag('probe.b', true)
            Cookie.SetUserInt('probe.u', 9)
            Cookie.UserId = 4200000000
            Cookie.UserName = 'who'
            local ok = Cookie.GetString('probe.s') == 'v' and Cookie.GetInt('probe.i') == 3 and Cookie.GetFloat('probe.f') == 0.5
                and Cookie.GetFlag('probe.b') and Cookie.GetUserInt('probe.u') == 9 and Cookie.USER_KEY == '77-' and Cookie.SYS_KEY == ''
                and Cookie.UserId == 4200000000 and Cookie.UserName == 'who'
            Cookie.DeleteKey('probe.s')
            Cookie.DeleteUserKey('probe.u')
            Cookie.ClearLogin()
            return ok and Cookie.GetString('probe.s') == '' and Cookie.USER_KEY == ''" },
        // The timer manager takes entries that a script makes for an object of its own.
        { "TimerManager", @"
            local t = GameObject.Find('GameManager'):GetComponent(typeof(TimerManager))
            local info = TimerInfo.New('probe', GameObject.New('ProbeTarget'))
            t:AddTimerEvent(info)
            t:StopTimerEvent(info)
            local stopped = info.stop
            t:ResumeTimerEvent(info)
            t:RemoveTimerEvent(info)
            t:StopTimer()
            t:StartTimer(2)
            return stopped == true and info.stop == false and info.delete == true and info.tick == 0 and info.className == 'probe'
                and info.target.name == 'ProbeTarget'" },
        // The typed collections a script makes.
        { "CollectionHelper", @"
            local l = CollectionHelper.NewListInt(4)
            l:Add(3)
            local a = CollectionHelper.NewArrayInt(3)
            a[1] = 7
            local m = CollectionHelper.NewString2IntDictionary()
            m:Add('k', 5)
            return l.Count == 1 and l[0] == 3 and a.Length == 3 and a[1] == 7 and a[0] == 0 and m:get_Item('k') == 5
                and CollectionHelper.NewInt2Dictionary().Count == 0 and CollectionHelper.NewString2Dictionary().Count == 0
                and CollectionHelper.NewInt2StringDictionary().Count == 0" },
        // The store's switches and its start, every request form the scripts reach, and the shortcuts.
        { "ResourceManager", @"
            local r = LuaHelper.GetResManager()
            local before = ResourceManager.G_LoadByAB
            ResourceManager.G_LoadByABZip = true
            local zip = ResourceManager.G_LoadByABZip
            ResourceManager.G_LoadByABZip = false
            r:LoadPrefab('prefab.nothing.assetbundle', 'none', function(objs) One = objs end)
            r:LoadPrefab('prefab.nothing.assetbundle', { 'none' }, function(objs) Many = objs end)
            r:GetObjects('prefab.nothing.assetbundle', { 'none' }, function(objs) Any = objs end)
            r:GetObject('prefab.nothing.assetbundle', 'none', function(obj) First = obj end)
            r:LoadObject('prefab.nothing.assetbundle', { 'none' }, function(objs) Obj = objs end)
            for _, n in ipairs({ 'Initialize', 'CacheAssets', 'CacheAudio', 'ClearAssetsCache', 'SetRawImage', 'SetImage', 'CreateEffect',
                'CreateLocalChild', 'CreateLocalMuilChild', 'UpdateImageNums', 'LoadWWWImage', 'LoadUrl' }) do assert(type(r[n]) == 'function', n) end
            return zip == true and before == true" },
        // The sound manager: its seven operations and the mixer, the groups and the clip table it lets the scripts replace.
        { "SoundManager", @"
            local s = LuaHelper.GetSoundManager()
            for _, n in ipairs({ 'LoadMixer', 'PlayAudio', 'StopAudio', 'StopPlayAudioByType', 'ClearAudio', 'ClearAllAudio', 'SetAudioSound' }) do
                assert(type(s[n]) == 'function', n)
            end
            s:StopPlayAudioByType(-1, true)
            local g = s.MainMusicGroup
            s.MainMusicGroup = g
            s.FuncMusicGroup = s.FuncMusicGroup
            s.EffectMusicGroup = s.EffectMusicGroup
            s.MyAudioMixer = s.MyAudioMixer
            local clips = s.m_clipMsg
            s.m_clipMsg = clips
            assert(s.m_clipMsg == clips, 'the clip table is one value')
            local empty = clips.Count == 0 and clips:ContainsKey('Audio/Sound/ui/click.mp3') == false
            -- A script that drops the table leaves the next sound its own new one.
            s.m_clipMsg = nil
            s:PlayAudio('Audio/Sound/ui/click.mp3', 1, 1, false, false)
            return empty and s.m_clipMsg ~= nil and s.m_clipMsg.Count == 0" },
        // Util: its calls into the scripts, callbacks, conversions, paths, versions and byte strings.
        { "Util", @"
            Probe = { add = function(a, b) return a + b end }
            local r = Util.CallMethod('Probe', 'add', 2, 3)
            local calls = 0
            local f = Util.ConvertLuaAction(function() calls = calls + 1 end)
            local gbk = Util.ToGBK('A')
            local bytes = Util.BytesToBuffer(Util.ToGBK('xy'))
            assert(r[0] == 5, 'CallMethod')
            assert(Util.CallMethod('Probe', 'missing') == nil, 'CallMethod missing')
            assert(Util.Int(2.5) == 2 and type(Util.Float(1)) == 'number', 'Int Float')
            assert(Util.md5str('') == 'd41d8cd98f00b204e9800998ecf8427e', 'md5str')
            assert(Util.CompareVersion('1.2', '1.10') == -1, 'CompareVersion')
            assert(type(Util.DataPath) == 'string' and type(Util.TempDir) == 'string' and type(Util.RelativePath) == 'string', 'paths')
            assert(Util.ManifestName == Util.GetPlatformName() and type(Util.AppContentPath()) == 'string', 'names')
            assert(type(Util.NetAvailable) == 'boolean' and type(Util.IsWifi) == 'boolean' and Util.Is64Bit == true, 'net')
            assert(gbk == 'A' and bytes == 'xy', 'byte strings ' .. tostring(gbk) .. ' ' .. tostring(bytes))
            assert(Util.ConvertLuaAction(nil) == nil and f ~= nil, 'converters')
            assert(Util.AppVersion >= Version.New('0.0') and Util.API ~= nil, 'versions')
            assert(math.type(Util.GetTime()) == 'integer' and Util.Uid('fish_12') == '12' and Util.Uid('x') == 'x', 'time uid')
            assert(Util.Int('12') == 12 and math.abs(Util.Float(1.234) - 1.23) < 1e-6 and Util.Long('4200000000') == 4200000000, 'conversions')
            local i, f = Util.Random(1, 2), Util.Random(0.25, 0.5)
            assert(i == 1 and f >= 0.25 and f <= 0.5, 'random forms ' .. tostring(i) .. ' ' .. tostring(f))
            assert(Util.IsAlive(nil) == false and Util.IsAlive(GameObject.New('Alive')) == true and Util.CheckEnvironment() == true, 'checks')
            return true" },
        // Scene-object helpers and the two projections under one name, the point as a second result.
        { "Util scene helpers", @"
            local root = GameObject.New('ProbeRoot')
            local child = GameObject.New('Kid')
            child.transform:SetParent(root.transform)
            local found = Util.Child(root, 'Kid')
            local hit, p = Util.GetPlanePoint(Vector3.New(1, 2, 3), Vector3.zero, false, 18)
            Util.ClearChild(root.transform)
            for _, n in ipairs({ 'Peer', 'FindObject', 'FindObjectByPath', 'HideAllChild', 'GetAllImage', 'GetBtnNum',
                'GetComponentsInChildren', 'SetTansAnchoredZero', 'SetTransSiblingIndex', 'GetActiveToggleNameToNum',
                'GetSelectToggleCfgName' }) do assert(type(Util[n]) == 'function', n) end
            return found == child and type(hit) == 'boolean' and p ~= nil and type(p.x) == 'number'" },
        // Date texts and the name checks.
        { "TimeHelper and DataValidation", @"
            for _, n in ipairs({ 'ConvertJavaLongTimeToDatetime', 'FormatLongTime', 'FormatLongTime2', 'FormatLongTime3', 'FormatLongTime4',
                'FormatHHmm', 'compareData', 'GetDate', 'GetCrrentTimeToLong', 'SelectDay', 'GetTime' }) do assert(type(TimeHelper[n]) == 'function', n) end
            for _, n in ipairs({ 'CheckIdCard', 'CheckUserName', 'Filter', 'InitFilter', 'UpdateFilter', 'initNameLibrary',
                'RandomNameToNameLibrary', '_IsExistHanZi' }) do assert(type(DataValidation[n]) == 'function', n) end
            assert(TimeHelper.GetCrrentTimeToLong():match('^%d%d%d%d/%d%d/%d%d$'), 'today')
            assert(DataValidation._IsExistHanZi('abc') == false, 'hanzi ' .. tostring(DataValidation._IsExistHanZi('abc')))
            return true" },
    };

    /// <summary>
    /// Follows one window from its script table to a click and back. The table's Awake gets the
    /// window's object, finds the component on it and wires a child; C# then sends the click, and
    /// Lua globals show what arrived. The order matters: table, child, component, click.
    /// </summary>
    [Fact]
    public void AWindowsTable_WiresItsClicksFromLua_OnTheWindowItIsHanded()
    {
        // The table has to exist before the component is added, since its Awake does the wiring.
        // The click handler appends to Clicked instead of overwriting it, so a click that arrives
        // twice reads 'OkOk' and is told apart from a single one.
        _b.Eval(@"
            ProbePanel = {
                Awake = function(obj)
                    local view = obj:GetComponent(typeof(LuaBehaviour))
                    local ok = obj.transform:Find('Ok').gameObject
                    view:AddClick(ok, function(clicked) Clicked = (Clicked or '') .. clicked.name end)
                    view.UseAnimation = true
                end,
            }");
        // The object carries the same name as the Lua table, and that name is the only link
        // between the two in this test.
        var panel = new Engine.GameObject("ProbePanel");
        // The child is attached before the component is added because the table's Awake looks it
        // up with transform:Find('Ok'). Added later, the lookup would find nothing and the wiring
        // would stop there.
        new Engine.GameObject("Ok").transform.SetParent(panel.transform, false);
        // Adding the component is what brings the table's Awake to run. Nothing is pumped between
        // this line and the click, so the wiring has to be complete when AddComponent returns.
        LuaBehaviour view = panel.AddComponent<LuaBehaviour>();
        Engine.GameObject ok = panel.transform.Find("Ok")!.gameObject;
        // Sends the click through the handler interface on the child itself, with no raycast or
        // frame in between, so the Lua function has run by the time the next line reads its
        // result.
        Engine.ExecuteEvents.Execute<Engine.IPointerClickHandler>(ok, h => h.OnPointerClick(new Engine.PointerEventData()));
        // One click gives exactly one 'Ok', which also shows that the Lua function was handed the
        // clicked child and not the window, whose name is ProbePanel.
        Assert.Equal("Ok", _b.Eval("return Clicked"));
        // Lua sets this flag as the last step of Awake. Reading it from C# shows that Awake ran to
        // its end and that the component Lua got from GetComponent is the one held here.
        Assert.True(view.UseAnimation);
        // Looks the component up again from outside Awake, as a script would later in a window's
        // life, and then drops the click wiring. Storing it in ProbePanel.view also checks that
        // the value survives being kept in a table.
        _b.Eval("ProbePanel.view = GameObject.Find('ProbePanel'):GetComponent(typeof(LuaBehaviour)); ProbePanel.view:ClearClick()");
        // Repeats the same click on the same child, so that the only difference from the first one
        // is the ClearClick in between.
        Engine.ExecuteEvents.Execute<Engine.IPointerClickHandler>(ok, h => h.OnPointerClick(new Engine.PointerEventData()));
        // The text has to stay 'Ok'. A handler that outlived ClearClick would have appended a
        // second name and made it 'OkOk'.
        Assert.Equal("Ok", _b.Eval("return Clicked"));
    }

    /// <summary>
    /// Calls the creating shortcuts with and without their optional arguments and checks what the
    /// callbacks receive. The requests finish later, so the test has three stages: start them all,
    /// pump until the callbacks have left their marks, then compare the marks and look for logged
    /// errors.
    /// </summary>
    [Fact]
    public void TheResourceShortcuts_TakeTheScriptsArguments_WithTheTrailingOnesLeftOut()
    {
        // The callbacks only write to the globals Child, Made and Effect, which C# can poll
        // afterwards. The shorter calls pass no callback, and the long CreateEffect call also
        // passes 'fx' and 'm', which have to come back as id and sex. For length only the number
        // type is recorded, so the test does not depend on how long an effect lasts. The last two
        // calls pass an empty address, and one of them a nil target as well.
        _b.Eval(@"
            local r = LuaHelper.GetResManager()
            local parent = GameObject.New('ProbeParent')
            r:CreateLocalChild(parent.transform, 'prefab.nothing.assetbundle', 'none')
            r:CreateLocalChild(parent.transform, 'prefab.nothing.assetbundle', 'none', function(go) Child = go.name end)
            r:CreateLocalMuilChild(parent.transform, 'prefab.nothing.assetbundle', 'none', 4, function(go) Made = (Made or 0) + 1 end)
            r:CreateEffect(parent.transform, 'prefab.nothing.assetbundle', 'none')
            r:CreateEffect(parent.transform, 'prefab.nothing.assetbundle', 'none', 'fx', 'm', function(go, id, length, sex)
                Effect = type(go.name) .. ',' .. id .. ',' .. math.type(length) .. ',' .. sex
            end)
            r:LoadUrl('')
            r:LoadWWWImage(nil, '')");
        // The condition holds once each of the three globals is set. For Made this means at least
        // one callback of the group, not a certain number. The 'is true' test is needed because
        // Eval gives an object, so a null or any other value counts as not finished yet.
        _b.R.Pump(() => _b.Eval("return Child ~= nil and Effect ~= nil and Made ~= nil") is true);
        // The part before the bar is the name of the created child, equal to the asset name
        // 'none'. The rest is built in the effect callback: a string name, the id 'fx', a length
        // that Lua holds as a float and not an integer, and 'm'.
        Assert.Equal("none|string,fx,float,m", _b.Eval("return Child .. '|' .. Effect"));
        // The calls without a callback and those with an empty address leave no mark in Lua, so
        // the error list is the only place where their failure would show.
        Assert.Empty(_b.W.Errors);
    }

    /// <summary>
    /// Runs each pair of Reachable as its own case, so one broken class does not hide the state of
    /// the others. A new promise to the scripts needs only a new pair in the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reachable))]
    public void WhatTheScriptsAreGiven_IsThereUnderItsName_AndUsable(string what, string chunk)
    {
        // The second argument names the chunk, which Lua puts in front of its error messages. A
        // null result is read below as a chunk that failed.
        object?[]? r = _b.Lua.lua!.DoString(chunk, "surface.lua");
        // The pattern accepts only a boxed true, so a chunk that ends in 1 or a text fails
        // although Lua itself would count it as true. The message separates three failures: with
        // null it shows the last two logged errors, with an empty array it says 'nothing', and
        // otherwise it shows the first value, with null written as 'nil'.
        Assert.True(r is { Length: > 0 } && r[0] is true,
            what + ": " + (r == null ? string.Join(" | ", _b.W.Errors.TakeLast(2)) : "returned " + (r.Length > 0 ? r[0] ?? "nil" : "nothing")));
    }

    /// <summary>
    /// Each chunk names one thing that a script must not get hold of: a class as a global, such as
    /// AppState, or a member of a class that scripts do have, such as Util.Add. Members are reached
    /// through a live manager where they belong to one. A misspelt name is unreachable too and
    /// passes, so an entry has to match the C# name exactly to check anything.
    /// </summary>
    public static TheoryData<string> Native() => new()
    {
        "return LuaHelper.GetLuaManager().lua",
        "return LuaHelper.GetLuaManager().loader",
        "return LuaHelper.GetLuaManager():AddAllLuaBundle('appdata/')",
        "return LuaHelper.GetLuaManager():CallEvent('a', 'b')",
        "return LuaHelper.GetGameManager().isNeedRestart",
        "return GameManager.isNeedRestart",
        "return AppConst.installPwd",
        "return AppState",
        "return LuaHelper.GetContextManager():Receive('OnTextCopied', 'x')",
        "return LuaHelper.GetResManager():GetRealAssetPath('a', false)",
        "return LuaHelper.GetResManager():GetFromAssetBundleObj('a')",
        "return LuaHelper.GetResManager():GetLoadedAssetBundle('a')",
        "return LuaHelper.GetResManager():_GetObjects('a', {'b'}, nil, nil, false)",
        "return LuaHelper.GetResManager():GetSpriteObject('a', {'b'}, nil)",
        "return LuaHelper.GetResManager():LoadAsset('a', {'b'}, nil, nil, false)",
        "return LuaHelper.GetSoundManager():LoadClip('a', nil)",
        "return LuaHelper.GetSoundManager().m_audios",
        "return LuaHelper.GetSoundManager().totalMax",
        "return LuaHelper.GetObjectPoolManager():Release('a', nil)",
        "return Util.Add",
        "return Util.Get",
        "return Util.CheckComp",
        "return Util.ResetCaches",
        "return M_Rand",
        "return PermutationAndCombination",
        "return IO",
        "return Timer.TimerInvoke",
        "return Loger",
        "return EngineExtend",
        "return FormatConvers",
        "return TimeHelper.ChinaZone",
    };

    /// <summary>
    /// The counterpart of the reachable theory, with the result judged the other way round: here a
    /// failed chunk is a pass, and a value that comes back is the failure. Binding one of these
    /// names later turns its case red, which makes widening the script surface a deliberate step.
    /// </summary>
    [Theory]
    [MemberData(nameof(Native))]
    public void WhatStaysNative_IsNotReachable(string chunk)
    {
        // A global that is no registered class is nil; a member that is not listed is a Lua error.
        object?[]? r = _b.Lua.lua!.DoString(chunk, "native.lua");
        // Null, an empty array and a first value of nil are the three passing results. A false
        // counts as reached, because a boxed false is not null; a flag like isNeedRestart is
        // therefore caught even while it is off.
        Assert.True(r == null || r.Length == 0 || r[0] == null, chunk + " reached " + (r is { Length: > 0 } ? r[0] : null));
    }
}
