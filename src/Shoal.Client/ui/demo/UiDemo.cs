using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// A stand-alone look at the client's UI: the UI root in the content font, a panel manager on "GameManager", and
/// the loading view fed as the boot feeds it (status, tips, a rising bar, the service number). When a glyph file
/// is asked for, the screen cells of the advisory's first characters and of a tip none of the client's fixed texts
/// holds (as the scripts or the server would send one) are written to it as the app quits, so a screenshot of the
/// last frame can be checked for real glyphs (see <see cref="UiDemoCheck"/>).
/// </summary>
public sealed class UiDemo : Behaviour
{
    /// <summary>Seconds the bar takes from 0 to 100 %.</summary>
    public const float FillSeconds = 6f;

    /// <summary>Characters of the advisory whose cells are recorded.</summary>
    public const int RecordedCells = 16;

    /// <summary>The tip shown: no character of it is in the client's fixed texts, so only a font beyond them draws it.</summary>
    public const string ScriptTip = "正在加载资源 鲨鱼群已入珊瑚海湾";

    private PanelManager? _panel;
    private string? _glyphFile;
    private float _t;
    private int _stage = -1;

    /// <summary>Builds the demo; the font is the content font (null leaves texts to the host's built-in font).</summary>
    public static UiDemo Start(Font? font, string? glyphFile = null)
    {
        UiFonts.Default = font;
        AppConst.VellConfig.ChanelGMUrl = "4008123456";
        UiRootBuilder.Build();
        var host = GameObject.Find("/GameManager") ?? new GameObject("GameManager");
        EngineObject.DontDestroyOnLoad(host);
        var demo = host.AddComponent<UiDemo>();
        demo._glyphFile = glyphFile;
        demo._panel = AppFacade.Instance.AddManager<PanelManager>(ManagerName.Panel);
        return demo;
    }

    protected override void Update()
    {
        PanelManager? p = _panel;
        if (p == null) return;
        if (_stage < 0)
        {
            p.ShowLoading();
            p.ShowLoadingGMPanel();
            p.UpdateProgress("loadingTips", ScriptTip);
            p.UpdateProgress("BootProgress", 0f);
            _stage = 0;
        }
        _t += Time.deltaTime;
        float v = Mathf.Clamp01(_t / FillSeconds);
        p.UpdateProgress("BootProgress", v);
        int stage = v < 0.3f ? 0 : v < 0.7f ? 1 : 2;
        if (stage == _stage && _t > Time.deltaTime * 1.5f) return;
        _stage = stage;
        p.UpdateProgress("BootMessage", stage switch { 0 => LocalizeConst.LoadingGame, 1 => LocalizeConst.LoadingTryNotice, _ => LocalizeConst.LoginTips });
    }

    protected override void OnApplicationQuit()
    {
        if (_glyphFile == null) return;
        try
        {
            UiDemoCheck.WriteCellGroups(_glyphFile, [WideCells(_panel?.loadingView?.Lab_Content), WideCells(_panel?.loadingView?.Lab_Tips)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"UiDemo.OnApplicationQuit: could not write the glyph file {_glyphFile}: {e.Message}");
        }
    }

    /// <summary>The screen cells of a text's first wide characters, as the UI draws them now.</summary>
    private static List<Rect> WideCells(Text? text)
    {
        var cells = new List<Rect>();
        if (text == null) return cells;
        Matrix4x4 m = text.transform.localToWorldMatrix;
        Camera? cam = text.canvas?.eventCamera;
        foreach (TextGlyph g in text.glyphs)
        {
            if (!FixedFontMetrics.IsWide(g.codepoint)) continue;
            Vector2 a = RectTransformUtility.WorldToScreenPoint(cam, m.MultiplyPoint3x4(new Vector3(g.position.x, g.position.y - 0.2f * g.size, 0f)));
            Vector2 b = RectTransformUtility.WorldToScreenPoint(cam, m.MultiplyPoint3x4(new Vector3(g.position.x + g.advance, g.position.y + 0.9f * g.size, 0f)));
            cells.Add(Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y)));
            if (cells.Count == RecordedCells) break;
        }
        return cells;
    }
}
