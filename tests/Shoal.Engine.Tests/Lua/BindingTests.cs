/*
 * Checks what crosses between Lua scripts and registered C# types: the overload picked, number
 * conversion, object identity, struct values and the wording of errors. xUnit builds a new
 * instance for each test row, so each one gets its own registry and Lua state with overloads.lua
 * already loaded, and Dispose ends that state. The broad cases live in the script as functions of
 * the Cases table and are reached through Case. Misuse is written inline and goes through the
 * harness's Fails, while the remaining tests talk to the state or the registry directly.
 */
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

public sealed class BindingTests : IDisposable
{
    /// <summary>
    /// Kept beside the harness because the type lookup test questions the registry itself, without
    /// going through Lua.
    /// </summary>
    private readonly LuaRegistry _registry = TestRegistry.Make();
    private readonly LuaHarness _h;

    public BindingTests()
    {
        _h = new LuaHarness(_registry);
        _h.Load("overloads.lua");
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Calls one function of the script's Cases table and hands back its first result. A null array
    /// means the call failed, so the logged messages are joined into the assertion text; otherwise
    /// the reason would be lost. The function must return at least one value, since index 0 is read
    /// without a length check, and further values are dropped, which is why rows with several
    /// answers expect one joined string.
    /// </summary>
    private object? Case(string name)
    {
        object?[]? r = _h.State.CallFunction("Cases." + name);
        Assert.True(r != null, name + " failed: " + string.Join(" | ", _h.Errors.Select(e => e.Message)));
        return r![0];
    }

    /// <summary>
    /// The expected values are boxed, so their type is part of the check: 4L asks for a Lua integer
    /// and 2.0 for a Lua float. A conversion that turned one into the other would fail the row even
    /// with the number unchanged.
    /// </summary>
    [Theory]
    [InlineData("kindByType", "int,string,counter")]
    [InlineData("kindByCount", "two")]
    [InlineData("outResult", "false,3")]
    [InlineData("refResults", 21L)]
    [InlineData("defaults", "hello ann|hi bo|yo cyyo cy")]
    [InlineData("nilTakesDefault", "hello dihello di")]
    [InlineData("params", 7L)]
    [InlineData("ctorByType", "x,5,counter")]
    [InlineData("callClass", 2.0)]
    [InlineData("instanceOverloads", 4L)]
    [InlineData("inherited", "circle:circle of area 3.14")]
    [InlineData("fieldWrite", 11L)]
    [InlineData("staticProperty", "calc>new")]
    [InlineData("constant", 42L)]
    [InlineData("enumRoundTrip", true)]
    [InlineData("identity", true)]
    [InlineData("tableKey", "yes")]
    [InlineData("arrayIndex", 46L)]
    [InlineData("listOps", "zbc3")]
    [InlineData("arrayPairs", 80L)]
    [InlineData("arrayFromTable", 10L)]
    [InlineData("toTable", "3:10")]
    [InlineData("valueTable", 12.0)]
    [InlineData("valueOperators", "-6.0,-8.0")]
    [InlineData("valueEquality", true)]
    [InlineData("valueMutation", 9.0)]
    [InlineData("valueFromPlainTable", 2.0)]
    [InlineData("valueToString", "(1, 2)")]
    [InlineData("typeofClass", "Circle,Counter")]
    [InlineData("opaque", "native handle,true")]
    public void ScriptsReachRegisteredMembers(string name, object expected)
    {
        Assert.Equal(expected, Case(name));
    }

    /// <summary>
    /// Each chunk is a single line, so its error must carry the position test.lua:1 in front of the
    /// text. Members are named by class, argument positions count from 1, and self is reported
    /// apart from the arguments. In the Truncated row 2^40 is 1099511627776, far above the 32-bit
    /// maximum of 2147483647, and must be refused instead of wrapped.
    /// </summary>
    [Theory]
    [InlineData("Calc.Nope()", "unknown member Calc.Nope")]
    [InlineData("Calc.Nope = 1", "unknown member Calc.Nope")]
    [InlineData("Counter.New():Nope()", "unknown member Counter.Nope")]
    [InlineData("Counter.New():GetType()", "unknown member Counter.GetType")]
    [InlineData("return Circle.New():Internal()", "unknown member Circle.Internal")]
    [InlineData("return Mood.Sleepy", "unknown member Mood.Sleepy")]
    [InlineData("Calc.Add(1)", "Calc.Add: expected 2 arguments, got 1")]
    [InlineData("Calc.Add(1, 2, 3)", "Calc.Add: expected 2 arguments, got 3")]
    [InlineData("Calc.Add('x', 1)", "Calc.Add: argument 1: expected number, got string")]
    [InlineData("Calc.Kind(true)", "Calc.Kind: no form takes (boolean)")]
    [InlineData("Calc.Kind(1, 2, 3)", "Calc.Kind: no form takes 3 arguments")]
    [InlineData("Counter.New().Bump()", "Counter.Bump: missing self (call the member with ':')")]
    [InlineData("Counter.Bump(Calc.MakeSecret())", "Counter.Bump: self: expected Counter as self")]
    [InlineData("Counter.New(1):Fold(5, 1)", "Counter.Fold: argument 1: expected function, got number")]
    [InlineData("Circle.New().Diameter = 3", "Circle.Diameter is read-only")]
    [InlineData("Counter.New().Id = 'x'", "Counter.Id is read-only")]
    [InlineData("Counter.New().Step = 'fast'", "Counter.Step: expected number, got string")]
    [InlineData("Calc.Fail()", "Calc.Fail: InvalidOperationException: the calculator broke")]
    [InlineData("Calc.Truncated(2^40)", "Calc.Truncated: argument 1: number does not fit a 32-bit integer")]
    [InlineData("Calc.Mid(1, 2)", "Calc.Mid: argument 1: expected Pair, got number")]
    [InlineData("return Calc.MakeSecret().Password", "unknown member Password of a native handle")]
    [InlineData("Calc.MakeSecret().Password = ''", "unknown member Password of a native handle")]
    [InlineData("local s = Calc.MakeSecret() local f = getmetatable(s).__index(s, 'ToString')", "attempt to call a nil value (field '__index')")]
    [InlineData("local t = typeof('Secret')", "typeof: expected a registered class or its name")]
    public void MisuseIsAClearScriptErrorAtTheCallersLine(string code, string expected)
    {
        string message = _h.Fails(code);
        Assert.Contains("test.lua:1: " + expected, message);
    }

    /// <summary>
    /// A Lua float passed to an integer parameter is converted by a rule belonging to the member.
    /// Truncated drops the fraction towards zero, so -2.7 gives -2. Rounded goes to the nearest
    /// integer and sends ties to the even one: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2.
    /// </summary>
    [Theory]
    [InlineData("Truncated", 2.5, 2L)]
    [InlineData("Truncated", -2.7, -2L)]
    [InlineData("Rounded", 2.5, 2L)]
    [InlineData("Rounded", 3.5, 4L)]
    [InlineData("Rounded", -2.5, -2L)]
    [InlineData("Rounded", 2.6, 3L)]
    public void FractionsReachIntegersByTheMembersRounding(string method, double arg, long expected)
    {
        Assert.Equal(new object?[] { expected }, _h.State.CallFunction("Calc." + method, arg));
    }

    /// <summary>
    /// A registered class is found by its short name or its full name. Any other name in the test
    /// gives null, even System.IO.File, which the runtime itself could resolve.
    /// </summary>
    [Fact]
    public void TypeLookupAnswersOnlyForRegisteredClasses()
    {
        Assert.Equal(typeof(Counter), _registry.GetType("Counter"));
        Assert.Equal(typeof(Circle), _registry.GetType(typeof(Circle).FullName!));
        Assert.Null(_registry.GetType("Secret"));
        Assert.Null(_registry.GetType("Hidden"));
        Assert.Null(_registry.GetType("System.IO.File"));
    }

    /// <summary>
    /// The same C# object must come back out of Lua as the same reference, and two routes to it
    /// inside Lua, the global and the result of Self, must compare equal and print alike.
    /// </summary>
    [Fact]
    public void NativeObjectsPassBackAndForthByIdentity()
    {
        var c = new Counter(3);
        object?[]? r = _h.State.CallFunction("Calc.Kind", c);
        Assert.Equal(new object?[] { "counter" }, r);
        _h.State.SetGlobal("held", c);
        Assert.Same(c, _h.State.GetGlobal("held"));
        Assert.Equal(true, _h.Eval("return held == held:Self() and tostring(held) == tostring(held:Self())"));
    }

    /// <summary>
    /// The chunk makes 1 counter in a global and 20 in a local table, so 21 are held. The table is
    /// unreachable once the chunk returns, so a collection leaves 1, and clearing the global leaves
    /// 0.
    /// </summary>
    [Fact]
    public void CollectedUserdataReleaseTheirObjects()
    {
        _h.Eval("keep = Counter.New() local t = {} for i = 1, 20 do t[i] = Counter.New(i) end");
        Assert.Equal(21, _h.State.HeldObjectCount);
        _h.State.Collect();
        Assert.Equal(1, _h.State.HeldObjectCount);
        _h.Eval("keep = nil");
        _h.State.Collect();
        Assert.Equal(0, _h.State.HeldObjectCount);
    }

    [Fact]
    public void AnObjectIsHeld_FromItsPushUntilLuaCollectsIt()
    {
        var kept = new Counter();
        var read = new Counter();
        Assert.False(_h.State.Holds(kept));
        // One object stays reachable through a global, while the other is pushed only as an
        // argument and is garbage as soon as tostring returns. Closing the state lets go even of
        // the one a global still names.
        _h.State.SetGlobal("kept", kept);
        _h.State.CallFunction("tostring", read);
        Assert.True(_h.State.Holds(kept));
        Assert.True(_h.State.Holds(read)); // until the collector has been round
        _h.State.Collect();
        Assert.True(_h.State.Holds(kept));
        Assert.False(_h.State.Holds(read));
        _h.State.Close();
        Assert.False(_h.State.Holds(kept));
    }

    /// <summary>
    /// Structs are compared by value, not by reference. 1.5 and 2 are exact in 32-bit floats, so
    /// narrowing Lua's doubles cannot upset the equality.
    /// </summary>
    [Fact]
    public void ValueTypesComeBackAsStructs()
    {
        object? p = _h.Eval("return Pair.New(1.5, 2)");
        Assert.Equal(new Pair(1.5f, 2f), p);
        Assert.Equal(new object?[] { "(4, 5)" }, _h.State.CallFunction("tostring", new Pair(4, 5)));
    }
}
