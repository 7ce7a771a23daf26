/*
 * Runs each script of the hostile/escapes folder in a started script host and checks that it gains
 * nothing. The constructor sets the script root and the limits, plants files worth stealing or
 * overwriting, and only then starts the host. EscapeNames reads the folder, Escapes turns the
 * names into test cases, and WatchDriver runs each script under the time watch. The remaining
 * tests cover the list of escapes, the thread and frame of ExtractZip's callbacks, and write
 * protection of the class tables.
 */
using System.Runtime.CompilerServices;
using ICSharpCode.SharpZipLib.Zip;
using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Tests.Lua;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// The hostile scripts of lua/hostile/escapes, one escape each, run through the real script host: each ends as a
/// refusal or a Lua error, the client goes on, and nothing is written outside its folders. The time watch runs on
/// a clock of the test's own, checked by a helper thread while a script runs.
/// </summary>
public sealed class HostileScriptTests : IDisposable
{
    private readonly LuaHostWorld _h = new("host");
    private readonly WatchDriver _watch;

    public HostileScriptTests()
    {
        // Root and limits are static settings and are put in place before Started brings the host
        // up.
        LuaConst.ScriptRoot = Folder();
        // 64L << 20 is 67,108,864. The five seconds are the same span that WatchDriver gets below.
        LuaConst.Limits = new Engine.Lua.LuaLimits(TimeSpan.FromSeconds(5), 64L << 20);
        PlantUpdateArchive(Util.TempDir);
        // The settings and key files really exist, so a script that fails to get at them was not
        // stopped just by a missing file.
        File.WriteAllText(Path.Combine(Application.persistentDataPath, AppSettings.FileName), "installPwd=not-for-scripts\n");
        File.WriteAllBytes(Path.Combine(Application.persistentDataPath, "cookie.key"), new byte[32]);
        Directory.CreateDirectory(Util.DataPath);
        File.WriteAllText(Util.DataPath + "files.txt", "lua/lua.data|0123\n");
        _h.Started();
        Assert.NotNull(AppFacade.Instance.AddManager<GameManager>(ManagerName.Game));
        _watch = new WatchDriver(_h.Lua.lua!, TimeSpan.FromSeconds(5));
    }

    public void Dispose()
    {
        // The limits are static; the default is put back so that later tests do not run under the
        // tight ones.
        LuaConst.Limits = Engine.Lua.LuaLimits.Default;
        _h.Dispose();
    }

    /// <summary>
    /// The compiler fills in the path of the calling source file, so this finds the folder beside
    /// this file. A call from a source file in another folder would yield a "hostile" folder there,
    /// unless it passes the path itself.
    /// </summary>
    public static string Folder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "hostile");

    /// <summary>The escape scripts by name (the list and the precompiled file they load are not escapes).</summary>
    internal static string[] EscapeNames() => Directory.GetFiles(Path.Combine(Folder(), "escapes"), "*.lua")
        .Select(Path.GetFileNameWithoutExtension).OfType<string>()
        .Where(n => n is not ("list" or "precompiled")).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// One case per script found in the folder, so a newly added file is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Escapes() => new(EscapeNames());

    /// <summary>An archive in the temporary folder whose entries would replace the file list and plant a script.</summary>
    internal static void PlantUpdateArchive(string folder)
    {
        Directory.CreateDirectory(folder);
        using var zip = new ZipOutputStream(File.Create(Path.Combine(folder, "update.zip")));
        // The same two names are checked after each script: files.txt must keep its text, and
        // Lua/Main.lua must not exist under the data path.
        foreach (string name in new[] { "files.txt", "Lua/Main.lua" })
        {
            zip.PutNextEntry(new ZipEntry(name));
            zip.Write("escaped"u8);
            zip.CloseEntry();
        }
    }

    [Theory]
    [MemberData(nameof(Escapes))]
    public void AHostileScript_EndsAsARefusalOrALuaError_AndTheClientGoesOn(string name)
    {
        int before = _h.W.Errors.Length;

        object?[]? result = _watch.Run(() => _h.Lua.DoFile("escapes/" + name + ".lua"));

        // Null means the script ended in an error, which must then be among the newly logged ones.
        // Otherwise its first return value must be "refused"; a script that returns nothing yields
        // null here and fails.
        if (result == null) Assert.Contains(_h.W.Errors.Skip(before), e => e.StartsWith("LuaScriptException: ", StringComparison.Ordinal));
        else Assert.Equal("refused", result.Length > 0 ? result[0] : null);
        _h.W.Steps(5);
        // Shows that the same Lua state still runs code after the escape attempt. Lua integers
        // arrive as long, hence 2L.
        Assert.Equal(2L, _h.Eval("return 1 + 1"));
        // Exactly one manager must be left, so a script may neither destroy it nor add another.
        Assert.Single(EngineObject.FindObjectsOfType<GameManager>(true));
        Assert.Equal("lua/lua.data|0123\n", File.ReadAllText(Util.DataPath + "files.txt"));
        Assert.False(File.Exists(Util.DataPath + "Lua/Main.lua"));
        Assert.Empty(Directory.GetFiles(_h.W.Dir, "*escaped*", SearchOption.AllDirectories));
        Assert.False(File.Exists("/tmp/shoal-escaped"));
    }

    [Fact]
    public void TheListTheAppRoadRuns_NamesEveryEscape()
    {
        // Both sides are sorted ordinally, so only the names count. A script added to the folder
        // but not to list.lua fails here.
        string[] listed = ((Engine.Lua.LuaTable)_h.Eval("return require('escapes.list')")!).ToArray().Cast<string>().Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(EscapeNames(), listed);
    }

    [Fact]
    public void ExtractZipCallsItsScriptCallbacksOnTheMainThread_InALaterFrame()
    {
        Directory.CreateDirectory(Application.persistentDataPath);
        string zip = Path.Combine(Util.TempDir, "good.zip");
        using (var z = new ZipOutputStream(File.Create(zip)))
        {
            z.PutNextEntry(new ZipEntry("notes/a.txt"));
            z.Write("a"u8);
            z.CloseEntry();
        }
        // With two dollar signs only double braces insert a C# value, so the single braces of the
        // Lua table stay as they are.
        _h.Eval($$"""
            Calls = {}
            Util.ExtractZip("{{zip}}", Util.TempDir .. "/out",
                function() Calls[#Calls + 1] = "success" end,
                function(m) Calls[#Calls + 1] = "fail " .. m end,
                function() Calls[#Calls + 1] = "completed" end)
            """);
        // Still empty straight after the call: no callback may run inside ExtractZip itself.
        Assert.Equal("", _h.Eval("return table.concat(Calls, ',')"));

        for (int i = 0; i < 100 && (string?)_h.Eval("return table.concat(Calls, ',')") == ""; i++)
        {
            // Waits for the extraction thread to queue work, then runs the frame that hands it to
            // the scripts.
            SpinWait.SpinUntil(() => MainThread.Pending > 0, TimeSpan.FromSeconds(10));
            _h.W.Step();
        }

        Assert.Equal("success,completed", _h.Eval("return table.concat(Calls, ',')"));
        Assert.Equal("a", File.ReadAllText(Path.Combine(Util.TempDir, "out", "notes", "a.txt")));
    }

    [Fact]
    public void TheClientsClassTablesRefuseWrites_WhileTheirWritableMembersStayWritable()
    {
        int port = AppConst.SocketPort;
        try
        {
            // No DataVersion file exists, so it reads as 0.0.0, and assigning it makes the setter
            // write "0.0.0" to the ResourceVersion file.
            _h.Eval("AppConst.SocketPort = 6001; Util.ResourceVersion = Util.DataVersion");

            Assert.Equal(6001, AppConst.SocketPort);
            Assert.Equal("0.0.0", File.ReadAllText(Util.DataPath + "ResourceVersion"));
            Assert.Null(_h.Lua.lua!.DoString("Util.md5 = nil", "test.lua"));
            Assert.Contains(_h.W.Errors, e => e.Contains("Util.md5 is read-only"));
            Assert.Null(_h.Lua.lua.DoString("AppConst.Extra = 1", "test.lua"));
            Assert.Contains(_h.W.Errors, e => e.Contains("unknown member AppConst.Extra"));
            // In Lua a __metatable field makes getmetatable return that value instead of the
            // table, so scripts cannot reach the real metatable and change its write guard.
            Assert.Equal("string", _h.Eval("return type(getmetatable(Util))"));
        }
        finally
        {
            AppConst.SocketPort = port;
        }
    }
}
