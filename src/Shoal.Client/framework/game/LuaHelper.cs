using System.Reflection;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// The scripts' way to the managers (looked up by key each time, null when absent), to the program's types by
/// name, and to the callbacks that hand native results to a Lua function.
/// </summary>
public static class LuaHelper
{
    // Only the program's own assemblies: a script must not reach arbitrary framework types by name.
    private static readonly Assembly[] OwnAssemblies = [typeof(LuaHelper).Assembly, typeof(GameObject).Assembly];

    public static PanelManager? GetPanelManager() => Get<PanelManager>(ManagerName.Panel);

    public static ResourceManager? GetResManager() => Get<ResourceManager>(ManagerName.Resource);

    public static GameSceneManager? GetSceneManager() => Get<GameSceneManager>(ManagerName.Scene);

    public static GameScenePlayManager? GetScenePlayManager() => Get<GameScenePlayManager>(ManagerName.ScenePlay);

    public static NetworkManager? GetNetManager() => Get<NetworkManager>(ManagerName.Network);

    public static SoundManager? GetSoundManager() => Get<SoundManager>(ManagerName.Sound);

    public static LuaManager? GetLuaManager() => Get<LuaManager>(ManagerName.Lua);

    public static GameManager? GetGameManager() => Get<GameManager>(ManagerName.Game);

    public static ScrollViewManager? GetScrollViewManager() => Get<ScrollViewManager>(ManagerName.ScrollViewManager);

    public static ObjectPoolManager? GetObjectPoolManager() => Get<ObjectPoolManager>(ManagerName.ObjectPool);

    public static DownloadManager? GetDownloadManager() => Get<DownloadManager>(ManagerName.DownLoad);

    public static ThreadManager? GetThreadManager() => Get<ThreadManager>(ManagerName.Thread);

    public static ContextManager? GetContextManager() => Get<ContextManager>(ManagerName.Context);

    /// <summary>The program's type of that full name (for example "Shoal.Client.Framework.GameManager"), or null.</summary>
    public static Type? GetType(string? className)
    {
        if (string.IsNullOrWhiteSpace(className)) return null;
        foreach (Assembly a in OwnAssemblies)
        {
            try
            {
                Type? t = a.GetType(className, throwOnError: false);
                if (t != null) return t;
            }
            catch (Exception e) when (e is ArgumentException or FileLoadException or BadImageFormatException)
            {
                // An assembly-qualified or malformed name names nothing of ours.
                return null;
            }
        }
        return null;
    }

    /// <summary>Hands a byte buffer to a Lua function (when given), then logs the buffer's length.</summary>
    public static void OnCallLuaFunc(LuaByteBuffer? data, LuaFunction? func)
    {
        func?.Call(data);
        Debug.LogWarning("OnCallLuaFunc length:>>" + (data?.Length ?? 0));
    }

    /// <summary>
    /// Logs the length of a JSON text and hands the text to a Lua function (when given). The text itself is not
    /// logged: it carries login and payment answers.
    /// </summary>
    public static void OnJsonCallFunc(string? data, LuaFunction? func)
    {
        Debug.LogWarning("OnJsonCallback lenght:>>" + (data?.Length ?? 0));
        func?.Call(data);
    }

    private static T? Get<T>(string key) where T : class => AppFacade.Instance.GetManager<T>(key);
}
