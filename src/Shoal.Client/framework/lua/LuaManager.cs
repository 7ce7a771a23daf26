using Shoal.Client.MarluneLAU;
using Shoal.Client.UI;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// Owns the client's one Lua state: made when the manager is added, started by <see cref="InitStart"/> (which runs
/// "Main.lua" and its Main), called by dotted name for the rest of the client, and closed on restart or shutdown.
/// After <see cref="Close"/> every call finds nothing.
/// </summary>
public class LuaManager : Manager, IScriptHost
{
    /// <summary>The native modules opened into every state, in this order.</summary>
    public static readonly string[] NativeModules = { "protobuf_c", "lpeg", "bit", "socket_core", "cjson", "cjson.safe" };

    /// <summary>The Lua state; null after Close.</summary>
    [LuaHidden]
    public LuaState? lua { get; private set; }

    /// <summary>The file loader in use; null after Close.</summary>
    [LuaHidden]
    public LuaLoader? loader { get; private set; }

    /// <summary>The per-frame looper on this object; null before the start and after Close.</summary>
    [LuaHidden]
    public LuaLooper? loop { get; private set; }

    protected override void Awake()
    {
        loader = new LuaLoader();
        try
        {
            lua = new LuaState(loader, LuaConst.Limits);
            foreach (string m in NativeModules) lua.OpenModule(m);
            lua.Bind(ClientLuaBindings.Registry);
            // The panel manager's new views are driven by their Lua tables from now on.
            PanelHooks.ViewScripts = LuaViewScripts.Instance;
        }
        catch (Exception e)
        {
            Debug.LogError("LuaManager.Awake: the Lua state could not be made: " + e.Message);
            Close();
        }
    }

    /// <summary>
    /// The script start: search folders and script bundles, then "Main.lua" and its Main, then the per-frame looper.
    /// False (logged) when the state is gone or "Main.lua" or Main is missing or fails; the start-up stops there.
    /// </summary>
    public bool InitStart()
    {
        LuaState? s = lua;
        LuaLoader? l = loader;
        if (s == null || l == null)
        {
            Debug.LogError("LuaManager.InitStart: there is no Lua state (closed, or never made)");
            return false;
        }
        InitLuaPath(l);
        InitLuaBundle(l);
        NetReport.SendReport(REPORTID.InitLua, "游戏加载lua");
        s.Start();
        if (!StartMain(s)) return false;
        if (!loop.Exists())
        {
            loop = gameObject.AddComponent<LuaLooper>();
            loop.luaState = s;
        }
        NetReport.SendReport(REPORTID.LuaRequireFiles, "游戏luarequire完成");
        return true;
    }

    private static void InitLuaPath(LuaLoader l)
    {
        if (LuaConst.FolderMode)
        {
            l.AddSearchPath(LuaConst.ScriptRoot ?? Ext.FormalPath(AppConst.FrameworkRoot() + "/Lua"));
            l.AddSearchPath(Ext.FormalPath(AppConst.FrameworkRoot() + LuaConst.BindingFolder));
        }
        else
        {
            l.AddSearchPath(Util.DataPath + "Lua");
        }
    }

    private static void InitLuaBundle(LuaLoader l)
    {
        // In folder mode the folder's scripts must be the ones that run: bundles would be read before it.
        if (LuaConst.FolderMode)
        {
            l.beZip = false;
            return;
        }
        l.AddAllLuaBundle(Util.Is64Bit ? "appdata64/" : "appdata/");
        l.AddContentLuaBundles();
    }

    private static bool StartMain(LuaState s)
    {
        if (s.DoFile("Main.lua") == null)
        {
            Debug.LogError("LuaManager.InitStart: Main.lua is missing or failed; the scripts do not start");
            return false;
        }
        using LuaFunction? main = s.GetFunction("Main");
        if (main == null)
        {
            Debug.LogError("LuaManager.InitStart: Main.lua defines no function Main; the scripts do not start");
            return false;
        }
        return main.Call() != null;
    }

    /// <summary>Runs a script file; its results, or null when it is missing or failed (logged), or the state is closed.</summary>
    public object?[]? DoFile(string filename) => lua?.DoFile(filename);

    /// <summary>Whether the loader can find the script file.</summary>
    public bool HasFile(string filename) => lua != null && !string.IsNullOrEmpty(filename) && lua.HasFile(filename);

    /// <summary>
    /// Calls the function of a dotted name ("Game.Initing") and returns its results; null when there is no such
    /// function (nothing is called), it failed (logged with its traceback), or the state is closed.
    /// </summary>
    public object?[]? CallFunction(string funcName, params object?[] args) => lua?.CallFunction(funcName, args);

    /// <summary>Calls module.func with up to four arguments, keeping its first result, without allocating; false when missing, failed or closed.</summary>
    public bool CallEvent(string module, string func, in LuaArgs args, out LuaValue result)
    {
        result = default;
        return lua != null && lua.CallEvent(module, func, in args, out result);
    }

    /// <summary>A full collection of the Lua state; nothing after Close.</summary>
    public void LuaGC() => lua?.Collect();

    /// <summary>Whether a script may still reach the object: Lua has not collected its userdata yet. (Native only.)</summary>
    bool IScriptHost.HoldsObject(object obj) => lua != null && lua.Holds(obj);

    /// <summary>Destroys the looper, closes the state and forgets it and the loader; a second call does nothing.</summary>
    public void Close()
    {
        if (loop != null)
        {
            loop.luaState = null;
            if (loop.Exists()) Destroy(loop);
            loop = null;
        }
        LuaState? s = lua;
        lua = null;
        s?.Close();
        if (loader != null && ReferenceEquals(LuaFileLoader.Instance, loader)) LuaFileLoader.Instance = null;
        loader = null;
        if (s != null && ReferenceEquals(PanelHooks.ViewScripts, LuaViewScripts.Instance)) PanelHooks.ViewScripts = PlainViewScripts.Instance;
    }

    // The state holds native memory: a host destroyed without a restart still frees it.
    protected override void OnDestroy() => Close();
}
