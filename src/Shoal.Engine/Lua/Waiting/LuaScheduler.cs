/*
 * Parks Lua coroutines and wakes them from the frame loop. The constructor runs a Lua chunk that
 * defines the coroutine functions over host callbacks. The waiting ones call Add, which records
 * the thread with a registry reference, and only then yield. Advance takes the due records out of
 * the list, hands them to Resume and then releases their references; Stop removes a record or, if
 * it is already in the due batch, marks it dropped.
 */
using System.Text;
using Shoal.Engine.Lua.Native;
using Shoal.Engine.Lua.Runtime;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua.Waiting;

/// <summary>
/// Waiting routines of the scripts. A coroutine calls coroutine.wait(seconds), coroutine.step(frames) or
/// coroutine.www(operation) and yields; <see cref="Advance"/>, run once a frame on the main thread, resumes it in
/// the first frame whose scaled time, frame count or operation says it is due. coroutine.start(f, ...) runs f as
/// such a routine at once; coroutine.stop(co) drops its wait. Errors inside a routine are logged with its traceback.
/// </summary>
public sealed class LuaScheduler
{
    /// <summary>
    /// The five locals on the first line match the constructor's pushes by position. create and
    /// resume are captured when the chunk runs, so start keeps using the versions installed at that
    /// moment. A non-nil answer from a host wait function is raised at the caller, before any
    /// yield.
    /// </summary>
    private const string Script = """
        local waitSeconds, waitFrames, waitOperation, stopWaits, report = ...
        local create, resume, yield, running, error, tostring = coroutine.create, coroutine.resume, coroutine.yield, coroutine.running, error, tostring
        local traceback = debug.traceback

        function coroutine.start(f, ...)
            local co = create(f)
            local ok, err = resume(co, ...)
            if not ok then report(tostring(err), traceback(co)) end
            return co
        end

        -- A yield that fails (inside a call from native code, which cannot be suspended) cancels the wait it
        -- was for, so the routine is not woken later at some other yield.
        local function resumed(ok, ...)
            if ok then return ... end
            stopWaits((running()))
            error((...), 0)
        end

        function coroutine.wait(seconds)
            local e = waitSeconds(seconds)
            if e ~= nil then error(e, 2) end
            return resumed(pcall(yield))
        end

        function coroutine.step(frames)
            local e = waitFrames(frames)
            if e ~= nil then error(e, 2) end
            return resumed(pcall(yield))
        end

        function coroutine.www(operation)
            local e = waitOperation(operation)
            if e ~= nil then error(e, 2) end
            return resumed(pcall(yield))
        end
        coroutine.waitfor = coroutine.www

        function coroutine.stop(co)
            if co ~= nil then stopWaits(co) end
        end
        """;

    private enum Kind { Seconds, Frames, Operation }

    private sealed class Wait
    {
        public IntPtr Thread;
        /// <summary>
        /// Keeps Thread from being collected, so the pointer stays valid. Released by Advance after
        /// the resume, or by Stop for a record still in the list.
        /// </summary>
        public int Ref;
        public Kind Kind;
        public double Until;
        /// <summary>
        /// For Frames, the first frame that is due; for Operation, the frame in which the wait
        /// began.
        /// </summary>
        public int Frame;
        public IAsyncOperation? Operation;
        /// <summary>
        /// Set by Stop on a record in the due batch: it is not resumed, but its reference is still
        /// released.
        /// </summary>
        public bool Dropped;

        public Wait Reset()
        {
            Thread = IntPtr.Zero;
            Ref = 0;
            Until = 0;
            Frame = 0;
            Operation = null;
            Dropped = false;
            return this;
        }
    }

    private readonly LuaState _s;
    private readonly List<Wait> _waits = new();
    private readonly List<Wait> _due = new();
    // Waits end and begin every frame: the finished ones are kept for the next, and the frame's list of due ones
    // is one array kept for it (a resume that comes back into Advance takes its own).
    private readonly Stack<Wait> _free = new();
    private const int FreeLimit = 256;
    private Wait[] _resuming = new Wait[16];
    /// <summary>
    /// Tells a nested Advance that _resuming is in use by the outer one.
    /// </summary>
    private bool _advancing;
    private int _frame;
    private double _time;

    internal LuaScheduler(LuaState s)
    {
        _s = s;
        IntPtr L = s.MainThread;
        int top = lua_gettop(L);
        s.PushTraceback(L);
        if (LuaStrings.Load(L, Encoding.UTF8.GetBytes(Script), "=[coroutines]", "t") != Ok)
            throw new InvalidOperationException("LuaScheduler: script failed to load: " + LuaStrings.Read(L, -1));
        s.PushRawEntry(L, new FuncEntry(s, "coroutine.wait", 0, l => Add(l, Kind.Seconds)));
        s.PushRawEntry(L, new FuncEntry(s, "coroutine.step", 0, l => Add(l, Kind.Frames)));
        s.PushRawEntry(L, new FuncEntry(s, "coroutine.www", 0, l => Add(l, Kind.Operation)));
        s.PushEntry(L, new FuncEntry(s, "coroutine.stop", 0, Stop));
        s.PushEntry(L, new FuncEntry(s, "coroutine.start", 0, Report));
        if (lua_pcall(L, 5, 0, top + 1) != Ok)
            throw new InvalidOperationException("LuaScheduler: script failed: " + LuaStrings.Read(L, -1));
        lua_settop(L, top);
    }

    /// <summary>Routines waiting now.</summary>
    public int Count => _waits.Count;

    /// <summary>Resumes every routine that is due at this frame; called once a frame by the looper.</summary>
    public void Advance(int frameCount, double time)
    {
        _frame = frameCount;
        _time = time;
        if (_s.IsClosed || _waits.Count == 0) return;
        _s.DrainReleases();
        // Decide first, resume after: a routine that waits again joins the next frame, not this one.
        _due.Clear();
        int kept = 0;
        // Kept records slide down over the due ones, so both groups stay in order. With five
        // waits, the second and fourth due, kept ends at 3 and the last two slots are cut.
        for (int i = 0; i < _waits.Count; i++)
        {
            Wait w = _waits[i];
            if (IsDue(w)) _due.Add(w);
            else _waits[kept++] = w;
        }
        if (_due.Count == 0) return;
        _waits.RemoveRange(kept, _waits.Count - kept);
        int n = _due.Count;
        bool outer = !_advancing;
        Wait[] due = outer ? _resuming : new Wait[n];
        if (due.Length < n) due = _resuming = new Wait[Math.Max(n, due.Length * 2)];
        _due.CopyTo(due);
        _advancing = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Wait w = due[i];
                // A routine may close the state (through the host); nothing of it may be touched after.
                if (_s.IsClosed) break;
                if (!w.Dropped) Resume(w);
                // Released only after the resume, since the reference keeps the thread alive while
                // it runs. A routine that waits again has taken a new one in Add.
                if (!_s.IsClosed) luaL_unref(_s.MainThread, RegistryIndex, w.Ref);
            }
        }
        finally
        {
            if (outer) _advancing = false;
            _due.Clear();
            // Records return to the pool after the whole batch, so an Add made during it cannot
            // reuse one still being read.
            for (int i = 0; i < n; i++)
            {
                if (_free.Count < FreeLimit) _free.Push(due[i].Reset());
                due[i] = null!;
            }
        }
    }

    /// <summary>Forgets every wait (the state closes).</summary>
    internal void Clear()
    {
        _waits.Clear();
        _due.Clear();
        _free.Clear();
    }

    /// <summary>
    /// The Update hook runs before Advance, while _frame still holds the previous frame. There,
    /// step(1) in frame 10 would count from 9 and be due at once; the engine's clock makes it 11.
    /// </summary>
    private (int Frame, double Time) Now => World.HasCurrent ? (Time.frameCount, Time.time) : (_frame, _time);

    /// <summary>
    /// The tolerance lets a wait until 2.5 end at 2.499995. An operation already finished when
    /// registered still waits for a later frame.
    /// </summary>
    private bool IsDue(Wait w)
    {
        (int frame, double time) = (_frame, _time);
        return w.Kind switch
        {
            Kind.Seconds => time + 1e-5 >= w.Until,
            Kind.Frames => frame >= w.Frame,
            _ => frame > w.Frame && IsDone(w.Operation!),
        };
    }

    /// <summary>
    /// A throwing operation counts as done and wakes its routine; an escaping exception would leave
    /// Advance's list half compacted.
    /// </summary>
    private static bool IsDone(IAsyncOperation op)
    {
        try
        {
            return op.isDone;
        }
        catch (Exception e)
        {
            Debug.LogError($"LuaScheduler.Advance: an operation's isDone failed: {e.Message}");
            return true;
        }
    }

    /// <summary>
    /// L is the calling coroutine, the thread to wake. Bad arguments throw before the record joins
    /// _waits.
    /// </summary>
    private int Add(IntPtr L, Kind kind)
    {
        Wait w = _free.Count > 0 ? _free.Pop() : new Wait();
        w.Kind = kind;
        (int frame, double time) = Now;
        switch (kind)
        {
            case Kind.Seconds:
                w.Until = time + Marshalling.LuaMarshal.ReadDouble(L, 1);
                break;
            case Kind.Frames:
                // A missing or nil count means 1, and lower counts are raised to 1. step(3) in
                // frame 100 gives 103.
                w.Frame = frame + (lua_type(L, 1) <= TNil ? 1 : Math.Max(1, Marshalling.LuaMarshal.ReadInt32(L, 1, IntRounding.Truncate)));
                break;
            default:
                w.Operation = _s.ObjectAt(L, 1) as IAsyncOperation
                    ?? throw new LuaBindingException("expected an operation (anything with isDone)");
                w.Frame = frame;
                break;
        }
        // lua_pushthread returns 1 for the main thread, which cannot yield. Otherwise the pushed
        // thread is what luaL_ref pops below.
        if (lua_pushthread(L) == 1)
        {
            lua_settop(L, -2);
            throw new LuaBindingException("must be called inside a coroutine");
        }
        w.Thread = L;
        w.Ref = luaL_ref(L, RegistryIndex);
        _waits.Add(w);
        return 0;
    }

    private int Stop(IntPtr L)
    {
        IntPtr co = lua_tothread(L, 1);
        if (co == IntPtr.Zero) throw new LuaBindingException("expected a coroutine");
        // Marked, not removed: Advance walks its own copy of the batch and releases the reference
        // itself.
        foreach (Wait w in _due)
            if (w.Thread == co) w.Dropped = true;
        for (int i = _waits.Count - 1; i >= 0; i--)
        {
            if (_waits[i].Thread != co) continue;
            luaL_unref(L, RegistryIndex, _waits[i].Ref);
            _waits.RemoveAt(i);
        }
        return 0;
    }

    private int Report(IntPtr L)
    {
        _s.ReportError(LuaStrings.Read(L, 1) ?? "coroutine failed", LuaStrings.Read(L, 2) ?? string.Empty);
        return 0;
    }

    private unsafe void Resume(Wait w)
    {
        IntPtr co = w.Thread;
        // The script may have resumed or closed the routine itself meanwhile; only a thread
        // suspended at a yield can go on.
        if (lua_status(co) != Yield) return;
        int results;
        int status;
        _s.EnterLua("a waiting routine");
        try
        {
            status = _s.ResumeWatched(co, _s.MainThread, 0, &results);
            if (status == Ok || status == Yield)
            {
                // Pops what the routine yielded or returned, so it is not left on its stack for
                // the next resume. Two results give index -3.
                lua_settop_closing(co, -results - 1);
                return;
            }
            Fail(co);
        }
        finally
        {
            _s.LeaveLua();
        }
    }

    /// <summary>
    /// Message and traceback are read first, while the failed frames are still on co; emptying its
    /// stack would lose them.
    /// </summary>
    private unsafe void Fail(IntPtr co)
    {
        string message = _s.ExplainError(LuaStrings.Read(co, -1) ?? "(error object is not a string)");
        luaL_traceback(_s.MainThread, co, null, 0);
        string trace = LuaStrings.Read(_s.MainThread, -1) ?? string.Empty;
        lua_settop(_s.MainThread, -2);
        lua_settop_closing(co, 0);
        _s.ReportError(message, trace);
    }
}
