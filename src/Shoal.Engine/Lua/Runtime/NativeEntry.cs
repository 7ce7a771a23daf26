using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Shoal.Engine.Lua.Native;
using Shoal.Engine.Lua.Sandbox;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Runtime;

/// <summary>
/// One native function offered to Lua. All of them enter through the single dispatch function
/// pointer with their id as the closure's upvalue, so no delegate has to be kept alive for the native side.
/// A failure never raises a Lua error from here (that would unwind managed frames with longjmp): it returns
/// <see cref="Results"/> nils and the message, and the Lua wrapper around the function raises it.
/// </summary>
internal abstract class NativeEntry
{
    /// <summary>How many results the wrapper expects on success; -1 for functions without wrapper (failures are logged).</summary>
    public int Results { get; }

    /// <summary>The state the entry belongs to.</summary>
    public LuaState State { get; }

    /// <summary>The slot in the process-wide entry table; 0 until added.</summary>
    public int Id { get; internal set; }

    protected NativeEntry(LuaState state, int results)
    {
        State = state;
        Results = results;
    }

    /// <summary>Runs the function on L; returns the number of results pushed.</summary>
    public abstract int Invoke(IntPtr L);

    /// <summary>The "Class.Member" text that error messages start with.</summary>
    public abstract string Describe { get; }

    /// <summary>False for library functions whose messages stand alone.</summary>
    public virtual bool PrefixErrors => true;
}

/// <summary>The process-wide table of native entries and the one function pointer Lua calls them through.</summary>
internal static unsafe class NativeEntries
{
    private static NativeEntry?[] _table = new NativeEntry?[256];
    private static readonly Stack<int> Free = new();
    private static int _next = 1;

    public static int Add(NativeEntry entry)
    {
        int id = Free.Count > 0 ? Free.Pop() : _next++;
        if (id >= _table.Length) Array.Resize(ref _table, _table.Length * 2);
        _table[id] = entry;
        entry.Id = id;
        return id;
    }

    public static void Remove(int id)
    {
        if (id <= 0 || id >= _table.Length || _table[id] is null) return;
        _table[id] = null;
        Free.Push(id);
    }

    /// <summary>Pushes a C closure that calls the entry.</summary>
    public static void PushClosure(IntPtr L, NativeEntry entry)
    {
        lua_pushinteger(L, entry.Id);
        lua_pushcclosure(L, &Dispatch, 1);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Dispatch(IntPtr L)
    {
        NativeEntry? entry = null;
        try
        {
            long id = lua_tointegerx(L, UpvalueIndex(1), null);
            NativeEntry?[] table = _table;
            if ((ulong)id >= (ulong)table.Length || (entry = table[id]) is null) return Fail(L, null, "the function belongs to a closed Lua state");
            LuaState state = entry.State;
            // While the state closes only finalizers run; the native side is being torn down anyway.
            if (state.IsClosing) return 0;
            IntPtr outer = state.CurrentThread;
            state.CurrentThread = L;
            int strict = state.EnterNative();
            try
            {
                int n = entry.Invoke(L);
                // What the call made for the scripts must fit under their ceiling; the results are dropped otherwise.
                if (state.OverCeiling(L)) return Fail(L, entry, LuaMemoryBudget.NotEnoughMemory);
                return n;
            }
            catch (LuaMemoryException)
            {
                return Fail(L, entry, LuaMemoryBudget.NotEnoughMemory);
            }
            finally
            {
                state.LeaveNative(strict);
                state.CurrentThread = outer;
            }
        }
        catch (LuaBindingException e)
        {
            return Fail(L, entry, e.Message);
        }
        catch (Marshalling.LuaArgumentException e)
        {
            return Fail(L, entry, $"argument {e.StackIndex}: {e.Message}");
        }
        catch (Exception e)
        {
            return Fail(L, entry, e.GetType().Name + ": " + e.Message);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Fail(IntPtr L, NativeEntry? entry, string reason)
    {
        // The message is pushed with the ceiling off: a refused allocation here would unwind managed frames.
        LuaMemoryBudget.Block* b = entry is null || entry.State.IsClosed ? null : entry.State.Mem;
        int strict = b != null ? b->Strict : 0;
        if (b != null) b->Strict = 0;
        try
        {
            string message = entry is null || !entry.PrefixErrors ? reason : entry.Describe + ": " + reason;
            int results = entry?.Results ?? 0;
            if (results < 0)
            {
                Debug.LogError("Lua native function failed: " + message);
                lua_settop(L, 0);
                return 0;
            }
            lua_settop(L, 0);
            if (lua_checkstack(L, results + 1) == 0) return 0;
            for (int i = 0; i < results; i++) lua_pushnil(L);
            LuaStrings.Push(L, message);
            return results + 1;
        }
        catch
        {
            // Nothing may escape into native code; an empty result is the safe answer.
            return 0;
        }
        finally
        {
            if (b != null) b->Strict = strict;
        }
    }
}
