using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Client.Tests.Framework;
using Shoal.Client.UI;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.Client.Tests.Boot;

/// <summary>Records the boot's notifications to the loading view.</summary>
public sealed class BootRecorder : View
{
    public readonly List<string> Messages = new();
    public readonly List<float> Progress = new();

    public override void OnMessage(IMessage message)
    {
        if (message.Name == NotiConst.BOOT_MESSAGE) Messages.Add(message.Body as string ?? string.Empty);
        else if (message.Name == NotiConst.BOOT_PROGRESS && message.Body is float f) Progress.Add(f);
    }
}

/// <summary>
/// A framework world with the UI root, the boot dialogs and "GameManager", the development HTTP side on loopback
/// (portal, resources, reports) and the phone road behind the platform stand-in. Transfers run on pool threads and
/// finish on the main thread, so <see cref="Pump"/> steps frames and gives them a bounded moment between frames.
/// </summary>
public sealed class BootRig : IDisposable
{
    public const string Platform = "Linux";

    public FrameworkWorld W { get; } = new();
    public DevResourceSet Files { get; }
    public DevHttpServer Http { get; }
    public BootRecorder Recorder { get; }
    public string Packaged { get; }
    private readonly VellConfig _savedConfig = AppConst.VellConfig;

    public BootRig(string portalVersion = "1.0.1")
    {
        Util.ResetCaches();
        AppConst.VellConfig = new VellConfig();
        UiFonts.Default ??= UiFonts.FromContent();
        UiRootBuilder.Build();
        EngineObject.DontDestroyOnLoad(new GameObject("GameManager"));
        Files = new DevResourceSet(Util.GetPlatformName());
        Http = new DevHttpServer(new DevHttpOptions { Version = portalVersion, Resources = Files }).Start();
        Packaged = Path.Combine(W.Dir, "packaged");
        Directory.CreateDirectory(Packaged);
        PhoneStandIn.Install(Http.PortalUrl, Packaged);
        var recorderObject = new GameObject("Recorder");
        Recorder = recorderObject.AddComponent<BootRecorder>();
        Recorder.RegisterMessage(Recorder, [NotiConst.BOOT_MESSAGE, NotiConst.BOOT_PROGRESS]);
    }

    public string Data => Util.DataPath;

    public string DataFile(string name) => Path.Combine(Data, name);

    /// <summary>Writes the packaged list the first-run copy reads.</summary>
    public void Package(string list) => File.WriteAllText(Path.Combine(Packaged, ResourceList.FileName), list);

    /// <summary>An installed data folder: its "Lua" folder, its list, its recorded version and its files.</summary>
    public void Install(string list, string version, params (string Name, byte[] Bytes)[] files)
    {
        Directory.CreateDirectory(Path.Combine(Data, "Lua"));
        File.WriteAllText(DataFile(ResourceList.FileName), list);
        File.WriteAllText(DataFile("DataVersion"), version);
        foreach (var (name, bytes) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(DataFile(name))!);
            File.WriteAllBytes(DataFile(name), bytes);
        }
    }

    public BootView Boot()
    {
        var go = new GameObject("Boot");
        return go.AddComponent<BootView>();
    }

    public AlertView Alert => Util.AlertView!;
    public ConfirmView Confirm => Util.ConfirmView!;
    public bool AlertShown => Alert.gameObject.activeSelf;
    public bool ConfirmShown => Confirm.gameObject.activeSelf;
    public bool GameStarting => Recorder.Messages.Contains(BootView.InitGameText);

    /// <summary>Steps frames until the condition holds or the budget runs out; true when it held.</summary>
    public bool Pump(Func<bool> done, int maxFrames = 600, float step = 1f / 30f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            W.Step(step);
            SpinWait.SpinUntil(static () => MainThread.Pending > 0, 20);
        }
        return done();
    }

    public void Dispose()
    {
        Http.Dispose();
        PhoneStandIn.Remove();
        // The boot switches the on-screen log off for the process; later tests expect it on.
        Loger.IsScreenOpen = true;
        AppConst.VellConfig = _savedConfig;
        UiFonts.Default = null;
        W.Dispose();
        NetReport.ResetForNewRun();
        Util.ResetCaches();
    }
}
