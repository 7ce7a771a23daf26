using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Shoal.Client.MarluneLAU;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Drives the client from a cold start to the framework's start. On a phone (or on the desktop's phone road behind
/// <see cref="PhoneStandIn"/>) it runs the hot fix, fetches and checks the portal configuration and updates the
/// resources first; in the editor and on desktops it starts the game at once. Progress and status go to the loading
/// view as notifications; every failure is shown on the boot dialogs. Main thread only: every step is a timed routine.
/// </summary>
public partial class BootView : View
{
    /// <summary>Seconds the portal configuration may take.</summary>
    public const int PortalTimeoutSeconds = 15;

    /// <summary>Seconds the store edition's configuration fetch may take.</summary>
    public const int StoreTimeoutSeconds = 3;

    public const string ReadingConfigText = "读取配置...";
    public const string InitGameText = "初始化游戏...";

    /// <summary>
    /// The hot fix the phone road starts with: (start, progress, done); done is called when no patch is needed or the
    /// check failed. On Android it is the hot fix itself; the desktop (also on its phone road) has no patch to
    /// apply, so its stand-in reports that at once.
    /// </summary>
    public static Action<Action, Action<float>, Action> HotFix { get; set; } = Application.platform == RuntimePlatform.Android
        ? Shoal.Client.AndroidHotFix.AndroidHotFixRoot.OnAndroidHotFixed
        : static (_, _, done) => done();

    /// <summary>Names of listed files whose download is still pending.</summary>
    public List<string> luaFiles = new();

    /// <summary>True while the resource downloads run without a failed request.</summary>
    public bool updatingLuaRes;

    /// <summary>Set when the list update has finished.</summary>
    public bool clearOldFilesSuccess;

    /// <summary>Whether this start takes the phone road.</summary>
    public static bool PhoneRoad => (Application.isMobilePlatform || PhoneStandIn.Active) && !AppConst.DebugMode();

    protected override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Application.targetFrameRate = AppConst.GameFrameRate;
        Loger.IsScreenOpen = false;
        NetReport.SendReport(REPORTID.ConnectLuncher2, "开始初始化日志");
        GameLoger.InitLog();
        panelManager?.ShowLoading();
        AppConst.OS = Util.GetPlatformName();
        if (!PhoneRoad)
        {
            NetReport.SendReport(REPORTID.ConnectLuncher3, "开始OnInitGame");
            StartCoroutine(AppConst.GetIsSteamPlatform() ? StoreConfigFetch() : OnInitGame());
            return;
        }
        HotFix(static () => { }, UpdateProgress, () => StartCoroutine(CheckConfig()));
    }

    /// <summary>Sends "BootMessage" with the text.</summary>
    public void UpdateMessage(string message) => facade.SendMessageCommand(NotiConst.BOOT_MESSAGE, message);

    /// <summary>Sends "BootProgress" with the share (0 to 1).</summary>
    public void UpdateProgress(float progress) => facade.SendMessageCommand(NotiConst.BOOT_PROGRESS, progress);

    /// <summary>The boot alert with the message; its button runs the action.</summary>
    public void Alert(string message, Action? action)
    {
        AlertView? view = Util.AlertView;
        if (view == null) Debug.LogError("BootView.Alert: there is no boot alert to show: " + message);
        else view.Show(message, action);
    }

    /// <summary>The boot confirmation with the message and its two actions.</summary>
    public void Confirm(string message, Action? confirmAction, Action? cancelAction)
    {
        ConfirmView? view = Util.ConfirmView;
        if (view == null) Debug.LogError("BootView.Confirm: there is no boot confirmation to show: " + message);
        else view.Show(message, confirmAction, cancelAction);
    }

    private static void Quit() => Application.Quit();

    /// <summary>Fetches the portal configuration, checks the application version and goes on to the resource check.</summary>
    public IEnumerator CheckConfig()
    {
        UpdateMessage(ReadingConfigText);
        UpdateProgress(0f);
        string address = Util.API.SDKConfig() ?? string.Empty;
        if (address.Length == 0)
        {
            Alert(LocalizeConst.ContactGM, Quit);
            yield break;
        }
        WebRequest request;
        try
        {
            request = WebRequest.Get(address);
            request.timeout = PortalTimeoutSeconds;
        }
        catch (ArgumentException)
        {
            Debug.LogWarning("BootView.CheckConfig: the platform's portal address is not an http address");
            Alert(LocalizeConst.ContactGM, Quit);
            yield break;
        }
        using (request)
        {
            request.SendWebRequest();
            while (!request.isDone)
            {
                UpdateProgress(request.downloadProgress);
                yield return null;
            }
            if (request.result != WebRequestResult.Success)
            {
                Alert(LocalizeConst.CheckNetError + request.error, Quit);
                yield break;
            }
            string body = request.text ?? string.Empty;
            if (!ApplyPortalDocument(body)) yield break;
        }

        GameObject? loading = GameObject.Find("UIRoot/Canvas/Loading/LoadingView");
        if (loading != null) (loading.GetComponent<LoadingView>() ?? loading.AddComponent<LoadingView>()).OnShowGMPanel();
        UpdateProgress(1f);

        VellConfig config = AppConst.VellConfig;
        bool portalRead = VersionText.TryParse(config.Version, out VersionText portal);
        bool appRead = VersionText.TryParse(Util.AppVersion.ToString(), out VersionText app);
        if (portalRead && appRead && portal.IsNewerApplicationThan(app))
        {
            string apk = config.ChannelApkUrl ?? string.Empty;
            Alert(string.Format(LocalizeConst.VersionUpdate, portal.ToString()), () => OpenPackageAddress(apk));
            yield break;
        }
        if (!portalRead || !appRead)
        {
            Alert(LocalizeConst.ContactGM, Quit);
            yield break;
        }
        CheckExtractResource();
    }

    /// <summary>
    /// Reads the portal's body into the configuration; false (with the alert shown) when it is not a JSON object or
    /// cannot be read, so the boot does not go on to a resource check with a half-read configuration.
    /// </summary>
    private bool ApplyPortalDocument(string body)
    {
        JsonObject? json;
        try
        {
            json = JsonNode.Parse(body) as JsonObject;
        }
        catch (JsonException)
        {
            json = null;
        }
        if (json == null)
        {
            Alert(LocalizeConst.ContactGM, Quit);
            return false;
        }
        bool loaded;
        string? failure;
        try
        {
            loaded = AppConst.VellConfig.TryLoad(json, out failure);
        }
        catch (Exception e)
        {
            // Whatever the document does, the boot must not stall silently on the loading view.
            loaded = false;
            failure = e.GetType().Name + ": " + e.Message;
        }
        if (!loaded)
        {
            Debug.LogWarning("BootView.CheckConfig: the portal configuration cannot be read: " + failure);
            Alert(VellConfig.LoadFailedText, Quit);
            return false;
        }
        AppConst.VellConfig.RawCfg = body;
        return true;
    }

    // The update alert leaves the client on the loading view; only a web address is handed to the opener.
    private static void OpenPackageAddress(string url)
    {
        if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) Application.OpenURL(url);
        else Debug.LogWarning("BootView: the package address is not a web address and is not opened");
    }

    /// <summary>Attaches the framework's entry and the report components to "GameManager" and opens the report log.</summary>
    public IEnumerator OnInitGame()
    {
        UpdateProgress(0f);
        UpdateMessage(InitGameText);
        yield return null;
        GameObject? host = GameObject.Find("GameManager");
        if (host == null)
        {
            Alert(LocalizeConst.GameInitFail, Quit);
            yield break;
        }
        host.AddComponent<Main>();
        host.AddComponent<NetReportRun>();
        host.AddComponent<SystemLogReport>();
        // On the desktop no portal is read: the report address stays the one the launcher gave.
        string? portalReports = AppConst.VellConfig.ChannelReportUrl;
        NetReport.InitReport(Application.persistentDataPath + "/rf", string.IsNullOrEmpty(portalReports) ? NetReport.reportUrl : portalReports);
        LuaHelper.GetPanelManager()?.ShowLoadingGMPanel();
    }

    /// <summary>
    /// The desktop store edition: reads the built-in portal address; a readable configuration is loaded and the game
    /// starts, an empty or failed answer shows the alert.
    /// </summary>
    public IEnumerator StoreConfigFetch()
    {
        WebRequest request;
        try
        {
            request = WebRequest.Get(AppConst.VellConfigUrl());
            request.timeout = StoreTimeoutSeconds;
        }
        catch (ArgumentException)
        {
            Alert(LocalizeConst.ContactGM, Quit);
            yield break;
        }
        using (request)
        {
            yield return request.SendWebRequest();
            if (request.result != WebRequestResult.Success)
            {
                Alert(LocalizeConst.CheckNetError + request.error, Quit);
                yield break;
            }
            string body = request.text ?? string.Empty;
            if (body.Length == 0)
            {
                Alert(LocalizeConst.ContactGM, Quit);
                yield break;
            }
            if (!ApplyPortalDocument(body)) yield break;
        }
        StartCoroutine(OnInitGame());
    }
}
