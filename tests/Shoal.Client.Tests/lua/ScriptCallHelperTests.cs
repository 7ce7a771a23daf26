/*
 * Checks the Util helpers that game scripts call, first from C# and then from Lua, and which names
 * the scripts can see at all. The Lua host is started for each test case, and the constructor then
 * empties Trace so that it holds only the calls the test itself causes. Visibility is probed
 * inside pcall, because reading a name that is not exposed raises an error instead of giving nil.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Lua;

public sealed class ScriptCallHelperTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already started when the
    /// constructor uses Eval.
    /// </summary>
    private readonly LuaHostWorld _h = new LuaHostWorld().Started();

    public ScriptCallHelperTests() => _h.Eval("Trace = {}");

    public void Dispose()
    {
        // The random source is static; without a new one, later tests would go on drawing from the
        // seeded sequence.
        RandomSource.Use(new Random());
        _h.Dispose();
    }

    /// <summary>
    /// 2.125 is exact in binary and lies halfway between two results; it gives 2.12 because the tie
    /// goes to the even digit, where rounding away from zero would give 2.13.
    /// </summary>
    [Theory]
    [InlineData("3.14159", 3.14f)]
    [InlineData(2.125, 2.12f)]
    [InlineData(7L, 7f)]
    public void Float_RoundsToTwoDecimals(object value, float expected) => Assert.Equal(expected, Util.Float(value));

    /// <summary>
    /// Text without an underscore comes back whole, and a trailing underscore leaves an empty text.
    /// </summary>
    [Theory]
    [InlineData("room_12_345", "345")]
    [InlineData("345", "345")]
    [InlineData("trailing_", "")]
    public void Uid_IsTheTextAfterTheLastUnderscore(string text, string expected) => Assert.Equal(expected, Util.Uid(text));

    [Fact]
    public void IntAndLong_ParseNumbersAndNumericText_AndRefuseOtherText()
    {
        Assert.Equal(42, Util.Int("42"));
        Assert.Equal(3, Util.Int(3L));
        // Nine billion is beyond the int range, which ends at 2,147,483,647, so it shows that Long
        // does not parse through int.
        Assert.Equal(9_000_000_000L, Util.Long("9000000000"));
        Assert.Throws<FormatException>(() => Util.Int("x"));
    }

    [Fact]
    public void Random_StaysInItsRange()
    {
        // The seed makes the 200 draws repeatable. The integer form leaves out its upper bound, so
        // (1, 3) gives only 1 and 2, and equal bounds give that number.
        RandomSource.Use(new Random(5));
        var seen = Enumerable.Range(0, 200).Select(_ => Util.Random(1, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 2 }, seen);
        Assert.All(Enumerable.Range(0, 200).Select(_ => Util.Random(0.5f, 1.5f)), f => Assert.InRange(f, 0.5f, 1.5f));
        Assert.Equal(4, Util.Random(4, 4));
    }

    [Fact]
    public void IsAlive_IsFalseForADestroyedObject_AndSaysSo()
    {
        var go = new GameObject("gone");
        Assert.True(Util.IsAlive(go));
        // Destroyed at once, so no frame is needed; the C# reference itself is still not null.
        EngineObject.DestroyImmediate(go);
        Assert.False(Util.IsAlive(go));
        Assert.False(Util.IsAlive(null));
        Assert.Contains(_h.W.Messages(LogType.Log), m => m.Contains("object is null"));
    }

    [Fact]
    public void TheSmallSwitches()
    {
        // The three log helpers must leave this count unchanged.
        int before = _h.W.Logs.Count;
        Util.Log("a");
        Util.LogWarning("b");
        Util.LogError("c");
        Assert.Equal(before, _h.W.Logs.Count);
        Assert.True(Util.CheckEnvironment());
        // The bounds fit a Unix time in milliseconds; one in seconds would be about a thousand
        // times too small.
        Assert.InRange(Util.GetTime(), 1_600_000_000_000L, 4_000_000_000_000L);
    }

    [Fact]
    public void ConvertLuaAction_MakesCallbacksThatCallTheFunction_AndNoneForNone()
    {
        Assert.Null(Util.ConvertLuaAction(null));
        Assert.Null(Util.ConvertLuaAction<int>(null));
        Assert.Null(Util.ConvertLuaUAction<float>(null));
        _h.Eval("function cb(x) record('cb', x) end");
        // One Lua function behind three delegate types: without an argument x is nil, an int
        // arrives as a number, and the fixture records a GameObject by its name.
        Action plain = Util.ConvertLuaAction(_h.Lua.lua!.GetFunction("cb"))!;
        Action<int> withInt = Util.ConvertLuaAction<int>(_h.Lua.lua.GetFunction("cb"))!;
        Action<GameObject> withObject = Util.ConvertLuaUAction<GameObject>(_h.Lua.lua.GetFunction("cb"))!;
        plain();
        withInt(5);
        withInt(6);
        withObject(new GameObject("btn"));
        Assert.Equal("cb,nil|cb,5|cb,6|cb,obj:btn", _h.Trace());

        _h.Lua.Close();
        // A callback may outlive its state; calling it after Close must not throw.
        plain();
        Assert.Null(Util.ConvertLuaAction(null));
    }

    [Fact]
    public void TheScriptsSeeUtilByItsListedNamesOnly()
    {
        // Printing four decimals shows that Float had already rounded: 3.14159 becomes 3.1400 and
        // not 3.1416.
        Assert.Equal("345|3.1400|true|true|false|false|false", _h.Eval("""
            local function reach(name) return (pcall(function() return Util[name] end)) end
            return table.concat({ Util.Uid("room_12_345"), string.format("%.4f", Util.Float("3.14159")), tostring(Util.CheckEnvironment()),
                tostring(Util.Is64Bit ~= nil), tostring(reach("TryCompareVersion")), tostring(reach("IsInside")), tostring(reach("Add")) }, "|")
            """));
        Assert.Equal(true, _h.Eval("local f = Util.ConvertLuaAction(function() record('u') end) return f ~= nil"));
        // The results come back as a C# array, so they are read from index 0 and counted with
        // Length.
        Assert.Equal(true, _h.Eval("local r = Util.CallMethod('SceneEvent', 'OnLoaded', 'x', 1) return r[0] == 'loaded x' and r.Length == 3"));
    }

    /// <summary>
    /// An unregistered global would answer "nil" here.
    /// </summary>
    [Theory]
    [InlineData("Base")]
    [InlineData("Manager")]
    [InlineData("View")]
    [InlineData("LuaBehaviour")]
    [InlineData("LuaManager")]
    [InlineData("LuaHelper")]
    [InlineData("Util")]
    [InlineData("AppConst")]
    [InlineData("SystemState")]
    [InlineData("Cookie")]
    [InlineData("ContextManager")]
    [InlineData("CollectionHelper")]
    [InlineData("DataValidation")]
    [InlineData("GameManager")]
    [InlineData("ResourceManager")]
    [InlineData("SoundManager")]
    [InlineData("TimeHelper")]
    [InlineData("TimerManager")]
    [InlineData("ThreadManager")]
    [InlineData("NetworkManager")]
    [InlineData("CSPacket")]
    [InlineData("VellConfig")]
    public void TheScriptFacingClasses_AreGlobalTables(string name)
        => Assert.Equal("table", _h.Eval($"return type({name})"));

    [Fact]
    public void SecretsStayNative_AndTheHostIsReachableFromTheScripts()
    {
        Assert.Equal("VellChess|false", _h.Eval("""
            local function reach(t, name) return (pcall(function() return t[name] end)) end
            return table.concat({ AppConst.AppName, tostring(reach(AppConst, "installPwd")) }, "|")
            """));
        // CallFunction's results are indexed from 0, so [1] is the second one: 2 + 1 = 3. The
        // brackets around pcall cut its results to the success flag.
        _h.Eval("function probe(mgr) return mgr:HasFile('Logic/Calls'), mgr:CallFunction('SceneEvent.OnLoaded', 'via', 2)[1], (pcall(function() return mgr.lua end)) end");
        Assert.Equal(new object?[] { true, 3L, false }, _h.Lua.CallFunction("probe", _h.Lua));
    }
}
