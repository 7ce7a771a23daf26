/*
 * Checks the platform bridge behind Util.API from two sides: the answers of the Windows and
 * Android implementations, and the path by which scripts and Util.Quit reach whichever bridge is
 * installed. RecordingBridge and FakeActivity do no platform work; they write each request into a
 * list, so a test can compare names, arguments and order. Util.API, AndroidActivity.Current,
 * AppConst and Application.platform are static and outlive a test, so whatever a test changes
 * there is put back afterwards.
 */
using Shoal.Client.Framework;
using Shoal.Client.Tests.Lua;
using Shoal.Engine;

namespace Shoal.Client.Tests.Platform;

/// <summary>A bridge that records what it is asked.</summary>
public sealed class RecordingBridge : Windows_API
{
    public readonly List<string> Calls = new();
    public override string SDKConfig()
    {
        Calls.Add("SDKConfig");
        return "http://127.0.0.1:1/portal/cfg";
    }

    public override void SDKLogin(string info) => Calls.Add("SDKLogin " + info);
    public override void SDKQuit() => Calls.Add("SDKQuit");
}

/// <summary>The platform bridge: the desktop's answers, and the scripts' reach through <c>Util.API</c>.</summary>
public sealed class PlatformBridgeTests : IDisposable
{
    private readonly PlatformAPI _saved = Util.API;

    /// <summary>
    /// Runs after each test, as xUnit builds a new instance per test. Without it a RecordingBridge
    /// or FakeActivity would stay installed for later tests.
    /// </summary>
    public void Dispose()
    {
        Util.API = _saved;
        AndroidActivity.Current = null;
    }

    [Fact]
    public void TheDesktopBridge_AnswersWhatTheDesktopCan()
    {
        var api = new Windows_API();
        Assert.Equal("game.example&&ipv4", api.GetIPv6("game.example"));
        Assert.Equal(string.Empty, api.SDKConfig());
        Assert.Equal("00-00-00-00-00-00", api.SDKGetMac());
        // Both values are static, so they are kept here and restored in the finally block even
        // when the assertion fails. With both empty, only the separator between name and version
        // is left: "|".
        string deviceName = AppConst.DeviceName, deviceVersion = AppConst.DeviceVersion;
        try
        {
            AppConst.DeviceName = string.Empty;
            AppConst.DeviceVersion = string.Empty;
            Assert.Equal("|", api.SDKGetDeviceInfo());
        }
        finally
        {
            AppConst.DeviceName = deviceName;
            AppConst.DeviceVersion = deviceVersion;
        }
        api.CopyText("copied line");
        Assert.Equal("copied line", Clipboard.systemCopyBuffer);
    }

    /// <summary>
    /// LinuxPlayer stands for a platform without a name of its own: the answer is an empty string,
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.WindowsEditor, "Windows")]
    [InlineData(RuntimePlatform.OSXPlayer, "OSX")]
    [InlineData(RuntimePlatform.IPhonePlayer, "IOS")]
    [InlineData(RuntimePlatform.LinuxPlayer, "")]
    public void TheRunningPlatform_IsNamed(RuntimePlatform platform, string name)
    {
        RuntimePlatform saved = Application.platform;
        try
        {
            Application.platform = platform;
            Assert.Equal(name, ApplicationPlatform.GetRunPlatform());
        }
        finally
        {
            Application.platform = saved;
        }
    }

    [Fact]
    public void ThePhoneBridge_WithoutAnActivity_FailsPlainly_ButAnswersIPv6()
    {
        var api = new Android_API();
        Assert.Equal("h&&ipv4", api.GetIPv6("h"));
        Assert.Throws<InvalidOperationException>(() => api.SDKConfig());
        Assert.Throws<InvalidOperationException>(() => api.CopyText("x"));
    }

    [Fact]
    public void ThePhoneBridge_CallsTheActivityByName()
    {
        var activity = new FakeActivity();
        AndroidActivity.Current = activity;
        var api = new Android_API();
        api.SDKBuy("p", "o", "{}");
        api.CopyText("t");
        Assert.Equal("sdk answer", api.SDKConfig());
        // Arguments are joined with commas after the method name and a space. A call without
        // arguments therefore keeps its trailing space, as in "sdkConfig ".
        Assert.Equal(new[] { "sdkBuy p,o,{}", "copyText t", "sdkConfig " }, activity.Calls);
    }

    private sealed class FakeActivity : IAndroidActivity
    {
        public readonly List<string> Calls = new();
        public void Call(string method, params object[] args) => Calls.Add(method + " " + string.Join(",", args));
        public string? CallStr(string method, params object[] args)
        {
            Calls.Add(method + " " + string.Join(",", args));
            return "sdk answer";
        }
    }

    [Fact]
    public void Scripts_ReachTheBridgeThroughUtilAPI_AndUtilQuitGoesThroughIt()
    {
        var bridge = new RecordingBridge();
        Util.API = bridge;
        using var host = new LuaHostWorld().Started();

        Assert.Equal("http://127.0.0.1:1/portal/cfg", host.Eval("return Util.API:SDKConfig()"));
        host.Eval("Util.API:SDKLogin('token'); Util.Quit(); return true");
        Assert.Equal(new[] { "SDKConfig", "SDKLogin token", "SDKQuit" }, bridge.Calls);
        // The recording SDKQuit only notes the call. Application.isQuitting staying false shows
        // that Util.Quit left the quitting to the bridge and did not also do it itself.
        Assert.False(Application.isQuitting);

        // A script may put its own bridge in place; the client's later calls go to it.
        host.Eval("Util.API = Android_API.New(); return true");
        Assert.IsType<Android_API>(Util.API);
    }
}
