namespace Zuno.Services.Desktop;

/// <summary>
/// Until the platform's remote-config service is wired in, nothing overrides the game
/// configuration: every key reads as empty, which the readers treat as "no override".
/// </summary>
public sealed class NoRemoteConfig : IRemoteConfigService
{
    public string GetString(string key) => "";
}
