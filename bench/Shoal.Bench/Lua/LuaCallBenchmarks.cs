/*
 * Setup loads the same script into two Lua states: one wrapped by the binding, the other driven by
 * hand through KeraLua's stack calls. Each benchmark category pairs a raw baseline with one or
 * more binding versions of the same call, so the ratio shows what the binding costs. The raw
 * methods must leave their stack as they found it, because the state lives through all
 * invocations. Setup gives the raw state its own static function and its own userdata target to
 * match what the binding provides.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Shoal.Engine.Lua;
using LuaState = Shoal.Engine.Lua.LuaState;

namespace Shoal.Bench.Lua;

/// <summary>Targets the benchmarks reach through the binding.</summary>
public static class BenchCalc
{
    public static double Add(double a, double b) => a + b;
}

/// <summary>An object whose property the scripts read.</summary>
public sealed class BenchTarget
{
    public float Value { get; set; } = 1.5f;
}

/// <summary>
/// The three hot paths of the binding, each against the same work done with KeraLua's plain API in the same run:
/// native code calling a Lua function by dotted name, Lua calling a static native method, and Lua reading an
/// instance property. The Lua-side loops run <see cref="Loop"/> calls per invocation.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LuaCallBenchmarks
{
    public const int Loop = 1000;

    /// <summary>
    /// Both states can load this text although neither defines every name in it: Lua looks globals
    /// up when a function runs, so Raw and BenchCalc matter only to the loop that uses them.
    /// </summary>
    private const string Scripts = """
        Game = {}
        function Game.Add3(a, b, c) return a + b + c end
        SceneEvent = {}
        function SceneEvent.OnFishHit(fish, bullet, seat, score) return fish + score end
        function LoopStatic(n) local f = 0 for i = 1, n do f = BenchCalc.Add(i, 2) end return f end
        function LoopRawStatic(n) local f = 0 for i = 1, n do f = Raw.Add(i, 2) end return f end
        function LoopProperty(n, o) local v = 0 for i = 1, n do v = o.Value end return v end
        """;

    private LuaState _state = null!;
    private KeraLua.Lua _raw = null!;
    /// <summary>
    /// The delegates are kept in fields because native Lua holds only a function pointer; without a
    /// managed reference the collector could free them while Lua can still call them.
    /// </summary>
    private KeraLua.LuaFunction _rawAdd = null!;
    private KeraLua.LuaFunction _rawIndex = null!;
    private readonly BenchTarget _target = new();
    private readonly List<object> _rawObjects = new();

    [GlobalSetup]
    public void Setup()
    {
        Shoal.Engine.Debug.ConsoleEnabled = false;
        var registry = new LuaRegistry().Register(typeof(BenchCalc), o => o.Only("Add")).Register<BenchTarget>(o => o.Only("New").Writable("Value"));
        _state = new LuaState(registry);
        _state.DoString(Scripts, "bench.lua");
        _state.SetGlobal("target", _target);

        _raw = new KeraLua.Lua();
        _raw.DoString(Scripts);
        _rawAdd = RawAdd;
        _rawIndex = RawIndex;
        _raw.NewTable();
        _raw.PushCFunction(_rawAdd);
        // SetField pops the function and leaves the table on top, ready for SetGlobal to pop it
        // and name it Raw.
        _raw.SetField(-2, "Add");
        _raw.SetGlobal("Raw");
        _rawObjects.Add(_target);
        // The userdata holds just a 4-byte slot number. Slot 0 is where the target was added to
        // the object list one step earlier, and RawIndex reads the number back to find it.
        System.Runtime.InteropServices.Marshal.WriteInt32(_raw.NewUserData(sizeof(int)), 0);
        _raw.NewTable();
        _raw.PushCFunction(_rawIndex);
        _raw.SetField(-2, "__index");
        // This pops the metatable and attaches it to the userdata beneath, which SetGlobal then
        // takes off the stack.
        _raw.SetMetaTable(-2);
        _raw.SetGlobal("target");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _state.Close();
        _raw.Close();
    }

    private static int RawAdd(IntPtr L)
    {
        var lua = KeraLua.Lua.FromIntPtr(L);
        lua.PushNumber(lua.ToNumber(1) + lua.ToNumber(2));
        return 1;
    }

    // The least a hand-written index can do: find the object by its slot and push the one property.
    private int RawIndex(IntPtr L)
    {
        var lua = KeraLua.Lua.FromIntPtr(L);
        int slot = System.Runtime.InteropServices.Marshal.ReadInt32(lua.ToUserData(1));
        // The requested key at index 2 is not examined, so any field name read on this userdata
        // gives Value.
        lua.PushNumber(((BenchTarget)_rawObjects[slot]).Value);
        return 1;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("NativeCallsLua")]
    public double RawCallByName()
    {
        _raw.GetGlobal("Game");
        _raw.GetField(-1, "Add3");
        _raw.PushNumber(1);
        _raw.PushNumber(2);
        _raw.PushNumber(3);
        _raw.PCall(3, 1, 0);
        double r = _raw.ToNumber(-1);
        // PCall replaced the function and its three arguments with one result. That result and the
        // Game table are still on the stack, hence two pops.
        _raw.Pop(2);
        return r;
    }

    [Benchmark, BenchmarkCategory("NativeCallsLua")]
    public double BindingCallByDottedName()
    {
        _state.TryCall("Game.Add3", 1, 2, 3, out double r);
        return r;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("SceneEvent")]
    public double RawSceneEvent()
    {
        _raw.GetGlobal("SceneEvent");
        _raw.GetField(-1, "OnFishHit");
        _raw.PushInteger(1001);
        _raw.PushInteger(77);
        _raw.PushInteger(2);
        _raw.PushInteger(40);
        _raw.PCall(4, 1, 0);
        // The script adds fish and score, so the result is 1001 + 40 = 1041; bullet and seat are
        // only passed along.
        double r = _raw.ToNumber(-1);
        _raw.Pop(2);
        return r;
    }

    /// <summary>A scene event the general way: boxed arguments in an array, the results in another.</summary>
    [Benchmark, BenchmarkCategory("SceneEvent")]
    public double SceneEventByCallFunction()
    {
        object?[]? r = _state.CallFunction("SceneEvent" + "." + _eventName, 1001, 77, 2, 40);
        // An empty result, or a first value that is not a boxed double, gives 0.
        return r is { Length: > 0 } && r[0] is double d ? d : 0d;
    }

    /// <summary>The same scene event through the call that keeps its arguments and its result unboxed.</summary>
    [Benchmark, BenchmarkCategory("SceneEvent")]
    public double SceneEventByCallEvent()
    {
        _state.CallEvent("SceneEvent", _eventName, new LuaArgs(1001, 77, 2, 40), out LuaValue r);
        return r.Number;
    }

    /// <summary>
    /// Being a field and not a constant, the name forces the concatenation in
    /// SceneEventByCallFunction to happen at run time on each call.
    /// </summary>
    private string _eventName = "OnFishHit";

    /// <summary>
    /// One invocation makes 1000 calls inside Lua, and OperationsPerInvoke divides the time by that
    /// number. The figures are therefore per call, with the single entry into Lua spread thinly
    /// over them.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Loop), BenchmarkCategory("LuaCallsStatic")]
    public double RawStaticCall()
    {
        _raw.GetGlobal("LoopRawStatic");
        _raw.PushInteger(Loop);
        _raw.PCall(1, 1, 0);
        double r = _raw.ToNumber(-1);
        // The function was pushed straight from a global, with no table below it, so only the
        // result is left to pop.
        _raw.Pop(1);
        return r;
    }

    [Benchmark(OperationsPerInvoke = Loop), BenchmarkCategory("LuaCallsStatic")]
    public double BindingStaticCall()
    {
        using LuaCall call = _state.BeginCall("LoopStatic");
        call.Push((long)Loop);
        call.Invoke(1);
        return call.GetNumber(0);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Loop), BenchmarkCategory("LuaReadsProperty")]
    public double RawPropertyRead()
    {
        // Both property benchmarks run this same loop; here its object is the hand-made userdata,
        // so each read goes through RawIndex and ends at 1.5.
        _raw.GetGlobal("LoopProperty");
        _raw.PushInteger(Loop);
        _raw.GetGlobal("target");
        _raw.PCall(2, 1, 0);
        double r = _raw.ToNumber(-1);
        _raw.Pop(1);
        return r;
    }

    [Benchmark(OperationsPerInvoke = Loop), BenchmarkCategory("LuaReadsProperty")]
    public double BindingPropertyRead()
    {
        using LuaCall call = _state.BeginCall("LoopProperty");
        call.Push((long)Loop);
        // The object is handed over once per invocation, so that cost is shared by 1000 reads. The
        // result is fetched before the using declaration disposes the call.
        call.PushValue(_target);
        call.Invoke(1);
        return call.GetNumber(0);
    }
}
