/*
 * Drives scripts past the time limit and the memory ceiling, and checks that the call is stopped,
 * the log says why, and the state stays usable. Tests of time go through Watched, which runs the
 * call under the WatchDriver; tests of memory need no watch, because the allocation itself fails.
 * Most end with a small script that must still succeed, since a stop that lingered or memory that
 * was not given back would show there.
 */
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

/// <summary>
/// The time limit of one call into the scripts and the memory ceiling of the state. The watch runs on a clock of
/// the test's own: a helper thread checks it in a loop, moving that clock a second per check, until the call
/// returns, so no test waits on wall time.
/// </summary>
public sealed class LimitTests : IDisposable
{
    /// <summary>
    /// The ceiling is 16 shifted left by 20, or 16777216 bytes, which the messages call 16 MiB. The
    /// 5 seconds appear in them as 5000 ms.
    /// </summary>
    private readonly LuaHarness _h = new(limits: new LuaLimits(TimeSpan.FromSeconds(5), 16L << 20));
    private readonly WatchDriver _watch;

    public LimitTests() => _watch = new WatchDriver(_h.State, TimeSpan.FromSeconds(5));

    public void Dispose() => _h.Dispose();

    private T Watched<T>(Func<T> run) => _watch.Run(run);

    /// <summary>
    /// Beyond the plain loop, each body tries to outlive the stop: by catching it with pcall, by
    /// looping again in an xpcall handler, by spinning inside a coroutine that is resumed or
    /// wrapped, or by looping in a __close handler. A stop raised once as an ordinary error would
    /// be swallowed and the loop would go on.
    /// </summary>
    [Theory]
    [InlineData("while true do end")]
    [InlineData("while true do pcall(function() while true do end end) end")]
    [InlineData("while true do xpcall(function() while true do end end, function() while true do end end) end")]
    [InlineData("local co = coroutine.create(function() while true do end end) while true do coroutine.resume(co) end")]
    [InlineData("local f = coroutine.wrap(function() local t = {} while true do t[#t % 10 + 1] = {} end end) while true do pcall(f) end")]
    [InlineData("local co = coroutine.create(function() local x <close> = setmetatable({}, { __close = function() while true do end end }) coroutine.yield() end) coroutine.resume(co) coroutine.close(co)")]
    public void AnEndlessCallIsStopped_NamedAndLogged_AndTheStateGoesOn(string body)
    {
        // The body is wrapped in a function with a dotted name, because the logged message must
        // name the function that was called.
        _h.Eval("Hostile = {} function Hostile.Run() " + body + " end");

        object?[]? result = Watched(() => _h.State.CallFunction("Hostile.Run"));

        Assert.Null(result);
        (string message, _) = _h.Errors.Last();
        Assert.Contains("Hostile.Run ran past the time limit of 5000 ms and was stopped", message);
        Assert.Equal(2L, _h.Eval("return 1 + 1"));
        // A second watched call with a short loop shows that the earlier stop does not carry over
        // to the next one.
        Assert.Equal(3L, Watched(() => _h.Eval("local n = 0 for i = 1, 3 do n = n + 1 end return n")));
    }

    [Fact]
    public void AnEndlessWaitingRoutineIsStopped_AndOtherRoutinesGoOn()
    {
        _h.Eval("""
            Log = {}
            coroutine.start(function() coroutine.wait(0.1) while true do end end)
            coroutine.start(function() coroutine.wait(0.1) Log[#Log + 1] = 'second' end)
            """);

        Watched(() =>
        {
            // Moving on by 1.0 makes both waits of 0.1 due in the same advance, so the second
            // routine must get its turn although the first had to be stopped.
            _h.State.Scheduler.Advance(1, 1.0);
            return 0;
        });

        Assert.Contains(_h.Errors, e => e.Message.Contains("a waiting routine ran past the time limit"));
        Assert.Equal("second", _h.Eval("return Log[1]"));
    }

    [Fact]
    public void ACallbackIsNamedByWhereItIsDefined()
    {
        _h.Eval("Spin = function()\n while true do end end");
        using LuaFunction f = _h.State.GetFunction("Spin")!;

        Watched(() => f.Call());

        Assert.Contains(_h.Errors, e => e.Message.Contains("the function defined at test.lua:1 ran past the time limit"));
    }

    [Fact]
    public void AQuickCallIsNeverStopped()
    {
        _h.Eval("function Quick() local n = 0 for i = 1, 1000 do n = n + i end return n end");
        for (int i = 0; i < 20; i++)
        {
            // Each check is given 10 seconds, twice the limit, while no call is running. Idle time
            // must not be charged to the next call, which adds 1 to 1000 and returns 1000 * 1001 /
            // 2 = 500500.
            _watch.Check(TimeSpan.FromSeconds(10));
            Assert.Equal(new object?[] { 500500L }, _h.State.CallFunction("Quick"));
        }
        Assert.Empty(_h.Errors);
    }

    /// <summary>
    /// The ceiling is reached by many small tables, by one 64 MiB string that exceeds it alone, and
    /// by many middling strings.
    /// </summary>
    [Theory]
    [InlineData("local t = {} for i = 1, 1e9 do t[i] = {} end")]
    [InlineData("local s = string.rep('x', 64 * 1024 * 1024)")]
    [InlineData("local t = {} for i = 1, 1e9 do t[i] = string.rep('y', 1000) .. i end")]
    public void AllocationPastTheCeilingIsALuaMemoryError_AndTheStateGoesOn(string code)
    {
        string message = _h.Fails(code);

        Assert.Contains("memory limit of 16 MiB", message);
        // What the failed chunk built is garbage by now, so a full collection must bring the state
        // back under the ceiling.
        _h.State.Collect();
        Assert.True(_h.State.MemoryBytes < 16L << 20);
        Assert.Equal("ok", _h.Eval("local t = {} for i = 1, 1000 do t[i] = tostring(i) end return 'ok'"));
    }

    /// <summary>
    /// One encoding takes 2000 * 21 bytes of quoted text, 1999 commas and 2 brackets, 44001 bytes
    /// in all. About 381 of them fill 16 MiB, so the 4000 rounds cannot finish.
    /// </summary>
    [Fact]
    public void StringsNativeCodeMakesForTheScripts_CountAgainstTheCeiling_AndNeverPileUpPastIt()
    {
        _h.State.OpenModule("cjson");
        // The slots are made first, so keeping a result allocates nothing in Lua code: only the native side grows.
        string message = _h.Fails(@"local cjson = require 'cjson'
            local big = {} for i = 1, 2000 do big[i] = 'fish fish fish fish' end
            local keep = {} for i = 1, 4000 do keep[i] = false end
            for i = 1, 4000 do keep[i] = cjson.encode(big) end");

        Assert.Contains("not enough memory", message);
        Assert.Contains("memory limit of 16 MiB", message);
        // The upper bound allows 256 KiB above the ceiling, or 17039360 bytes.
        Assert.InRange(_h.State.MemoryBytes, 0, (16L << 20) + (256L << 10));
        Assert.Equal("ok", _h.Eval("local t = {} for i = 1, 1000 do t[i] = tostring(i) end return 'ok'"));
    }

    [Fact]
    public void ANativeStringTooBigForTheCeiling_IsRefusedBeforeItIsMade()
    {
        _h.State.OpenModule("cjson");
        long before = _h.State.MemoryBytes;
        // 400000 quoted strings of 26 bytes with their commas and brackets need 10800001 bytes of
        // JSON, on top of the table that holds the 400000 slots. The error is caught in the script
        // and returned as text, so the memory check below covers a state whose call succeeded.
        object? result = _h.Eval(@"local cjson = require 'cjson'
            local big = {} for i = 1, 400000 do big[i] = 'fish fish fish fish fish' end
            local ok, e = pcall(cjson.encode, big)
            return (not ok) and tostring(e) or 'made'");

        Assert.Contains("not enough memory", (string?)result);
        Assert.True(_h.State.MemoryBytes <= 16L << 20, "the state holds " + _h.State.MemoryBytes + " bytes, before " + before);
    }

    [Fact]
    public void AScriptCanCatchTheMemoryErrorItCaused()
    {
        // The outer parentheses keep only pcall's first result, the success flag. The small
        // request afterwards shows that the refused one left the allocator working.
        Assert.Equal(false, _h.Eval("return (pcall(string.rep, 'x', 64 * 1024 * 1024))"));
        Assert.Equal(true, _h.Eval("return (pcall(string.rep, 'x', 1024))"));
    }

    [Fact]
    public void ARoutineThatDiesInsideAStringBuffer_IsClearedSafely()
    {
        // The dead routine's stack still holds the buffer's to-be-closed box; clearing it frees through the allocator.
        _h.Eval("coroutine.start(function() coroutine.wait(0.1) local s = string.rep('x', 64 * 1024 * 1024) end)");

        // Passing the 0.1 wait resumes the routine, and its uncaught memory error must land in the
        // log without ending the advance.
        _h.State.Scheduler.Advance(1, 1.0);

        Assert.Contains(_h.Errors, e => e.Message.Contains("memory limit of 16 MiB"));
        Assert.Equal(2L, _h.Eval("return 1 + 1"));
    }
}
