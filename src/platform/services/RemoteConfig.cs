namespace Silkwax.Platform.Services;

/// <summary>Where the game reaches the remote-configuration service of the current run.</summary>
public static class RemoteConfig
{
    /// <summary>The service in use; by default a file source with no file (every fetch fails, as offline).</summary>
    public static IRemoteConfig Service
    {
        get => Runtime.Host.ServiceRegistry.RemoteConfig ??= new FileRemoteConfig(null);
        set => Runtime.Host.ServiceRegistry.RemoteConfig = value;
    }
}
