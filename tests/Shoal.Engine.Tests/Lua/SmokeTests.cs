using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

public static class Calc
{
    public static double Add(double a, double b) => a + b;
}

public class SmokeTests
{
    [Fact]
    public void Basics()
    {
        using var h = new LuaHarness(new LuaRegistry().Register(typeof(Calc)));
        object? three = h.Eval("return 1 + 2");
        Assert.Equal(typeof(long), three?.GetType());
        Assert.Equal(3L, three);
        Assert.Equal(5.0, h.Eval("return Calc.Add(2, 3)"));
        string e = h.Fails("Calc.Nope()");
        Assert.Contains("unknown member Calc.Nope", e);
    }
}
