namespace ZunoSdk.Analytics;

/// <summary>Where the user is, as far as the SDK knows (all empty unless filled).</summary>
internal sealed class GeoLocation
{
    public string Continent { get; set; } = "";
    public string Country { get; set; } = "";
    public string Region { get; set; } = "";
    public string City { get; set; } = "";
}
