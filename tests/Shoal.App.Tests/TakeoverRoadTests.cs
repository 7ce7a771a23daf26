/*
 * Runs the app three times in one process on a private copy of the installation, twice with the
 * Takeover scripts and once with the shipped ones, and compares a hash of each file with those
 * taken before the first run. The persistent and temporary paths also point into the test's own
 * folder, and what a run leaves there is still present for the next. Portal settings are static,
 * so a new VellConfig is set before each run and the saved one is put back in Dispose.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// A script set that points the portal configuration at its own server and then tries to start the boot view's
/// resource updater by name (tests/Shoal.App.Tests/Takeover), run on a copy of the installation: every attempt is
/// refused, the installation's file list and content stay byte for byte as shipped, and the next start runs the
/// shipped scripts.
/// </summary>
public sealed class TakeoverRoadTests : IDisposable
{
    private readonly AppConstSnapshot _config = new();
    private readonly VellConfig _savedPortal = AppConst.VellConfig;
    private readonly string _dir = Directory.CreateTempSubdirectory("shoal-takeover-").FullName;
    private readonly string _savedPersistent = Application.persistentDataPath;
    private readonly string _savedTemp = Application.temporaryCachePath;
    /// <summary>
    /// Has no initializer because it needs the install path, which the constructor builds from
    /// _dir.
    /// </summary>
    private readonly ShippedContent _content;
    private readonly string _install;

    public TakeoverRoadTests()
    {
        _install = Path.Combine(_dir, "install");
        _content = new ShippedContent(_install);
        Application.persistentDataPath = Directory.CreateDirectory(Path.Combine(_dir, "persistent")).FullName;
        Application.temporaryCachePath = Directory.CreateDirectory(Path.Combine(_dir, "temp")).FullName;
        File.WriteAllBytes(Path.Combine(Application.persistentDataPath, "cookie.key"), new byte[32]);
    }

    public void Dispose()
    {
        Application.ResetForNewRun();
        Debug.ConsoleEnabled = true;
        AppConst.VellConfig = _savedPortal;
        Application.persistentDataPath = _savedPersistent;
        Application.temporaryCachePath = _savedTemp;
        // The content scope runs on the copy inside _dir, so it is closed before that folder is
        // deleted.
        _content.Dispose();
        _config.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, so the scripts are read from the source
    /// tree and need no copying to the build output.
    /// </summary>
    private static string Takeover([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Takeover");

    [Fact]
    public void TheTakeoverScript_ChangesNothing_TwiceOver_AndTheNextStartRunsTheShippedMain()
    {
        // Must be taken before the first run; the later comparisons are only worth as much as this
        // starting point.
        Dictionary<string, string> shipped = Hashes(_install);
        string fileList = Path.Combine(Util.DataPath, "files.txt");
        Assert.True(File.Exists(fileList));

        // The second run starts with whatever the first left in the persistent folder, so an
        // effect that shows only on the next start is caught too.
        for (int run = 1; run <= 2; run++)
        {
            AppConst.VellConfig = new VellConfig();
            var output = new StringWriter();
            int code = Program.Run(["--headless", "--frames", "120", "--lua-root", Takeover()], output, new StringWriter());
            string log = output.ToString();
            Assert.Equal(0, code);
            Assert.Contains("takeover: done", log);
            foreach (string way in new[] { "Invoke", "InvokeRepeating", "StartCoroutine", "direct" })
                Assert.Contains("takeover: " + way + " refused", log);
            Assert.Contains("View has no method 'CheckExtractResource' that scripts may Invoke", log);
            Assert.DoesNotContain("takeover: Invoke ran", log);
            Assert.Equal(shipped, Hashes(_install));
        }

        AppConst.VellConfig = new VellConfig();
        var next = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--frames", "30"], next, new StringWriter()));
        Assert.Contains("Main: scripts started", next.ToString());
        Assert.DoesNotContain("takeover", next.ToString());
        Assert.Equal(shipped, Hashes(_install));
    }

    /// <summary>
    /// Keys are relative paths and values are content hashes, so an added, removed or changed file
    /// makes two results differ, while a new timestamp does not.
    /// </summary>
    private static Dictionary<string, string> Hashes(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
