namespace ZunoSdk.Tests.Consent;

using ZunoSdk.Analytics;
using ZunoSdk.Analytics.Outbox;
using ZunoSdk.Consent;
using ZunoSdk.Tests.Analytics;

/// <summary>The consent flow with its canvas built from the template, analytics in memory.</summary>
public abstract class ConsentTest : ZunoTest
{
    protected const string AdId = "6f1c2a3b-0000-4000-8000-00000000abcd";

    private protected readonly List<SessionConsentResult> Results = new();

    protected ConsentTest()
    {
        ZunoServices.Device = new FakeDevice();
        Log.Instance.SetLogLevel(LogLevel.Debug);
        ZunoSdk.Config.ZunoGameConfig.Instance.Init();
        // Events stay with a recording transport, whatever protocol the configuration names.
        var transport = new RecordingTransport();
        ZunoAnalytics.DefaultTransport = _ => transport;
        ZunoAnalytics.TransportFactory = static (_, _) => null;
        ZunoAnalytics.OpenOutbox = static () => AnalyticsOutbox.Open(null);
        AutoInitialize.RegisterTemplates();
        Resources.Load<Template>(AutoInitialize.ConsentTemplate)!.Instantiate();
        Frames(1);
    }

    private protected static GDPRUI Ui => GDPRUI.Current!;

    private protected static IEnumerable<EventBase> Events => ((RecordingTransport)ZunoAnalytics.Instance.AnalyticsServer).Events;

    protected static IEnumerable<string> EventNames => Events.Select(e => e.EventType);

    protected void StartConsent() => GDPR.Instance.Start(AdId, Results.Add);

    /// <summary>Switches a screen's switch on or off as a tap does.</summary>
    protected static void Tap(Silkwax.Platform.UI.Toggle? toggle) => toggle!.OnPointerClick(null!);
}
