/*
 * Runs scripts against the real engine bindings inside a test world, checking that Lua sees the
 * engine's types, time, object lifetime and tweens. Scripts in engine.lua act first, then the test
 * steps the world by hand, and the outcome is read from globals or results. Nothing that depends
 * on frames happens until a step is taken.
 */
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

public sealed class EngineBindingTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly LuaHarness _h;

    public EngineBindingTests()
    {
        _h = new LuaHarness(EngineBindings.Register(new LuaRegistry()), ownsApplication: false);
        _h.Load("engine.lua");
    }

    public void Dispose()
    {
        // Torn down in reverse order of construction, so the scripts' state ends while the world
        // still exists.
        _h.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// A null array is a failed call and is reported with the logged errors. An empty one is a case
    /// that acts without returning anything, so it gives null instead of an index error.
    /// </summary>
    private object? Case(string name)
    {
        object?[]? r = _h.State.CallFunction("Engine." + name);
        Assert.True(r != null, name + " failed: " + string.Join(" | ", _h.Errors.Select(e => e.Message)));
        return r!.Length > 0 ? r[0] : null;
    }

    /// <summary>
    /// The long digits in the vectors row are 0.6 and 0.8 stored as 32-bit floats and printed as
    /// doubles to 14 digits.
    /// </summary>
    [Theory]
    [InlineData("vectors", "0.60000002384186,0.80000001192093,5.0,true")]
    [InlineData("planes", "1.0,-5.0,2.0,5.0,3.0,true")]
    [InlineData("rotation", "1.000,0.000")]
    [InlineData("objects", "2.0,1.0,1,ship")]
    [InlineData("components", "true,probe,0,true")]
    [InlineData("math", "3,0.5,integer")]
    [InlineData("colors", "1.0,1.0,3")]
    [InlineData("ui", "true|score 12|ui")]
    public void ScriptsUseTheEngineTypes(string name, string expected)
    {
        Assert.Equal(expected, Case(name));
    }

    /// <summary>
    /// After two steps of 0.25 the script reads 0.25, the length of a step and not the elapsed 0.5.
    /// </summary>
    [Fact]
    public void TimeIsTheWorldsFrameTime()
    {
        _world.Steps(2, 0.25f);
        Assert.Equal("2,0.25", Case("time"));
    }

    [Fact]
    public void DestroyedObjectsAreDestroyedForNativeCode()
    {
        Case("destroy");
        _world.Step();
        // Lua still hands back the reference after the step, but the engine no longer counts the
        // object as existing.
        var go = (GameObject)_h.State.GetGlobal("Held")!;
        Assert.False(go.Exists());
    }

    [Fact]
    public void TweensStartedByScriptsRunWithTheWorld()
    {
        Case("tween");
        // Twelve steps of 0.1 add up to 1.2 units of time. The position is compared to 3 decimals
        // because float steps do not sum exactly.
        _world.Steps(12, 0.1f);
        Assert.Equal(true, _h.State.GetGlobal("TweenDone"));
        Assert.Equal(10.0, (double)_h.Eval("return Mover.transform.position.x")!, 3);
    }

    [Theory]
    [InlineData("GameObject.New('x'):GetType()", "unknown member GameObject.GetType")]
    [InlineData("GameObject.New('x'):StartCoroutine(nil)", "unknown member GameObject.StartCoroutine")]
    [InlineData("local t = GameObject.New('x').transform:GetEnumerator()", "unknown member Transform.GetEnumerator")]
    [InlineData("local t = Transform.New()", "unknown member Transform.New")]
    public void EngineInternalsStayOutOfReach(string code, string expected)
    {
        Assert.Contains(expected, _h.Fails(code));
    }
}
