using System.Globalization;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// Relays the platform's messages (login, payment, sharing, location, battery) to the scripts as calls of
/// Context.Notify, after updating the shared state a message carries. Only the names of <see cref="Messages"/>
/// are accepted; <see cref="PlatformMessages.Deliver"/> is how a platform bridge or a test sends one.
/// </summary>
public class ContextManager : Manager
{
    /// <summary>The platform's message names and their handlers; nothing else is reachable by name.</summary>
    [LuaHidden]
    public static readonly IReadOnlyDictionary<string, Action<ContextManager, string>> Messages =
        new Dictionary<string, Action<ContextManager, string>>(StringComparer.Ordinal)
        {
            [nameof(OnDeviceInfoRecv)] = (c, a) => c.OnDeviceInfoRecv(a),
            [nameof(OnTextCopied)] = (c, a) => c.OnTextCopied(a),
            [nameof(OnWeiXinLogin)] = (c, a) => c.OnWeiXinLogin(a),
            [nameof(OnShareToWx)] = (c, a) => c.OnShareToWx(a),
            [nameof(SetWeiXinExists)] = (c, a) => c.SetWeiXinExists(a),
            [nameof(SetLocationEnabled)] = (c, a) => c.SetLocationEnabled(a),
            [nameof(OnPowerStateRecv)] = (c, a) => c.OnPowerStateRecv(a),
            [nameof(OnDynamicParamRecv)] = (c, a) => c.OnDynamicParamRecv(a),
            [nameof(OnAllParamRecv)] = (c, a) => c.OnAllParamRecv(a),
            [nameof(OnBuySuccess)] = (c, a) => c.OnBuySuccess(a),
            [nameof(OnBuyFail)] = (c, a) => c.OnBuyFail(a),
            [nameof(OnLocationRecv)] = (c, a) => c.OnLocationRecv(a),
            [nameof(ShowLogin)] = (c, _) => c.ShowLogin(),
            [nameof(OnSDKLogin)] = (c, a) => c.OnSDKLogin(a),
            [nameof(OnLoginSuccess)] = (c, a) => c.OnLoginSuccess(a),
            [nameof(OnLoginFail)] = (c, a) => c.OnLoginFail(a),
            [nameof(OnReportData)] = (c, a) => c.OnReportData(a),
            [nameof(OnSDKLogout)] = (c, a) => c.OnSDKLogout(a),
        };

    /// <summary>Calls Context.Notify with the arguments (the event name first); a missing handler is no call.</summary>
    public void Notify(params object?[] args) => Util.CallMethod("Context", "Notify", args);

    /// <summary>
    /// Runs the handler of a platform message on this manager; false (logged) for a name outside the table. The
    /// argument is the platform's one text (none counts as empty).
    /// </summary>
    [LuaHidden]
    public bool Receive(string? message, string? argument)
    {
        if (message == null || !Messages.TryGetValue(message, out Action<ContextManager, string>? handler))
        {
            Debug.LogWarning("ContextManager.Receive: no platform message is named '" + Printable(message) + "'; it is refused");
            return false;
        }
        handler(this, argument ?? string.Empty);
        return true;
    }

    /// <summary>"name|version[|...]": the device name and system version; no notification.</summary>
    public void OnDeviceInfoRecv(string deviceInfo)
    {
        if (string.IsNullOrEmpty(deviceInfo) || !deviceInfo.Contains('|')) return;
        string[] parts = deviceInfo.Split('|');
        AppConst.DeviceName = parts[0];
        AppConst.DeviceVersion = parts[1];
    }

    public void OnTextCopied(string result) => Notify("TextCopied", result);

    public void OnWeiXinLogin(string loginCode) => Notify("WeiXinLogin", loginCode);

    public void OnShareToWx(string result) => Notify("ShareToWeiXin", result);

    /// <summary>"1" means the messaging app is installed; anything else means it is not.</summary>
    public void SetWeiXinExists(string exists)
    {
        bool has = exists == "1";
        AppConst.SystemState.HasWeiXin = has;
        Notify("WeiXinExists", has);
    }

    public void SetLocationEnabled(string enable) => Notify("SetLocationEnabled", enable);

    /// <summary>The battery level as a decimal number; a text that is not one sets 0 and notifies nothing.</summary>
    public void OnPowerStateRecv(string powerState)
    {
        if (!float.TryParse(powerState, NumberStyles.Float, CultureInfo.InvariantCulture, out float level))
        {
            AppConst.SystemState.PowerCapacity = 0f;
            return;
        }
        // A battery level is a share or a percentage: a reading outside that (NaN, an infinity, a negative or huge
        // number) is a broken report, and the level last known stays.
        if (!float.IsFinite(level) || level < 0f || level > MaxPowerLevel)
        {
            Debug.LogWarning("ContextManager.OnPowerStateRecv: the battery level \"" + powerState + "\" is out of range; it is ignored");
            return;
        }
        AppConst.SystemState.PowerCapacity = level;
        Notify("PowerStateRecv", level);
    }

    // The largest battery level a report may carry (a percentage).
    private const float MaxPowerLevel = 100f;

    public void OnDynamicParamRecv(string param) => Notify("DynamicParamRecv", param);

    public void OnAllParamRecv(string param) => Notify("AllParamRecv", param);

    public void OnBuySuccess(string receipt) => Notify("BuySuccess", receipt);

    public void OnBuyFail(string error) => Notify("BuyFail", error);

    public void OnLocationRecv(string locationInfo) => Notify("LocationRecv", locationInfo);

    /// <summary>Nothing to do: the scripts show their login on their own.</summary>
    public void ShowLogin() { }

    public void OnSDKLogin(string loginInfo) => Notify("SDKLogin", loginInfo);

    public void OnLoginSuccess(string receipt) => Notify("LoginSuccess", receipt);

    public void OnLoginFail(string error) => Notify("LoginFail", error);

    public void OnReportData(string receipt) => Notify("ReportData", receipt);

    /// <summary>Notifies "SDKLogout" alone: the platform's info text is not passed on.</summary>
    public void OnSDKLogout(string info) => Notify("SDKLogout");

    // Refused names are echoed in the log; keep them short and printable.
    internal static string Printable(string? s)
        => s == null ? "null" : new string(s.Where(c => !char.IsControl(c)).Take(60).ToArray());
}
