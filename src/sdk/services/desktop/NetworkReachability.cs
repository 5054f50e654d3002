namespace ZunoSdk.Services.Desktop;

using System.Net.NetworkInformation;

/// <summary>Reachable when some network interface other than loopback or a tunnel is up.</summary>
/// <remarks>
/// Every analytics event asks, and listing the interfaces takes a good part of a millisecond, so
/// the answer is kept for <see cref="RefreshPeriod"/>: a connection that comes back is seen that
/// much later at most.
/// </remarks>
internal sealed class NetworkReachability : IReachability
{
    internal static readonly TimeSpan RefreshPeriod = TimeSpan.FromSeconds(2);

    private readonly Func<bool> _read;
    private Sampled<bool> _available;

    public NetworkReachability() : this(ReadSystem) { }

    /// <summary>Reachability over another reader (tests count how often the system is asked).</summary>
    internal NetworkReachability(Func<bool> read) => _read = read;

    public bool IsInternetReachable
    {
        get
        {
            if (!_available.TryGet(RefreshPeriod, out bool up)) _available.Store(up = _read());
            return up;
        }
    }

    private static bool ReadSystem()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}
