using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Net;

/// <summary>
/// The connection settings in force. The address, the port and the server's modulus live in <see cref="AppConst"/>
/// (the settings file, the command line and the scripts write them there); the public exponent and the scripts'
/// default packet key, which <see cref="AppConst"/> does not carry, live in <see cref="Base"/>.
/// </summary>
public static class NetConfig
{
    private static volatile NetSettings s_base = NetSettings.Default;

    /// <summary>The settings that <see cref="AppConst"/> does not carry; the address, port and modulus here are only fallbacks.</summary>
    public static NetSettings Base
    {
        get => s_base;
        set => s_base = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static volatile TimeProvider s_time = TimeProvider.System;

    /// <summary>
    /// The clock the connection keeps time by (heartbeats, retries, the measured delay): the system's, or a stepped
    /// one that a run shares with an in-process server so that frames may run faster than real time.
    /// </summary>
    public static TimeProvider Time
    {
        get => s_time;
        set => s_time = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True for the settings that only the connection code keeps (exponent, default packet key).</summary>
    public static bool IsOwnSetting(string? name) =>
        NetSettings.SettingName(name) is NetSettings.RsaExponentName or NetSettings.DefaultKeyName;

    /// <summary>Whether one of the connection code's own settings takes this value, without applying it.</summary>
    public static bool Accepts(string name, string value)
    {
        try
        {
            _ = Base.With(name, value);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Takes one of the connection code's own settings; false (with a warning that names no value) when it is refused.</summary>
    public static bool Apply(string name, string value)
    {
        try
        {
            Base = Base.With(name, value);
            return true;
        }
        catch (ArgumentException)
        {
            Debug.LogWarning("NetConfig.Apply: the value of " + NetSettings.SettingName(name) + " is not valid and was ignored");
            return false;
        }
    }

    /// <summary>
    /// <see cref="Base"/> with the address, the port and the modulus of <see cref="AppConst"/>. An empty address keeps the
    /// built-in one; a modulus that makes no usable key is logged (without its value) and the built-in one stays.
    /// </summary>
    public static NetSettings FromAppConst()
    {
        NetSettings s = Base with { Port = AppConst.SocketPort };
        if (!string.IsNullOrEmpty(AppConst.SocketAddress)) s = s with { Host = AppConst.SocketAddress };
        string modulus = AppConst.RsaPublicModulus;
        if (!string.IsNullOrEmpty(modulus))
        {
            try
            {
                s = s.With(NetSettings.RsaModulusName, modulus);
            }
            catch (ArgumentException)
            {
                Debug.LogError("NetConfig.FromAppConst: the RsaPublicModulus setting makes no usable public key; the built-in key stays");
            }
        }
        return s;
    }
}
