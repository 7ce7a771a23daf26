using Shoal.Engine.Lua.Native;
using Shoal.Engine.Lua.Runtime;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Sandbox;

/// <summary>
/// The standard libraries as the scripts get them: no io, no C module loading, no os functions that run commands,
/// touch files or read the environment; dofile, loadfile and require read scripts through the client's loader only.
/// </summary>
internal static unsafe class StandardLibraries
{
    private const string Trim = """
        local loadscript, log, rawload, setupvalue = ...
        local select, tostring, error, concat, type = select, tostring, error, table.concat, type

        local preload = package.searchers[1]
        local function scripts(name)
            local file = name:gsub("%.", "/") .. ".lua"
            local f, e, missing = loadscript(file)
            if f then return f, file end
            if missing then return "\n\tno script '" .. file .. "' in the client's scripts" end
            error("error loading module '" .. name .. "' from file '" .. file .. "':\n\t" .. e, 0)
        end
        package.searchers = { preload, scripts }
        package.loadlib = nil
        package.searchpath = nil
        package.cpath = ""
        package.path = ""

        for _, k in ipairs({ "execute", "remove", "rename", "exit", "tmpname", "getenv", "setlocale" }) do os[k] = nil end

        -- Precompiled chunks can break the virtual machine's safety; scripts may load source text only.
        function load(chunk, chunkname, mode, ...)
            return rawload(chunk, chunkname, "t", ...)
        end

        function loadfile(name, mode, ...)
            local f, e = loadscript(name)
            if f and select("#", ...) > 0 then setupvalue(f, 1, (...)) end
            return f, e
        end

        function dofile(name)
            local f, e = loadscript(name)
            if not f then error(e, 2) end
            return f()
        end

        function print(...)
            local n = select("#", ...)
            local parts = {}
            for i = 1, n do parts[i] = tostring((select(i, ...))) end
            log(concat(parts, "\t"))
        end
        """;

    /// <summary>Opens the libraries the scripts may have (io is never opened).</summary>
    public static void OpenRaw(IntPtr L)
    {
        luaopen_base(L);
        lua_settop(L, 0);
        Open(L, "package", &luaopen_package);
        Open(L, "coroutine", &luaopen_coroutine);
        Open(L, "table", &luaopen_table);
        Open(L, "string", &luaopen_string);
        Open(L, "math", &luaopen_math);
        Open(L, "utf8", &luaopen_utf8);
        Open(L, "os", &luaopen_os);
        Open(L, "debug", &luaopen_debug);
        // The base library registers itself as "_G" in the loaded table.
        PushLoaded(L);
        LuaStrings.Push(L, "_G");
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        lua_rawset(L, -3);
        lua_settop(L, 0);
    }

    private static void Open(IntPtr L, string name, delegate*<IntPtr, int> opener)
    {
        opener(L);
        int lib = lua_gettop(L);
        PushLoaded(L);
        LuaStrings.Push(L, name);
        lua_pushvalue(L, lib);
        lua_rawset(L, -3);
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        LuaStrings.Push(L, name);
        lua_pushvalue(L, lib);
        lua_rawset(L, -3);
        lua_settop(L, 0);
    }

    /// <summary>Pushes the registry's table of loaded modules, creating it when missing.</summary>
    public static void PushLoaded(IntPtr L)
    {
        LuaStrings.Push(L, "_LOADED");
        if (lua_rawget(L, RegistryIndex) == TTable) return;
        lua_settop(L, -2);
        lua_createtable(L, 0, 8);
        LuaStrings.Push(L, "_LOADED");
        lua_pushvalue(L, -2);
        lua_rawset(L, RegistryIndex);
    }

    /// <summary>Cuts the libraries down and routes file loading through the state's script sources.</summary>
    public static void Open(LuaState s)
    {
        IntPtr L = s.MainThread;
        int top = lua_gettop(L);
        s.PushTraceback(L);
        if (LuaStrings.Load(L, System.Text.Encoding.UTF8.GetBytes(Trim), "=[sandbox]", "t") != Ok)
            throw new InvalidOperationException("LuaState: sandbox script failed to load: " + LuaStrings.Read(L, -1));
        s.PushEntry(L, new FuncEntry(s, "loadscript", 3, LoadScript(s)));
        s.PushEntry(L, new FuncEntry(s, "print", 0, PrintLine));
        // The untouched base load, taken before the chunk replaces the global.
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        LuaStrings.Push(L, "load");
        lua_rawget(L, -2);
        lua_remove(L, -2);
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        LuaStrings.Push(L, "debug");
        lua_rawget(L, -2);
        LuaStrings.Push(L, "setupvalue");
        lua_rawget(L, -2);
        lua_remove(L, -2);
        lua_remove(L, -2);
        if (lua_pcall(L, 4, 0, top + 1) != Ok)
            throw new InvalidOperationException("LuaState: sandbox script failed: " + LuaStrings.Read(L, -1));
        lua_settop(L, top);
    }

    /// <summary>loadscript(file): the chunk; or nil, message, missing.</summary>
    private static Func<IntPtr, int> LoadScript(LuaState s) => L =>
    {
        string? name = lua_type(L, 1) == TString ? LuaStrings.Read(L, 1) : null;
        if (name is null) throw new LuaBindingException("expected a script file name");
        byte[]? bytes = s.ReadScript(name);
        lua_settop(L, 0);
        if (bytes is null)
        {
            lua_pushnil(L);
            LuaStrings.Push(L, "cannot open " + name);
            lua_pushboolean(L, 1);
            return 3;
        }
        if (LuaStrings.Load(L, bytes, "@" + (LuaFileLoader.NormalizeScriptName(name) ?? name), "bt") != Ok)
        {
            lua_pushnil(L);
            lua_insert(L, -2);
            lua_pushboolean(L, 0);
            return 3;
        }
        return 1;
    };

    private static int PrintLine(IntPtr L)
    {
        Debug.Log(LuaStrings.Read(L, 1) ?? string.Empty);
        return 0;
    }
}
