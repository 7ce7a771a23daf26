using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// A message with a confirm and a cancel button (labelled retry and quit). Each button hides the dialog first and
/// then runs its action, when one was given.
/// </summary>
public class ConfirmView : View
{
    public string? _msg;
    public Action? _confirmAction;
    public Action? _cancelAction;
    public Button? _btnConfirm;
    public Button? _btnCancel;
    public Text? _content;
    public Text? _lblTitle;
    public Text? _lab_Confirm;
    public Text? _lab_Cancel;
    private bool _bound;

    protected override void Awake()
    {
        Transform t = transform;
        _btnConfirm = t.Find("btnConfirm")?.gameObject.GetComponent<Button>();
        _btnCancel = t.Find("btnCancel")?.gameObject.GetComponent<Button>();
        _content ??= t.Find("lblContent")?.gameObject.GetComponent<Text>();
        _lab_Confirm = t.Find("btnConfirm/txt")?.gameObject.GetComponent<Text>();
        _lab_Cancel = t.Find("btnCancel/txt")?.gameObject.GetComponent<Text>();
        _lblTitle = t.Find("lblTitle")?.gameObject.GetComponent<Text>();
        if (_bound) return;
        _btnConfirm?.onClick.AddListener(OnOK);
        _btnCancel?.onClick.AddListener(OnCancel);
        _bound = true;
    }

    protected override void OnEnable()
    {
        if (_content.Exists()) _content!.text = _msg ?? string.Empty;
        if (_lab_Confirm.Exists()) _lab_Confirm!.text = LocalizeConst.LoginRetry;
        if (_lab_Cancel.Exists()) _lab_Cancel!.text = LocalizeConst.LoginsignOut;
        if (_lblTitle.Exists()) _lblTitle!.text = LocalizeConst.LoginTips;
    }

    /// <summary>Shows the message; each action (or none) runs after its button. A later Show replaces them.</summary>
    public void Show(string? msg, Action? confirmAction, Action? cancelAction)
    {
        _msg = msg;
        _content ??= transform.Find("lblContent")?.gameObject.GetComponent<Text>();
        if (_content.Exists()) _content!.text = msg ?? string.Empty;
        _confirmAction = confirmAction;
        _cancelAction = cancelAction;
        if (gameObject.activeSelf && _content.Exists()) _content!.text = msg ?? string.Empty;
        gameObject.SetActive(true);
    }

    /// <summary>The confirm button: hides the dialog, then runs the confirm action.</summary>
    public void OnOK()
    {
        gameObject.SetActive(false);
        DialogActions.Run(_confirmAction, "ConfirmView.OnOK");
    }

    /// <summary>The cancel button: hides the dialog, then runs the cancel action.</summary>
    public void OnCancel()
    {
        gameObject.SetActive(false);
        DialogActions.Run(_cancelAction, "ConfirmView.OnCancel");
    }

    /// <summary>Hides the dialog without running an action.</summary>
    public void Hide() => gameObject.SetActive(false);
}
