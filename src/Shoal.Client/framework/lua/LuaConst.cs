using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// The script host's folder settings. On a device scripts come from the script bundles of the data folder; in
/// folder mode (the editor, or a script root given to the app) they are read straight from a folder.
/// </summary>
public static class LuaConst
{
    /// <summary>The scripts' folder under the framework root.</summary>
    public static string luaDir = Ext.FormalPath(Application.dataPath + "/VellChess/Lua");

    /// <summary>The binding layer's own script folder under the framework root.</summary>
    public static string bindingDir = Ext.FormalPath(Application.dataPath + "/VellChess" + BindingFolder);

    public static string osDir = "Android";

    public static string luaResDir = Ext.FormalPath(Application.persistentDataPath + "/" + osDir + "/Lua");

    public static string zbsDir = string.Empty;

    public static bool openLuaSocket = true;

    public static bool openLuaDebugger;

    /// <summary>The binding layer's script folder, relative to the framework root.</summary>
    public const string BindingFolder = "/Bindings/Lua";

    /// <summary>
    /// A folder whose scripts run instead of the shipped ones (the app's --lua-root): it stands for the framework
    /// root's "Lua" folder and puts the host in folder mode. Null: the editor decides. Set it on every run.
    /// </summary>
    public static string? ScriptRoot;

    /// <summary>
    /// What the Lua state may spend: the time limit of one call into the scripts and the state's memory ceiling
    /// (the settings "LuaCallTimeLimit" in milliseconds and "LuaMemoryLimit" in MiB). Read when a state is made.
    /// </summary>
    public static LuaLimits Limits = LuaLimits.Default;

    /// <summary>True when scripts are read from folders rather than from script bundles.</summary>
    public static bool FolderMode => ScriptRoot != null || AppConst.DebugMode();
}
