namespace ZunoSdk.Analytics;

/// <summary>The native waterfall's report of an expired ad.</summary>
internal sealed class AdExpired
{
    public string Line { get; set; } = "";
    public string Network { get; set; } = "";
    public int Stepback { get; set; }
    public bool IsLat { get; set; }
    public string AdType { get; set; } = "";
}
