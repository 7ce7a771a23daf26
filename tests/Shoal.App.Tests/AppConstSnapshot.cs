/*
 * Captures global connection, user and Lua settings when constructed and writes them back on
 * Dispose, so a test should create it before changing them and hold it in a using.
 */
using Shoal.Client.Framework;
using Shoal.Client.Net;

namespace Shoal.App.Tests;

/// <summary>Puts back the connection settings and the user id that a run changes.</summary>
internal sealed class AppConstSnapshot : IDisposable
{
    private readonly string _address = AppConst.SocketAddress;
    private readonly int _port = AppConst.SocketPort;
    private readonly string _modulus = AppConst.RsaPublicModulus;
    private readonly string _password = AppConst.installPwd;
    private readonly long _userId = AppConst.UserId;
    private readonly NetSettings _netBase = NetConfig.Base;
    private readonly Engine.Lua.LuaLimits _luaLimits = LuaConst.Limits;

    public void Dispose()
    {
        AppConst.SocketAddress = _address;
        AppConst.SocketPort = _port;
        AppConst.RsaPublicModulus = _modulus;
        AppConst.installPwd = _password;
        AppConst.UserId = _userId;
        // Connected, SAFE_KEY and msgIndex are not captured: they go to fixed values, whatever
        // they were before. The keys likewise come from NetSettings.Default, not from the saved
        // base settings.
        AppConst.SystemState.Connected = false;
        NetConfig.Base = _netBase;
        LuaConst.Limits = _luaLimits;
        NetSettings.Default.ApplyKeys();
        CSPacket.SAFE_KEY = null;
        CSPacket.msgIndex = 0;
    }
}
