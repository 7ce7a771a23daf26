using System.Globalization;
using System.Text.RegularExpressions;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The screen over the boot and the loading of the game: the main bar with its percentage and status line, a small
/// bar that keeps moving by itself, a tips line, the versions, the health advisory and, when the portal gives one,
/// the customer-service number. Fed by the notifications "BootMessage", "BootProgress", "BootSmallProgress" and
/// "loadingTips". A 0 % report arms a watch: 23 seconds of real time later, still below 100 %, it tells the panel
/// manager once.
/// </summary>
public class LoadingView : View
{
    /// <summary>Seconds of real time after a 0 % report before the watch fires.</summary>
    public const float WatchSeconds = 23f;
    /// <summary>Seconds between steps of the small bar.</summary>
    public const float SmallStepSeconds = 0.036f;

    private static readonly Regex Digits = new("^[0-9]+\\z", RegexOptions.CultureInvariant);

    public Slider? Progress;
    public Slider? SmallProgress;
    public Text? Lab_Progress;
    public Text? Lab_Version;
    public Text? Lab_Tips;
    public Text? Lab_ProgressValue;
    public Text? Lab_SmallProgressValue;
    public Text? Lab_Content;
    public Text? Lab_GMNum;
    public float timeCount;
    public float smallloadingValue;
    public float m_startLoadingTime;
    public bool m_showLoadingTryBtton;

    /// <summary>The four notification names, in order; a new list on each read.</summary>
    public List<string> MessageList => new() { "BootMessage", "BootProgress", "BootSmallProgress", "loadingTips" };

    protected override void Awake()
    {
        Progress = Find<Slider>("Progress");
        SmallProgress = Find<Slider>("SmallProgress");
        Lab_Progress = Find<Text>("Lab_Progress");
        Lab_Version = Find<Text>("Lab_Version");
        Lab_Tips = Find<Text>("Lab_Tips");
        Lab_ProgressValue = Find<Text>("Lab_ProgressValue");
        Lab_SmallProgressValue = Find<Text>("Lab_SmallProgressValue");
        Lab_Content = Find<Text>("Text");
        Lab_GMNum = Find<Text>("GMNum");
        if (Progress.Exists()) Progress!.value = 0f;
        SetText(Lab_Progress, string.Empty);
        SetText(Lab_Tips, string.Empty);
        LocalizeConst.OverrideDefineStr();
        SetText(Lab_Content, LocalizeConst.HealthSlogan);
    }

    protected override void Start()
    {
        // Exactly one registration, however often the view was started before.
        RemoveMessage(this, MessageList);
        RegisterMessage(this, MessageList);
        SetText(Lab_Version, $"App: V{Application.version}  Res: V{Util.ResourceVersion}");
    }

    protected override void OnDestroy() => RemoveMessage(this, MessageList);

    public override void OnMessage(IMessage message)
    {
        switch (message.Name)
        {
            case "BootProgress":
            {
                float v = ReadNumber(message.Body);
                if (Progress.Exists()) Progress!.value = v;
                int p = Percent(v);
                SetText(Lab_ProgressValue, p + "%");
                if (p > 0) break;
                m_startLoadingTime = Time.realtimeSinceStartup;
                m_showLoadingTryBtton = true;
                Panel?.ShowLoadingTryPanel(false);
                break;
            }
            case "BootSmallProgress":
            {
                float v = ReadNumber(message.Body);
                if (SmallProgress.Exists()) SmallProgress!.value = v;
                SetText(Lab_SmallProgressValue, Percent(v) + "%");
                break;
            }
            case "BootMessage":
                SetText(Lab_Progress, message.Body?.ToString() ?? string.Empty);
                break;
            case "loadingTips":
                SetText(Lab_Tips, message.Body?.ToString() ?? string.Empty);
                break;
        }
    }

    protected override void Update()
    {
        timeCount += Time.deltaTime;
        if (timeCount >= SmallStepSeconds)
        {
            timeCount = 0f;
            if (smallloadingValue >= 1f) smallloadingValue = 0f;
            smallloadingValue += 0.1f;
            if (SmallProgress.Exists()) SmallProgress!.value = smallloadingValue;
            SetText(Lab_SmallProgressValue, Percent(smallloadingValue) + "%");
        }
        float progress = Progress.Exists() ? Progress!.value : 0f;
        if (progress < 1f && m_showLoadingTryBtton && Time.realtimeSinceStartup - m_startLoadingTime > WatchSeconds)
        {
            m_showLoadingTryBtton = false;
            Panel?.ShowLoadingTryPanel(false);
        }
    }

    /// <summary>Shows the customer-service number of the portal configuration when it is all digits.</summary>
    public void OnShowGMPanel()
    {
        string? num = AppConst.VellConfig.ChanelGMUrl;
        if (string.IsNullOrEmpty(num) || !Digits.IsMatch(num)) return;
        SetText(Lab_GMNum, num);
        Transform? holder = Lab_GMNum.Exists() ? Lab_GMNum!.transform.parent?.parent : null;
        holder?.gameObject.SetActive(true);
    }

    private static PanelManager? Panel => AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel);

    /// <summary>A share 0..1 as a whole percentage, cut toward zero in single precision.</summary>
    private static int Percent(float v) => (int)(v * 100f);

    /// <summary>The body as text, read as a decimal number; anything else is the sender's error.</summary>
    private static float ReadNumber(object? body)
    {
        string s = Convert.ToString(body, CultureInfo.InvariantCulture) ?? string.Empty;
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            throw new FormatException($"LoadingView.OnMessage: the progress \"{s}\" is not a number");
        return v;
    }

    private T? Find<T>(string objectName) where T : class => Util.FindObject(gameObject, objectName)?.GetComponent<T>();

    private static void SetText(Text? label, string value)
    {
        if (label.Exists()) label!.text = value;
    }
}
