/*
 * Runs short Lua chunks against the script bindings of the packet, the network manager, the portal
 * configuration, the thread manager, the platform bridge and the remote images. The constructor
 * starts the facade and hands live objects to Lua as the globals N, T, images and pic, with f as
 * an empty function, and the chunks rely on these names. Accepted chunks go to
 * SurfaceProbe.Reaches and forbidden ones to SurfaceProbe.Refused. Some chunks write class-wide
 * values, so the fields take the old ones before anything runs and Dispose puts them back.
 */
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Client.Net;
using Shoal.Client.Tests.Framework;
using Shoal.Client.Tests.Net;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// The server connection's, the boot's and the platform's script surface written from their tables: the packet and
/// its class-wide values, the network manager, the portal configuration, the thread manager, the platform bridge
/// and the remote images, each under its script name with its argument and value shapes; what they keep native refused.
/// </summary>
[Collection(NetCollection.Name)]
public sealed class ScriptSurfaceNetTests : IDisposable
{
    /// <summary>
    /// Initialisers run in the order of the text, so this is created before the world below, and
    /// Dispose releases it last. Keep it first: anything the other fields or the facade change then
    /// falls inside its lifetime.
    /// </summary>
    private readonly AppConstSnapshot _config = new();
    private readonly FrameworkWorld _w = new();
    /// <summary>
    /// Takes the place of the script host under ManagerName.Lua. The chunks themselves run on the
    /// separate state _lua, so calls the managers make to that host do not land in the state under
    /// test.
    /// </summary>
    private readonly RecordingScripts _scripts = new();
    /// <summary>
    /// Util.API is class-wide, and the platform chunks assign new Windows_API and Android_API
    /// objects to it, so the one in place beforehand is kept for Dispose.
    /// </summary>
    private readonly PlatformAPI _api = Util.API;
    /// <summary>
    /// One packet chunk sets this class-wide key from a 16-byte body and then clears it to nil.
    /// Without the saved value, later tests would run with no key.
    /// </summary>
    private readonly byte[]? _safeKey = CSPacket.SAFE_KEY;
    /// <summary>
    /// Class-wide as well, and saved so that the packets built and sent by the chunks have no
    /// lasting effect on it.
    /// </summary>
    private readonly short _index = CSPacket.msgIndex;
    /// <summary>
    /// Built straight from the client's registry, so a chunk sees the same bindings that the client
    /// registers, with no game script loaded on top.
    /// </summary>
    private readonly LuaState _lua = new(ClientLuaBindings.Registry);

    /// <summary>
    /// The steps depend on each other: the script host and the GameManager object come before
    /// StartUp, and the managers can be fetched and given to Lua only after it.
    /// </summary>
    public ScriptSurfaceNetTests()
    {
        TestRsa.Install();
        // Registered before StartUp, so that the facade already has a script host when the
        // managers come up.
        AppFacade.Instance.AddManager(ManagerName.Lua, _scripts);
        // No variable keeps the object because it is found by its name, which must therefore stay
        // exactly as written.
        new GameObject("GameManager");
        AppFacade.Instance.StartUp();
        // Has to be the facade's own instance: one chunk asserts that N equals
        // LuaHelper.GetNetManager(), and a manager made separately would fail it. The same holds
        // for T and GetThreadManager.
        _lua.SetGlobal("N", AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network));
        _lua.SetGlobal("T", AppFacade.Instance.GetManager<ThreadManager>(ManagerName.Thread));
        // Created directly on an object of its own rather than fetched from the facade, so the
        // image chunks work on a manager that only this test holds.
        _lua.SetGlobal("images", new GameObject("Images").AddComponent<WWWImageManager>());
        // The target object that the image chunks pass to CreateImageObject and to the operations
        // that must be refused.
        _lua.SetGlobal("pic", new GameObject("Pic"));
        // The refused chunks try to overwrite bound members, as in CSPacket.New = f. With a real
        // function on the right, the refusal concerns the assignment itself and not a nil value.
        _lua.DoString("f = function() end");
    }

    /// <summary>
    /// Undoes the set-up in order: the Lua state first, so no chunk's objects are in use while the
    /// class-wide values go back, then the world, and the configuration last.
    /// </summary>
    public void Dispose()
    {
        _lua.Dispose();
        Util.API = _api;
        // Puts back the same array reference that was read at the start, which may also be null.
        CSPacket.SAFE_KEY = _safeKey;
        CSPacket.msgIndex = _index;
        _w.Dispose();
        _config.Dispose();
    }

    /// <summary>
    /// Turns each chunk into a case of its own. As xUnit makes a new instance per case, every chunk
    /// gets a new Lua state and cannot use a global that another one set. A doubled backslash in
    /// the C# text reaches Lua as one: '\\0\\0\\1\\2\\255' becomes the bytes 0, 0, 1, 2, 255, from
    /// which ReadInt(0) gives 1 * 256 + 2 = 258 and ReadByte(4) gives 255.
    /// </summary>
    private static TheoryData<string> Cases(params string[] chunks)
    {
        var d = new TheoryData<string>();
        foreach (string c in chunks) d.Add(c);
        return d;
    }

    /// <summary>The packet: its fields, its codec and body readers, and the class-wide values.</summary>
    public static TheoryData<string> PacketCalls() => Cases(
        "local p = CSPacket.New() p.TotalLen = 1 p.Ret = 2 p.GameType = 3 p.BodyLength = 4 p.Key = 5 p.UserId = 6 p.Command = 7 p.Error = 8 p.Index = 9 "
            + "assert(p.TotalLen == 1 and p.Ret == 2 and p.GameType == 3 and p.BodyLength == 4 and p.Key == 5 and p.UserId == 6 and p.Command == 7 "
            + "and p.Error == 8 and p.Index == 9 and p.MesgBody == nil)",
        "local p = CSPacket.New() p.Command = 7 p.MesgBody = 'ab' local w = p:Write() assert(w.Length == 4 + 12 + 2 and p.TotalLen == 14 and w[7] == 0)",
        "local p = CSPacket.New() p:Read(CSPacket.New():Write())",
        "local p = CSPacket.New() p.Command = 1 local b = p:_Readbytes(2, 4, p:Write()) assert(b.Length == 2)",
        "local p = CSPacket.New() p.MesgBody = '\\0\\0\\1\\2\\255' assert(p:ReadInt(0) == 258 and p:ReadByte(4) == 255 and p:GetBufferRange(2, 2) == '\\1\\2')",
        "local p = CSPacket.New() p.MesgBody = '-42' assert(p:DataToString() == '-42' and p:DataToInt() == -42 and p:DataToLong() == -42 and p.ByteBuffer == '-42')",
        "local p = CSPacket.New() assert(p:DataToString() == '' and p:DataToInt() == 0 and p:DataToLong() == 0 and p.ByteBuffer == '' and p:GetBufferRange(0, 0) == '')",
        // A body of valid UTF-8 reads as its own bytes; a broken one as the decoded text, each bad byte a replacement character.
        "local p = CSPacket.New() p.MesgBody = 'fish \\u{1F41F} {\"a\":1}' assert(p:DataToString() == 'fish \\u{1F41F} {\"a\":1}')",
        "local p = CSPacket.New() p.MesgBody = 'a\\255b\\192' assert(p:DataToString() == 'a\\u{FFFD}b\\u{FFFD}')",
        "local p = CSPacket.New() p.MesgBody = string.rep('k', 16) p:setSafeKey() assert(CSPacket.SAFE_KEY.Length == 16) CSPacket.SAFE_KEY = nil assert(CSPacket.SAFE_KEY == nil)",
        "assert(CSPacket.Header == 327093960 and math.type(CSPacket.msgIndex) == 'integer' and CSPacket.DEFAULT_KEY.Length == 24)",
        "assert(tostring(CSPacket.New()) ~= nil)");

    /// <summary>The network manager's table: the send forms, connect and stop, events, the script calls and HTTP.</summary>
    public static TheoryData<string> NetworkCalls() => Cases(
        "assert(type(N.SendConnect) == 'function')",
        "N:SendMessage(CSPacket.New())", "N:SendMessage(7, 0)", "N:SendMessage(7, 0, 'body')", "N:SendString(7, 0, 'text')",
        "assert(N:IsConnect() == false)", "N:Stop()",
        "NetworkManager.AddEvent(4, CSPacket.New())",
        "N:OnInit()", "N:Unload()", "N:CallMethod('Ping')", "N:CallMethod('Ping', 1, 'a')",
        "assert(type(N.SendHttpGetReq) == 'function' and type(N.SendHttpGetPost) == 'function')",
        "N:AddReportData('{\"a\":1}')",
        "assert(N:GetMacByNetworkInterface():match('^%x%x%-%x%x%-%x%x%-%x%x%-%x%x%-%x%x$'))",
        "assert(N == LuaHelper.GetNetManager() and LuaHelper.GetContextManager() ~= nil)");

    /// <summary>The portal configuration: made, loaded from a decoded document, every field read and written.</summary>
    public static TheoryData<string> PortalCalls() => Cases(
        "local c = VellConfig.New() c.RawCfg = 'r' c.Channel = 'c' c.ChannelName = 'n' c.Version = '1.2' c.ChannelLoginUrl = 'l' c.ChannelPayUrl = 'p' "
            + "c.ChannelReportUrl = 'rp' c.ChannelResUrl = 'rs' c.ChannelResVersion = 'rv' c.ChannelApkUrl = 'a' c.ChannelApkSize = 7 c.ChannelApkMD5 = 'm' "
            + "c.ChanelGMUrl = 'g' c.ChannelCustomize = 'cu' assert(c.RawCfg .. c.Channel .. c.ChannelName .. c.Version .. c.ChannelLoginUrl .. c.ChannelPayUrl "
            + ".. c.ChannelReportUrl .. c.ChannelResUrl .. c.ChannelResVersion .. c.ChannelApkUrl .. c.ChannelApkSize .. c.ChannelApkMD5 .. c.ChanelGMUrl "
            + ".. c.ChannelCustomize == 'rcn1.2lprprsrva7mgcu')",
        "local c = VellConfig.New() c:Load(require('cjson').decode('{\"version\":\"1.2.3\",\"resUrl\":\"https://r\",\"update\":{\"apkSize\":\"12\"}}')) "
            + "assert(c.Version == '1.2.3' and c.ChannelResUrl == 'https://r' and c.ChannelApkSize == 12)",
        "assert(AppConst.VellConfig.Version == nil or type(AppConst.VellConfig.Version) == 'string') assert(tostring(AppConst.VellConfig) ~= nil)");

    /// <summary>The thread manager: the scripts post a download event and get their notices.</summary>
    public static TheoryData<string> ThreadCalls() => Cases(
        "assert(T == LuaHelper.GetThreadManager())",
        "T:AddEvent({ Key = 'Nothing', evParams = {} }, function(n) end)");

    /// <summary>The platform bridge: both classes made with New, every operation under its name, Util.API read and assigned.</summary>
    public static TheoryData<string> PlatformCalls() => Cases(
        "local a = Windows_API.New() assert(a:GetIPv6('h') == 'h&&ipv4' and a:SDKConfig() == '' and a:SDKGetMac() == '00-00-00-00-00-00') "
            + "a:SDKLogin() a:SDKLogin('info') a:SDKLogout() a:SDKBuy('p', 'o', '{}') a:SDKUserInfo('{}') a:SDKUserCenter() a:SDKServiceCenter() "
            + "a:SDKInstallNewVer('x.apk') a:SDKQuit() assert(type(a:SDKGetDeviceInfo()) == 'string' and tostring(a) ~= nil)",
        "local a = Windows_API.New() a:CopyText('copied')",
        "local a = Android_API.New() assert(a:GetIPv6('h') == 'h&&ipv4' and tostring(a) ~= nil)",
        "local a = Android_API.New() a:SDKLogin()", "local a = Android_API.New() a:SDKLogin('info')", "local a = Android_API.New() a:SDKBuy('p', 'o', '{}')",
        "local a = Android_API.New() a:SDKConfig()", "local a = Android_API.New() a:SDKGetDeviceInfo()",
        "local a = Windows_API.New() Util.API = a assert(Util.API == a and Util.API:SDKGetMac() == '00-00-00-00-00-00')",
        "Util.API = Android_API.New() assert(Util.API:GetIPv6('x') == 'x&&ipv4')");

    /// <summary>The remote images: the four operations and the two limits.</summary>
    public static TheoryData<string> RemoteImageCalls() => Cases(
        "images:Init(12)", "images:CreateImageObject('http://127.0.0.1:1/a.png', pic)", "images:ClearImageObjData()", "images:ClearTextureData()", "images:Invoke('ClearTextureData', 0)",
        "images.TextureListMaxNum = 3 images.RawImageListMaxNum = 4 assert(images.TextureListMaxNum == 3 and images.RawImageListMaxNum == 4)");

    /// <summary>
    /// Joins the six tables into one theory; a new table is run only once it is listed here. The
    /// packet sizes follow from one sum: a 2-byte body gives 4 + 12 + 2 = 18 written bytes, while
    /// TotalLen is 14 because it leaves out the leading 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(PacketCalls))]
    [MemberData(nameof(NetworkCalls))]
    [MemberData(nameof(PortalCalls))]
    [MemberData(nameof(ThreadCalls))]
    [MemberData(nameof(PlatformCalls))]
    [MemberData(nameof(RemoteImageCalls))]
    public void WhatTheConnectionAndPlatformOfferTheScripts_IsReachedInItsShapes(string chunk) => SurfaceProbe.Reaches(_lua, chunk);

    /// <summary>What stays native: the header, the socket, the boot and its updater, the downloads, the launcher link, the bridge's plumbing.</summary>
    /// <summary>The classes of the connection, the boot, the updates, the reports and the launcher link that no script reaches.</summary>
    public static readonly string[] NativeClasses =
    {
        "SocketClient", "SocketCommand", "SocketEvent", "Protocal", "TypeConvertUtil", "NetworkDispatcher", "PacketList", "AesHelper", "RsaHelper",
        "HttpClientTransport", "MacAddress", "ThreadEvent", "DownloadManager", "NetReport", "ReportLog", "SystemLogReport", "BootView", "ResourceList",
        "AndroidGameManager", "AndroidHttpManager", "AndroidVersionManager", "AndroidHotFixRoot", "Bootstrap", "DesktopBootstrap", "ZipHelper",
        "DirectoryTool", "FileTool", "AndroidActivity", "ApplicationPlatform", "MsgHandler", "ConnectMsg", "LauncherMessageReader", "PlatformAPI", "PlatformMessages",
    };

    /// <summary>
    /// Builds two chunks for each name, so a class is checked both as a type and as a global table.
    /// Adding a name to NativeClasses is enough to cover both.
    /// </summary>
    public static TheoryData<string> NativeClassUses()
    {
        var d = new TheoryData<string>();
        foreach (string n in NativeClasses)
        {
            // Passes the name as quoted text, so the question goes to typeof's own lookup and does
            // not depend on a global of that name.
            d.Add($"return typeof('{n}')");
            // Uses the bare name as a global. Where none exists, Lua raises an error on indexing
            // nil, and that is a refusal.
            d.Add($"return {n}.New");
        }
        return d;
    }

    /// <summary>
    /// Covers several ways past the surface: reading or calling an unlisted member, writing a value
    /// that may only be read, such as CSPacket.Header, passing an argument to a constructor that
    /// takes none, and replacing a bound function. The Invoke and StartCoroutine chunks name a
    /// method by text, which must not open what the direct call refuses;
    /// images:Invoke('ClearTextureData', 0) in RemoteImageCalls is the allowed counterpart.
    /// </summary>
    public static TheoryData<string> NativeOnly() => Cases(
        "CSPacket.Header = 1", "return Protocal.Connect", "return TypeConvertUtil.New", "return SocketClient.New", "return SocketEvent.Connected",
        "return N.Dispatcher", "return N.Socket", "N:OnUpdate()", "return VellConfig.New(1)", "return VellConfig.LoadFailedText",
        "local c = VellConfig.New() return c:TryLoad(nil)",
        "return T.thread", "return T.func", "T:OnSyncEvent(nil)", "return T.events", "return ThreadEvent.New",
        "return Android_API.Call", "return Android_API.CallStr", "return Bootstrap.reboot_app", "return AndroidActivity.Current",
        "return ApplicationPlatform.GetRunPlatform", "return MsgHandler.OPENKEY", "return MsgHandler.openKey", "return ConnectMsg.connectPort",
        "return DownloadManager.New", "return ResourceUpdater.New", "return NetReport.New", "return ReportSender.New", "return BootView.New",
        "return HotFix.New", "return FileTool.New", "return LocalizeConst.New",
        "N:Invoke('OnUpdate', 0)", "N:Invoke('OnDestroy', 0)", "T:Invoke('OnSyncEvent', 0)", "images:Invoke('AdRawImageList', 0)", "images:StartCoroutine('LoadWWWImage')",
        "CSPacket.New = f", "NetworkManager.AddEvent = f", "Android_API.New = f", "N.SendMessage = f",
        "return images.Fps", "return images.time", "return images.g_ImageObjectList", "images:AdRawImageList(pic, 'x')", "images:UpdateImageTexture(pic, true)",
        "images:LoadWWWImage('x', nil)", "LuaHelper.GetContextManager():Receive('OnBuySuccess', 'x')", "return ContextManager.Messages", "return WWWImageManager.GifSizeAllowed", "return WWWImageManager.CreateGifTextureList");

    /// <summary>
    /// Runs the hand-written chunks and the generated ones through the same check, on the same
    /// set-up as the accepted chunks. N, T and images are live here, so a refusal comes from the
    /// member asked for and not from a missing object.
    /// </summary>
    [Theory]
    [MemberData(nameof(NativeOnly))]
    [MemberData(nameof(NativeClassUses))]
    public void WhatTheConnectionAndPlatformKeepNative_IsRefused(string chunk) => SurfaceProbe.Refused(_lua, chunk);
}
