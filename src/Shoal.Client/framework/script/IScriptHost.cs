using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// The script host as the framework calls it. The Lua manager implements it; until one is registered under
/// "LuaManager", calls into the scripts find nothing.
/// </summary>
public interface IScriptHost
{
    /// <summary>
    /// Calls the script function of a dotted name ("Game.Initing" is the field Initing of the table Game) and returns
    /// its results; null when no such function exists (nothing is called then).
    /// </summary>
    object?[]? CallFunction(string funcName, params object?[] args);

    /// <summary>
    /// Calls module.func with up to four arguments and keeps its first result; false when no such function exists.
    /// The Lua manager does it without allocating (the battle's scene events); other hosts go through CallFunction.
    /// </summary>
    bool CallEvent(string module, string func, in LuaArgs args, out LuaValue result)
    {
        object?[]? r = CallFunction(module + "." + func, args.ToArray());
        result = r is { Length: > 0 } ? LuaValue.Of(r[0]) : default;
        return r != null;
    }

    /// <summary>
    /// Whether the scripts may still hold the object handed to them, so that it must not be reused for other
    /// values. A host that cannot tell answers true.
    /// </summary>
    bool HoldsObject(object obj) => true;
}
