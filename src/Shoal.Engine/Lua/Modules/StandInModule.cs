/*
 * Builds, by running a small Lua script, a module table that answers a read of a missing field
 * with a function that raises an error. Push runs it under a traceback handler and leaves the
 * table on top of the stack.
 */
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Modules;

/// <summary>A module the client does not implement: require finds it, and calling anything in it raises "&lt;module&gt;.&lt;name&gt; is not available in this client".</summary>
internal static class StandInModule
{
    /// <summary>
    /// Level 2 blames the calling script line. Non-string keys are not stored, since rawset itself
    /// raises on nil or NaN.
    /// </summary>
    private const string Script = """
        local name = ...
        local error, type, rawset, tostring = error, type, rawset, tostring
        return setmetatable({ _NAME = name }, {
            __index = function(t, k)
                local f = function() error(name .. "." .. tostring(k) .. " is not available in this client", 2) end
                if type(k) == "string" then rawset(t, k, f) end
                return f
            end,
        })
        """;

    public static void Push(LuaState s, IntPtr L, string name)
    {
        int top = lua_gettop(L);
        s.PushTraceback(L);
        if (LuaStrings.Load(L, System.Text.Encoding.UTF8.GetBytes(Script), "=[" + name + "]", "t") != Ok)
            throw new InvalidOperationException("StandInModule: script failed to load: " + LuaStrings.Read(L, -1));
        LuaStrings.Push(L, name);
        if (lua_pcall(L, 1, 1, top + 1) != Ok)
            throw new InvalidOperationException("StandInModule: script failed: " + LuaStrings.Read(L, -1));
        // Removes the handler from under the result, leaving one new slot.
        lua_remove(L, top + 1);
    }
}
