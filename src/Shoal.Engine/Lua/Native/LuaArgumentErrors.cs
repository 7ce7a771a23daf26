using System.Runtime.InteropServices;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Native;

/// <summary>
/// Argument errors worded as Lua 5.4's own library words them: the function is named as the caller wrote the call
/// ("bad argument #1 to 'rep'"), or, where the call carries no name (a function handed to pcall or stored away), by
/// where the loaded modules hold it ("bad argument #1 to 'cjson.encode_number_precision'"); a method call does not
/// count self. Built only when an error is raised, so calls that succeed pay nothing.
/// </summary>
internal static unsafe class LuaArgumentErrors
{
    /// <summary>The message for a bad argument of the function running at the stack level (1: the Lua wrapper of a native function).</summary>
    public static string Message(IntPtr L, int level, int arg, string why)
    {
        LuaDebug ar;
        if (lua_getstack(L, level, &ar) == 0) return $"bad argument #{arg} ({why})";
        byte* n = stackalloc byte[] { (byte)'n', 0 };
        lua_getinfo(L, n, &ar);
        string? name = ar.Name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(ar.Name);
        if (name != null && ar.NameWhat != IntPtr.Zero && Marshal.PtrToStringUTF8(ar.NameWhat) == "method")
        {
            arg--;
            if (arg == 0) return $"calling '{name}' on bad self ({why})";
        }
        name ??= LoadedName(L, &ar) ?? "?";
        return $"bad argument #{arg} to '{name}' ({why})";
    }

    /// <summary>"module.field" (or a global's bare name) of the function among the loaded modules, two levels deep.</summary>
    private static string? LoadedName(IntPtr L, LuaDebug* ar)
    {
        int top = lua_gettop(L);
        try
        {
            byte* f = stackalloc byte[] { (byte)'f', 0 };
            lua_getinfo(L, f, ar);
            int fn = lua_gettop(L);
            LuaStrings.Push(L, "_LOADED");
            if (lua_rawget(L, RegistryIndex) != TTable || lua_checkstack(L, 6) == 0) return null;
            string? name = Find(L, fn, lua_gettop(L), 2);
            return name != null && name.StartsWith("_G.", StringComparison.Ordinal) ? name[3..] : name;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    private static string? Find(IntPtr L, int fn, int table, int depth)
    {
        lua_pushnil(L);
        while (lua_next(L, table) != 0)
        {
            if (lua_type(L, -2) == TString)
            {
                if (lua_rawequal(L, fn, -1) != 0)
                {
                    string key = LuaStrings.Read(L, -2)!;
                    lua_settop(L, -3);
                    return key;
                }
                if (depth > 1 && lua_type(L, -1) == TTable)
                {
                    string? inner = Find(L, fn, lua_gettop(L), depth - 1);
                    if (inner != null)
                    {
                        string key = LuaStrings.Read(L, -2)!;
                        lua_settop(L, -3);
                        return key + "." + inner;
                    }
                }
            }
            lua_settop(L, -2);
        }
        return null;
    }
}
