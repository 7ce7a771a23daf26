using System.Runtime.CompilerServices;
using Shoal.Engine.Lua.Sandbox;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua;

/// <summary>The state's time watch and memory ceiling, and the protected calls that switch the ceiling on.</summary>
public sealed unsafe partial class LuaState
{
    private LuaMemoryBudget? _budget;
    internal LuaMemoryBudget.Block* Mem;

    /// <summary>The time limit of single calls into the scripts.</summary>
    public LuaWatch Watch { get; private set; } = null!;

    /// <summary>Bytes the state holds now, as its allocator counts them.</summary>
    public long MemoryBytes => _budget?.Used ?? 0;

    private void InstallBudget(long limit)
    {
        long inUse = _lua!.GarbageCollector(KeraLua.LuaGC.Count, 0) * 1024L + _lua.GarbageCollector(KeraLua.LuaGC.Countb, 0);
        _budget = new LuaMemoryBudget(MainThread, limit, inUse, this);
        Mem = _budget.B;
    }

    private void FreeBudget()
    {
        Mem = null;
        _budget?.Dispose();
        _budget = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void BeginWatched(object? what)
    {
        Mem->Refused = 0;
        Watch.Begin(what);
    }

    /// <summary>lua_pcall with the memory ceiling on while Lua code runs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int ProtectedCall(IntPtr L, int nargs, int nresults, int errfunc)
    {
        LuaMemoryBudget.Block* b = Mem;
        int strict = b->Strict;
        b->Strict = 1;
        int status = lua_pcall(L, nargs, nresults, errfunc);
        b->Strict = strict;
        return status;
    }

    /// <summary>Resumes a coroutine as a watched thread with the memory ceiling on.</summary>
    internal int ResumeWatched(IntPtr co, IntPtr from, int nargs, int* nresults)
    {
        IntPtr hook = lua_gethook(co);
        // A coroutine that yielded while a stopped call unwound still carries the raising hook.
        if (hook == LuaErrorAddress && !Watch.Killed) lua_sethook(co, IntPtr.Zero, 0, 0);
        LuaMemoryBudget.Block* b = Mem;
        int strict = b->Strict;
        b->Strict = 1;
        Watch.Push(co);
        try
        {
            return lua_resume(co, from, nargs, nresults);
        }
        finally
        {
            Watch.Pop();
            b->Strict = strict;
        }
    }

    /// <summary>Closes a coroutine (running its pending to-be-closed values) as a watched thread.</summary>
    internal int CloseWatched(IntPtr co, IntPtr from)
    {
        LuaMemoryBudget.Block* b = Mem;
        int strict = b->Strict;
        b->Strict = 1;
        Watch.Push(co);
        try
        {
            return lua_closethread(co, from);
        }
        finally
        {
            Watch.Pop();
            b->Strict = strict;
        }
    }

    /// <summary>Native code runs inside a call from Lua: allocations are never refused there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int EnterNative()
    {
        LuaMemoryBudget.Block* b = Mem;
        int strict = b->Strict;
        b->Strict = 0;
        b->Native++;
        return strict;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void LeaveNative(int strict)
    {
        LuaMemoryBudget.Block* b = Mem;
        if (b == null) return;
        b->Strict = strict;
        b->Native--;
    }

    /// <summary>True (the state marked refused) when a native call leaves the state above its ceiling after a full collection.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool OverCeiling(IntPtr L)
    {
        LuaMemoryBudget.Block* b = Mem;
        return b != null && b->Used > b->Limit && LuaMemoryBudget.OverAfterCollect(L, b);
    }

    /// <summary>The text to log for a failed call's message: the watch's when it stopped the call, a note on the ceiling for memory errors.</summary>
    internal string ExplainError(string message)
    {
        if (Watch is { Killed: true, Message: { } stopped }) return stopped;
        if (_budget != null && _budget.TakeRefused())
            return $"the scripts reached their memory limit of {_budget.Limit >> 20} MiB: {message}";
        return message;
    }
}
