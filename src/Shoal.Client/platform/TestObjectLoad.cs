using System.Collections;
using Shoal.Client.MarluneLAU;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The desktop start scene's component: installs the error-report hooks, sizes the window to the monitor and gives
/// it the game's title (through the window backend), creates the hall launcher link and waits for the launcher's
/// configuration; then it loads "main". When the link cannot be connected it shows its quit box instead.
/// </summary>
public class TestObjectLoad : Behaviour
{
    /// <summary>The scene the game runs in.</summary>
    public const string MainSceneName = "main";

    /// <summary>The quit box (hidden at start); its button calls <see cref="OnButtonClick"/>.</summary>
    public GameObject? goCheckBox;

    public bool isLoaded = true;
    public int _Txtwith = 1600;
    public int _Txtheight = 900;
    public float fRatioW;
    public float fRatioH;

    /// <summary>The launcher link's handler, made once per process; null when making it failed.</summary>
    public static MsgHandler? m_MsgHandler;

    private static bool _handlerMade;

    protected override void Start()
    {
        GameLoger.addSystemLog();
        (int w, int h) = Screen.currentResolution;
        fRatioW = w / 1920f;
        fRatioH = h / 1080f;
        float r = Math.Min(fRatioW, fRatioH);
        fRatioW = fRatioH = r;
        isLoaded = true;
        StartCoroutine(SizeWindow(r));
        if (_handlerMade) return;
        _handlerMade = true;
        try
        {
            m_MsgHandler = new MsgHandler();
        }
        catch (FormatException e)
        {
            Debug.LogWarning("TestObjectLoad: the launcher's command line cannot be read; the game starts without a launcher: " + e.Message);
            m_MsgHandler = null;
        }
    }

    /// <summary>The window size for a monitor scale.</summary>
    public static (int Width, int Height) WindowSize(float r)
    {
        if (r <= 1f) return ((int)(r * 1600f), (int)(r * 900f));
        float over = r - 1f;
        return (1600 + (int)((double)(over * 1600f) / (r + 0.3)), 900 + (int)((double)(over * 900f) / (r + 0.3)));
    }

    private IEnumerator SizeWindow(float r)
    {
        yield return new WaitForSeconds(0.1f);
        Screen.SetTitle(LocalizeConst.GameName);
        (_Txtwith, _Txtheight) = WindowSize(r);
        Screen.SetResolution(_Txtwith, _Txtheight, false);
        isLoaded = false;
    }

    protected override void Update()
    {
        if (isLoaded) return;
        if (m_MsgHandler == null)
        {
            isLoaded = true;
            ChangeScene();
            return;
        }
        if (MsgHandler.IsConnectError)
        {
            if (goCheckBox != null && !goCheckBox.activeSelf) goCheckBox.SetActive(true);
            NetReport.SendReport(REPORTID.ConnectLuncher1, "游戏链接luncher失败1");
            isLoaded = true;
            return;
        }
        if (MsgHandler.STARTOK)
        {
            isLoaded = true;
            ChangeScene();
        }
    }

    /// <summary>The quit box's button.</summary>
    public void OnButtonClick() => Application.Quit();

    /// <summary>Reports the step and loads "main" in a timed routine.</summary>
    public void ChangeScene()
    {
        NetReport.SendReport(REPORTID.ConnectLuncher9, "启动进入游戏场景main");
        StartCoroutine(LoadMain());
    }

    private static IEnumerator LoadMain()
    {
        yield return null;
        SceneManager.LoadScene(MainSceneName);
    }

    /// <summary>Forgets the handler of an earlier run (tests, a new run in one process).</summary>
    public static void ResetForNewRun()
    {
        m_MsgHandler = null;
        _handlerMade = false;
    }
}
