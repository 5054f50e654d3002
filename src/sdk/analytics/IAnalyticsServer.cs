namespace ZunoSdk.Analytics;
/// <summary>Where built events go: the active transport.</summary>
internal interface IAnalyticsServer
{
    /// <summary>Called once when analytics starts with this transport.</summary>
    void Init();
    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    void OnPause(bool paused);
    /// <summary>Hands one event over. Never throws for a failed delivery.</summary>
    void Send(EventBase item);
}
