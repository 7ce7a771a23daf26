using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// A message with one OK button. Showing stores the message and the action and activates the dialog; OK hides it
/// first and then runs the action, so an action that shows the alert again leaves it shown.
/// </summary>
public class AlertView : View
{
    public string? _msg;
    public Action? _action;
    public Button? _btnOK;
    public Text? _content;
    public Text? lblTitle;
    public Text? _lab_Ok;
    private bool _bound;

    protected override void Awake()
    {
        Transform t = transform;
        _btnOK = t.Find("btnOK")?.gameObject.GetComponent<Button>();
        _content ??= t.Find("lblContent")?.gameObject.GetComponent<Text>();
        _lab_Ok = t.Find("btnOK/txt")?.gameObject.GetComponent<Text>();
        lblTitle = t.Find("lblTitle")?.gameObject.GetComponent<Text>();
        if (_btnOK != null && !_bound)
        {
            _btnOK.onClick.AddListener(OnOK);
            _bound = true;
        }
    }

    protected override void OnEnable()
    {
        if (_content.Exists()) _content!.text = _msg ?? string.Empty;
        if (_lab_Ok.Exists()) _lab_Ok!.text = LocalizeConst.LoginOk;
        if (lblTitle.Exists()) lblTitle!.text = LocalizeConst.LoginTips;
    }

    /// <summary>Shows the message; the action (or none) runs after OK. A later Show replaces both.</summary>
    public void Show(string? msg, Action? action)
    {
        _msg = msg;
        _content ??= transform.Find("lblContent")?.gameObject.GetComponent<Text>();
        _action = action;
        if (gameObject.activeSelf && _content.Exists()) _content!.text = msg ?? string.Empty;
        gameObject.SetActive(true);
    }

    /// <summary>The OK button: hides the dialog, then runs the action.</summary>
    public void OnOK()
    {
        gameObject.SetActive(false);
        DialogActions.Run(_action, "AlertView.OnOK");
    }

    /// <summary>Hides the dialog without running the action.</summary>
    public void Hide() => gameObject.SetActive(false);
}
