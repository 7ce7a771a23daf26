using System.Net.NetworkInformation;

namespace Shoal.Client.Net;

/// <summary>The machine's hardware address as the scripts want it.</summary>
public static class MacAddress
{
    public const string None = "00-00-00-00-00-00";

    /// <summary>The first network interface's address as upper-case hex pairs joined by "-", or all zeros.</summary>
    public static string GetMacByNetworkInterface()
    {
        try
        {
            NetworkInterface[] all = NetworkInterface.GetAllNetworkInterfaces();
            if (all.Length == 0) return None;
            byte[] bytes = all[0].GetPhysicalAddress().GetAddressBytes();
            return bytes.Length == 0 ? None : Convert.ToHexString(bytes).Chunk(2).Select(p => new string(p)).Aggregate((a, b) => a + "-" + b);
        }
        catch (Exception)
        {
            return None;
        }
    }
}
