using System.Text;
using Shoal.Engine.Lua.Marshalling;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua;

/// <summary>Running chunks and calling Lua functions from native code.</summary>
public sealed partial class LuaState
{
    private const int DottedCacheLimit = 4096;

    /// <summary>Stack slots a typed call makes sure of: the message handler, the function and six arguments.</summary>
    internal const int CallSlots = 8;

    /// <summary>Runs Lua source; its results, or null when it failed to load or run (the error is logged).</summary>
    public object?[]? DoString(string code, string chunkName = "chunk")
    {
        ArgumentNullException.ThrowIfNull(code);
        return DoBuffer(Encoding.UTF8.GetBytes(code), chunkName);
    }

    /// <summary>Runs a chunk of Lua source (precompiled chunks are refused); its results, or null on failure (logged).</summary>
    public object?[]? DoBuffer(ReadOnlySpan<byte> chunk, string chunkName)
    {
        if (IsClosed) return null;
        DrainReleases();
        IntPtr L = Thread;
        int top = lua_gettop(L);
        PushTraceback(L);
        // Source text only: precompiled chunks can break the virtual machine's safety.
        if (LuaStrings.Load(L, chunk, ChunkName(chunkName), "t") != Ok)
        {
            string message = LuaStrings.Read(L, -1) ?? "unreadable chunk";
            lua_settop(L, top);
            ReportError(message, string.Empty);
            return null;
        }
        var call = new LuaCall(this, L, top, "the chunk " + chunkName);
        try
        {
            return call.Invoke() ? call.GetResults() : null;
        }
        finally
        {
            call.Dispose();
        }
    }

    /// <summary>Runs a script file found by the searchers or the file loader; null when missing (logged) or failed.</summary>
    public object?[]? DoFile(string fileName)
    {
        if (IsClosed) return null;
        byte[]? bytes = ReadScript(fileName);
        if (bytes is null)
        {
            Debug.LogError($"LuaState.DoFile: no script file {fileName}");
            return null;
        }
        return DoBuffer(bytes, LuaFileLoader.NormalizeScriptName(fileName) ?? fileName);
    }

    /// <summary>
    /// Calls a global function or a field of global tables by dotted name ("Game.Initing"). Returns its results,
    /// or null when there is no such function (nothing is called) or it failed (the error is logged).
    /// </summary>
    public object?[]? CallFunction(string dottedName, params object?[]? args)
    {
        LuaCall call = BeginCall(dottedName);
        try
        {
            if (!call.Found) return null;
            if (args != null)
                foreach (object? a in args) call.PushValue(a);
            return call.Invoke() ? call.GetResults() : null;
        }
        finally
        {
            call.Dispose();
        }
    }

    /// <summary>Calls a function by dotted name with three numbers, keeping one number result; false when missing or failed.</summary>
    public bool TryCall(string dottedName, double a, double b, double c, out double result)
    {
        LuaCall call = BeginCall(dottedName);
        try
        {
            result = 0d;
            if (!call.Found) return false;
            call.Push(a);
            call.Push(b);
            call.Push(c);
            if (!call.Invoke(1)) return false;
            result = call.GetNumber(0);
            return true;
        }
        finally
        {
            call.Dispose();
        }
    }

    /// <summary>Starts a typed call of a function by dotted name; <see cref="LuaCall.Found"/> is false when there is none.</summary>
    public LuaCall BeginCall(string dottedName)
    {
        if (IsClosed || string.IsNullOrEmpty(dottedName)) return default;
        DrainReleases();
        IntPtr L = Thread;
        int top = lua_gettop(L);
        if (lua_checkstack(L, CallSlots) == 0) return default;
        PushTraceback(L);
        if (!PushPath(L, dottedName, out int[] parts) || lua_type(L, -1) != TFunction)
        {
            lua_settop(L, top);
            return default;
        }
        // The watch names the call by the cached parts of its name: the same array for every call of one name.
        return new LuaCall(this, L, top, parts, CallSlots - 2);
    }

    /// <summary>The function under a dotted name as a handle, or null.</summary>
    public LuaFunction? GetFunction(string dottedName)
    {
        if (IsClosed) return null;
        IntPtr L = Thread;
        int top = lua_gettop(L);
        try
        {
            return PushPath(L, dottedName, out _) && lua_type(L, -1) == TFunction ? new LuaFunction(this, L, -1) : null;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>The value under a dotted name, converted to its native form; null when absent.</summary>
    public object? GetGlobal(string dottedName)
    {
        if (IsClosed) return null;
        IntPtr L = Thread;
        int top = lua_gettop(L);
        try
        {
            return PushPath(L, dottedName, out _) ? LuaMarshal.ReadAny(L, -1, this) : null;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>Sets a global variable (raw, so a script's guard on the globals table cannot fail here).</summary>
    public void SetGlobal(string name, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IsClosed) return;
        IntPtr L = Thread;
        int top = lua_gettop(L);
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        LuaStrings.Push(L, name);
        LuaMarshal.PushAny(L, value, this);
        lua_rawset(L, -3);
        lua_settop(L, top);
    }

    /// <summary>Pushes the value under a dotted name; false (nothing pushed) when a step is missing.</summary>
    private bool PushPath(IntPtr L, string dottedName, out int[] parts)
    {
        parts = PathRefs(L, dottedName);
        lua_rawgeti(L, RegistryIndex, RidxGlobals);
        for (int i = 0; i < parts.Length; i++)
        {
            if (lua_type(L, -1) != TTable)
            {
                lua_settop(L, -2);
                return false;
            }
            lua_rawgeti(L, RegistryIndex, parts[i]);
            // Globals are read raw (a script's guard on undefined globals must not fire here); deeper tables may
            // inherit their fields through metatables, so a miss there is resolved with normal indexing.
            if (lua_rawget(L, -2) == TNil && i > 0 && lua_getmetatable(L, -2) != 0)
            {
                lua_settop(L, -4);
                return PushPathIndexed(L, parts);
            }
            lua_remove(L, -2);
        }
        if (lua_type(L, -1) > TNil) return true;
        lua_settop(L, -2);
        return false;
    }

    private bool PushPathIndexed(IntPtr L, int[] parts)
    {
        int top = lua_gettop(L);
        PushTraceback(L);
        PushHelper(L, "resolve");
        foreach (int p in parts) lua_rawgeti(L, RegistryIndex, p);
        if (lua_checkstack(L, 4) == 0)
        {
            lua_settop(L, top);
            return false;
        }
        // Script metatables may run here, so this is a watched call of its own.
        EnterLua(parts);
        int status;
        try
        {
            status = ProtectedCall(L, parts.Length, 1, top + 1);
            if (status != Ok) ReportPendingError(L);
        }
        finally
        {
            LeaveLua();
        }
        if (IsClosed) return false;
        if (status != Ok)
        {
            lua_settop(L, top);
            return false;
        }
        lua_remove(L, top + 1);
        if (lua_type(L, -1) > TNil) return true;
        lua_settop(L, top);
        return false;
    }

    /// <summary>The dotted name whose cached parts these are (the watch's name of a call).</summary>
    internal static string NameOfParts(IntPtr L, int[] parts)
    {
        var names = new string[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            lua_rawgeti(L, RegistryIndex, parts[i]);
            names[i] = LuaStrings.Read(L, -1) ?? "?";
            lua_settop(L, -2);
        }
        return string.Join('.', names);
    }

    private int[] PathRefs(IntPtr L, string dottedName)
    {
        if (_dotted.TryGetValue(dottedName, out int[]? refs)) return refs;
        string[] names = dottedName.Split('.');
        refs = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            LuaStrings.Push(L, names[i]);
            refs[i] = luaL_ref(L, RegistryIndex);
        }
        // Names built at run time could grow the cache without bound; past the limit they are not kept.
        if (_dotted.Count < DottedCacheLimit) _dotted[dottedName] = refs;
        else foreach (int r in refs) _released.Enqueue(r);
        return refs;
    }

    private static string ChunkName(string name) =>
        name.Length > 0 && (name[0] == '@' || name[0] == '=') ? name : "@" + name;
}
