namespace ZunoSdk.Analytics;

using Polly;
using Polly.Retry;
using ZunoSdk.Analytics.Outbox;
using ZunoSdk.Net;

/// <summary>
/// Sends each event as its own encrypted form POST to the analytics collector. Every event is in
/// the outbox's "Zuno.EventData" buffer before it is posted and leaves it only when the collector
/// answers with an acknowledgement. What fails waits there for the retry loop, which sends the
/// oldest first and backs off exponentially with jitter up to <see cref="MaxRetryDelay"/> while the
/// collector keeps failing.
/// </summary>
/// <remarks>
/// Main thread only: sends, callbacks and the retry loop's steps all run in frame callbacks.
/// An answer that can never become an acknowledgement (a 4xx other than 408 and 429, a body that
/// cannot be serialised) drops the event with a log line; any other failure keeps it, and after
/// <see cref="AnalyticsOutbox.MaxAttempts"/> answers that were not acknowledgements, or
/// <see cref="AnalyticsOutbox.MaxAgeDays"/> days, it is given up. All three are counted.
/// </remarks>
internal sealed class AnalyticsServerHttpImpl : IAnalyticsServer
{
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromMinutes(5);
    /// <summary>How often the retry loop looks again while nothing can be sent (offline, no endpoint, no key).</summary>
    public static readonly TimeSpan IdlePoll = TimeSpan.FromSeconds(1);

    /// <summary>What became of one post.</summary>
    internal enum Delivery { Delivered, Dropped, Kept, Idle }

    private readonly AnalyticsOutbox _outbox;
    // Only the ids handed to the network in this process: enough to refuse a second send.
    private readonly HashSet<string> _sessionEvents = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failedIds = new(StringComparer.Ordinal);
    private readonly ResiliencePipeline<Delivery> _retry;
    private TaskCompletionSource _wake = NewSignal();
    private bool _started;
    private int _consecutiveFailures;
    private bool _warnedNoEndpoint, _warnedNoKey;

    public AnalyticsServerHttpImpl(AnalyticsOutbox outbox)
    {
        _outbox = outbox;
        _retry = new ResiliencePipelineBuilder<Delivery> { TimeProvider = ZunoServices.Time }
            .AddRetry(new RetryStrategyOptions<Delivery>
            {
                ShouldHandle = static args => ValueTask.FromResult(args.Outcome.Result == Delivery.Kept),
                BackoffType = DelayBackoffType.Exponential,
                UseJitter = true,
                Delay = FirstRetryDelay,
                MaxDelay = MaxRetryDelay,
                MaxRetryAttempts = int.MaxValue,
                OnRetry = args =>
                {
                    _consecutiveFailures = args.AttemptNumber + 1;
                    Log.Debug(string.Format(CultureInfo.InvariantCulture, "The collector failed {0} time(s) in a row; next try in {1:0.0} s",
                        args.AttemptNumber + 1, args.RetryDelay.TotalSeconds), nameof(RetryFailedEvents));
                    return default;
                },
            })
            .Build();
    }

    private EventStore<EventBase> Store => _outbox.Http;

    /// <summary>The events waiting for a retry, oldest first.</summary>
    public IReadOnlyList<EventBase> FailedEvents => Store.Items();

    private static Log Log => Log.Instance;

    private static bool HasEndpoint => ZunoOptions.Current.EndpointOf(EndpointRole.Analytics).Length > 0;

    /// <summary>Reports the buffer of the previous sessions and starts the retry loop.</summary>
    public void Init()
    {
        _outbox.GiveUpOld(ZunoAnalytics.NowMs());
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} failed events from previous session", Store.Count), nameof(Init));
        if (_started) return;
        _started = true;
        _ = RetryFailedEvents();
    }

    public void OnPause(bool paused)
    {
        if (paused)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Saving {0} events into offline buffer", Store.Count), nameof(OnPause));
            _outbox.Sync();
            return;
        }
        // The buffer never left storage; coming back only reports it and lets the retry loop look again.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} failed events from previous session", Store.Count), nameof(OnPause));
        Wake();
    }

    public void Send(EventBase item)
    {
        if (_sessionEvents.Contains(item.Id))
        {
            Log.Warn("Skipping event " + item.Id + " as it was already processed", nameof(Send));
            return;
        }
        Store.Add(item);
        if (!Reachable())
        {
            Log.Warn("Not sending Analytics data until the connection is back", nameof(Send));
            MarkFailed(item.Id);
            Wake();
            return;
        }
        // While the collector is failing, new events wait their turn instead of adding to the load.
        if (_consecutiveFailures == 0 && CanPost() && Store.IsPending(item.Id)) _ = PostAndWake(item);
        else Wake();
    }

    // ---- posting --------------------------------------------------------------------------

    private async Task PostAndWake(EventBase item)
    {
        var delivery = Post(item);
        await MainThread.Switch();
        if (await delivery == Delivery.Kept) Wake();
    }

    private Task<Delivery> Post(EventBase item)
    {
        var done = new TaskCompletionSource<Delivery>(TaskCreationOptions.RunContinuationsAsynchronously);
        _sessionEvents.Add(item.Id);
        Store.SetInFlight(item.Id, true);
        RequestRunner.Post<EventBase, PushBatchResponse>(RequestType.Analytics, item, false,
            _ => done.TrySetResult(OnSendSucceeded(item)),
            error => done.TrySetResult(OnSendFailed(item, error)));
        return done.Task;
    }

    private Delivery OnSendSucceeded(EventBase item)
    {
        Log.Debug("Successfully sent analytics event", nameof(Send));
        if (_failedIds.Remove(item.Id)) Log.Debug("Removing previously failed event", nameof(Send));
        Store.Remove(item.Id);
        return Delivery.Delivered;
    }

    private Delivery OnSendFailed(EventBase item, RequestError error)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Failed sending analytics event with error: {0}. Will be retried at a later time", error.SDKError), nameof(Send));
        Store.SetInFlight(item.Id, false);
        int status = error.Error?.StatusCode ?? 0;
        switch (error.SDKError)
        {
            case SDKError.RequestError when status is >= 400 and < 500 and not 408 and not 429:
                return Drop(item, string.Format(CultureInfo.InvariantCulture, "the collector answered {0}, which no retry changes", status));
            case SDKError.JSONSerializationError or SDKError.JSONNoDataError:
                return Drop(item, "it cannot be written as JSON");
            // No answer at all (offline, no endpoint, no key, no connection, a time-out): the
            // collector never saw the event, so this is no attempt against it.
            case SDKError.RequestError when status == 0:
            case SDKError.InvalidRequestURL or SDKError.EncryptionError:
                MarkFailed(item.Id);
                return Delivery.Kept;
        }
        // An answer, but not an acknowledgement: a server error, or a 200 that does not decrypt or parse.
        MarkFailed(item.Id);
        if (Store.CountAttempt(item.Id) < AnalyticsOutbox.MaxAttempts) return Delivery.Kept;
        _failedIds.Remove(item.Id);
        Store.Remove(item.Id);
        _outbox.Counters.CountGivenUp(1, string.Format(CultureInfo.InvariantCulture, "no acknowledgement after {0} answers", AnalyticsOutbox.MaxAttempts));
        return Delivery.Dropped;
    }

    private Delivery Drop(EventBase item, string reason)
    {
        _failedIds.Remove(item.Id);
        Store.Remove(item.Id);
        _outbox.Counters.CountRefused(item.Id, reason);
        return Delivery.Dropped;
    }

    private void MarkFailed(string id) => _failedIds.Add(id);

    // ---- retry ----------------------------------------------------------------------------

    /// <summary>
    /// For the life of the process: wait until something can be sent, then send the oldest stored
    /// event after the other, backing off while the collector fails.
    /// </summary>
    private async Task RetryFailedEvents()
    {
        while (true)
        {
            await MainThread.Switch();
            if (_outbox.IsClosed) return;
            if (!(Store.PendingCount > 0 && Reachable() && CanPost()))
            {
                var wake = _wake.Task;
                await Task.WhenAny(wake, Task.Delay(IdlePoll, ZunoServices.Time));
                if (wake.IsCompleted) _wake = NewSignal();
                continue;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Retrying {0} failed events", Store.PendingCount), nameof(RetryFailedEvents));
            var context = ResilienceContextPool.Shared.Get(continueOnCapturedContext: true);
            try
            {
                while (await _retry.ExecuteAsync(static async (_, self) => await self.DeliverOldest(), context, this) is Delivery.Delivered or Delivery.Dropped)
                    _consecutiveFailures = 0;
            }
            catch (Exception e)
            {
                Log.Exception(e, nameof(RetryFailedEvents));
            }
            finally
            {
                ResilienceContextPool.Shared.Return(context);
            }
            if (_consecutiveFailures > 0 && Store.PendingCount == 0) _consecutiveFailures = 0;
        }
    }

    private async ValueTask<Delivery> DeliverOldest()
    {
        await MainThread.Switch();
        if (_outbox.IsClosed || !Reachable() || !CanPost() || !Store.TryOldestPending(out var item)) return Delivery.Idle;
        var outcome = await Post(item!);
        await MainThread.Switch();
        if (outcome == Delivery.Delivered) _consecutiveFailures = 0;
        return outcome;
    }

    private bool CanPost()
    {
        if (!HasEndpoint)
        {
            // Offline play: no collector is configured. Said once; the events wait in the buffer.
            if (!_warnedNoEndpoint)
            {
                _warnedNoEndpoint = true;
                Log.Warn(string.Format(CultureInfo.InvariantCulture,
                    "No analytics endpoint is configured (offline, as expected without a settings file): events are kept in the offline buffer (up to {0}) and not sent.", Store.MaxCount), nameof(Send));
            }
            return false;
        }
        var settings = Settings.Current;
        if (!ZunoOptions.Current.HasKey && !settings.DebugMode && !settings.DevelopmentMode)
        {
            if (!_warnedNoKey)
            {
                _warnedNoKey = true;
                Log.Warn("No AES key is configured: analytics events are kept in the offline buffer and not sent.", nameof(Send));
            }
            return false;
        }
        return true;
    }

    private static bool Reachable()
    {
        try { return ZunoServices.Reachability.IsInternetReachable; }
        catch (Exception) { return false; }
    }

    private void Wake() => _wake.TrySetResult();

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
