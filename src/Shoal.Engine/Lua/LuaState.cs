using System.Collections.Concurrent;
using System.Text;
using Shoal.Engine.Lua.Binding;
using Shoal.Engine.Lua.Native;
using Shoal.Engine.Lua.Runtime;
using Shoal.Engine.Lua.Sandbox;
using Shoal.Engine.Lua.Waiting;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua;

/// <summary>
/// The client's Lua state: standard libraries without file or process access, the registered native classes,
/// waiting routines and per-frame hooks. Every call from native code into Lua is protected; a script error is
/// logged with its Lua traceback and the caller gets no result. Main thread only.
/// </summary>
public sealed partial class LuaState : IDisposable
{
    private KeraLua.Lua? _lua;
    private readonly int _ownerThread = Environment.CurrentManagedThreadId;
    private readonly List<NativeEntry> _entries = new();
    private readonly ConcurrentQueue<int> _released = new();
    private readonly Dictionary<string, int[]> _dotted = new(StringComparer.Ordinal);
    private readonly List<Func<string, byte[]?>> _searchers = new();
    private int[] _nameRefs = new int[64];

    internal IntPtr MainThread;
    internal IntPtr CurrentThread;
    internal bool IsClosing;
    internal string? PendingTraceback;
    internal int TracebackRef;
    internal int HelpersRef;
    internal int ObjectCacheRef;
    internal readonly ObjectTable Objects = new();
    internal readonly DelegateCache Delegates = new();
    private int _luaDepth;
    private bool _closeRequested;
    internal readonly StateTypes Types;

    /// <summary>Creates a state with the standard libraries (without file, process or C module access) and its limits.</summary>
    public LuaState(LuaFileLoader? loader = null, LuaLimits? limits = null)
    {
        Loader = loader ?? LuaFileLoader.Instance ?? new LuaFileLoader();
        Limits = limits ?? LuaLimits.Default;
        _lua = new KeraLua.Lua(false) { Encoding = Encoding.UTF8 };
        MainThread = _lua.Handle;
        InstallBudget(Limits.MemoryLimitBytes);
        Watch = new LuaWatch(this);
        Types = new StateTypes(this);
        Startup.Prepare(this);
        StandardLibraries.Open(this);
        Scheduler = new LuaScheduler(this);
        Hooks = new LuaFrameHooks(this);
        Watch.SetLimit(Limits.CallTimeLimit);
    }

    /// <summary>Creates a state and binds a registry's classes into it.</summary>
    public LuaState(LuaRegistry registry, LuaFileLoader? loader = null, LuaLimits? limits = null) : this(loader, limits) => Bind(registry);

    /// <summary>The time and memory limits the state was made with.</summary>
    public LuaLimits Limits { get; }

    /// <summary>The registry bound into this state, if any.</summary>
    public LuaRegistry? Registry { get; private set; }

    /// <summary>Where require, dofile and DoFile find script files.</summary>
    public LuaFileLoader Loader { get; }

    /// <summary>The waiting routines of the scripts.</summary>
    public LuaScheduler Scheduler { get; }

    /// <summary>The scripts' per-frame hooks (Update, LateUpdate, FixedUpdate).</summary>
    public LuaFrameHooks Hooks { get; }

    /// <summary>True on the thread the state belongs to (the one that made it).</summary>
    internal bool IsOwnerThread => Environment.CurrentManagedThreadId == _ownerThread;

    /// <summary>True after Close.</summary>
    public bool IsClosed => _lua is null;

    /// <summary>True once Start ran.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Number of native objects the scripts currently hold.</summary>
    public int HeldObjectCount => Objects.Count;

    /// <summary>The thread native code is working on: the running coroutine inside a native call, else the main thread.</summary>
    internal IntPtr Thread => CurrentThread != IntPtr.Zero ? CurrentThread : MainThread;

    /// <summary>Exposes a registry's classes to the scripts; a registry is bound once.</summary>
    public void Bind(LuaRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (IsClosed) return;
        if (Registry != null) throw new InvalidOperationException("Bind: this Lua state already has a registry");
        Registry = registry;
        _binder = new StateBinder(this, registry);
        _binder.BindAll();
    }

    private StateBinder? _binder;

    /// <summary>What the scripts of this state reach of a registered type, read back from its bound tables.</summary>
    public ScriptSurface SurfaceOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_binder is null || IsClosed) throw new InvalidOperationException("SurfaceOf: the state has no bound registry");
        ClassBinding cb = Registry!.Classes.FirstOrDefault(c => c.Type == type) ?? throw new ArgumentException($"SurfaceOf: {type.Name} is not registered", nameof(type));
        return _binder.Surface(cb);
    }

    /// <summary>The binding layer's own start-up, after modules and classes are in place; a second call does nothing.</summary>
    public void Start()
    {
        if (IsClosed || IsStarted) return;
        IsStarted = true;
        lua_settop(MainThread, 0);
    }

    /// <summary>Opens a native module ("bit", "cjson", "cjson.safe", "protobuf_c", "lpeg", "socket_core") so require finds it.</summary>
    public void OpenModule(string name, bool asGlobal = false) => Modules.LuaModules.Open(this, name, asGlobal);

    /// <summary>Adds a source of script bytes by file name (for example "ui/login.lua"), asked before the file loader.</summary>
    public void AddSearcher(Func<string, byte[]?> searcher)
    {
        ArgumentNullException.ThrowIfNull(searcher);
        _searchers.Add(searcher);
    }

    /// <summary>The bytes of a script file from the searchers, then the file loader; null when none has it.</summary>
    public byte[]? ReadScript(string fileName)
    {
        string? name = LuaFileLoader.NormalizeScriptName(fileName);
        if (name is null) return null;
        foreach (Func<string, byte[]?> s in _searchers)
        {
            byte[]? b;
            try
            {
                b = s(name);
            }
            catch (Exception e)
            {
                Debug.LogError($"LuaState.ReadScript: a searcher failed for {name}: {e.Message}");
                continue;
            }
            if (b != null) return b;
        }
        return Loader.ReadFile(name);
    }

    /// <summary>Whether a script file can be found.</summary>
    public bool HasFile(string fileName) => ReadScript(fileName) != null;

    /// <summary>A full garbage-collection cycle of the state; nothing when closed.</summary>
    public void Collect()
    {
        if (IsClosed) return;
        DrainReleases();
        _lua!.GarbageCollector(KeraLua.LuaGC.Collect, 0);
    }

    /// <summary>
    /// Whether the scripts may still reach the native object: a userdata of it lives in the state (from its first
    /// push until Lua collects it). False when closed.
    /// </summary>
    public bool Holds(object obj) => !IsClosed && Objects.Find(obj) != 0;

    /// <summary>Kilobytes the state uses.</summary>
    public int MemoryKilobytes => IsClosed ? 0 : _lua!.GarbageCollector(KeraLua.LuaGC.Count, 0);

    /// <summary>
    /// Closes the state; later calls return no result. A second call does nothing. Asked while Lua runs (a script
    /// called it), the state closes as soon as the outermost call into Lua returns.
    /// </summary>
    public void Close()
    {
        if (_lua is null) return;
        if (_luaDepth > 0)
        {
            _closeRequested = true;
            return;
        }
        _closeRequested = false;
        Watch.Dispose();
        Scheduler.Clear();
        Delegates.Clear();
        IsClosing = true;
        try
        {
            _lua.Close();
        }
        finally
        {
            _lua = null;
            FreeBudget();
            foreach (NativeEntry e in _entries) NativeEntries.Remove(e.Id);
            _entries.Clear();
            Objects.Clear();
            _dotted.Clear();
            _released.Clear();
            MainThread = IntPtr.Zero;
            CurrentThread = IntPtr.Zero;
            IsClosing = false;
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Close();

    /// <summary>Marks native code running Lua code, so Close waits for it; the outermost call is watched (what names it).</summary>
    internal void EnterLua(object? what = null)
    {
        if (_luaDepth++ == 0) BeginWatched(what);
    }

    internal void LeaveLua()
    {
        if (--_luaDepth != 0) return;
        Watch.End();
        if (_closeRequested) Close();
    }

    internal void ReleaseReference(int reference)
    {
        if (IsClosed) return;
        if (Environment.CurrentManagedThreadId == _ownerThread) luaL_unref(Thread, RegistryIndex, reference);
        else _released.Enqueue(reference);
    }

    internal void QueueRelease(int reference)
    {
        if (!IsClosed) _released.Enqueue(reference);
    }

    /// <summary>Frees references whose holders let go; runs at each entry from native code.</summary>
    internal void DrainReleases()
    {
        if (_released.IsEmpty || Environment.CurrentManagedThreadId != _ownerThread) return;
        while (_released.TryDequeue(out int r)) luaL_unref(Thread, RegistryIndex, r);
    }

    /// <summary>Pending releases (tests look at it).</summary>
    internal int PendingReleaseCount => _released.Count;

    /// <summary>Registers an entry with this state so it is freed on Close; pushes its function (wrapped when it reports errors).</summary>
    internal void PushEntry(IntPtr L, NativeEntry entry, bool plainErrors = false)
    {
        PushRawEntry(L, entry);
        if (entry.Results >= 0) WrapTop(L, entry.Results, plainErrors ? "wrapPlain" : "wrap");
    }

    /// <summary>Pushes an entry's bare native function, which answers failures with its message instead of raising.</summary>
    internal void PushRawEntry(IntPtr L, NativeEntry entry)
    {
        if (entry.Id == 0)
        {
            NativeEntries.Add(entry);
            _entries.Add(entry);
        }
        NativeEntries.PushClosure(L, entry);
    }

    /// <summary>Replaces the native function on top with its Lua wrapper that raises the reported errors.</summary>
    private void WrapTop(IntPtr L, int results, string wrapper)
    {
        int fn = lua_gettop(L);
        PushTraceback(L);
        PushHelper(L, wrapper);
        lua_pushinteger(L, results);
        lua_pushvalue(L, fn);
        if (lua_pcall(L, 2, 1, fn + 1) != Ok) throw new InvalidOperationException("LuaState: could not wrap a native function: " + LuaStrings.Read(L, -1));
        lua_copy(L, -1, fn);
        lua_settop(L, fn);
    }

    /// <summary>Pushes a field of the helper table.</summary>
    internal void PushHelper(IntPtr L, string name)
    {
        lua_rawgeti(L, RegistryIndex, HelpersRef);
        LuaStrings.Push(L, name);
        lua_rawget(L, -2);
        lua_remove(L, -2);
    }

    /// <summary>Pushes an interned name through its registry reference, which is cheaper than hashing the text again.</summary>
    internal void PushName(IntPtr L, int nameId)
    {
        if (nameId >= _nameRefs.Length) Array.Resize(ref _nameRefs, Math.Max(nameId + 1, _nameRefs.Length * 2));
        int r = _nameRefs[nameId];
        if (r == 0)
        {
            LuaStrings.Push(L, LuaNames.Text(nameId));
            lua_pushvalue(L, -1);
            r = luaL_ref(L, RegistryIndex);
            _nameRefs[nameId] = r;
            return;
        }
        lua_rawgeti(L, RegistryIndex, r);
    }

    internal void PushTraceback(IntPtr L) => lua_rawgeti(L, RegistryIndex, TracebackRef);

    /// <summary>The native object held by the userdata at idx; null for anything else.</summary>
    internal unsafe object? ObjectAt(IntPtr L, int idx)
    {
        if (lua_type(L, idx) != TUserData) return null;
        int* p = (int*)lua_touserdata(L, idx);
        return p == null ? null : Objects.Get(*p);
    }

    /// <summary>The name scripts know a type by.</summary>
    internal string Label(Type t) => Registry?.ScriptNameOf(t) ?? t.Name;

    /// <summary>Logs the error of a failed protected call whose message is on top of L.</summary>
    internal void ReportPendingError(IntPtr L)
    {
        string message = ExplainError(LuaStrings.Read(L, -1) ?? "(error object is not a string)");
        string trace = PendingTraceback ?? string.Empty;
        PendingTraceback = null;
        ReportError(message, trace);
    }

    /// <summary>The last script error this state logged, or null.</summary>
    public LuaScriptException? LastError { get; private set; }

    /// <summary>Logs a script error through the engine log with its traceback.</summary>
    internal void ReportError(string message, string traceback)
    {
        LastError = new LuaScriptException(message, traceback);
        Debug.LogErrorWithStack(LuaScriptException.TypeName + ": " + message, traceback);
    }
}
