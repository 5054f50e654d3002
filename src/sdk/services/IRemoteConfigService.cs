namespace ZunoSdk.Services;

/// <summary>The platform vendor's remote-config service, read by key for the game configuration's overrides.</summary>
internal interface IRemoteConfigService
{
    /// <summary>The text under the key, or the empty text. May throw; callers treat that as "no value".</summary>
    string GetString(string key);
}
