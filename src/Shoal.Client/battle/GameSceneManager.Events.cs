using Shoal.Client.Framework;

namespace Shoal.Client.Battle;

public partial class GameSceneManager
{
    // "SceneEvent." + name, made once per event name: events go out every frame.
    private static readonly Dictionary<string, string> EventFunctions = new(StringComparer.Ordinal);

    /// <summary>
    /// Calls SceneEvent.&lt;eventName&gt; in the scripts with the arguments and returns its results; null when the
    /// script host is not there yet or the table has no such function.
    /// </summary>
    public static object?[]? CTOLUAEvent(string eventName, params object?[] args)
    {
        if (!AppFacade.HasInstance || string.IsNullOrEmpty(eventName)) return null;
        IScriptHost? host = AppFacade.Instance.GetManager<IScriptHost>(ManagerName.Lua);
        if (host == null) return null;
        if (!EventFunctions.TryGetValue(eventName, out string? func))
        {
            func = GameSceneEventType.SceneEventName + "." + eventName;
            EventFunctions[eventName] = func;
        }
        return host.CallFunction(func, args);
    }
}
