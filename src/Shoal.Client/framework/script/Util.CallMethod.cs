using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

public static partial class Util
{
    /// <summary>
    /// Calls the script function module.func with the arguments and returns its results; null when no script host is
    /// registered or the function is missing. With no facade (shut down in teardown) nothing is called and none is built.
    /// </summary>
    public static object?[]? CallMethod(string module, string func, params object?[] args)
    {
        if (!AppFacade.HasInstance) return null;
        IScriptHost? host = AppFacade.Instance.GetManager<IScriptHost>(ManagerName.Lua);
        return host?.CallFunction(module + "." + func, args);
    }

    /// <summary>
    /// As CallMethod for a native sender with up to four arguments that reads at most the first result (the battle's
    /// scene events, every frame): the same function is called, and nothing is allocated on the way. False when no
    /// script host is registered or the function is missing.
    /// </summary>
    public static bool CallEvent(string module, string func, in LuaArgs args, out LuaValue result)
    {
        result = default;
        if (!AppFacade.HasInstance) return false;
        IScriptHost? host = AppFacade.Instance.GetManager<IScriptHost>(ManagerName.Lua);
        return host != null && host.CallEvent(module, func, in args, out result);
    }

    /// <summary>Sends a notification through the facade.</summary>
    public static void SendMessage(string message, object? body) => AppFacade.Instance.SendMessageCommand(message, body);
}
