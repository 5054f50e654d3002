namespace ZunoSdk.Services;

/// <summary>
/// The overrides come from the same remote-configuration service as the game's remote values
/// (<see cref="RemoteConfig.Service"/>), read at each call so a later activation applies at once.
/// </summary>
internal sealed class PlatformRemoteConfig : IRemoteConfigService
{
    public string GetString(string key) => RemoteConfig.Service.GetString(key) ?? "";
}
