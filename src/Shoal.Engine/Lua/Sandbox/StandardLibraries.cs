/*
 * Builds the libraries a Lua state offers its scripts, in two stages that must run in order.
 * OpenRaw puts the stock libraries into the globals and the _LOADED registry table; Open(LuaState)
 * then runs the Trim chunk, which edits those tables and wraps some of their functions. Trim gets
 * its host functions as chunk arguments, not as globals. Afterwards require, loadfile and dofile
 * end in LoadScript, print in PrintLine, and coroutine resume, wrap and close in Resume and
 * CloseThread, which use the state's watched calls.
 */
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
    /// <summary>
    /// Runs once, with eight arguments bound by position to the locals of its first line, so that
    /// list and the pushes in Open(LuaState) must change together. In the searcher, require "a.b"
    /// asks for a/b.lua: a missing file returns a text, so require can go on and collect it, while
    /// a file that does not compile raises at once.
    /// </summary>
    private const string Trim = """
        local loadscript, log, rawload, setupvalue, nresume, nclose, stopped, locked = ...
        local select, tostring, error, concat, type, rawget = select, tostring, error, table.concat, type, rawget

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

        -- The debug library reaches the host's own functions, upvalues and registry; scripts keep traceback only.
        debug = { traceback = debug.traceback }
        package.loaded.debug = debug

        -- Finalizers run with hooks off, where the time watch cannot stop them.
        local rawsetmetatable = setmetatable
        function setmetatable(t, mt)
            if type(mt) == "table" and rawget(mt, "__gc") ~= nil then
                error("setmetatable: scripts cannot set finalizers (__gc)", 2)
            end
            return rawsetmetatable(t, mt)
        end

        -- The host's class tables refuse writes through their metatables; rawset must not get round that.
        local rawrawset, getmetatable, rawequal = rawset, getmetatable, rawequal
        function rawset(t, k, v)
            if rawequal(getmetatable(t), locked) then error("rawset: the table belongs to the host and is read-only", 2) end
            return rawrawset(t, k, v)
        end

        -- A call the time watch stops raises inside hooks, where a script's message handler could loop unchecked:
        -- the handler is skipped then.
        local rawxpcall = xpcall
        function xpcall(f, msgh, ...)
            if type(msgh) ~= "function" then error("bad argument #2 to 'xpcall' (function expected)", 2) end
            return rawxpcall(f, function(e)
                if stopped() then return e end
                return msgh(e)
            end, ...)
        end

        -- Coroutines run through the host, so the time watch knows which thread to stop.
        local create, costatus = coroutine.create, coroutine.status
        function coroutine.resume(co, ...)
            if type(co) ~= "thread" then error("bad argument #1 to 'resume' (coroutine expected)", 2) end
            return nresume(co, ...)
        end
        local function wrapped(co, ok, ...)
            if ok then return ... end
            local e = ...
            if costatus(co) == "dead" then nclose(co) end
            error(e, type(e) == "string" and 2 or 0)
        end
        function coroutine.wrap(f)
            local co = create(f)
            return function(...) return wrapped(co, nresume(co, ...)) end
        end
        function coroutine.close(co)
            if type(co) ~= "thread" then error("bad argument #1 to 'close' (coroutine expected)", 2) end
            local st = costatus(co)
            if st ~= "suspended" and st ~= "dead" then error("cannot close a " .. st .. " coroutine", 2) end
            return nclose(co)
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
        // The openers are called directly, not through luaL_requiref, so storing the library
        // tables under their names is left to Open. luaopen_base fills the globals table itself
        // and leaves it on the stack, to be dropped.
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

    /// <summary>
    /// Stores one library both in _LOADED, where require finds it, and in the globals. It empties
    /// the stack at the end, so nothing the caller still needs may lie on L.
    /// </summary>
    private static void Open(IntPtr L, string name, delegate*<IntPtr, int> opener)
    {
        opener(L);
        // An absolute index: the pushes below move the top, and a relative one would stop pointing
        // at the library.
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
        // Key and copy go into the registry, which leaves the first reference on the stack for the
        // caller.
        lua_pushvalue(L, -2);
        lua_rawset(L, RegistryIndex);
    }

    /// <summary>Cuts the libraries down and routes file loading through the state's script sources.</summary>
    public static void Open(LuaState s)
    {
        // Needs OpenRaw to have run, because Trim reads package, os, debug and coroutine.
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
        // The stack grows to globals, debug, setupvalue; the two removes take out the tables
        // beneath, leaving the function as the fourth argument. It must be fetched now, because
        // Trim replaces debug with a table that holds only traceback.
        LuaStrings.Push(L, "debug");
        lua_rawget(L, -2);
        LuaStrings.Push(L, "setupvalue");
        lua_rawget(L, -2);
        lua_remove(L, -2);
        lua_remove(L, -2);
        s.PushRawEntry(L, new FuncEntry(s, "coroutine.resume", -1, Resume(s)));
        s.PushRawEntry(L, new FuncEntry(s, "coroutine.close", -1, CloseThread(s)));
        s.PushRawEntry(L, new FuncEntry(s, "stopped", -1, l =>
        {
            lua_pushboolean(l, s.Watch.Killed ? 1 : 0);
            return 1;
        }));
        // getmetatable answers a metatable's __metatable field when there is one, and the rawset
        // wrapper compares that answer with this text.
        LuaStrings.Push(L, StateTypes.LockedText);
        // Eight is the number of values pushed after the chunk, and top + 1 is the traceback
        // handler pushed before it.
        if (lua_pcall(L, 8, 0, top + 1) != Ok)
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
            // True as the third value marks an absent file, which the searcher reports as not
            // found instead of raising.
            lua_pushnil(L);
            LuaStrings.Push(L, "cannot open " + name);
            lua_pushboolean(L, 1);
            return 3;
        }
        // The leading @ makes Lua show the chunk name as a file name in messages and tracebacks.
        // When normalizing gives null, the name as requested is used.
        if (LuaStrings.Load(L, bytes, "@" + (LuaFileLoader.NormalizeScriptName(name) ?? name), "t") != Ok)
        {
            lua_pushnil(L);
            // Load left its message on top, so nil is moved beneath it to give nil, message,
            // false.
            lua_insert(L, -2);
            lua_pushboolean(L, 0);
            return 3;
        }
        return 1;
    };

    /// <summary>resume(co, ...): true and the results, or false and the message, as the library's resume answers.</summary>
    private static Func<IntPtr, int> Resume(LuaState s) => L =>
    {
        IntPtr co = lua_tothread(L, 1);
        // resume(co, 1, 2) has three values on the stack, so narg is 2.
        int narg = lua_gettop(L) - 1;
        // Once the watch has killed the call, a resume is refused whatever state the coroutine is
        // in.
        string? refusal = s.Watch.Killed ? s.Watch.Message : ResumeRefusal(L, co);
        if (refusal == null && lua_checkstack(co, narg) == 0) refusal = "too many arguments to resume";
        if (refusal != null) return Answer(L, refusal);
        lua_xmove(L, co, narg);
        int nres;
        int status = s.ResumeWatched(co, L, narg, &nres);
        if (status is Ok or Yield)
        {
            // One slot more than the results, for the leading true: two yielded values come back
            // as three.
            if (lua_checkstack(L, nres + 1) == 0)
            {
                lua_settop_closing(co, -nres - 1);
                return Answer(L, "too many results to resume");
            }
            lua_pushboolean(L, 1);
            // Taking the values off co matters beyond the answer: ResumeRefusal knows a finished
            // coroutine by its empty stack.
            lua_xmove(co, L, nres);
            return nres + 1;
        }
        lua_pushboolean(L, 0);
        lua_xmove(co, L, 1);
        return 2;
    };

    /// <summary>close(co): true, or false and the error a pending to-be-closed value raised.</summary>
    private static Func<IntPtr, int> CloseThread(LuaState s) => L =>
    {
        IntPtr co = lua_tothread(L, 1);
        if (co == IntPtr.Zero || co == L) return Answer(L, "cannot close a running coroutine");
        int status = s.CloseWatched(co, L);
        if (status == Ok)
        {
            lua_pushboolean(L, 1);
            return 1;
        }
        lua_pushboolean(L, 0);
        lua_xmove(co, L, 1);
        return 2;
    };

    /// <summary>
    /// Drops the arguments and answers false and the message, so a refusal reaches the Lua wrappers
    /// as values and not as a raised error.
    /// </summary>
    private static int Answer(IntPtr L, string message)
    {
        lua_settop(L, 0);
        lua_pushboolean(L, 0);
        LuaStrings.Push(L, message);
        return 2;
    }

    /// <summary>
    /// Returns null when the thread can be resumed. It must run before arguments are moved onto co,
    /// because the last test counts the values on its stack.
    /// </summary>
    private static string? ResumeRefusal(IntPtr L, IntPtr co)
    {
        if (co == IntPtr.Zero || co == L) return "cannot resume non-suspended coroutine";
        int status = lua_status(co);
        if (status == Yield) return null;
        if (status != Ok) return "cannot resume dead coroutine";
        LuaDebug ar;
        // Status Ok covers several cases. An active call at level 0 means the thread is running or
        // has itself resumed another; without one, a function on the stack means not yet started,
        // and an empty stack means finished.
        if (lua_getstack(co, 0, &ar) != 0) return "cannot resume non-suspended coroutine";
        return lua_gettop(co) == 0 ? "cannot resume dead coroutine" : null;
    }

    private static int PrintLine(IntPtr L)
    {
        // The Lua print has already joined its arguments with tabs, so one string arrives; print()
        // logs an empty one.
        Debug.Log(LuaStrings.Read(L, 1) ?? string.Empty);
        return 0;
    }
}
