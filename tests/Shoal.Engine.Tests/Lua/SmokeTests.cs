/*
 * Evaluates short Lua snippets against the types from TestRegistry.Make and compares the results
 * on the .NET side. The checks share one harness and run in order, so the first mismatch ends the
 * run.
 */
namespace Shoal.Engine.Tests.Lua;

public class SmokeTests
{
    [Fact]
    public void Basics()
    {
        using var h = new LuaHarness(TestRegistry.Make());
        Assert.Equal(5.0, h.Eval("return Calc.Add(2, 3)"));
        Assert.Equal("string", h.Eval("return Calc.Kind('x')"));
        Assert.Equal("int", h.Eval("return Calc.Kind(3)"));
        Assert.Equal("two", h.Eval("return Calc.Kind(3, 4)"));
        Assert.Equal("counter", h.Eval("return Calc.Kind(Counter.New())"));
        // Eval returns a boxed value, so the number type is part of the check: Bump gives a long,
        // Calc.Add a double.
        Assert.Equal(3L, h.Eval("local c = Counter.New(2) return c:Bump()"));
        Assert.Equal(true, h.Eval("local ok, half = Calc.TryHalf(8) return ok and half == 4"));
        Assert.Equal("hello bob", h.Eval("return Calc.Greet('bob')"));
        Assert.Equal(6L, h.Eval("return Calc.Sum(1, 2, 3)"));
        Assert.Equal(2.0, h.Eval("local c = Circle.New(1) return c.Diameter"));
        Assert.Equal("circle of area 3.14", h.Eval("local c = Circle.New(1) return c:Describe()"));
        // The sum is (5, 5), and halfway from its x to zero is 2.5.
        Assert.Equal(2.5, h.Eval("local p = Pair.New(1, 2) + Pair.New(4, 3) return Calc.Mid(p, Pair.zero).x"));
        Assert.Equal(20L, h.Eval("return Calc.Numbers()[1]"));
        Assert.Equal(7L, h.Eval("return Mood.Angry"));
        Assert.Contains("unknown member Circle.Internal", h.Fails("local c = Circle.New() c:Internal()"));
    }
}
