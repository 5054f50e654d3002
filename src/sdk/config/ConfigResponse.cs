namespace ZunoSdk.Config;

/// <summary>The game-config answer: this user's and build's values by key.</summary>
internal sealed class ConfigResponse
{
    /// <summary>Texts by key. A value the server sent as a number, an array or an object is kept as its JSON text; a null stays null (read as absent).</summary>
    [JsonConverter(typeof(ConfigDataConverter))]
    public Dictionary<string, string?>? Data { get; set; }
}
