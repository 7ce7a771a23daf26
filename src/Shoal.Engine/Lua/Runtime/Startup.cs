using Shoal.Engine.Lua.Native;
using Shoal.Engine.Lua.Sandbox;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Runtime;

/// <summary>What a fresh state needs before anything else: libraries, the traceback handler, the object cache and the helpers.</summary>
internal static unsafe class Startup
{
    public static void Prepare(LuaState s)
    {
        IntPtr L = s.MainThread;
        StandardLibraries.OpenRaw(L);

        // Userdata per native object, weak so Lua may collect them; __gc frees the native slot.
        lua_createtable(L, 0, 0);
        lua_createtable(L, 0, 1);
        LuaStrings.Push(L, "__mode");
        LuaStrings.Push(L, "v");
        lua_rawset(L, -3);
        lua_setmetatable(L, -2);
        s.ObjectCacheRef = luaL_ref(L, RegistryIndex);

        s.PushEntry(L, new FuncEntry(s, "traceback", -1, Traceback(s)));
        s.TracebackRef = luaL_ref(L, RegistryIndex);

        if (LuaStrings.Load(L, System.Text.Encoding.UTF8.GetBytes(BindingScripts.Helpers), "=[binding]", "t") != Ok
            || lua_pcall(L, 0, 1, 0) != Ok)
            throw new InvalidOperationException("LuaState: the binding helpers failed to load: " + LuaStrings.Read(L, -1));
        s.HelpersRef = luaL_ref(L, RegistryIndex);
        s.Types.Prepare(L);
        lua_settop(L, 0);
    }

    /// <summary>The message handler of every protected call: keeps the message, records the traceback for the log.</summary>
    private static Func<IntPtr, int> Traceback(LuaState s) => L =>
    {
        int t = lua_type(L, 1);
        // A call the time watch stopped raises whatever its registers held: the watch's text stands for it.
        string message = Sandbox.LuaWatch.MessageFor(s)
            ?? (t is TString or TNumber ? LuaStrings.Read(L, 1)! : $"(error object is a {LuaStrings.TypeName(t)} value)");
        luaL_traceback(L, L, null, 1);
        s.PendingTraceback = LuaStrings.Read(L, -1);
        lua_settop(L, 0);
        LuaStrings.Push(L, message);
        return 1;
    };
}
