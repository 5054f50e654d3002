namespace ZunoSdk.Services;

/// <summary>The attribution SDK's current attribution of this install.</summary>
internal sealed record AttributionData(
    string AdId = "", string Network = "", string AdGroup = "", string Campaign = "",
    string Creative = "", string ClickLabel = "", string TrackerName = "", string TrackerToken = "");
