namespace ZunoSdk.Analytics;

/// <summary>The attribution of this install, copied field by field from the attribution SDK.</summary>
internal sealed class UserAttribution
{
    public string AdId { get; set; } = "";
    public string Network { get; set; } = "";
    public string AdGroup { get; set; } = "";
    public string Campaign { get; set; } = "";
    public string Creative { get; set; } = "";
    public string ClickLabel { get; set; } = "";
    public string TrackerName { get; set; } = "";
    public string TrackerToken { get; set; } = "";
}
