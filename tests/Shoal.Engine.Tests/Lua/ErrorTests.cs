/*
 * Checks that a failure in a script or in C# code called by it ends as a logged LuaScriptException
 * and a null result, not as an exception in the caller. Each test provokes one kind of failure,
 * mostly through functions in errors.lua, then examines the harness's log and often calls the
 * state again to show that it still works. The expected texts contain line numbers of errors.lua,
 * so moving lines in that script breaks them.
 */
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

public sealed class ErrorTests : IDisposable
{
    private readonly LuaHarness _h = new(TestRegistry.Make());

    public ErrorTests() => _h.Load("errors.lua");

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Insists on exactly one logged error, so a failure reported twice, or a second one hidden
    /// behind the first, fails the test as well.
    /// </summary>
    private (string Message, string Stack) OnlyError()
    {
        Assert.Single(_h.Errors);
        return _h.Errors.Single();
    }

    [Fact]
    public void AScriptErrorIsLoggedWithItsTracebackAndGivesNoResult()
    {
        Assert.Null(_h.State.CallFunction("Errors_outer", 5));
        (string message, string stack) = OnlyError();
        Assert.Equal("LuaScriptException: errors.lua:3: boom 5", message);
        Assert.StartsWith("stack traceback:", stack);
        Assert.Contains("errors.lua:3:", stack);
        Assert.Contains("errors.lua:7: in function 'Errors_outer'", stack);
        // The state goes on working.
        Assert.Null(_h.State.CallFunction("Errors_outer", 6));
        Assert.Equal(2, _h.Errors.Count());
    }

    /// <summary>
    /// An error value that is a table has no text and gets no position, so a fixed phrase takes the
    /// place of the message.
    /// </summary>
    [Theory]
    [InlineData("Errors_native", "errors.lua:11: Calc.Fail: InvalidOperationException: the calculator broke")]
    [InlineData("Errors_badArgument", "errors.lua:15: Calc.Add: argument 1: expected number, got string")]
    [InlineData("Errors_nonString", "(error object is a table value)")]
    public void NativeFailuresBecomeScriptErrors(string function, string expected)
    {
        Assert.Null(_h.State.CallFunction(function));
        Assert.Equal("LuaScriptException: " + expected, OnlyError().Message);
    }

    [Fact]
    public void AnErrorInsideACallbackStaysInTheCallback()
    {
        // The callback's failure is logged; the native method that called it carries on and returns.
        Assert.Equal(new object?[] { 1L }, _h.State.CallFunction("Errors_inCallback"));
        (string message, string stack) = OnlyError();
        Assert.Equal("LuaScriptException: errors.lua:20: callback broke", message);
        Assert.Contains("errors.lua:20:", stack);
    }

    [Fact]
    public void AScriptClosingItsStateClosesItWhenTheCallReturns()
    {
        Calc.Host = _h.State;
        try
        {
            // The close is requested in the middle of the script, yet the script runs on and its
            // result still arrives. The state counts as closed only after the outer call has
            // returned.
            Assert.Equal(new object?[] { "still running" }, _h.State.DoString("Calc.CloseHost() return 'still running'"));
            Assert.True(_h.State.IsClosed);
        }
        finally
        {
            // Host is static and would otherwise carry the closed state into later tests.
            Calc.Host = null;
        }
    }

    [Fact]
    public void ErrorsRaisedForNativeCodeNeverUnwindManagedFrames()
    {
        // Native failures travel back as values and are raised by Lua itself; a jump across managed frames would
        // corrupt the runtime and show up at the next collection.
        object? caught = _h.Eval(@"
            local n = 0
            for i = 1, 2000 do
                if not pcall(Calc.Fail) then n = n + 1 end
                if not pcall(Calc.Add, 'x', 1) then n = n + 1 end
                if not pcall(function() return Counter.New():Nope() end) then n = n + 1 end
            end
            return n");
        // Three failures of different kinds per round over 2000 rounds make 6000, so every pcall
        // must have caught its error.
        Assert.Equal(6000L, caught);
        // The forced collection walks the managed heap and stacks after all those errors, and the
        // calls that follow show that both sides still work.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal(new object?[] { 1L }, _h.State.CallFunction("Errors_inCallback"));
        Assert.Equal(5.0, _h.Eval("return Calc.Add(2, 3)"));
    }

    [Fact]
    public void SyntaxErrorsAreLoggedToo()
    {
        Assert.Null(_h.State.DoString("function broken(", "broken.lua"));
        Assert.StartsWith("LuaScriptException: broken.lua:1:", OnlyError().Message);
    }

    /// <summary>
    /// The addition keeps f from being a tail call, so every level holds a stack frame. A plain
    /// return f(n + 1) would reuse its frame and loop without end.
    /// </summary>
    [Fact]
    public void DeepRecursionIsAnErrorNotACrash()
    {
        Assert.Null(_h.State.DoString("local function f(n) return 1 + f(n + 1) end return f(1)", "deep.lua"));
        Assert.Contains("stack overflow", OnlyError().Message);
    }
}
