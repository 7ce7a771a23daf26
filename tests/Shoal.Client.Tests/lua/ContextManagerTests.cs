/*
 * Tests the road of a platform message: PlatformMessages.Deliver takes a name and a text, the
 * ContextManager handles it, and the scripts hear of it through Context.Notify, whose calls end up
 * in the Lua table Trace. Some messages also change static fields of AppConst, so ResetState runs
 * before and after each test. Deliver's result tells only whether the message was accepted, not
 * whether the scripts were notified.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Lua;

public sealed class ContextManagerTests : IDisposable
{
    private readonly LuaHostWorld _h = new LuaHostWorld().Started();

    public ContextManagerTests()
    {
        // Needed for delivery: without this manager Deliver returns false, as the last test shows.
        AppFacade.Instance.AddManager<ContextManager>(ManagerName.Context);
        _h.Eval("Trace = {}");
        ResetState();
    }

    public void Dispose()
    {
        ResetState();
        _h.Dispose();
    }

    /// <summary>
    /// These fields are static and would otherwise carry a level or device name from one test into
    /// the next.
    /// </summary>
    private static void ResetState()
    {
        AppConst.SystemState.HasWeiXin = false;
        AppConst.SystemState.PowerCapacity = 0f;
        AppConst.DeviceName = AppConst.DeviceVersion = string.Empty;
    }

    /// <summary>
    /// The trace joins the arguments of Notify with commas. SetWeiXinExists passes a boolean that
    /// is true for "1" alone, so even "true" gives false, and OnSDKLogout drops its argument. An
    /// empty trace means that the message was accepted without notifying the scripts, as for the
    /// unreadable level "full".
    /// </summary>
    [Theory]
    [InlineData("OnTextCopied", "abc", "Notify,TextCopied,abc")]
    [InlineData("OnWeiXinLogin", "code1", "Notify,WeiXinLogin,code1")]
    [InlineData("OnShareToWx", "0", "Notify,ShareToWeiXin,0")]
    [InlineData("SetLocationEnabled", "1", "Notify,SetLocationEnabled,1")]
    [InlineData("OnDynamicParamRecv", "p", "Notify,DynamicParamRecv,p")]
    [InlineData("OnAllParamRecv", "q", "Notify,AllParamRecv,q")]
    [InlineData("OnBuySuccess", "r1", "Notify,BuySuccess,r1")]
    [InlineData("OnBuyFail", "e1", "Notify,BuyFail,e1")]
    [InlineData("OnLocationRecv", "1,2", "Notify,LocationRecv,1,2")]
    [InlineData("OnSDKLogin", "info", "Notify,SDKLogin,info")]
    [InlineData("OnLoginSuccess", "ok", "Notify,LoginSuccess,ok")]
    [InlineData("OnLoginFail", "no", "Notify,LoginFail,no")]
    [InlineData("OnReportData", "d", "Notify,ReportData,d")]
    [InlineData("OnSDKLogout", "secret", "Notify,SDKLogout")]
    [InlineData("SetWeiXinExists", "1", "Notify,WeiXinExists,true")]
    [InlineData("SetWeiXinExists", "0", "Notify,WeiXinExists,false")]
    [InlineData("SetWeiXinExists", "", "Notify,WeiXinExists,false")]
    [InlineData("SetWeiXinExists", "true", "Notify,WeiXinExists,false")]
    [InlineData("OnPowerStateRecv", "0.75", "Notify,PowerStateRecv,0.75")]
    [InlineData("OnPowerStateRecv", "full", "")]
    [InlineData("OnDeviceInfoRecv", "Pixel|14|extra", "")]
    [InlineData("ShowLogin", "x", "")]
    public void APlatformMessage_ReachesContextNotify(string message, string argument, string trace)
    {
        Assert.True(PlatformMessages.Deliver(message, argument));
        Assert.Equal(trace, _h.Trace());
        Assert.Empty(_h.W.Errors);
    }

    [Fact]
    public void MessagesCarryingState_UpdateIt()
    {
        PlatformMessages.Deliver("SetWeiXinExists", "1");
        PlatformMessages.Deliver("OnPowerStateRecv", "0.5");
        // Split at the bars: the first two parts become name and version, and the third is
        // dropped.
        PlatformMessages.Deliver("OnDeviceInfoRecv", "Pixel|14|extra");
        Assert.True(AppConst.SystemState.HasWeiXin);
        Assert.Equal(0.5f, AppConst.SystemState.PowerCapacity);
        Assert.Equal(("Pixel", "14"), (AppConst.DeviceName, AppConst.DeviceVersion));

        // Unreadable input is treated differently by each message: "yes" turns the flag off, "n/a"
        // sets the level to 0, and a device text without a bar leaves the earlier name and version
        // in place.
        PlatformMessages.Deliver("SetWeiXinExists", "yes");
        PlatformMessages.Deliver("OnPowerStateRecv", "n/a");
        PlatformMessages.Deliver("OnDeviceInfoRecv", "no bar");
        Assert.False(AppConst.SystemState.HasWeiXin);
        Assert.Equal(0f, AppConst.SystemState.PowerCapacity);
        Assert.Equal(("Pixel", "14"), (AppConst.DeviceName, AppConst.DeviceVersion));
    }

    /// <summary>
    /// These texts do parse as floats but are no battery level. Unlike "n/a", which resets the
    /// level to 0, they leave the earlier 0.5 untouched.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-1")]
    [InlineData("1e30")]
    public void ABatteryLevelThatIsNoLevel_IsIgnoredWithAWarning(string level)
    {
        PlatformMessages.Deliver("OnPowerStateRecv", "0.5");
        // Drops the notification caused by the valid 0.5, so the empty trace below speaks only of
        // the refused level.
        _h.Eval("Trace = {}");
        // Called from Lua on the manager itself, so the range check has to hold without passing
        // through Deliver.
        Assert.Null(_h.Eval("LuaHelper.GetContextManager():OnPowerStateRecv('" + level + "')"));
        Assert.Equal(0.5f, AppConst.SystemState.PowerCapacity);
        Assert.Equal("", _h.Trace());
        Assert.Contains(_h.W.Messages(LogType.Warning), m => m.Contains("battery level"));
    }

    /// <summary>
    /// Names are matched against a fixed table with regard to case: "onTextCopied" fails where
    /// "OnTextCopied" works. Null is refused with a warning like the others and does not throw.
    /// </summary>
    [Theory]
    [InlineData("Awake")]
    [InlineData("Notify")]
    [InlineData("onTextCopied")]
    [InlineData("")]
    [InlineData(null)]
    public void ANameOutsideTheTable_IsRefused(string? message)
    {
        Assert.False(PlatformMessages.Deliver(message!, "x"));
        Assert.Equal("", _h.Trace());
        Assert.Contains(_h.W.Messages(LogType.Warning), m => m.Contains("is refused"));
    }

    [Fact]
    public void AMessageFromAnotherThread_IsHandledOnTheMainThread()
    {
        bool queued = false;
        var other = new Thread(() => queued = PlatformMessages.Deliver("OnTextCopied", "late"));
        other.Start();
        other.Join();
        // Join has ended the other thread, so its result can be read here. True means only queued:
        // the trace stays empty until the next frame handles the message.
        Assert.True(queued);
        Assert.Equal("", _h.Trace());
        _h.W.Step();
        Assert.Equal("Notify,TextCopied,late", _h.Trace());
    }

    [Fact]
    public void WithoutAHandlerInTheScripts_AMessageIsDropped()
    {
        // With the Lua table gone the message is still accepted, and the missing handler must not
        // be logged as an error.
        _h.Eval("Context = nil");
        Assert.True(PlatformMessages.Deliver("OnTextCopied", "x"));
        Assert.Empty(_h.W.Errors);
    }

    [Fact]
    public void WithoutAContextManager_DeliveryIsRefused()
    {
        AppFacade.Instance.ShutDown();
        Assert.False(PlatformMessages.Deliver("OnTextCopied", "x"));
    }
}
