/*
 * Checks what Lua scripts can reach when they pass a method name to Invoke, StartCoroutine,
 * CancelInvoke and similar calls. The constructor builds a ProbeView and two managers and stores
 * them in the Lua globals probe, timer and panel, which the test scripts then use. ProbeView notes
 * each of its methods that runs in the static list Ran, so an empty list shows that nothing native
 * was started. The timer's own pending "Run" call serves as a second witness, since a refused
 * script must not cancel it.
 */
using Shoal.Client.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.Lua;

/// <summary>A view the scripts cannot see as itself (its class is not registered): they reach it as a View.</summary>
public sealed class ProbeView : View
{
    /// <summary>
    /// Static, so entries outlive the component and the test; the constructor has to clear it
    /// before each case.
    /// </summary>
    public static readonly List<string> Ran = new();

    public void Exposed() => Ran.Add("Exposed");

    public System.Collections.IEnumerator Routine()
    {
        // An iterator body runs only when it is advanced, so this entry appears only if the
        // coroutine is really started, not when Routine is merely called.
        Ran.Add("Routine");
        yield break;
    }

    private void Secret() => Ran.Add("Secret");

    internal void Touch() => Secret();
}

/// <summary>
/// Calls by method name from the scripts, on the client's real bindings: a name reaches only a parameterless
/// method the script could call on that object itself. A private method, a method of a class the scripts cannot
/// see and a member kept native each give a script error that names the method, and nothing runs.
/// </summary>
public sealed class ByNameCallTests : IDisposable
{
    private readonly LuaHostWorld _h = new LuaHostWorld("host").Started();
    private readonly TimerManager _timer;

    public ByNameCallTests()
    {
        ProbeView.Ran.Clear();
        // Touch runs Secret once from native code, where it is allowed. The second Clear removes
        // that entry, so whatever is in Ran later was caused by a script.
        new GameObject("Probe").AddComponent<ProbeView>().Touch();
        ProbeView.Ran.Clear();
        _timer = AppFacade.Instance.AddManager<TimerManager>(ManagerName.Timer)!;
        Assert.NotNull(AppFacade.Instance.AddManager<PanelManager>(ManagerName.Panel));
        _h.W.Steps(2);
        // GetComponent asks for View because ProbeView is not registered with the scripts. That is
        // why the expected errors speak of View and not of ProbeView.
        _h.Eval("""
            probe = GameObject.Find("Probe"):GetComponent(typeof(View))
            timer = GameObject.Find("GameManager"):GetComponent(typeof(TimerManager))
            panel = LuaHelper.GetPanelManager()
            """);
    }

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("probe:Invoke('Secret', 0)", "View has no method 'Secret' that scripts may Invoke")]
    [InlineData("probe:InvokeRepeating('Secret', 0, 1)", "View has no method 'Secret' that scripts may InvokeRepeating")]
    [InlineData("probe:StartCoroutine('Secret')", "View has no method 'Secret' that scripts may StartCoroutine")]
    [InlineData("probe:Invoke('Exposed', 0)", "View has no method 'Exposed' that scripts may Invoke")]
    [InlineData("probe:StartCoroutine('Routine')", "View has no method 'Routine' that scripts may StartCoroutine")]
    [InlineData("probe:CancelInvoke('Exposed')", "View has no method 'Exposed' that scripts may CancelInvoke")]
    [InlineData("probe:SendMessage('Secret')", "unknown member View.SendMessage")]
    [InlineData("probe:Exposed()", "unknown member View.Exposed")]
    [InlineData("timer:Invoke('Run', 0)", "TimerManager has no method 'Run' that scripts may Invoke")]
    [InlineData("panel:Invoke('SetupBulletBorder', 0)", "PanelManager has no method 'SetupBulletBorder' that scripts may Invoke")]
    [InlineData("panel:InvokeRepeating('ShowLoadingGMPanel', 0, 1)", "PanelManager has no method 'ShowLoadingGMPanel' that scripts may InvokeRepeating")]
    [InlineData("panel:OnLoadingClearAndTryAgain(nil)", "unknown member PanelManager.OnLoadingClearAndTryAgain")]
    public void ACallByNameOfAMethodTheScriptsCannotCall_IsAnErrorNamingIt_AndRunsNothing(string code, string expected)
    {
        // Errors logged before this point are skipped below, so only an error from the tested
        // script can satisfy the check.
        int before = _h.W.Errors.Length;

        Assert.Null(_h.Lua.lua!.DoString(code, "test.lua"));
        // A wrongly accepted Invoke would run in a later frame, not at once; these frames give it
        // time to show up in Ran.
        _h.W.Steps(40);

        // "test.lua:1: " is the chunk name and line, so the error must point at the script and
        // name the refused method.
        Assert.Contains(_h.W.Errors.Skip(before), e => e.Contains("test.lua:1: ") && e.Contains(expected));
        Assert.Empty(ProbeView.Ran);
        Assert.True(_timer.IsInvoking("Run"));
    }

    [Fact]
    public void NamesThatReachNoNativeCode_RunNothing()
    {
        Assert.Null(_h.Eval("return Util.CallMethod('PanelManager', 'OnLoadingClearAndTryAgain', {})"));
        Assert.Null(_h.Eval("return Util.CallMethod('View', 'Secret', {})"));
        _h.Eval("Util.SendMessage('Secret', nil) Util.SendMessage('Exposed', probe)");
        _h.W.Steps(5);

        Assert.Empty(ProbeView.Ran);
    }

    [Fact]
    public void AScriptVisibleMethod_RunsByName_AndTheScriptsCancelOnlyWhatTheyMayName()
    {
        // From a script, CancelInvoke without a name leaves the native "Run" pending, and
        // IsInvoking without a name does not report it.
        _h.Eval("timer:CancelInvoke() assert(not timer:IsInvoking())");
        _h.W.Steps(2);
        Assert.True(_timer.IsInvoking("Run"));

        // StopTimer may be named by scripts. With a delay of 0.5 it has not run after 5 frames, so
        // "Run" is still pending; 20 frames later it has run and ended "Run".
        _h.Eval("timer:Invoke('StopTimer', 0.5) assert(timer:IsInvoking('StopTimer'))");
        _h.W.Steps(5);
        Assert.True(_timer.IsInvoking("Run"));
        _h.W.Steps(20);

        Assert.False(_timer.IsInvoking("Run"));
        Assert.Equal(false, _h.Eval("return timer:IsInvoking('StopTimer')"));
    }
}
