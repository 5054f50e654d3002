namespace ZunoSdk.Analytics;

using Analyticspb;
using Grpc.Core;
using Grpc.Net.Client;
using Polly;
using Polly.CircuitBreaker;
using Polly.Retry;
using ZunoSdk.Analytics.Outbox;
using ZunoSdk.Net.Internal;

/// <summary>
/// The client of the publisher's tracker (<c>analyticspb.Tracker</c>) over gRPC with TLS. Each
/// message is stored in the outbox's "Zuno.EventData.gRPC" buffer before it is sent; a send
/// first delivers what earlier sends left behind with one <c>TrackAll</c>, then the message with
/// <c>Track</c>, and a message leaves the buffer only once its call has answered.
/// </summary>
/// <remarks>
/// Calls run under a retry (every <see cref="RetryWaitTime"/> s, for as long as the app runs) around
/// a circuit breaker (open for <see cref="CircutBreakerTime"/> s after
/// <see cref="CircuitBreakerThreshold"/> failures), each with a deadline of <see cref="gRPCDeadline"/> s.
/// One send routine runs at a time: messages logged while it is busy wait in the buffer and go with
/// its next round. The buffer and the lists are touched on the main thread only; the calls' own
/// continuations come back to it before they do.
/// </remarks>
internal sealed class ZunoGRPC : AutoSingletonMono<ZunoGRPC>
{
    public const int CircuitBreakerThreshold = 3;
    public const int CircutBreakerTime = 5;
    public const int RetryWaitTime = 3;
    public const int gRPCDeadline = 5;

    /// <summary>The largest tracker answer read; an <c>EventResponse</c> is a few bytes.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    private string _analyticsUrl = "";
    private GrpcChannel? _trackerConnection;
    private Tracker.TrackerClient? _trackerClient;
    private ResiliencePipeline _circuitBreaker = ResiliencePipeline.Empty;
    private CancellationTokenSource _cancellation = new();
    private CancellationTokenSource _cancellationAll = new();
    private AnalyticsOutbox? _outbox;
    private readonly HashSet<string> _sessionEvents = new(StringComparer.Ordinal);
    private bool _sending;
    private bool _warnedNoTracker;

    /// <summary>What came of one call.</summary>
    internal enum CallOutcome { Answered, Refused, Failed }

    private static Log Log => Log.Instance;

    private EventStore<Event>? FailedEvents => _outbox?.Tracker;

    /// <summary>The buffer's messages, oldest first (tests).</summary>
    internal IReadOnlyList<Event> StoredEvents => _outbox?.Tracker.Items() ?? [];

    internal bool IsSending => _sending;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegistered) return;
        DontDestroyOnLoad(GameObject);
        Log.Debug("Initializing ZunoGRPC", nameof(Awake));
        _sessionEvents.Clear();
        _cancellation = new CancellationTokenSource();
        _cancellationAll = new CancellationTokenSource();
        _circuitBreaker = BuildPolicies();
        ConnectToTracker();
    }

    private static ResiliencePipeline BuildPolicies() => new ResiliencePipelineBuilder { TimeProvider = ZunoServices.Time }
        .AddRetry(new RetryStrategyOptions
        {
            // Every failure is retried, except an answer that says the message itself is wrong
            // (no retry changes it) and our own cancellation on quit.
            ShouldHandle = new PredicateBuilder().Handle<Exception>(static e => !IsRefusal(e) && e is not OperationCanceledException),
            BackoffType = DelayBackoffType.Constant,
            Delay = TimeSpan.FromSeconds(RetryWaitTime),
            MaxRetryAttempts = int.MaxValue,
            OnRetry = static args =>
            {
                var thread = Environment.CurrentManagedThreadId;
                var e = args.Outcome.Exception;
                Log.Warn(e is RpcException rpc
                    ? string.Format(CultureInfo.InvariantCulture, "[{0}] RPC: Exception: {1} - {2} - {3} - Retrying {4}", thread, rpc.StatusCode, rpc.Status.Detail, rpc.Message, args.AttemptNumber + 1)
                    : string.Format(CultureInfo.InvariantCulture, "[{0}] RPC: Exception: {1}", thread, e?.Message), "SendAsync");
                return default;
            },
        })
        .AddCircuitBreaker(new CircuitBreakerStrategyOptions
        {
            ShouldHandle = new PredicateBuilder().Handle<Exception>(static e => !IsRefusal(e) && e is not OperationCanceledException),
            // Opens once the last calls all failed, at least the threshold of them.
            FailureRatio = 1.0,
            MinimumThroughput = CircuitBreakerThreshold,
            SamplingDuration = TimeSpan.FromSeconds(RetryWaitTime * (CircuitBreakerThreshold + 2)),
            BreakDuration = TimeSpan.FromSeconds(CircutBreakerTime),
            OnClosed = static _ =>
            {
                Log.Warn("RPC: Closing the circuit", "CircuitBreaker");
                return default;
            },
            OnHalfOpened = static _ =>
            {
                Log.Warn("RPC: Half-open: Next call decides if we continue", "CircuitBreaker");
                return default;
            },
        })
        .Build();

    /// <summary>Status codes that say the message cannot be taken, whatever the retries.</summary>
    private static bool IsRefusal(Exception e) =>
        e is RpcException { StatusCode: StatusCode.InvalidArgument or StatusCode.OutOfRange or StatusCode.FailedPrecondition };

    /// <summary>Starts with the outbox: the messages of earlier sessions wait in it for the next send.</summary>
    public void InitFromProtocol(AnalyticsOutbox outbox)
    {
        _outbox = outbox;
        LoadFailedEventsFromPreviousSession();
    }

    /// <summary>
    /// Reports the stored messages. They stay stored until a call has answered for them: clearing
    /// the buffer before the batch is delivered would lose it to a kill or a failed call.
    /// </summary>
    public void LoadFailedEventsFromPreviousSession()
    {
        if (FailedEvents is not { Count: > 0 } stored) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Loaded {0} in failed requests from offline buffer", stored.Count), nameof(LoadFailedEventsFromPreviousSession));
    }

    /// <summary>Makes a channel to the tracker unless a working one exists.</summary>
    public void ConnectToTracker()
    {
        var state = _trackerConnection?.State;
        if (_trackerConnection is not null && state is not (ConnectivityState.Shutdown or ConnectivityState.TransientFailure)) return;
        _analyticsUrl = ZunoOptions.Current.TrackerAddress;
        if (_analyticsUrl.Length == 0) return;
        _trackerConnection?.Dispose();
        _trackerConnection = GrpcChannel.ForAddress(_analyticsUrl, new GrpcChannelOptions
        {
            // The same trust as the HTTPS requests: the system's roots and the settings' extra root, for servers only.
            HttpHandler = HttpTransport.CreateHandler(ZunoOptions.Current.ExtraRoot, followRedirects: false),
            DisposeHttpClient = true,
            MaxReceiveMessageSize = MaxAnswerBytes,
        });
        _trackerClient = new Tracker.TrackerClient(_trackerConnection);
    }

    public bool AlreadySent(string id) => _sessionEvents.Contains(id);

    /// <summary>Hands a message to the tracker: stored at once, sent by the send routine.</summary>
    public void Send(Event message)
    {
        if (AlreadySent(message.ID)) return;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Sending event: {0} Data: {1} ID: {2}", message.Type, message.EventData, message.ID), nameof(Send));
        _sessionEvents.Add(message.ID);
        if (FailedEvents is not { } store) return;
        store.Add(message);
        if (!_sending) _ = SendRoutine(message);
    }

    public void AddFailedEvent(Event message)
    {
        if (FailedEvents is not { } store) return;
        store.Add(message);
        Log.Debug("Added failed event " + message.ID, nameof(AddFailedEvent));
    }

    public void RemoveFailedEvent(string id) => FailedEvents?.Remove(id);

    /// <summary>
    /// Rounds until nothing is left: the newest stored message goes with <c>Track</c>, after every
    /// older one in a single <c>TrackAll</c>, so the tracker gets them in the order they were logged.
    /// </summary>
    private async Task SendRoutine(Event message)
    {
        _sending = true;
        try
        {
            Event? next = message;
            await MainThread.Switch();
            if (FailedEvents is { } first) next = Newest(first) ?? message;
            while (next is not null && FailedEvents is { } store)
            {
                await MainThread.Switch();
                if (_outbox!.IsClosed || IsDestroyed) return;
                if (!Reachable())
                {
                    AddFailedEvent(next);
                    Log.Debug(string.Format(CultureInfo.InvariantCulture, "Found {0} failed events. Saving...", store.Count), nameof(SendRoutine));
                    return;
                }
                ConnectToTracker();
                if (_trackerClient is null)
                {
                    if (!_warnedNoTracker)
                    {
                        _warnedNoTracker = true;
                        Log.Warn("No tracker address is configured: gRPC analytics events are kept in the offline buffer and not sent.", nameof(SendRoutine));
                    }
                    return;
                }
                var batch = new List<Event>();
                store.CollectPending(batch, int.MaxValue, except: next.ID, before: next.ID);
                if (batch.Count > 0 && !await DeliverBacklog(store, batch)) return;
                if (!store.IsPending(next.ID)) { next = Newest(store); continue; }
                store.SetInFlight(next.ID, true);
                var outcome = await SendAsync(next);
                await MainThread.Switch();
                store.SetInFlight(next.ID, false);
                if (!Settle(store, next, outcome)) return;
                Log.Debug("Sent event " + next.ID, nameof(SendRoutine));
                // Messages logged while this round ran go with the next one.
                next = Newest(store);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(SendRoutine));
        }
        finally
        {
            _sending = false;
        }
    }

    /// <summary>The backlog in one TrackAll; a batch refused as a whole goes again one by one, so one bad message cannot hold the others.</summary>
    private async Task<bool> DeliverBacklog(EventStore<Event> store, List<Event> batch)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Sending {0} events", batch.Count), nameof(SendRoutine));
        foreach (var e in batch) store.SetInFlight(e.ID, true);
        var outcome = await SendAllAsync(batch);
        await MainThread.Switch();
        foreach (var e in batch) store.SetInFlight(e.ID, false);
        if (outcome == CallOutcome.Answered)
        {
            foreach (var e in batch) RemoveFailedEvent(e.ID);
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Sent {0} events!", batch.Count), nameof(SendRoutine));
            return true;
        }
        if (outcome == CallOutcome.Failed) return false;
        foreach (var e in batch)
        {
            store.SetInFlight(e.ID, true);
            var one = await SendAsync(e);
            await MainThread.Switch();
            store.SetInFlight(e.ID, false);
            if (!Settle(store, e, one)) return false;
        }
        return true;
    }

    /// <summary>Removes an answered or refused message; false when the call failed (the message stays stored).</summary>
    private bool Settle(EventStore<Event> store, Event message, CallOutcome outcome)
    {
        switch (outcome)
        {
            case CallOutcome.Answered:
                RemoveFailedEvent(message.ID);
                return true;
            case CallOutcome.Refused:
                store.Remove(message.ID);
                _outbox!.Counters.CountRefused(message.ID, "the tracker refused it as invalid, which no retry changes");
                return true;
            default:
                return false;
        }
    }

    private static Event? Newest(EventStore<Event> store)
    {
        var pending = new List<Event>();
        store.CollectPending(pending, int.MaxValue);
        return pending.Count == 0 ? null : pending[^1];
    }

    /// <summary>One <c>Track</c> under the policies; the outcome is captured, never thrown.</summary>
    public Task<CallOutcome> SendAsync(Event message)
    {
        var client = _trackerClient;
        if (client is null) return Task.FromResult(CallOutcome.Failed);
        return Call(async token => await client.TrackAsync(message, deadline: Deadline(), cancellationToken: token), _cancellation.Token);
    }

    /// <summary>One <c>TrackAll</c> with every message under the policies; the outcome is captured, never thrown.</summary>
    public Task<CallOutcome> SendAllAsync(IReadOnlyList<Event> messages)
    {
        var client = _trackerClient;
        if (client is null) return Task.FromResult(CallOutcome.Failed);
        var all = new Events();
        all.Events_.Add(messages);
        return Call(async token => await client.TrackAllAsync(all, deadline: Deadline(), cancellationToken: token), _cancellationAll.Token);
    }

    // The call's deadline is kept by the gRPC client against the real clock.
    private static DateTime Deadline() => DateTime.UtcNow.AddSeconds(gRPCDeadline);

    private async Task<CallOutcome> Call(Func<CancellationToken, Task<EventResponse>> call, CancellationToken cancellation)
    {
        var context = ResilienceContextPool.Shared.Get(cancellation);
        try
        {
            var outcome = await _circuitBreaker.ExecuteOutcomeAsync(static async (ctx, c) =>
            {
                try { return Outcome.FromResult(await c(ctx.CancellationToken).ConfigureAwait(false)); }
                catch (Exception e) { return Outcome.FromException<EventResponse>(e); }
            }, context, call).ConfigureAwait(false);
            if (outcome.Exception is null) return CallOutcome.Answered;
            if (outcome.Exception is RpcException { StatusCode: StatusCode.AlreadyExists }) return CallOutcome.Answered;
            if (IsRefusal(outcome.Exception)) return CallOutcome.Refused;
            return CallOutcome.Failed;
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(SendAsync));
            return CallOutcome.Failed;
        }
        finally
        {
            ResilienceContextPool.Shared.Return(context);
        }
    }

    public void DisconnectFromTracker()
    {
        if (_trackerConnection is not { } channel) return;
        var state = channel.State;
        if (state is ConnectivityState.Ready or ConnectivityState.Idle)
        {
            Log.Debug("Disconnecting from Tracker", nameof(DisconnectFromTracker));
            channel.Dispose();
            _trackerConnection = null;
            _trackerClient = null;
            Log.Debug("Done", nameof(DisconnectFromTracker));
            return;
        }
        Log.Warn("Couldnt disconnect because channel state was " + state, nameof(DisconnectFromTracker));
    }

    protected override void OnApplicationQuit()
    {
        _cancellation.Cancel();
        _cancellationAll.Cancel();
        DisconnectFromTracker();
        base.OnApplicationQuit();
    }

    protected override void OnDestroy()
    {
        _cancellation.Cancel();
        _cancellationAll.Cancel();
        _trackerConnection?.Dispose();
        _trackerConnection = null;
        base.OnDestroy();
    }

    private static bool Reachable()
    {
        try { return ZunoServices.Reachability.IsInternetReachable; }
        catch (Exception) { return false; }
    }
}
