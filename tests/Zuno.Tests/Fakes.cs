/*
 * Stands in for the device, the outside services and the steps of the start-up chain, so a test
 * can set what each one answers and read back what it was asked. The advertising id arrives
 * through a coroutine and so needs frames to be pumped; the other callbacks run before the call
 * that took them returns. The recorders add to lists and counters that nothing here clears, so a
 * test sees whatever happened since the instance was made.
 */
namespace ZunoSdk.Tests;

using System.Collections;
using ZunoSdk.Core.Steps;
using ZunoSdk.Services;

/// <summary>Answers the advertising id on the next frame with a set id, or reports "unsupported".</summary>
internal sealed class FakeAdvertisingId : IAdvertisingIdProvider
{
    public string Id { get; set; } = "6f1c2a3b-0000-4000-8000-00000000abcd";
    public bool TrackingEnabled { get; set; } = true;
    public bool Supported { get; set; } = true;
    public int Requests { get; private set; }

    public bool RequestAdvertisingId(Action<string, bool, string> answer)
    {
        // Counted before the support check, so a refused request counts as well.
        Requests++;
        // False means the answer will not be called, so a caller must go on without waiting for
        // it.
        if (!Supported) return false;
        CoroutineRunner.Begin(Later(answer));
        return true;
    }

    private IEnumerator Later(Action<string, bool, string> answer)
    {
        yield return null;
        // The properties are read after the yield, so a test can still change the id or the
        // tracking flag between the request and the answer.
        answer(Id, TrackingEnabled, "test");
    }
}

internal sealed class FakeReachability : IReachability
{
    public bool IsInternetReachable { get; set; } = true;
}

internal sealed class FakeDevice : IDeviceInfo
{
    public string DeviceUniqueIdentifier { get; set; } = "device-1234";
    public long BuildNumber { get; set; } = 10203;
    public string OperatingSystem { get; set; } = "TestOS 1";
    public string DeviceModel { get; set; } = "Test device";
}

internal sealed class FakeRemoteConfig : IRemoteConfigService
{
    public Dictionary<string, string> Values { get; } = new();
    public bool Throws { get; set; }

    public string GetString(string key)
    {
        // Checked first, so the failure wins even for a key that has a value.
        if (Throws) throw new InvalidOperationException("remote config down");
        // A missing key gives an empty string, which a caller cannot tell from a value set to
        // empty.
        return Values.TryGetValue(key, out var v) ? v : "";
    }
}

internal sealed class RecordingAttribution : IAttributionSdk
{
    public string ObjectName => "TestAttribution";
    public List<AttributionConfig> Starts { get; } = new();
    public List<AttributionAdRevenue> Revenues { get; } = new();
    public List<AttributionEvent> Events { get; } = new();
    /// <summary>
    /// Stays null until a test sets it; starting the SDK does not fill it.
    /// </summary>
    public AttributionData? CurrentAttribution { get; set; }
    public void Start(AttributionConfig config) => Starts.Add(config);
    public void TrackAdRevenue(AttributionAdRevenue revenue) => Revenues.Add(revenue);
    public void TrackEvent(AttributionEvent item) => Events.Add(item);
}

internal sealed class RecordingSocial : ISocialSdk
{
    public int Initializations { get; private set; }
    public void Initialize(bool limitedAppEvents, Action initialized)
    {
        Initializations++;
        initialized();
    }
}

/// <summary>Records what the chain asks of analytics, ads, consent and stepback, in one ordered list.</summary>
internal sealed class ChainRecorder : IAnalyticsStep, IAdsStep, IConsentStep, IStepbackStep
{
    /// <summary>
    /// One list serves all four interfaces, so a test can check the order of calls across the
    /// steps.
    /// </summary>
    public List<string> Calls { get; } = new();
    public string AdvertisingId { get; private set; } = "";
    public MediationMode? AdsMode { get; private set; }
    public SessionConsentResult ConsentResult { get; set; } = new(true, true);
    /// <summary>
    /// Null until the stepback step runs, which tells "not run" from "run with id 0".
    /// </summary>
    public int? StepbackConfigId { get; private set; }

    public string UserId => "user-42";
    public bool IsInitialized { get; private set; }
    public void SetAdvertisingId(string advertisingId) { AdvertisingId = advertisingId; Calls.Add("SetAdvertisingId"); }
    public void Init() { IsInitialized = true; Calls.Add("Analytics.Init"); }
    public void HandleApplicationOnBackground(bool pause) => Calls.Add("Background " + pause);
    public void SetUserAttribution(AttributionData attribution) => Calls.Add("Attribution");

    public void PreInitializeMediation() => Calls.Add("PreInitializeMediation");
    /// <summary>
    /// Reached only through IAdsStep; called on the recorder itself, Init is the analytics one.
    /// </summary>
    void IAdsStep.Init(MediationMode mode) { AdsMode = mode; Calls.Add("InitAds " + mode); }

    /// <summary>
    /// The call is listed before the callback runs, so whatever the callback sets off comes after
    /// "Consent".
    /// </summary>
    public void Start(string advertisingId, Action<SessionConsentResult> done) { Calls.Add("Consent"); done(ConsentResult); }

    public void Run(string advertisingId, int configId, Action done) { StepbackConfigId = configId; Calls.Add("Stepback"); done(); }
    public void OnNativeMessage(string message, string json) => Calls.Add(message);

    /// <summary>
    /// Puts this one instance into all four service slots; call it before the code under test reads
    /// them.
    /// </summary>
    public void Install()
    {
        ZunoServices.Analytics = this;
        ZunoServices.Ads = this;
        ZunoServices.Consent = this;
        ZunoServices.Stepback = this;
    }
}
