namespace ZunoSdk.Services;

/// <summary>Whether the internet can be reached, from the device's network state.</summary>
internal interface IReachability
{
    bool IsInternetReachable { get; }
}
