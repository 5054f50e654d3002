namespace ZunoSdk.Analytics;

/// <summary>"app_update": the app's version changed since the last start.</summary>
internal sealed class AppUpdateEvent : EventBase
{
    public const string Name = "app_update";

    [JsonConstructor] private AppUpdateEvent() : base(Name) { }

    public AppUpdateEvent(string from, string to) : base(Name)
    {
        AppendData("from", from);
        AppendData("to", to);
    }
}
