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
        Assert.Equal(new object?[] { null }, _h.State.CallFunction("Escapes." + name));
    }

    [Fact]
    public void OnlyThePreloadAndScriptSearchersRemain()
    {
        Assert.Equal(new object?[] { 2L }, _h.State.CallFunction("Escapes.cpathSearcher"));
        Assert.Equal("clock,date,difftime,time", _h.Eval("local k = {} for n in pairs(os) do k[#k + 1] = n end table.sort(k) return table.concat(k, ',')"));
    }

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
}
