namespace ZunoSdk.Services;

/// <summary>
/// An answer from the system and when it was read, for facts that are slow to ask for and change
/// rarely (network interfaces, drives): callers keep it for a period on the SDK's clock.
/// </summary>
internal struct Sampled<T>
{
    private T _value;
    private long _readAt;
    private bool _has;

    /// <summary>The kept answer, while it was read less than <paramref name="period"/> ago.</summary>
    public readonly bool TryGet(TimeSpan period, out T value)
    {
        value = _value;
        return _has && ZunoServices.Time.GetElapsedTime(_readAt) < period;
    }

    public void Store(T value)
    {
        _value = value;
        _readAt = ZunoServices.Time.GetTimestamp();
        _has = true;
    }
}
