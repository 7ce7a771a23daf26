/*
 * Covers the ways C# calls into Lua and reads values back: by dotted name with an argument array,
 * by typed calls without one, by table and event name, and through a function handle. Each test
 * starts with calls.lua loaded into a new state, some adding functions with Eval. Results and the
 * harness's error log are read together, because a missing function and a failing one both yield
 * no result and differ only in what was logged.
 */
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

public sealed class CallFunctionTests : IDisposable
{
    private readonly LuaHarness _h = new();

    public CallFunctionTests() => _h.Load("calls.lua");

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Each row holds a dotted name, the arguments and the complete result list. C# ints come back
    /// as long, so 1, 2, 3 sum to 6L, while a single 0.5 makes the sum the double 3.5. The Pair row
    /// has a nil in the middle, which must stay as null and not cut the list short.
    /// </summary>
    public static TheoryData<string, object?[], object?[]> Calls => new()
    {
        { "Game.Initing", new object?[] { 1, 2, 3 }, new object?[] { 6L } },
        { "Add3", new object?[] { 0.5, 1, 2 }, new object?[] { 3.5 } },
        { "Deep.Inner.Leaf.Echo", new object?[] { "a", 2, true }, new object?[] { "a", 2L, true } },
        { "Derived.Hello", new object?[] { "x" }, new object?[] { "hello x" } },
        { "Game.Pair", Array.Empty<object?>(), new object?[] { "left", 2L, null, true } },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void CallsByDottedNameAndReturnsAllResults(string name, object?[] args, object?[] expected)
    {
        Assert.Equal(expected, _h.State.CallFunction(name, args));
    }

    /// <summary>
    /// A path may break at its first name, at a later one, or by running on past a function. In
    /// each case the result is null and the log stays empty, which tells a missing function from
    /// one that raised an error.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("Game.Nope")]
    [InlineData("Nope.Initing")]
    [InlineData("NotAFunction")]
    [InlineData("NotAFunction.Value")]
    [InlineData("Game.Initing.Deeper")]
    [InlineData("")]
    public void MissingFunctionsGiveNullAndCallNothing(string name)
    {
        Assert.Null(_h.State.CallFunction(name, 1, 2, 3));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void TypedCallsNeedNoArgumentArray()
    {
        Assert.True(_h.State.TryCall("Add3", 1, 2, 3.5, out double sum));
        Assert.Equal(6.5, sum);
        Assert.False(_h.State.TryCall("Missing.Add3", 1, 2, 3, out _));

        using LuaCall call = _h.State.BeginCall("Concat");
        // Arguments are pushed in call order, then the call is invoked, and its results are read
        // by index while the call is still open. The script joins them, so the text shows both
        // their order and that 3L did not turn into 3.0.
        call.Push("s");
        call.Push(3L);
        call.Push(true);
        Assert.True(call.Invoke(1));
        Assert.Equal("s:3:true", call.GetString(0));
    }

    [Fact]
    public void EventCallsPassUpToFourTypedArgumentsAndKeepTheFirstResult_WithoutAllocating()
    {
        _h.Eval("""
            SceneEvent = {}
            function SceneEvent.Kinds(a, b, c, d) return math.type(a) .. ',' .. math.type(b) .. ',' .. type(c) .. ',' .. tostring(d) end
            function SceneEvent.Hit(fish, score, seat, crit) if crit then return fish + score * seat end return false end
            function SceneEvent.Half(x) return x / 2, 'ignored' end
            function SceneEvent.Fails() error('boom') end
            SceneEvent.calls = 0
            function SceneEvent.Count() SceneEvent.calls = SceneEvent.calls + 1 end
            """);
        // Lua itself reports the kinds: the int must arrive as an integer, the double as a float,
        // and a null wrapped in LuaArg as nil.
        Assert.True(_h.State.CallEvent("SceneEvent", "Kinds", new LuaArgs(7, 2.5, "s", LuaArg.Of(null)), out LuaValue kinds));
        Assert.Equal("integer,float,string,nil", kinds.Value);
        Assert.True(_h.State.CallEvent("SceneEvent", "Hit", new LuaArgs(1000, 20, 3, true), out LuaValue hit));
        // 1000 + 20 * 3 is 1060, still an integer because no operand was a float.
        Assert.Equal((LuaValueKind.Integer, 1060L), (hit.Kind, hit.Integer));
        Assert.True(_h.State.CallEvent("SceneEvent", "Hit", new LuaArgs(1000, 20, 3, false), out LuaValue miss));
        Assert.Equal((LuaValueKind.Boolean, false), (miss.Kind, miss.IsTruthy));
        Assert.True(_h.State.CallEvent("SceneEvent", "Half", new LuaArgs(5), out LuaValue half));
        Assert.Equal(2.5, half.Number);
        // A function that returns nothing still counts as called: the answer is true and the value
        // is Nil.
        Assert.True(_h.State.CallEvent("SceneEvent", "Count", default, out LuaValue none));
        Assert.Equal(LuaValueKind.Nil, none.Kind);

        Assert.False(_h.State.CallEvent("SceneEvent", "Missing", new LuaArgs(1), out _));
        Assert.False(_h.State.CallEvent("NoTable", "Hit", new LuaArgs(1), out _));
        Assert.Empty(_h.Errors);
        // A missing table or event gives false silently, whereas an event that raises gives false
        // and leaves its message in the log. The empty-log check therefore has to come before this
        // call.
        Assert.False(_h.State.CallEvent("SceneEvent", "Fails", default, out _));
        Assert.Contains(_h.Errors, e => e.Message.Contains("boom"));

        // Warm, an event with number arguments and a number result allocates nothing on the native side.
        _h.State.CallEvent("SceneEvent", "Hit", new LuaArgs(1, 2, 3, true), out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        double sum = 0;
        for (int i = 0; i < 100; i++)
        {
            _h.State.CallEvent("SceneEvent", "Hit", new LuaArgs(i, 2, 3, true), out LuaValue r);
            // Summed in a local double so that the loop itself allocates nothing that would count
            // against the measurement. The fish values 0 to 99 add up to 4950, and 2 * 3 over 100
            // calls adds 600.
            sum += r.Number;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4950 + 600, sum);
        _h.State.CallEvent("SceneEvent", "Count", default, out _);
        // Count ran once before the measured loop and once after it, so the counter must stand at
        // 2.
        Assert.Equal(2L, _h.State.GetGlobal("SceneEvent.calls"));
    }

    /// <summary>
    /// The name is resolved when the call is made, so the definition in force at that moment runs,
    /// not the one that calls.lua loaded.
    /// </summary>
    [Fact]
    public void RedefinedFunctionsAreCalledAfresh()
    {
        _h.Eval("function Game.Initing() return 'new' end");
        Assert.Equal(new object?[] { "new" }, _h.State.CallFunction("Game.Initing"));
    }

    [Fact]
    public void GlobalsCanBeSetAndReadRaw()
    {
        // A guard on the globals table must not turn native reads into errors.
        _h.Eval("setmetatable(_G, { __index = function(_, k) error('undefined ' .. k) end, __newindex = function() error('locked') end })");
        // The guard's __newindex would raise 'locked' for this new name if the write went through
        // the metatable. The reads below would likewise raise for undefined names, and would then
        // show up in the log.
        _h.State.SetGlobal("Speed", 2.5);
        Assert.Equal(2.5, _h.State.GetGlobal("Speed"));
        Assert.Null(_h.State.GetGlobal("Undefined"));
        Assert.Null(_h.State.CallFunction("Undefined.Call"));
        Assert.Empty(_h.Errors);
    }

    /// <summary>
    /// The handle is taken before closing, so that a function outliving its state is covered too.
    /// Closing twice is allowed, and afterwards calls answer null or false and Collect returns
    /// without throwing.
    /// </summary>
    [Fact]
    public void AClosedStateAnswersNothing()
    {
        LuaFunction? f = _h.State.GetFunction("Add3");
        _h.State.Close();
        _h.State.Close();
        Assert.True(_h.State.IsClosed);
        Assert.Null(_h.State.CallFunction("Add3", 1, 2, 3));
        Assert.Null(_h.State.DoString("return 1"));
        Assert.False(_h.State.TryCall("Add3", 1, 2, 3, out _));
        Assert.Null(f!.Call(1, 2, 3));
        _h.State.Collect();
    }

    /// <summary>
    /// The last expected text is decoded by the runtime's own UTF-8 decoder, so the test follows
    /// its replacement rule for a truncated sequence instead of spelling it out.
    /// </summary>
    [Fact]
    public void ShortTextsComeBackAsTheyAre_ThoughTheyShareCacheSlots()
    {
        // Thousands of short texts, many alike but for one character, and the same again: each read is the text Lua holds.
        object?[]? r = _h.State.DoString("local t = {} for i = 1, 3000 do t[#t + 1] = 'k' .. i t[#t + 1] = 'k' .. (i % 7) end return table.unpack(t)");
        Assert.NotNull(r);
        Assert.Equal(6000, r!.Length);
        for (int i = 1; i <= 3000; i++)
        {
            // Lua appended two texts per round, so round i sits at 2i - 2 and 2i - 1. For i = 8
            // these are r[14], "k8", and r[15], "k1".
            Assert.Equal("k" + i, r[2 * i - 2]);
            Assert.Equal("k" + (i % 7), r[2 * i - 1]);
        }
        // Texts beyond ASCII, and broken UTF-8, read alike the first time and every time after.
        for (int i = 0; i < 2; i++)
            Assert.Equal(new object?[] { "\u00e9t\u00e9", "a\0b", "a\uFFFD", System.Text.Encoding.UTF8.GetString(new byte[] { 0x61, 0xEF, 0xBF }) }, _h.State.DoString("return '\\u{E9}t\\u{E9}', 'a\\0b', 'a\\255', 'a\\239\\191'"));
    }
}
