using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// A marquee: queued notices run across the object's text one after the other, from x = <see cref="OffsetY"/>
/// until the whole message has passed <see cref="OffsetX"/>. Each marquee keeps its own queue and moves by frame
/// time, so its speed does not depend on the frame rate.
/// </summary>
public sealed class PaoMaDeng : Behaviour
{
    private static readonly List<PaoMaDeng> Live = new();

    public float OffsetX = -180f;
    /// <summary>The x at which a message starts.</summary>
    public float OffsetY = 640f;
    /// <summary>Units per second the text moves.</summary>
    public float Speed = 60f;
    public Text? _text;
    public string _disMesg = string.Empty;
    public readonly List<string> _mesgList = new();

    /// <summary>Queues a message on every marquee.</summary>
    public static void AddMesg(string mesg)
    {
        foreach (PaoMaDeng m in Live)
            if (m.Exists()) m._mesgList.Add(mesg ?? string.Empty);
    }

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        Live.Add(this);
    }

    protected override void OnDestroy() => Live.Remove(this);

    protected override void Update()
    {
        if (_mesgList.Count == 0 || _text == null) return;
        _disMesg = _mesgList[0];
        if (_text.text != _disMesg) _text.text = _disMesg;
        RectTransform rt = _text.rectTransform;
        Vector2 p = rt.anchoredPosition;
        if (p.x > OffsetX - _disMesg.Length * _text.fontSize)
        {
            rt.anchoredPosition = new Vector2(p.x - Speed * Time.deltaTime, p.y);
            return;
        }
        rt.anchoredPosition = new Vector2(OffsetY, 0f);
        _mesgList.Remove(_disMesg);
    }
}
