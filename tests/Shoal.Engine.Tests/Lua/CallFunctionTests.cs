using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

public sealed class CallFunctionTests : IDisposable
{
    private readonly LuaHarness _h = new();

    public CallFunctionTests() => _h.Load("calls.lua");

    public void Dispose() => _h.Dispose();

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
        call.Push("s");
        call.Push(3L);
        call.Push(true);
        Assert.True(call.Invoke(1));
        Assert.Equal("s:3:true", call.GetString(0));
    }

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
        _h.State.SetGlobal("Speed", 2.5);
        Assert.Equal(2.5, _h.State.GetGlobal("Speed"));
        Assert.Null(_h.State.GetGlobal("Undefined"));
        Assert.Null(_h.State.CallFunction("Undefined.Call"));
        Assert.Empty(_h.Errors);
    }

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
}
