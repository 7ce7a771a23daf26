using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Sandbox;

/// <summary>
/// The time limit of one call from native code into the scripts. Entering and leaving the outermost call only
/// bump a counter, so the watch costs the calls nothing; a timer thread looks at the counter, and when one call has
/// run past the limit it sets a one-instruction hook on the Lua threads that are running. The hook (on the main
/// thread) checks that the same call still runs, then makes each of those threads raise at its next instruction,
/// again and again until the call has unwound, so a script's pcall cannot keep the loop alive. The error names the
/// call and is logged like any script error; the frame goes on.
/// </summary>
public sealed unsafe class LuaWatch
{
    private readonly LuaState _s;
    private readonly object _gate = new();
    private readonly List<IntPtr> _running = new();
    private Timer? _timer;
    private long _limitTicks;

    // Written by the main thread only: odd while an outermost call runs.
    private int _epoch;
    private object? _what;

    // Under _gate.
    private int _seenEpoch = -1;
    private long _seenAt;
    private int _killEpoch = -1;
    private bool _disposed;

    // Main thread.
    private bool _killed;
    private string? _message;

    internal LuaWatch(LuaState s) => _s = s;

    /// <summary>The time source in <see cref="Stopwatch"/> ticks (tests drive their own).</summary>
    public Func<long> Clock { get; set; } = Stopwatch.GetTimestamp;

    /// <summary>The limit; zero or less switches the watch off.</summary>
    public TimeSpan Limit { get; private set; }

    /// <summary>
    /// Sets the limit and, unless told not to (a test that checks by hand), starts the timer thread that checks it
    /// (period: a quarter of the limit, 10 to 250 ms).
    /// </summary>
    public void SetLimit(TimeSpan limit, bool startTimer = true)
    {
        lock (_gate)
        {
            Limit = limit;
            _limitTicks = limit > TimeSpan.Zero ? (long)(limit.TotalSeconds * Stopwatch.Frequency) : 0;
            _timer?.Dispose();
            _timer = null;
            if (_limitTicks <= 0 || !startTimer || _disposed) return;
            long period = Math.Clamp((long)limit.TotalMilliseconds / 4, 10, 250);
            _timer = new Timer(static w => ((LuaWatch)w!).Check(), this, period, period);
        }
    }

    /// <summary>True once the running call was stopped; it is unwinding.</summary>
    internal bool Killed => _killed;

    /// <summary>The error text of the stopped call.</summary>
    internal string? Message => _message;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Begin(object? what)
    {
        // Calls by one dotted name pass the same cached parts: the reference store (a write barrier, and a card
        // to scan when the callee is young) is skipped then, which a call per frame notices.
        if (!ReferenceEquals(_what, what)) _what = what;
        Volatile.Write(ref _epoch, _epoch + 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void End()
    {
        Volatile.Write(ref _epoch, _epoch + 1);
        if (_killed) Reset();
    }

    /// <summary>A coroutine starts running inside the current call (it is stopped with the call).</summary>
    internal void Push(IntPtr co)
    {
        lock (_gate)
        {
            _running.Add(co);
            // A stop already under way reaches the new thread too.
            if (_killed) lua_sethook(co, LuaErrorAddress, MaskCount, 1);
            else if (_killEpoch == _epoch) lua_sethook(co, KillHookAddress, MaskCount, 1);
        }
    }

    internal void Pop()
    {
        lock (_gate)
            if (_running.Count > 0) _running.RemoveAt(_running.Count - 1);
    }

    private void Reset()
    {
        lock (_gate)
        {
            if (!_s.IsClosed) lua_sethook(_s.MainThread, IntPtr.Zero, 0, 0);
            _running.Clear();
            _killed = false;
            _message = null;
        }
    }

    /// <summary>One look at the running call: the timer thread's work, callable from any thread.</summary>
    public void Check()
    {
        lock (_gate)
        {
            if (_disposed || _limitTicks <= 0 || _s.IsClosed) return;
            int e = Volatile.Read(ref _epoch);
            long now = Clock();
            if ((e & 1) == 0 || e != _seenEpoch)
            {
                _seenEpoch = e;
                _seenAt = now;
                return;
            }
            if (_killEpoch == e || now - _seenAt < _limitTicks) return;
            _killEpoch = e;
            // lua_sethook is made to be called asynchronously: it only stores the hook and flags the frames.
            IntPtr hook = KillHookAddress;
            lua_sethook(_s.MainThread, hook, MaskCount, 1);
            foreach (IntPtr t in _running) lua_sethook(t, hook, MaskCount, 1);
        }
    }

    private static IntPtr KillHookAddress => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, LuaDebug*, void>)&KillHook;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void KillHook(IntPtr L, LuaDebug* ar)
    {
        try
        {
            if (LuaMemoryBudget.OwnerOf(L) is not LuaState s || s.Watch is not { } w) return;
            w.Stop(L, ar);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    private void Stop(IntPtr L, LuaDebug* ar)
    {
        lock (_gate)
        {
            if (_killEpoch != Volatile.Read(ref _epoch))
            {
                // The call it was meant for has ended: this is a later one.
                lua_sethook(L, IntPtr.Zero, 0, 0);
                return;
            }
            if (!_killed)
            {
                _killed = true;
                _message = Describe(L, ar);
            }
            lua_sethook(L, LuaErrorAddress, MaskCount, 1);
            lua_sethook(_s.MainThread, LuaErrorAddress, MaskCount, 1);
            foreach (IntPtr t in _running) lua_sethook(t, LuaErrorAddress, MaskCount, 1);
        }
    }

    private string Describe(IntPtr L, LuaDebug* ar)
    {
        string where = "";
        byte* sl = stackalloc byte[] { (byte)'S', (byte)'l', 0 };
        if (lua_getinfo(L, sl, ar) != 0) where = " (it was at " + ar->Where(ar->CurrentLine) + ")";
        string what = _what switch
        {
            string name => name,
            int[] parts => LuaState.NameOfParts(L, parts),
            LuaFunction f => "the function defined at " + DefinedAt(L, f),
            _ => "a script call",
        };
        return $"{what} ran past the time limit of {(long)Limit.TotalMilliseconds} ms and was stopped{where}";
    }

    private string DefinedAt(IntPtr L, LuaFunction f)
    {
        if (!f.PushTo(L, _s)) return "?";
        LuaDebug d;
        byte* s = stackalloc byte[] { (byte)'>', (byte)'S', 0 };
        return lua_getinfo(L, s, &d) != 0 ? d.Where(d.LineDefined) : "?";
    }

    internal void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _timer?.Dispose();
            _timer = null;
            _running.Clear();
        }
    }

    /// <summary>Text of a stopped call for a message handler, or null.</summary>
    internal static string? MessageFor(LuaState s) => s.Watch is { Killed: true } w ? w.Message : null;
}
