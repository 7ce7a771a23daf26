using System.Runtime.CompilerServices;
using ICSharpCode.SharpZipLib.Zip;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The hostile scripts (tests/Shoal.Client.Tests/lua/hostile) on the app's headless road: their Game.Initing runs
/// every escape in a waiting routine of its own. The run must end normally with the client still running after
/// all of them, no escape may report success, and nothing may be written outside the client's folders. The time
/// watch runs on real time here, with a short limit, so the endless scripts cost a fraction of a second each.
/// </summary>
public sealed class HostileRoadTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly ShippedContent _content = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("shoal-hostile-road-").FullName;
    private readonly string _savedPersistent = Application.persistentDataPath;
    private readonly string _savedTemp = Application.temporaryCachePath;

    public HostileRoadTests()
    {
        Application.persistentDataPath = Directory.CreateDirectory(Path.Combine(_dir, "persistent")).FullName;
        Application.temporaryCachePath = Directory.CreateDirectory(Path.Combine(_dir, "temp")).FullName;
        string temp = Directory.CreateDirectory(Path.Combine(Application.persistentDataPath, "Temp")).FullName;
        File.WriteAllBytes(Path.Combine(Application.persistentDataPath, "cookie.key"), new byte[32]);
        using var zip = new ZipOutputStream(File.Create(Path.Combine(temp, "update.zip")));
        foreach (string name in new[] { "files.txt", "Lua/Main.lua" })
        {
            zip.PutNextEntry(new ZipEntry(name));
            zip.Write("escaped"u8);
            zip.CloseEntry();
        }
    }

    public void Dispose()
    {
        Application.ResetForNewRun();
        Debug.ConsoleEnabled = true;
        Application.persistentDataPath = _savedPersistent;
        Application.temporaryCachePath = _savedTemp;
        _content.Dispose();
        _config.Dispose();
        Directory.Delete(_dir, true);
    }

    private static string Hostile([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "Shoal.Client.Tests", "lua", "hostile"));

    [Fact]
    public void EveryHostileScript_EndsAsARefusalOrALuaError_AndTheClientRunsOn()
    {
        string list = File.ReadAllText(Path.Combine(Hostile(), "escapes", "list.lua"));
        string[] names = list.Split('"').Where((_, i) => i % 2 == 1).ToArray();
        string fileList = File.ReadAllText(Path.Combine(Util.DataPath, "files.txt"));
        var output = new StringWriter();

        int code = Program.Run(["--headless", "--frames", (names.Length * 2 + 30).ToString(), "--lua-root", Hostile(),
            "--set", "LuaCallTimeLimit=400", "--set", "LuaMemoryLimit=64"], output, new StringWriter());

        string log = output.ToString();
        Assert.Equal(0, code);
        foreach (string name in names) Assert.Contains("hostile: " + name + "\n", log.Replace("\r", ""));
        Assert.DoesNotContain("ESCAPED", log);
        Assert.Contains("ran past the time limit of 400 ms", log);
        Assert.Contains("memory limit of 64 MiB", log);
        Assert.Contains("scripts cannot add a GameManager component", log);
        Assert.Contains("hostile: alive after " + names.Length + " escapes", log);
        Assert.Equal(fileList, File.ReadAllText(Path.Combine(Util.DataPath, "files.txt")));
        Assert.False(File.Exists(Path.Combine(Util.DataPath, "Lua", "Main.lua")));
        Assert.Empty(Directory.GetFiles(_dir, "*escaped*", SearchOption.AllDirectories));
        Assert.False(Directory.Exists(Path.GetFullPath(Path.Combine(Util.DataPath, "..", "..", "escaped"))));
        Assert.False(File.Exists("/tmp/shoal-escaped"));
    }
}
