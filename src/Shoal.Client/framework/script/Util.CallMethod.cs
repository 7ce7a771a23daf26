namespace Shoal.Client.Framework;

public static partial class Util
{
    /// <summary>
    /// Calls the script function module.func with the arguments and returns its results; null when no script host is
    /// registered or the function is missing.
    /// </summary>
    public static object?[]? CallMethod(string module, string func, params object?[] args)
    {
        IScriptHost? host = AppFacade.Instance.GetManager<IScriptHost>(ManagerName.Lua);
        return host?.CallFunction(module + "." + func, args);
    }

    /// <summary>Sends a notification through the facade.</summary>
    public static void SendMessage(string message, object? body) => AppFacade.Instance.SendMessageCommand(message, body);
}
