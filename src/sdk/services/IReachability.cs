namespace ZunoSdk.Services;

/// <summary>Whether the internet can be reached, from the device's network state.</summary>
public interface IReachability
{
    bool IsInternetReachable { get; }
}
