/*
 * Takes a LuaManager through its life on script folders: start, calls by dotted name, script
 * errors, memory collection and closing. xUnit makes a new instance for each test case, so each
 * begins with its own LuaHostWorld, and Started() then adds the manager and runs the fixture's
 * Main. State made in Lua is read back with Eval, and the calls the scripts recorded with Trace(),
 * whose first entry is "Main" from the start itself. Dispose has to run because the world sets the
 * static LuaConst.ScriptRoot.
 */
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Engine;

namespace Shoal.Client.Tests.Lua;

public sealed class LuaManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the failing-start theory swaps in a world on another fixture.
    /// </summary>
    private LuaHostWorld _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void InitStart_RunsMainFromTheScriptFolder_ThenDrivesTheFrameHooks()
    {
        _h.Started();
        Assert.Equal(true, _h.Eval("return MainRan"));
        Assert.Equal("Main", _h.Trace());
        Assert.True(_h.Lua.loop.Exists());
        // Three frames give exactly 3, so the hook runs once a frame. Lua integers arrive as long,
        // hence 3L.
        _h.W.Steps(3);
        Assert.Equal(3L, _h.Eval("return Frames"));
        // The report list is static, so it is read under its lock, and the filter keeps unrelated
        // reports out of the order check.
        lock (NetReport.locker)
            Assert.Equal(new[] { REPORTID.InitLua, REPORTID.LuaRequireFiles }, NetReport.sendReportCacheSendList.Select(r => r.stepId).Where(id => id is 1104 or 1105));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("nomain")]
    [InlineData("broken")]
    public void InitStart_StopsWhenMainIsMissingOrFails(string fixture)
    {
        // The first world goes before the second is made; disposed later, it would set ScriptRoot
        // to null under the new one.
        _h.Dispose();
        _h = new LuaHostWorld(fixture);
        Assert.False(_h.Start());
        Assert.Null(_h.Lua.loop);
        Assert.Contains(_h.W.Errors, e => e.StartsWith("LuaManager.InitStart", StringComparison.Ordinal) || e.Contains("the start went wrong"));
    }

    [Fact]
    public void CallMethod_CallsTheDottedFunction_AndReturnsItsResults()
    {
        _h.Started();
        Assert.Equal(new object?[] { "loaded fish", 8L, true }, Util.CallMethod("SceneEvent", "OnLoaded", "fish", 7));
        Assert.Equal("Main|OnLoaded,fish,7", _h.Trace());
        // An empty array means the function ran and returned nothing; null is kept for a call that
        // failed or found no function.
        Assert.Empty(Util.CallMethod("SceneEvent", "Nothing")!);
    }

    /// <summary>
    /// The cases are a missing key, a missing table, a global that is not a table, and a path that
    /// goes on through a function.
    /// </summary>
    [Theory]
    [InlineData("SceneEvent", "Missing")]
    [InlineData("NoSuchTable", "OnLoaded")]
    [InlineData("Frames", "x")]
    [InlineData("SceneEvent.OnLoaded", "deeper")]
    public void CallMethod_OfAMissingFunction_GivesNullAndCallsNothing(string table, string func)
    {
        _h.Started();
        Assert.Null(Util.CallMethod(table, func, 1));
        Assert.Equal("Main", _h.Trace());
        Assert.Empty(_h.W.Errors);
    }

    [Fact]
    public void AScriptError_IsLoggedWithItsTraceback_AndTheCallGivesNoResult()
    {
        _h.Started();
        Assert.Null(Util.CallMethod("SceneEvent", "Fails", 3));
        (string message, string stack, _) = Assert.Single(_h.W.Logs, l => l.Type == LogType.Error);
        Assert.Contains("bad scene event 3", message);
        Assert.Contains("stack traceback", stack);
        Assert.Contains("deeper", stack);
        // The state is still usable after the error.
        Assert.NotNull(Util.CallMethod("SceneEvent", "OnLoaded", "again", 1));
    }

    [Fact]
    public void Close_Twice_AndCallsAfterIt_DoNothing()
    {
        _h.Started();
        LuaLooper? looper = _h.Lua.loop;
        _h.Lua.Close();
        _h.Lua.Close();
        _h.Lua.LuaGC();
        Assert.Null(_h.Lua.lua);
        Assert.Null(_h.Lua.loader);
        Assert.Null(_h.Lua.CallFunction("SceneEvent.OnLoaded", "x", 1));
        Assert.Null(Util.CallMethod("SceneEvent", "OnLoaded", "x", 1));
        Assert.Null(_h.Lua.DoFile("Main.lua"));
        Assert.False(_h.Lua.HasFile("Main.lua"));
        Assert.False(_h.Lua.InitStart());
        // The frame runs with the state closed, so the looper must neither survive it nor log an
        // exception.
        _h.W.Step();
        Assert.False(looper.Exists());
        Assert.DoesNotContain(_h.W.Logs, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void DestroyingTheManager_ClosesItsState()
    {
        _h.Started();
        // Held in a local, because the manager's own reference is null once it has closed.
        Engine.Lua.LuaState state = _h.Lua.lua!;
        EngineObject.Destroy(_h.Lua);
        _h.W.Step();
        Assert.True(state.IsClosed);
    }

    [Fact]
    public void HasFile_And_DoFile_ReadTheScriptFolder()
    {
        _h.Started();
        Assert.True(_h.Lua.HasFile("Logic/Calls"));
        Assert.False(_h.Lua.HasFile("Logic/None"));
        // The path leads back to a Main.lua that exists, so the refusal comes from leaving the
        // folder, not from absence.
        Assert.False(_h.Lua.HasFile("../host/Main.lua"));
        Assert.NotNull(_h.Lua.DoFile("Logic/Views.lua"));
    }

    [Fact]
    public void TheNativeModulesAreOpen()
    {
        _h.Started();
        Assert.Equal(true, _h.Eval("""
            local bit, cjson, safe = require "bit", require "cjson", require "cjson.safe"
            return bit.band(6, 3) == 2 and cjson.decode('{"a":1}').a == 1 and safe.decode("{") == nil
                and package.loaded.protobuf_c ~= nil and package.loaded.lpeg ~= nil and package.loaded.socket_core ~= nil
            """));
    }

    [Fact]
    public void ClearMemory_RunsTheLuaCollection_AndIsHarmlessAfterClose()
    {
        _h.Started();
        // Garbage held only by a weak table, with the automatic collector stopped: only a full collection frees it.
        _h.Eval("""
            pcall(collectgarbage, "stop")
            Weak = setmetatable({}, { __mode = "v" })
            Weak[1] = {}
            """);
        // Without this check the entry could have gone before ClearMemory ran, and the next
        // assertion would prove nothing.
        Assert.Equal(true, _h.Eval("return Weak[1] ~= nil"));
        Util.ClearMemory(true);
        Assert.Equal(true, _h.Eval("pcall(collectgarbage, 'restart') return Weak[1] == nil"));
        _h.Lua.Close();
        Util.ClearMemory(false);
        Assert.Empty(_h.W.Errors);
    }
}
