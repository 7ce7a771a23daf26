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
}
