namespace Shoal.Client.Framework;

/// <summary>
/// The running Android activity as the bridge calls it: methods by name with text arguments. Only a phone build
/// has one; elsewhere <see cref="AndroidActivity.Current"/> is null and every call fails plainly.
/// </summary>
public interface IAndroidActivity
{
    /// <summary>Calls the activity's method; a failure is the caller's.</summary>
    void Call(string method, params object[] args);

    /// <summary>Calls the activity's method for a text result.</summary>
    string? CallStr(string method, params object[] args);
}

/// <summary>Where the bridge finds the running activity.</summary>
public static class AndroidActivity
{
    /// <summary>The running activity; null on this desktop build, which has no Android host.</summary>
    public static IAndroidActivity? Current { get; set; }

    internal static IAndroidActivity Require(string method)
        => Current ?? throw new InvalidOperationException("Android_API." + method + ": there is no Android activity on this platform");
}
