namespace ZunoSdk.Analytics;

using ZunoSdk.Analytics.Outbox;

/// <summary>
/// The transport until analytics has started (and for the protocol that sends nothing): it sends
/// nothing, but every event is kept in the outbox, so the events of a session's first seconds
/// reach the transport that is chosen later, in their order.
/// </summary>
internal sealed class AnalyticsServerDefaultImpl(AnalyticsOutbox outbox) : IAnalyticsServer
{
    public void Init() { }

    public void OnPause(bool paused)
    {
        if (paused) outbox.Sync();
    }

    public void Send(EventBase item) => outbox.Http.Add(item);
}
