namespace ZunoSdk.Analytics;

using System.Collections;
using System.Globalization;
using ZunoSdk.Core;
using ZunoSdk.Net;

/// <summary>
/// Sends each event as its own encrypted form POST to the analytics collector. Events that fail
/// with a request error (no connection, a transport failure, an HTTP error) wait in a bounded
/// offline buffer that a retry routine works through while the internet is reachable; the buffer
/// is kept under "Zuno.EventData" so it survives the process.
/// </summary>
/// <remarks>
/// Main thread only: sends, callbacks and the retry routine all run in frame callbacks.
/// The stored buffer mirrors the in-memory one after every change, so an event that failed is
/// not lost when the process ends without going to the background first. Going to the
/// background writes the buffer once more (and logs it) but keeps it in memory: emptying it there
/// would let an event that fails while in the background (the engagement event sent just before)
/// overwrite the stored ones. Coming back reloads the stored buffer, merged with what failed since.
/// </remarks>
internal sealed class AnalyticsServerHttpImpl : IAnalyticsServer
{
    /// <summary>
    /// The most events the offline buffer holds; when full, the oldest is dropped for the newest.
    /// A device offline for weeks must not grow the store without limit.
    /// </summary>
    public const int MaxBufferedEvents = 500;

    /// <summary>Seconds between two passes of the retry routine.</summary>
    public const float RetryPassWaitSeconds = 5f;

    private readonly List<EventBase> _failedEvents = new();
    // Each buffered event's stored text, made once: the buffer is written after every change.
    private readonly Dictionary<EventBase, string> _bufferEntries = new(ReferenceEqualityComparer.Instance);
    // Only the ids of the events handed to the network in this process: enough to refuse a second
    // send, without holding every event of a long session in memory.
    private readonly HashSet<string> _sessionEvents = new(StringComparer.Ordinal);
    private readonly int _capacity;
    private readonly WaitForSeconds _poll = new(1f);
    private Coroutine? _retryRoutine;
    private bool _warnedNoEndpoint;
    private bool _warnedFull;

    public AnalyticsServerHttpImpl(int capacity = MaxBufferedEvents)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
    }

    /// <summary>The events waiting for a retry, oldest first.</summary>
    public IReadOnlyList<EventBase> FailedEvents => _failedEvents.ToArray();

    public int Capacity => _capacity;

    private static Log Log => Log.Instance;

    private static KeyValueStorage Storage => KeyValueStorage.Instance;

    /// <summary>Loads the buffer of the previous session and starts the retry routine.</summary>
    public void Init()
    {
        LoadFailedEvents();
        if (_retryRoutine is null) _retryRoutine = CoroutineRunner.Begin(RetryFailedEvents());
    }

    public void OnPause(bool paused)
    {
        if (paused)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Saving {0} events into offline buffer", _failedEvents.Count), nameof(OnPause));
            SaveFailedEvents();
            return;
        }
        LoadFailedEvents();
    }

    public void Send(EventBase item)
    {
        if (_sessionEvents.Contains(item.Id))
        {
            Log.Warn("Skipping event " + item.Id + " as it was already processed", nameof(Send));
            return;
        }
        if (!ZunoServices.Reachability.IsInternetReachable)
        {
            Log.Warn("Not sending Analytics data until the connection is back", nameof(Send));
            OnSendFailed(item, new RequestError { SDKError = SDKError.RequestError, Error = new HttpError() });
            return;
        }
        _sessionEvents.Add(item.Id);
        Post(item);
    }

    // ---- sending ------------------------------------------------------------------------------

    private static bool HasEndpoint => ZunoOptions.Current.EndpointOf(EndpointRole.Analytics).Length > 0;

    private void Post(EventBase item)
    {
        if (!HasEndpoint)
        {
            // Offline play: no collector is configured. Said once; the events wait in the buffer.
            if (!_warnedNoEndpoint)
            {
                _warnedNoEndpoint = true;
                Log.Warn(string.Format(CultureInfo.InvariantCulture,
                    "No analytics endpoint is configured: events are kept in the offline buffer (up to {0}) and not sent.", _capacity), nameof(Send));
            }
            AddFailedEvent(item);
            return;
        }
        RequestRunner.Post<EventBase, PushBatchResponse>(RequestType.Analytics, item, false,
            _ => OnSendSucceeded(item), error => OnSendFailed(item, error));
    }

    private void OnSendSucceeded(EventBase item)
    {
        Log.Debug("Successfully sent analytics event", nameof(Send));
        if (IndexOf(item.Id) < 0) return;
        Log.Debug("Removing previously failed event", nameof(Send));
        _failedEvents.RemoveAll(e => e.Id == item.Id);
        SaveFailedEvents();
    }

    private void OnSendFailed(EventBase item, RequestError error)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Failed sending analytics event with error: {0}. Will be retried at a later time", error.SDKError), nameof(Send));
        // Serialisation, encryption and decryption failures would fail the same way again: dropped.
        if (error.SDKError != SDKError.RequestError) return;
        AddFailedEvent(item);
    }

    private void AddFailedEvent(EventBase item)
    {
        if (IndexOf(item.Id) >= 0) return;
        if (_failedEvents.Count >= _capacity)
        {
            if (!_warnedFull)
            {
                _warnedFull = true;
                Log.Warn(string.Format(CultureInfo.InvariantCulture, "The offline analytics buffer is full ({0}): the oldest events are dropped for new ones.", _capacity), nameof(Send));
            }
            _failedEvents.RemoveRange(0, _failedEvents.Count - _capacity + 1);
        }
        _failedEvents.Add(item);
        SaveFailedEvents();
    }

    private int IndexOf(string id)
    {
        for (int i = 0; i < _failedEvents.Count; i++)
            if (_failedEvents[i].Id == id) return i;
        return -1;
    }

    // ---- retry --------------------------------------------------------------------------------

    private IEnumerator RetryFailedEvents()
    {
        while (true)
        {
            // Polled once a second, cheapest check first: asking the system for the network state every frame costs.
            while (!(_failedEvents.Count > 0 && HasEndpoint && ZunoServices.Reachability.IsInternetReachable)) yield return _poll;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Retrying {0} failed events", _failedEvents.Count), nameof(RetryFailedEvents));
            var copy = _failedEvents.ToArray();
            foreach (var item in copy)
            {
                _sessionEvents.Add(item.Id);
                Post(item);
                yield return new WaitForSeconds(Random.Shared.Next(1, 3));
            }
            yield return new WaitForSeconds(RetryPassWaitSeconds);
        }
    }

    // ---- offline buffer -----------------------------------------------------------------------

    private void SaveFailedEvents()
    {
        try { Storage.SetString(Constants.EventData, EventJson.ToBufferJson(_failedEvents, _bufferEntries)); }
        catch (Exception e) { Log.Exception(e, nameof(SaveFailedEvents)); }
    }

    /// <summary>
    /// Replaces the buffer by the stored one. Events that failed since the last write and are not
    /// stored yet are kept too, so a reload never loses one.
    /// </summary>
    private void LoadFailedEvents()
    {
        if (!Storage.HasKey(Constants.EventData)) return;
        if (!EventJson.TryReadBuffer(Storage.GetString(Constants.EventData), out var stored)) return;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var merged = new List<EventBase>(stored.Count + _failedEvents.Count);
        foreach (var e in stored)
            if (ids.Add(e.Id)) merged.Add(e);
        foreach (var e in _failedEvents)
            if (ids.Add(e.Id)) merged.Add(e);
        if (merged.Count > _capacity) merged.RemoveRange(0, merged.Count - _capacity);
        _failedEvents.Clear();
        _failedEvents.AddRange(merged);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} failed events from previous session", _failedEvents.Count), nameof(LoadFailedEvents));
    }
}

/// <summary>The collector's answer to an analytics post; not inspected.</summary>
internal sealed class PushBatchResponse
{
    public bool Ok { get; set; }
}

/// <summary>A list of events in one body. Part of the collector's format; no code path sends it.</summary>
internal sealed class PushBatchRequest
{
    public List<EventBase> Data { get; set; } = new();
}
