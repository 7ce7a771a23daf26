using Shoal.Engine.Lua.Native;
using Shoal.Engine.Lua.Sandbox;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Modules;

/// <summary>
/// The native modules a host can open into a state, in the order it chooses: "bit", "cjson" and "cjson.safe" are
/// real; "protobuf_c", "lpeg" and "socket_core" are stand-ins whose functions raise a clear error.
/// </summary>
public static class LuaModules
{
    private static readonly Dictionary<string, Action<LuaState, IntPtr>> Openers = new(StringComparer.Ordinal)
    {
        ["bit"] = BitModule.Push,
        ["cjson"] = (s, L) => CJsonModule.Push(s, L, safe: false),
        ["cjson.safe"] = (s, L) => CJsonModule.Push(s, L, safe: true),
        ["protobuf_c"] = (s, L) => StandInModule.Push(s, L, "protobuf_c"),
        ["lpeg"] = (s, L) => StandInModule.Push(s, L, "lpeg"),
        ["socket_core"] = (s, L) => StandInModule.Push(s, L, "socket_core"),
    };

    /// <summary>The module names that can be opened.</summary>
    public static IReadOnlyCollection<string> Names => Openers.Keys;

    /// <summary>
    /// Makes the module and puts it in the state's table of loaded modules, so require finds it; with asGlobal
    /// it is also a global of the same name. Opening a module twice replaces it.
    /// </summary>
    public static void Open(LuaState state, string name, bool asGlobal = false)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!Openers.TryGetValue(name, out Action<LuaState, IntPtr>? open)) throw new ArgumentException($"LuaModules.Open: no native module named {name}", nameof(name));
        if (state.IsClosed) return;
        IntPtr L = state.MainThread;
        int top = lua_gettop(L);
        open(state, L);
        int module = lua_gettop(L);
        StandardLibraries.PushLoaded(L);
        LuaStrings.Push(L, name);
        lua_pushvalue(L, module);
        lua_rawset(L, -3);
        if (asGlobal)
        {
            lua_rawgeti(L, RegistryIndex, RidxGlobals);
            LuaStrings.Push(L, name);
            lua_pushvalue(L, module);
            lua_rawset(L, -3);
        }
        lua_settop(L, top);
    }
}
