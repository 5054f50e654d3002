namespace ZunoSdk.Config;

/// <summary>The game-config answer: this user's and build's values by key.</summary>
internal sealed class ConfigResponse
{
    public Dictionary<string, string>? Data { get; set; }
}
