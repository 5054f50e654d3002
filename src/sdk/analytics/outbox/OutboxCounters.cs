namespace ZunoSdk.Analytics.Outbox;

/// <summary>
/// What the outbox let go of, counted for the whole session: entries dropped by the bound, refused
/// for good by the collector or tracker, and given up after too many attempts or too many days.
/// The first of each kind is logged; the rest are only counted, so a device offline for weeks does
/// not fill the log.
/// </summary>
internal sealed class OutboxCounters
{
    private bool _droppedSaid, _givenUpSaid, _slowSaid;

    public int Dropped { get; private set; }
    public int Refused { get; private set; }
    public int GivenUp { get; private set; }

    public void CountDropped(string key, int maxCount, long maxBytes, int n)
    {
        Dropped += n;
        if (_droppedSaid) return;
        _droppedSaid = true;
        Log.Instance.Warn(string.Format(CultureInfo.InvariantCulture,
            "The analytics buffer {0} is full ({1} events or {2} bytes): the oldest events are dropped for new ones (counted, said once).",
            key, maxCount, maxBytes), "Outbox");
    }

    /// <summary>An answer that can never turn into an acknowledgement: the event is dropped, with its reason.</summary>
    public void CountRefused(string id, string reason)
    {
        Refused++;
        Log.Instance.Warn("Dropping analytics event " + id + ": " + reason, "Outbox");
    }

    public void CountGivenUp(int n, string reason)
    {
        if (n <= 0) return;
        GivenUp += n;
        if (_givenUpSaid) return;
        _givenUpSaid = true;
        Log.Instance.Warn(string.Format(CultureInfo.InvariantCulture, "Gave up {0} analytics event(s): {1} (counted, said once).", n, reason), "Outbox");
    }

    public void SlowDisk(string key)
    {
        if (_slowSaid) return;
        _slowSaid = true;
        Log.Instance.Warn("Writing the analytics buffer " + key + " takes longer than a frame; the game goes on and the writer catches up.", "Outbox");
    }
}
