namespace ZunoSdk.Services;

/// <summary>How the SDK starts the attribution SDK.</summary>
internal sealed class AttributionConfig
{
    public required string AppToken { get; init; }
    public AttributionEnvironment Environment { get; init; }
    /// <summary>True: the attribution SDK logs at its debug level; false: at its error level.</summary>
    public bool VerboseLog { get; init; }
    public bool LaunchDeferredDeepLinks { get; init; } = true;
    public bool EventBuffering { get; init; }
    public bool SendInBackground { get; init; }
    /// <summary>Handlers get the callback's message, or null when it carried nothing.</summary>
    public Action<string?>? OnSessionSuccess { get; init; }
    public Action<string?>? OnSessionFailure { get; init; }
    public Action<string?>? OnEventSuccess { get; init; }
    public Action<string?>? OnEventFailure { get; init; }
    public Action<AttributionData>? OnAttributionChanged { get; init; }
}

/// <summary>The attribution SDK.</summary>
internal interface IAttributionSdk
{
    /// <summary>The fixed name of the attribution SDK's object (its native side finds it by name).</summary>
    string ObjectName { get; }

    void Start(AttributionConfig config);

    /// <summary>The attribution reported last, or none yet.</summary>
    AttributionData? CurrentAttribution { get; }

    /// <summary>Reports what an ad impression earned.</summary>
    void TrackAdRevenue(AttributionAdRevenue revenue);

    /// <summary>Tracks an event of the attribution dashboard (by its token).</summary>
    void TrackEvent(AttributionEvent item);
}
