/*
 * Checks that scripts cannot leave the Lua state: standard functions that reach the system are
 * absent, files come only from the allowed script sources, precompiled chunks are refused and host
 * tables cannot be altered. Each case starts with a harness on the full test registry and loads
 * escapes.lua, whose Escapes table holds probes that the tests call by name. Other attempts run as
 * inline chunks, where Fails returns the logged message for comparison. Loader tests build their
 * own LuaFileLoader, and its log entries still reach the harness through the application-wide log
 * event.
 */
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

public sealed class SandboxTests : IDisposable
{
    private readonly LuaHarness _h = new(TestRegistry.Make());

    public SandboxTests() => _h.Load("escapes.lua");

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("io")]
    [InlineData("osExecute")]
    [InlineData("osRemove")]
    [InlineData("osRename")]
    [InlineData("osExit")]
    [InlineData("osTmpname")]
    [InlineData("osGetenv")]
    [InlineData("loadlib")]
    [InlineData("binaryChunk")]
    public void EscapesAreShut(string name)
    {
        // A probe has to finish normally and return exactly one nil. An empty result or a failed
        // call does not match.
        Assert.Equal(new object?[] { null }, _h.State.CallFunction("Escapes." + name));
    }

    [Fact]
    public void OnlyThePreloadAndScriptSearchersRemain()
    {
        Assert.Equal(new object?[] { 2L }, _h.State.CallFunction("Escapes.cpathSearcher"));
        // The keys are sorted because pairs visits them in no fixed order.
        Assert.Equal("clock,date,difftime,time", _h.Eval("local k = {} for n in pairs(os) do k[#k + 1] = n end table.sort(k) return table.concat(k, ',')"));
    }

    /// <summary>
    /// In the last case load returns nil instead of raising, so the assert inside the chunk
    /// produces the expected text.
    /// </summary>
    [Theory]
    [InlineData("require('socket.core')", "module 'socket.core' not found")]
    [InlineData("require('lfs')", "no script 'lfs.lua' in the client's scripts")]
    [InlineData("dofile('/etc/passwd')", "cannot open /etc/passwd")]
    [InlineData("dofile('../Lua/calls.lua')", "cannot open ../Lua/calls.lua")]
    [InlineData("local ok = load(string.dump(function() end)) assert(ok, 'binary refused')", "binary refused")]
    public void FileAndModuleEscapesFail(string code, string expected)
    {
        Assert.Contains(expected, _h.Fails(code));
    }

    [Fact]
    public void ScriptsLoadThroughTheClientsLoader()
    {
        Assert.Equal(6L, _h.Eval("require('calls') return Add3(1, 2, 3)"));
        Assert.Equal(true, _h.Eval("return loadfile('calls.lua') ~= nil and (dofile('calls') == nil)"));
        // A searcher receives the normalised path, so require('virtual.mod') asks for
        // "virtual/mod.lua". Returning null means that it does not have the file.
        _h.State.AddSearcher(name => name == "virtual/mod.lua" ? "return 'from searcher'"u8.ToArray() : null);
        Assert.Equal("from searcher", _h.Eval("return require('virtual.mod')"));
        Assert.True(_h.State.HasFile("virtual/mod"));
        Assert.False(_h.State.HasFile("../escapes"));
    }

    [Fact]
    public void PrintGoesToTheEngineLog()
    {
        _h.Eval("print('hi', 1, nil, true)");
        Assert.Contains(_h.Logs, l => l.Type == LogType.Log && l.Message == "hi\t1\tnil\ttrue");
    }

    /// <summary>
    /// Accepted names come back with forward slashes and exactly one .lua ending. Parent steps,
    /// rooted paths, empty segments and blank names give null.
    /// </summary>
    [Theory]
    [InlineData("ui/login", "ui/login.lua")]
    [InlineData("ui\\login.lua", "ui/login.lua")]
    [InlineData("Main.lua", "Main.lua")]
    [InlineData("../x", null)]
    [InlineData("a/../../x", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("C:\\x.lua", null)]
    [InlineData("a//b", null)]
    [InlineData(" ", null)]
    public void ScriptNamesStayInsideTheScriptFolders(string name, string? expected)
    {
        Assert.Equal(expected, LuaFileLoader.NormalizeScriptName(name));
    }

    [Fact]
    public void BundlesAreSearchedByFolderName()
    {
        // The folder selects the bundle and only the file name is looked up in it: 'ui.login'
        // becomes ui/login.lua, which is login.lua in lua_ui.
        var bundle = new MemoryBundle(new() { ["login.lua"] = "return 'bundled'"u8.ToArray() });
        var loader = new LuaFileLoader { beZip = true };
        loader.AddSearchBundle("lua_ui", bundle);
        Assert.Equal("lua_ui", LuaFileLoader.BundleNameOf("ui/login.lua"));
        Assert.Equal("lua", LuaFileLoader.BundleNameOf("Main.lua"));
        using var h = new LuaHarness(loader: loader);
        Assert.Equal("bundled", h.Eval("return require('ui.login')"));
    }

    private sealed class MemoryBundle(Dictionary<string, byte[]> files) : ILuaScriptBundle
    {
        public byte[]? ReadScript(string fileName) => files.GetValueOrDefault(fileName);
    }

    [Fact]
    public void DebugIsCutToTraceback()
    {
        Assert.Equal("traceback", _h.Eval("local k = {} for n in pairs(debug) do k[#k + 1] = n end return table.concat(k, ',')"));
        Assert.Equal(true, _h.Eval("return package.loaded.debug == debug and type(debug.traceback()) == 'string'"));
    }

    // A precompiled chunk starts with the escape byte; no loader may run one.
    private static readonly byte[] Binary = [0x1b, (byte)'L', (byte)'u', (byte)'a', 0x54, 0x00, 0x19, 0x93, 0x0d, 0x0a, 0x1a, 0x0a];

    /// <summary>
    /// The last case feeds load through a reader function: table.remove hands over the chunk once,
    /// then returns nil, which ends the input.
    /// </summary>
    [Theory]
    [InlineData("require('bin.mod')")]
    [InlineData("dofile('bin/mod.lua')")]
    [InlineData("assert(loadfile('bin/mod.lua'))")]
    [InlineData("assert(load(BinaryText))")]
    [InlineData("assert(load(BinaryText, 'x', 'b'))")]
    [InlineData("local parts = { BinaryText } assert(load(function() return table.remove(parts) end))")]
    public void EveryLoaderRefusesPrecompiledChunks(string code)
    {
        // The searcher serves the three path-based cases and the global serves the three that call
        // load, so every case runs with the same bytes.
        _h.State.AddSearcher(name => name == "bin/mod.lua" ? Binary : null);
        _h.State.SetGlobal("BinaryText", new LuaByteBuffer(Binary));

        Assert.Contains("attempt to load a binary chunk", _h.Fails(code));
        // The host's own entry point refuses the chunk too, returning null and logging the error.
        Assert.Null(_h.State.DoBuffer(Binary, "bin.lua"));
        Assert.Contains("attempt to load a binary chunk", _h.Errors.Last().Message);
    }

    /// <summary>
    /// The two getmetatable cases fail because it returns a text, not a table. Indexing that text
    /// reaches the string library, where __index is nil, so setting Add on it indexes nil;
    /// assigning __index directly tries to index the string itself.
    /// </summary>
    [Theory]
    [InlineData("Calc.Add = function() return 0 end", "Calc.Add is read-only")]
    [InlineData("Calc.Answer = 1", "Calc.Answer is read-only")]
    [InlineData("Calc.Extra = 1", "unknown member Calc.Extra")]
    [InlineData("rawset(Calc, 'Add', print)", "rawset: the table belongs to the host and is read-only")]
    [InlineData("setmetatable(Calc, nil)", "cannot change a protected metatable")]
    [InlineData("getmetatable(Calc).__index.Add = nil", "attempt to index a nil value")]
    [InlineData("getmetatable(Counter.New()).__index = nil", "attempt to index a string value")]
    [InlineData("setmetatable({}, { __gc = function() end })", "scripts cannot set finalizers (__gc)")]
    public void HostTablesAndMetatablesAreReadOnly(string code, string expected)
    {
        Assert.Contains(expected, _h.Fails(code));
        // Calling Add afterwards shows that the failed attempt left the host's function in place.
        Assert.Equal(3.0, _h.Eval("return Calc.Add(1, 2)"));
    }

    [Fact]
    public void WritablePropertiesStayWritableThroughTheirSetters()
    {
        _h.Eval("Calc.Label = 'changed'");
        Assert.Equal("changed", Calc.Label);
        // Label is static and outlives this state, so it is put back for the tests that follow.
        Calc.Label = "calc";
        Assert.Equal(StateTypesText, _h.Eval("return getmetatable(Calc)"));
        Assert.Equal(StateTypesText, _h.Eval("return getmetatable(Counter.New())"));
        Assert.Equal(StateTypesText, _h.Eval("return getmetatable(Calc.Numbers())"));
    }

    private const string StateTypesText = "the metatable of a native type is not available to scripts";

    [Fact]
    public void AScriptLinkedOutOfItsFolder_IsNotRead()
    {
        string dir = Directory.CreateTempSubdirectory("shoal-links-").FullName;
        try
        {
            string scripts = Path.Combine(dir, "scripts");
            Directory.CreateDirectory(scripts);
            File.WriteAllText(Path.Combine(dir, "outside.lua"), "return 'escaped'");
            File.WriteAllText(Path.Combine(scripts, "inside.lua"), "return 'inside'");
            File.CreateSymbolicLink(Path.Combine(scripts, "door.lua"), Path.Combine(dir, "outside.lua"));
            // The hall link points to the parent folder, so hall/outside looks like a path inside
            // scripts but resolves to outside.lua above it.
            Directory.CreateSymbolicLink(Path.Combine(scripts, "hall"), dir);
            var loader = new LuaFileLoader();
            loader.AddSearchPath(scripts);

            Assert.Equal("return 'inside'"u8.ToArray(), loader.ReadFile("inside"));
            // A refused link reads as a missing file: the result is null, and the reason goes to
            // the log.
            Assert.Null(loader.ReadFile("door"));
            Assert.Null(loader.ReadFile("hall/outside"));
            Assert.Contains(_h.Errors, e => e.Message.Contains("door.lua leads out of its script folder"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
