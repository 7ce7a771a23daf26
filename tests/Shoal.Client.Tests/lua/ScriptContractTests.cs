/*
 * Runs Lua chunks on a started host and checks from C# how values, errors and limits cross the
 * binding: argument tables, byte strings, static CSPacket fields, callbacks, error reports,
 * recursion, camera projection and deep hierarchies. The constructor empties Trace, so the trace
 * checks see only the test's own record calls. CSPacket's keys and message index are static, so
 * they are taken into fields before a test body runs and put back in Dispose.
 */
using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Client.Net;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Tests.Lua;

/// <summary>What real game scripts rely on, tried through the client's Lua host as a script would.</summary>
public sealed class ScriptContractTests : IDisposable
{
    private readonly LuaHostWorld _h = new LuaHostWorld().Started();
    private readonly byte[]? _safeKey = CSPacket.SAFE_KEY;
    private readonly byte[] _defaultKey = CSPacket.DEFAULT_KEY;
    private readonly short _index = CSPacket.msgIndex;

    public ScriptContractTests() => _h.Eval("Trace = {}");

    public void Dispose()
    {
        // Without this, a key or index set by a script would go into the packets of later tests.
        CSPacket.SAFE_KEY = _safeKey;
        CSPacket.DEFAULT_KEY = _defaultKey;
        CSPacket.msgIndex = _index;
        _h.Dispose();
    }

    [Fact]
    public void CallMethod_SpreadsATableOfArguments_ItemByItem()
    {
        // The function records how many arguments it received before the values, which tells a
        // spread table from a table passed whole. The form (...) keeps the first one, so {21}
        // returns 42.
        _h.Eval("T = { f = function(...) record('f', select('#', ...), ...) return (...) * 2 end }");
        Assert.Equal(42L, _h.Eval("return Util.CallMethod('T', 'f', {21})[0]"));
        _h.Eval("Util.CallMethod('T', 'f', {3, 4})");
        _h.Eval("Util.CallMethod('T', 'f', 5, 6)");
        // {3, 4} arrives as two arguments, just as 5, 6 does.
        Assert.Equal("f,1,21|f,2,3,4|f,2,5,6", _h.Trace());
    }

    [Fact]
    public void ATableWithAMetatable_StaysOneArgument()
    {
        // Even an empty metatable stops the spreading. That keeps a Vector3, which is such a
        // table, in one piece.
        _h.Eval("T = { f = function(...) record('f', select('#', ...), type((...))) end }");
        _h.Eval("Util.CallMethod('T', 'f', setmetatable({1, 2}, {}))");
        _h.Eval("Util.CallMethod('T', 'f', Vector3.New(1, 2, 3))");
        Assert.Equal("f,1,table|f,1,table", _h.Trace());
    }

    [Fact]
    public void PacketBodies_ReachTheScriptsAsByteStrings()
    {
        // The body holds a zero byte and 0xFE, which is never valid in UTF-8, so treating it as
        // text on the way would change it.
        var p = new CSPacket { MesgBody = [0x41, 0x00, 0xFE, 0x42] };
        _h.Eval("function body(p) return p.ByteBuffer, p:GetBufferRange(1, 2), type(CSPacket.New().ByteBuffer), #CSPacket.New().ByteBuffer end");
        object?[] r = _h.Lua.CallFunction("body", p)!;
        // GetBufferRange takes an offset from 0 and a length: (1, 2) gives 00 FE. Printable
        // decodes FE to U+FFFD for the comparison. A new packet gives an empty string, not nil.
        Assert.Equal(new object?[] { "A\0\uFFFDB", "\0\uFFFD", "string", 0L }, r.Select(Printable).ToArray());
        // The other direction: Lua's \254 is the byte 0xFE, and the range (2, 1) picks just that
        // last byte.
        Assert.Equal(true, _h.Eval("local p = CSPacket.New() p.MesgBody = 'A\\0\\254' return p.ByteBuffer == 'A\\0\\254' and p:GetBufferRange(2, 1) == '\\254'"));
    }

    /// <summary>
    /// A Lua string can arrive as byte[] or as string; decoding the first form lets both be
    /// compared as text.
    /// </summary>
    private static object? Printable(object? v) => v is byte[] b ? System.Text.Encoding.UTF8.GetString(b) : v;

    [Fact]
    public void TheClassWideKeysAndIndex_AreReadAndWrittenByTheScripts()
    {
        // Known starting values, so the checks do not depend on what earlier tests left behind.
        CSPacket.SAFE_KEY = null;
        CSPacket.msgIndex = 0;
        Assert.Equal(true, _h.Eval("return CSPacket.SAFE_KEY == nil and CSPacket.msgIndex == 0 and CSPacket.DEFAULT_KEY.Length == 24"));
        _h.Eval("CSPacket.msgIndex = 100 CSPacket.SAFE_KEY = '0123456789abcdef' CSPacket.DEFAULT_KEY = string.rep('k', 24)");
        Assert.Equal(101, CSPacket.msgIndex + 1);
        // A Lua string assigned to a key becomes its bytes: 16 characters give Length 16.
        Assert.Equal("0123456789abcdef"u8.ToArray(), CSPacket.SAFE_KEY);
        Assert.Equal(System.Text.Encoding.ASCII.GetBytes(new string('k', 24)), CSPacket.DEFAULT_KEY);
        Assert.Equal(16L, _h.Eval("return CSPacket.SAFE_KEY.Length"));
        // The next written message carries the script's index, enciphered with the script's key.
        byte[] frame = new CSPacket { Command = 7 }.Write();
        // Writing one message moves the index on by one from the script's 100.
        Assert.Equal(101, CSPacket.msgIndex);
        Assert.Equal(4 + 16, frame.Length);
        // The key's text must not show up in any log message.
        Assert.DoesNotContain(_h.W.Logs, l => l.Message.Contains("0123456789abcdef", StringComparison.Ordinal));
    }

    [Fact]
    public void ConvertLuaAction_And_ConvertLuaUAction_MakeCallbacksTheScriptsCanCall()
    {
        _h.Eval("""
            local a = Util.ConvertLuaAction(function(...) record('a', select('#', ...)) end)
            local u = Util.ConvertLuaUAction(function(...) record('u', select('#', ...)) end)
            a() u()
            local n = Util.ConvertLuaAction(function(v) record('n', v) end)
            none = Util.ConvertLuaAction(nil) == nil and Util.ConvertLuaUAction(nil) == nil
            """);
        // A count of 0 means that the callbacks pass no argument at all, which differs from
        // passing one nil.
        Assert.Equal("a,0|u,0", _h.Trace());
        Assert.Equal(true, _h.Eval("return none"));
    }

    [Fact]
    public void AScriptError_IsReportedUnderTheScriptErrorTypeOfTheHost()
    {
        // Two constants in separate classes have to stay equal for script errors to be reported
        // under this type name.
        Assert.Equal(LuaScriptException.TypeName, GameLoger.ScriptErrorName);
        // The log hook outlasts the test unless it is removed, hence the finally block.
        GameLoger.addSystemLog();
        try
        {
            Assert.Null(_h.Lua.lua!.DoString("local function deep() error('boom') end deep()", "Logic/Bad.lua"));
        }
        finally
        {
            GameLoger.removeLog();
        }
        string report = Assert.Single(NetReport.TakeReadyTexts()
            .Select(j => System.Text.Json.JsonDocument.Parse(j).RootElement.GetProperty("message").GetString()!));
        Assert.StartsWith("name:LuaScriptException reason:Logic/Bad.lua:1: boom stack:", report);
        Assert.Contains("deep", report);
    }

    [Fact]
    public void ScriptRecursionThroughNativeCalls_EndsAsALuaError()
    {
        // Each level stores its number before going deeper, so Depth ends as the deepest level
        // reached.
        _h.Eval("T = { f = function(n) Depth = n return Util.CallMethod('T', 'f', n + 1) end }");
        _h.Lua.CallFunction("T.f", 1);
        // Each round trip through the binding counts against the state's C-call limit, long before the thread's stack.
        Assert.InRange((long)_h.Eval("return Depth")!, 100L, 250L);
        Assert.Contains(_h.W.Errors, e => e.Contains("C stack overflow", StringComparison.Ordinal));
        // The state must still run code after the overflow.
        Assert.Equal(2L, _h.Eval("return 1 + 1"));
    }

    [Fact]
    public void TheScriptsProjectThroughTheEngineCamera_AtSecondCameraMainCamera()
    {
        // With no camera in the scene the query reports failure and FishCamera is nil; it must be
        // found later all the same, once the objects exist.
        Assert.Equal(true, _h.Eval("local ok = Util.GetPlanePoint(Vector3.New(10, 10, 0), Vector3.New(0, 0, 0), false, 18) return Util.FishCamera == nil and not ok"));
        var second = new GameObject("SecondCamera");
        var main = new GameObject("MainCamera");
        main.transform.SetParent(second.transform);
        main.transform.position = new Vector3(0f, 60f, 0f);
        // Pitched 90 degrees, the camera looks straight down from height 60 at the plane at height
        // 18.
        main.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        Camera cam = main.AddComponent<Camera>();
        // A round trip: the point (5, 18, -3) is projected to the screen here, and GetPlanePoint
        // has to bring it back from there.
        Vector3 screen = cam.WorldToScreenPoint(new Vector3(5f, 18f, -3f));
        // The invariant culture matters because a decimal comma would split one number into two
        // Lua arguments.
        _h.Eval($"Screen = Vector3.New({screen.x.ToString(System.Globalization.CultureInfo.InvariantCulture)}, {screen.y.ToString(System.Globalization.CultureInfo.InvariantCulture)}, 0)");
        Assert.Equal("true|5.00,18.00,-3.00|true", _h.Eval("""
            local ok, p = Util.GetPlanePoint(Screen, Vector3.New(0, 0, 0), false, 18)
            return tostring(ok) .. "|" .. string.format("%.2f,%.2f,%.2f", p.x, p.y, p.z) .. "|" .. tostring(Util.FishCamera ~= nil)
            """));
        Assert.Same(cam, Util.FishCamera);
    }

    [Fact]
    public void AScriptsEndlesslyDeepHierarchy_IsCutAtTheLimit_AndTheClientGoesOn()
    {
        // Each new object becomes the child of the one before, giving a single chain of 2000 below
        // the root.
        _h.Eval("""
            Root = GameObject.New('deep')
            local p = Root
            for i = 1, 2000 do
                local c = GameObject.New('c')
                c.transform:SetParent(p.transform)
                p = c
            end
            Root:SetActive(false)
            GameObject.Destroy(Root)
            """);
        _h.W.Step();
        // The limit is logged as an error instead of the walk overflowing the stack, and the root
        // is still gone.
        Assert.Contains(_h.W.Errors, e => e.Contains("deeper than", StringComparison.Ordinal));
        Assert.Null(GameObject.Find("deep"));
    }
}
