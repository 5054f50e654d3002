namespace ZunoSdk.Services.Desktop;

using System.Net.NetworkInformation;
using ZunoSdk.Services;

/// <summary>Reachable when some network interface other than loopback or a tunnel is up.</summary>
internal sealed class NetworkReachability : IReachability
{
    public bool IsInternetReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }
}
