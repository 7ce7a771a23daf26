using Shoal.Engine;

namespace Shoal.Client.AndroidHotFix;

/// <summary>
/// The desktop stand-in for the Android host of the hot fix: it names no version-check address (unless one is set)
/// and records the dialogs it is asked to show instead of showing them.
/// </summary>
public sealed class HotFixHostStandIn : Shoal.Client.Framework.IAndroidActivity
{
    private readonly List<string> _calls = new();

    /// <summary>The address "sdkConfig" answers with; empty on the desktop.</summary>
    public string ConfigUrl { get; set; } = string.Empty;

    /// <summary>The calls made, as "method arg,arg".</summary>
    public IReadOnlyList<string> Calls
    {
        get
        {
            lock (_calls) return _calls.ToArray();
        }
    }

    public void Call(string method, params object[] args)
    {
        string entry = method + " " + string.Join(",", args);
        lock (_calls) _calls.Add(entry);
        Debug.Log("HotFixHostStandIn: the Android host would be asked: " + entry);
    }

    public string? CallStr(string method, params object[] args)
    {
        lock (_calls) _calls.Add(method + " " + string.Join(",", args));
        return method == "sdkConfig" ? ConfigUrl : string.Empty;
    }

    /// <summary>Forgets the calls (tests).</summary>
    public void Clear()
    {
        lock (_calls) _calls.Clear();
        ConfigUrl = string.Empty;
    }
}
