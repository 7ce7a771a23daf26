/*
 * Checks the alert and confirm dialogs that the boot stage reaches through Util. Tests show a
 * dialog, press a button by a simulated click or by calling OnOK, and check both the visible state
 * and which actions ran. The rule they hold the dialogs to is that pressing a button hides the
 * dialog first and runs its action afterwards, so an action may open the same dialog again or fail
 * without leaving it stuck.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class BootDialogTests : IDisposable
{
    private readonly UiWorld _u = new();
    /// <summary>
    /// The actions write their names here, so a test can tell which ran and how often.
    /// </summary>
    private readonly List<string> _ran = new();

    public void Dispose() => _u.Dispose();

    /// <summary>
    /// The path is relative to the dialog's root; a missing child or Text makes the test fail here.
    /// </summary>
    private static string TextAt(Component root, string path) => root.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void TheBootCopies_AreReachable_WhileHidden()
    {
        AlertView alert = Util.AlertView!;
        ConfirmView confirm = Util.ConfirmView!;
        Assert.Equal("BootAlertView", alert.name);
        Assert.Equal("BootConfirmView", confirm.name);
        // Hidden dialogs are inactive objects, and the lookup must find them all the same.
        Assert.False(alert.gameObject.activeSelf);
        Assert.Same(alert, Util.AlertView);
    }

    [Fact]
    public void Alert_ShowsItsTexts_AndOkHidesFirstThenRuns()
    {
        AlertView alert = Util.AlertView!;
        // The action reopens the very dialog whose button was pressed. Were the dialog hidden
        // after the action, this second Show would be undone.
        alert.Show("读取配置失败，请检查网络！", () => alert.Show("again", null));
        Assert.True(alert.gameObject.activeSelf);
        Assert.Equal("读取配置失败，请检查网络！", TextAt(alert, "lblContent"));
        Assert.Equal("确定", TextAt(alert, "btnOK/txt"));
        Assert.Equal("提示", TextAt(alert, "lblTitle"));
        _u.Step();
        _u.Click(alert.transform.Find("btnOK")!.gameObject);
        Assert.True(alert.gameObject.activeSelf);
        Assert.Equal("again", TextAt(alert, "lblContent"));
    }

    [Fact]
    public void TwoShows_BeforeOk_KeepOnlyTheLast()
    {
        AlertView alert = Util.AlertView!;
        alert.Show("first", () => _ran.Add("first"));
        // A second Show replaces text and action together; the first action is dropped, not
        // queued.
        alert.Show("second", () => _ran.Add("second"));
        Assert.Equal("second", TextAt(alert, "lblContent"));
        alert.OnOK();
        Assert.Equal(new[] { "second" }, _ran);
        Assert.False(alert.gameObject.activeSelf);
    }

    [Fact]
    public void Confirm_OffersRetryAndQuit_AndCancelWithoutAnActionOnlyHides()
    {
        ConfirmView confirm = Util.ConfirmView!;
        // The cancel action is null, so the cancel button has nothing to run and only closes the
        // dialog.
        confirm.Show("下载失败", () => _ran.Add("retry"), null);
        Assert.Equal("重试", TextAt(confirm, "btnConfirm/txt"));
        Assert.Equal("退出", TextAt(confirm, "btnCancel/txt"));
        Assert.Equal("提示", TextAt(confirm, "lblTitle"));
        _u.Step();
        _u.Click(confirm.transform.Find("btnCancel")!.gameObject);
        Assert.False(confirm.gameObject.activeSelf);
        Assert.Empty(_ran);
        // The list is still empty here, so the single "retry" found below can only come from the
        // confirm button.
        confirm.Show("下载失败", () => _ran.Add("retry"), null);
        _u.Step();
        _u.Click(confirm.transform.Find("btnConfirm")!.gameObject);
        Assert.Equal(new[] { "retry" }, _ran);
    }

    [Fact]
    public void AFailingAction_IsLogged_AndTheDialogStillCloses()
    {
        ConfirmView confirm = Util.ConfirmView!;
        confirm.Show("x", () => throw new InvalidOperationException("script broke"), null);
        // The exception must not leave OnOK, or the test would end here; it is logged under the
        // handler's name and the dialog closes anyway.
        confirm.OnOK();
        Assert.False(confirm.gameObject.activeSelf);
        Assert.Contains(_u.W.Errors, e => e.Contains("ConfirmView.OnOK"));
    }

    [Fact]
    public void ANullMessage_ShowsAnEmptyText()
    {
        AlertView alert = Util.AlertView!;
        alert.Show(null, null);
        Assert.Equal(string.Empty, TextAt(alert, "lblContent"));
        alert.Hide();
        Assert.False(alert.gameObject.activeSelf);
    }
}
