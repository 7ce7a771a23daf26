using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The on-screen log: the most recent log lines in their colours on the labels under "ItemGrid", scrolled by the
/// scroll bar; clicking a line copies what it shows; in development builds a command box hands a typed command to
/// the scripts' <c>DebugEvent.testFunc</c>.
/// </summary>
public sealed class ScreenLogPanel : Behaviour
{
    /// <summary>The text of the command box before anything is typed.</summary>
    public const string InputHint = "请输入cmd";

    public Transform? itemGrid;
    public Transform? scrollbar;
    public InputField? logInput;

    private Scrollbar? _bar;
    private readonly List<Text> _labels = new();

    protected override void Awake()
    {
        itemGrid = transform.Find("ItemGrid");
        scrollbar = transform.Find("Scrollbar");
        _bar = scrollbar?.gameObject.GetComponent<Scrollbar>();
        if (itemGrid != null)
        {
            for (int i = 0; i < itemGrid.childCount; i++)
            {
                GameObject item = itemGrid.GetChild(i).gameObject;
                Text? label = item.GetComponent<Text>();
                if (label != null) _labels.Add(label);
                EventTriggerListener? l = EventTriggerListener.Get(item);
                if (l != null) l.onClick = CopyLine;
            }
        }
        Transform? input = transform.Find("LogInput");
        if (input != null && !Application.isDebugBuild)
        {
            // The command box reaches the scripts: it exists only in development builds.
            input.SetParent(null, false);
            EngineObject.Destroy(input.gameObject);
        }
        else if (logInput == null && input?.gameObject.GetComponent<InputField>() is { } field)
        {
            logInput = field;
            logInput.text = InputHint;
            logInput.onEndEdit.AddListener(OnCommand);
        }
        gameObject.SetActive(false);
    }

    // What is copied is what the line shows.
    private static void CopyLine(GameObject item)
    {
        string text = item.GetComponent<Text>()?.text ?? string.Empty;
        Clipboard.systemCopyBuffer = text;
        Loger.Warning("拷贝成功 => " + text.Length);
    }

    /// <summary>The command box's end of edit: hands the text to the scripts and toggles the panel.</summary>
    public void OnCommand(string s)
    {
        if (!Application.isDebugBuild) return;
        Loger.Warning("input succees => " + s);
        Util.CallMethod("DebugEvent", "testFunc", s);
        gameObject.SetActive(!gameObject.activeInHierarchy);
    }

    /// <summary>The first line shown: the scroll bar's 1 shows the oldest lines, 0 the newest; never below 0.</summary>
    public static int FirstLine(int lines, int labels, float value)
    {
        if (labels >= lines) return 0;
        return Math.Max(0, (int)((1f - value) * (lines - 20)));
    }

    protected override void Update()
    {
        CircularBuffer<string> texts = Loger.LogContentList;
        int l = texts.Count;
        if (l == 0) return;
        int r = _labels.Count;
        bool showBar = r < l;
        if (scrollbar != null && scrollbar.gameObject.activeSelf != showBar) scrollbar.gameObject.SetActive(showBar);
        int a = FirstLine(l, r, _bar != null ? _bar.value : 0f);
        CircularBuffer<Color> colors = Loger.LogColorList;
        for (int i = 0; i < Math.Min(r, l); i++)
        {
            int j = a + i;
            Text label = _labels[i];
            if (j < l && !ReferenceEquals(label.text, texts[j])) label.text = texts[j];
            if (j < colors.Count && label.color != colors[j]) label.color = colors[j];
        }
    }
}
