/*
 * Follows Lua functions that C# holds as delegates or handles, from their first call to their
 * release. The scripts in callbacks.lua pass functions to registered C# members, and the tests
 * then fire them, drop them, close the state or call from another thread. Release takes two steps:
 * the garbage collector finalizes the C# side, and the Lua state frees the function later on its
 * own entry. Tests of lifetime must therefore force both collectors, C# first.
 */
using System.Runtime.CompilerServices;
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

public sealed class CallbackTests : IDisposable
{
    private readonly LuaHarness _h = new(TestRegistry.Make());

    public CallbackTests() => _h.Load("callbacks.lua");

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("Callbacks_count", 2L)]
    [InlineData("Callbacks_transform", 41L)]
    [InlineData("Callbacks_custom", 705L)]
    [InlineData("Callbacks_each", "0,1,2")]
    [InlineData("Callbacks_clear", 1L)]
    public void LuaFunctionsStandInForNativeCallbacks(string name, object expected)
    {
        Assert.Equal(new[] { expected }, _h.State.CallFunction(name));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void AHeldCallbackIsReleasedWhenItsHolderLetsGo()
    {
        var counter = new Counter();
        Hold(counter);
        _h.State.Collect();
        Assert.Equal(true, _h.Eval("return Watch.f ~= nil"));

        // The counter held the only reference to the delegate, so clearing it makes the delegate
        // collectable.
        counter.OnChanged = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The finalizer only queued the release; the state performs it at its next entry.
        Assert.True(_h.State.PendingReleaseCount > 0);
        _h.State.Collect();
        Assert.Equal(0, _h.State.PendingReleaseCount);
        Assert.Equal(true, _h.Eval("return Watch.f == nil"));
    }

    /// <summary>
    /// Not inlined, so that the delegate read here lives in a frame that is gone by the time the
    /// test collects. Inlined, a leftover reference in the caller could keep it alive and no
    /// release would be queued.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Hold(Counter counter)
    {
        _h.State.CallFunction("Callbacks_hold", counter);
        Assert.NotNull(counter.OnChanged);
        counter.Bump();
    }

    [Fact]
    public void DisposingAFunctionHandleReleasesItAtOnce()
    {
        _h.Eval("Watch.g = function(a, b) return a * b end");
        LuaFunction f = _h.State.GetFunction("Watch.g")!;
        _h.Eval("Watch.g = nil");
        // The handle alone keeps the function callable once the script has dropped its own name
        // for it.
        Assert.Equal(new object?[] { 12L }, f.Call(3, 4));
        f.Dispose();
        Assert.False(f.IsAlive);
        Assert.Null(f.Call(3, 4));
        _h.State.Collect();
        Assert.Equal(true, _h.Eval("return next(Watch) == nil"));
    }

    /// <summary>
    /// Removing a listener works only if the same Lua function maps to an equal delegate each time.
    /// Two are added, f is removed, and the last removal names a new function and matches nothing,
    /// which leaves 1, and 1 - 1 is 0.
    /// </summary>
    [Fact]
    public void TheSameFunctionGivesTheSameCallback()
    {
        Assert.Equal(0L, _h.Eval("local c = Counter.New() local f = function() end c:AddListener(f) c:AddListener(function() end) c:RemoveListener(f) c:RemoveListener(function() end) return c.ListenerCount - 1"));
    }

    [Fact]
    public void ACallbackAfterTheStateClosedDoesNothing()
    {
        var counter = new Counter();
        _h.State.CallFunction("Callbacks_hold", counter);
        _h.State.Close();
        // Bump still finishes and returns its count, although the listener's state is gone.
        Assert.Equal(1, counter.Bump());
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void ACallbackFiredOnAnotherThread_DoesNotRunThere()
    {
        _h.Eval("Fired = 0 function Fire() Fired = Fired + 1 end");
        using LuaFunction f = _h.State.GetFunction("Fire")!;
        Action callback = f.ToDelegate<Action>();

        var other = new Thread(() => callback());
        other.Start();
        // Joining first keeps the two calls in order. The foreign call is refused and logged
        // without throwing on its thread, so Fired counts only the second one.
        other.Join();
        callback();

        Assert.Equal(1L, _h.Eval("return Fired"));
        Assert.Contains(_h.Errors, e => e.Message.Contains("called off the main thread"));
    }
}
