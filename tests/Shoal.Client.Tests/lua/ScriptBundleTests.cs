/*
 * Checks how script bundles are listed, verified and registered when no script folder is set.
 * Bundle writes one bundle and remembers its "path|md5" line, WriteList turns those lines into
 * files.txt, and only then may the Lua manager start, since the start registers from that list.
 * Other tests pack the shipped scripts into the data folder with ContentPacker instead. Outcomes
 * are read from the loader's registered names, from globals the scripts set and from the logged
 * errors.
 */
using System.Text;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Packing;

namespace Shoal.Client.Tests.Lua;

public sealed class ScriptBundleTests : IDisposable
{
    private readonly LuaHostWorld _h = new(fixture: null);
    /// <summary>
    /// Lines for files.txt in the order of the Bundle calls, which is also the line number an error
    /// message gives.
    /// </summary>
    private readonly List<string> _lines = new();

    public void Dispose() => _h.Dispose();

    /// <summary>Writes a script bundle of (asset name, Lua source) pairs under the data folder and lists it.</summary>
    private string Bundle(string relPath, string bundleName, params (string Name, string Source)[] scripts)
    {
        var w = new BundleWriter(bundleName);
        foreach ((string name, string source) in scripts) w.Add(name, AssetKinds.Text, Encoding.UTF8.GetBytes(source));
        byte[] bytes = w.ToArray();
        // GetFullPath resolves "..", so a bundle can be written outside the data folder while its
        // list line keeps the raw relative path.
        string path = Path.GetFullPath(Path.Combine(_h.DataFolder, relPath));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        // The hash is taken from the bytes just written, so the line matches the file until a test
        // alters the file.
        _lines.Add(relPath + "|" + BundleNames.Md5Hex(bytes));
        return path;
    }

    /// <summary>
    /// Call it after the last Bundle and before the start; a bundle written later is not listed.
    /// </summary>
    private void WriteList() => File.WriteAllText(Path.Combine(_h.DataFolder, "files.txt"), string.Join("\n", _lines) + "\n");

    /// <summary>
    /// Main leaves its tag in the global Which, so a test can tell whose Main ran: the tag "64"
    /// makes Which the text '64'.
    /// </summary>
    private static string MainSource(string tag) => $"function Main() Which = '{tag}' end";

    [Fact]
    public void OnlyTheBundlesOfTheProcessPointerSize_AreRegistered()
    {
        // Both folders are complete and listed, so only the pointer size can decide between them.
        Bundle("appdata/lua.data", "lua32", ("Main", MainSource("32")));
        Bundle("appdata/lua_logic.data", "logic32", ("Game", "Game = { bits = 32 }"));
        Bundle("appdata64/lua.data", "lua64", ("Main", MainSource("64")));
        Bundle("appdata64/lua_logic.data", "logic64", ("Game", "Game = { bits = 64 }"));
        WriteList();
        _h.Started();
        string want = Util.Is64Bit ? "64" : "32";
        Assert.Equal(want, _h.Eval("return Which"));
        // The folder part of the module name picks the bundle: 'Logic/Game' is the asset Game in
        // lua_logic.data.
        Assert.Equal(Util.Is64Bit ? 64L : 32L, _h.Eval("require 'Logic/Game' return Game.bits"));
        Assert.Empty(_h.W.Errors);
    }

    [Fact]
    public void ALineLeavingTheDataFolder_IsSkipped_AndAHashMismatch_IsNotRegistered()
    {
        string prefix = Util.Is64Bit ? "appdata64/" : "appdata/";
        Bundle(prefix + "lua.data", "lua", ("Main", MainSource("main")));
        // From appdata64/ the two ".." lead one level above the data folder, so the file lands in
        // its sibling folder outside.
        Bundle(prefix + "../../outside/lua_evil.data", "evil", ("Evil", "Evil = true"));
        string tampered = Bundle(prefix + "lua_logic.data", "logic", ("Game", "Game = {}"));
        WriteList();
        // One extra byte after the list is written is enough to break the hash.
        File.AppendAllText(tampered, " ");
        // The file is really there, so its absence from the loader comes from the path check and
        // not from a missing file.
        Assert.True(File.Exists(Path.Combine(_h.DataFolder, "..", "outside", "lua_evil.data")));

        _h.Started();
        Assert.False(_h.Lua.loader!.HasSearchBundle("..") || _h.Lua.loader.HasSearchBundle("lua_evil"));
        Assert.False(_h.Lua.loader.HasSearchBundle("lua_logic"));
        Assert.False(_h.Lua.HasFile("Logic/Game"));
        Assert.Contains(_h.W.Errors, e => e.Contains("line 2") && e.Contains("outside the data folder"));
        Assert.Contains(_h.W.Errors, e => e.Contains(prefix + "lua_logic.data") && e.Contains("does not match the hash"));
    }

    [Fact]
    public void AListedBundleMissingOnDisk_IsSkippedWithoutAMessage()
    {
        string prefix = Util.Is64Bit ? "appdata64/" : "appdata/";
        Bundle(prefix + "lua.data", "lua", ("Main", MainSource("main")));
        // Bundle lists the file with a valid hash and returns its path, which is deleted at once,
        // so only the line remains.
        File.Delete(Bundle(prefix + "lua_gone.data", "gone", ("Gone", "")));
        WriteList();
        _h.Started();
        // Two lines match the prefix but one file is left, so the count is 1, even though the
        // start has already registered that bundle.
        Assert.Equal(1, _h.Lua.loader!.AddAllLuaBundle(prefix));
        Assert.Empty(_h.W.Errors);
    }

    [Fact]
    public void AddBundle_RegistersOneBundleByTheMd5OfItsName()
    {
        string prefix = Util.Is64Bit ? "appdata64/" : "appdata/";
        Bundle(prefix + "lua.data", "lua", ("Main", MainSource("main")));
        // The file name is the MD5 of the lower-case bundle name, and the lookup below finds it
        // with capitals, so case does not matter there.
        Bundle("appdata/" + Util.md5str("lua_extra.assetbundle") + ".data", "lua_extra", ("Extra", "Extra = 5"));
        WriteList();
        _h.Started();
        Assert.True(_h.Lua.loader!.AddBundle("Lua_Extra.assetbundle"));
        Assert.False(_h.Lua.loader.AddBundle("lua_none.assetbundle"));
        // A bundle named lua_extra serves the modules under 'Extra/'.
        Assert.Equal(5L, _h.Eval("require 'Extra/Extra' return Extra"));
    }

    [Fact]
    public void WithoutFilesTxt_NothingIsRegistered_AndTheStartFails()
    {
        // Start is used instead of Started because failure is expected; the loader still exists
        // afterwards and answers with zero counts.
        Assert.False(_h.Start());
        Assert.Equal(0, _h.Lua.loader!.AddAllLuaBundle("appdata/"));
        Assert.Equal(0, _h.Lua.loader.AddContentLuaBundles());
    }

    [Fact]
    public void TheShippedScripts_RunFromThePackedBundles()
    {
        string source = Path.Combine(_h.W.Dir, "source");
        // From this Lua subfolder the packer makes lua.assetbundle and lua.logic.assetbundle; the
        // loader knows the second as lua_logic, with the dot turned into an underscore.
        CopyTree(LuaHostWorld.SampleScripts(), Path.Combine(source, "Lua"));
        ContentPacker.Pack(new PackOptions { SourceFolder = source, OutputFolder = _h.DataFolder, Platform = Util.ManifestName });

        _h.Started();
        Assert.True(_h.Lua.loader!.HasSearchBundle("lua"));
        Assert.True(_h.Lua.loader.HasSearchBundle("lua_logic"));
        Assert.Contains(_h.W.Messages(LogType.Log), m => m.StartsWith("Main: scripts started", StringComparison.Ordinal));
        // Running both files first defines the Game and Network tables that the calls below look
        // up by name.
        Assert.NotNull(_h.Lua.DoFile("Logic/Game"));
        Assert.NotNull(_h.Lua.DoFile("Logic/Network"));

        Util.CallMethod("Game", "Initing");
        Util.CallMethod("Game", "OnUIEvent", "SYS_POWER_CAPACITY", 0.5);
        Util.CallMethod("Network", "Start");
        Util.CallMethod("Network", "OnSocket", 4);
        Util.CallMethod("SceneEvent", "OnLoaded", "main");
        Util.CallMethod("Context", "Notify", "TextCopied", "hi");
        Util.CallMethod("Network", "Unload");
        // Start messages before the first "Game." line are skipped; from there on the log must
        // match line for line. The Network.Start text depends on whether AppConst has a socket
        // address.
        Assert.Equal(
            new[] { "Game.Initing", "Game.OnUIEvent: SYS_POWER_CAPACITY 0.5", string.IsNullOrEmpty(AppConst.SocketAddress) ? "Network.Start: no game server configured" : $"Network.Start: connecting to {AppConst.SocketAddress}:{AppConst.SocketPort}", "Network.OnSocket: 4 Connected",
                "SceneEvent.OnLoaded: main", "Context.Notify: TextCopied hi", "Network.Unload" },
            _h.W.Messages(LogType.Log).SkipWhile(m => !m.StartsWith("Game.", StringComparison.Ordinal)));
        Assert.Empty(_h.W.Errors);
    }

    [Fact]
    public void APackedScriptBundleOpenedElsewhere_IsReadFromThere_AndStaysOpen()
    {
        string source = Path.Combine(_h.W.Dir, "source");
        CopyTree(LuaHostWorld.SampleScripts(), Path.Combine(source, "Lua"));
        ContentPacker.Pack(new PackOptions { SourceFolder = source, OutputFolder = _h.DataFolder, Platform = Util.ManifestName });
        AssetBundle other = AssetBundle.LoadFromFile(Path.Combine(_h.DataFolder, BundleNames.FileNameOf("lua.assetbundle")))!;
        try
        {
            _h.Started();
            Assert.True(other.IsLoaded);
            // The same instance is still the loaded one after the start, so the loader shared it
            // rather than opening or closing its own.
            Assert.Same(other, AssetBundle.FindLoaded("lua.assetbundle"));
            Assert.Empty(_h.W.Errors);
        }
        finally
        {
            // The test opened the bundle and so has to unload it; otherwise it would stay loaded
            // for later tests.
            other.Unload(true);
        }
    }

    [Fact]
    public void ATamperedPackedScriptBundle_IsNotRegistered()
    {
        string source = Path.Combine(_h.W.Dir, "source");
        CopyTree(LuaHostWorld.SampleScripts(), Path.Combine(source, "Lua"));
        ContentPacker.Pack(new PackOptions { SourceFolder = source, OutputFolder = _h.DataFolder, Platform = Util.ManifestName });
        File.AppendAllText(Path.Combine(_h.DataFolder, BundleNames.FileNameOf("lua.logic.assetbundle")), "x");

        // Main sits in the untouched bundle, so the start succeeds and only the Logic scripts are
        // lost.
        Assert.True(_h.Start());
        Assert.Null(_h.Lua.DoFile("Logic/Game"));
        Assert.True(_h.Lua.loader!.HasSearchBundle("lua"));
        Assert.False(_h.Lua.loader.HasSearchBundle("lua_logic"));
        Assert.Contains(_h.W.Errors, e => e.Contains("does not match the hash"));
    }

    [Fact]
    public void FolderMode_ReadsTheFolder_EvenWhenTheDataFolderHasBundles()
    {
        Bundle((Util.Is64Bit ? "appdata64/" : "appdata/") + "lua.data", "lua", ("Main", MainSource("bundle")));
        WriteList();
        // Set after the world was built, because its constructor in bundle mode sets ScriptRoot to
        // null.
        LuaConst.ScriptRoot = LuaHostWorld.Fixture("host");
        _h.Started();
        // The fixture's Main sets MainRan, while the bundle's Main would have set Which.
        Assert.Equal(true, _h.Eval("return MainRan"));
        Assert.False(_h.Lua.loader!.HasSearchBundle("lua"));
    }

    /// <summary>
    /// Keeps the folder structure through relative paths. File.Copy throws when the target exists,
    /// so the destination must be new.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }
}
