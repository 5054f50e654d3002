namespace ZunoSdk.Analytics;

/// <summary>The application build an event comes from.</summary>
internal sealed class AppInfo
{
    public string Id { get; set; } = "";
    public string AppVersion { get; set; } = "";
    public string EngineVersion { get; set; } = "";
    public string SdkVersion { get; set; } = "";
    public string VexaGameId { get; set; } = "";
}
