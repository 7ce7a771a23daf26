using Shoal.Client.Framework;
using Shoal.Engine.Lua;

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

    /// <summary>
    /// As CTOLUAEvent for the native senders of the battle step (a hit, a shot, a fish at its path's end): up to four
    /// plain arguments and the first result only, with nothing allocated on the way. The result is nil when there is
    /// no script host, no such function or the call failed, as an empty reply would be.
    /// </summary>
    public static void CTOLUAEventValue(string eventName, in LuaArgs args, out LuaValue result)
    {
        if (string.IsNullOrEmpty(eventName) || !Util.CallEvent(GameSceneEventType.SceneEventName, eventName, in args, out result))
            result = default;
    }

    /// <summary>CTOLUAEventValue for an event whose reply nobody reads.</summary>
    public static void CTOLUAEventValue(string eventName, in LuaArgs args) => CTOLUAEventValue(eventName, in args, out _);
}
