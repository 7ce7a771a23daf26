using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

public static partial class Util
{
    /// <summary>A native callback that calls the script function; null for a missing or released function.</summary>
    public static Action? ConvertLuaAction(LuaFunction? func)
    {
        if (!Usable(func)) return null;
        return () => func!.Invoke();
    }

    /// <summary>A one-argument native callback that calls the script function with its argument; null for none.</summary>
    public static Action<T>? ConvertLuaAction<T>(LuaFunction? func)
    {
        if (!Usable(func)) return null;
        return arg => func!.Call(arg);
    }

    /// <summary>A callback of the UI controls' listener kind that calls the script function; null for none.</summary>
    public static Action? ConvertLuaUAction(LuaFunction? func) => ConvertLuaAction(func);

    /// <summary>A one-argument UI listener that calls the script function with its argument; null for none.</summary>
    public static Action<T>? ConvertLuaUAction<T>(LuaFunction? func) => ConvertLuaAction<T>(func);

    private static bool Usable(LuaFunction? func) => func != null && func.IsAlive;
}
