namespace ZunoSdk.Analytics;

/// <summary>"engagement": time spent in the app since the last engagement was reported.</summary>
internal sealed class UserEngagement : EventBase
{
    public const string Name = "engagement";

    [JsonConstructor] private UserEngagement() : base(Name) { }

    public UserEngagement(double engagementTimeMsec, string origin) : base(Name)
    {
        AppendData(EventParameter.Of("engagement_time_msec", engagementTimeMsec));
        AppendData("origin", origin);
    }
}
