using Shoal.Client.Framework;
using Shoal.Client.Net;

namespace Shoal.Client.Tests.Net;

/// <summary>Puts back the connection fields of the static configuration that a test changes.</summary>
internal sealed class AppConstSnapshot : IDisposable
{
    private readonly string _address = AppConst.SocketAddress;
    private readonly int _port = AppConst.SocketPort;
    private readonly string _modulus = AppConst.RsaPublicModulus;
    private readonly long _userId = AppConst.UserId;
    private readonly NetSettings _netBase = NetConfig.Base;

    public void Dispose()
    {
        AppConst.SocketAddress = _address;
        AppConst.SocketPort = _port;
        AppConst.RsaPublicModulus = _modulus;
        AppConst.UserId = _userId;
        AppConst.SystemState.Connected = false;
        AppConst.SystemState.DelayMs = 0;
        NetConfig.Base = _netBase;
        NetSettings.Default.ApplyKeys();
        CSPacket.SAFE_KEY = null;
        CSPacket.msgIndex = 0;
    }
}
