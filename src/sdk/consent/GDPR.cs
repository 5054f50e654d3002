namespace ZunoSdk.Consent;

using ZunoSdk.Analytics;
using ZunoSdk.Net;

/// <summary>
/// The consent flow: asks the consent service whether this user must answer, shows the consent
/// screens to one who must and has not yet, and delivers the result once to the start-up chain.
/// Answers go back to the service and to analytics.
/// </summary>
/// <remarks>
/// Main thread only. A request that fails (time-out, an answer that does not decrypt or parse)
/// never blocks the chain: the user is taken as one who needs no consent, with ads allowed.
/// </remarks>
internal sealed class GDPR
{
    public const string ScreenShowEvent = "gdpr_consent_screen_show";

    private static GDPR? s_instance;

    private Action<SessionConsentResult>? _completeAction;
    private string _advertisingId = "";

    static GDPR() => Runtime.AddResetHook(static () => s_instance = null);

    private GDPR() { }

    internal static GDPR Instance => s_instance ??= new GDPR();

    /// <summary>The last result, or none before the flow ended.</summary>
    public SessionConsentResult? SessionConsentResult { get; private set; }

    /// <summary>The advertising id the flow was started with.</summary>
    public string AdvertisingId => _advertisingId;

    private static Log Log => Log.Instance;

    /// <summary>Asks the consent service (5 s time-out); <paramref name="complete"/> gets the result once.</summary>
    public void Start(string advertisingId, Action<SessionConsentResult> complete)
    {
        Begin(advertisingId, complete);
        GetConsentRequest request;
        try { request = Fill(new GetConsentRequest()); }
        catch (Exception e)
        {
            Log.Exception(e, nameof(Start));
            OnGetConsentFailed(null);
            return;
        }
        RequestRunner.Post<GetConsentRequest, GetConsentResponse>(RequestType.GDPRGetConsent, request, false, OnGetConsentSuccess, OnGetConsentFailed);
    }

    /// <summary>Takes the advertising id and the callback that the first result goes to.</summary>
    internal void Begin(string advertisingId, Action<SessionConsentResult> complete)
    {
        _advertisingId = advertisingId ?? "";
        _completeAction = complete;
    }

    internal void OnGetConsentSuccess(GetConsentResponse? response)
    {
        if (response is null)
        {
            // "null" parses to nothing: no answer is a failed request.
            Log.Warn("The consent service answered nothing.", nameof(OnGetConsentSuccess));
            OnGetConsentFailed(null);
            return;
        }
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Consent answer: NeedsConsent: {0} HasConsent: {1} AdsConsent: {2}",
            response.NeedsConsent, response.HasConsent, response.AdsConsent), nameof(OnGetConsentSuccess));
        if (response.HasConsent)
        {
            if (!response.AdsConsent) Screens(ui => ui.ActivateSupportBanner());
            Complete(new SessionConsentResult(response.NeedsConsent, response.AdsConsent));
            return;
        }
        if (response.NeedsConsent)
        {
            try { KeyValueStorage.Instance.SetString(Constants.GDPRPrefKey, JsonConvert.SerializeObject(response.Text ?? new GDPRLocalization())); }
            catch (Exception e) { Log.Exception(e, nameof(OnGetConsentSuccess)); }
            if (!Screens(ui => ui.ActivateFirstConsentScreen()))
            {
                // Nobody can answer without the screens: nothing is assumed, so no personalised ads.
                Complete(new SessionConsentResult(true, false));
                return;
            }
            ZunoAnalytics.LogGenericEvent(ScreenShowEvent);
            return;
        }
        Complete(new SessionConsentResult(false, true));
    }

    private void OnGetConsentFailed(RequestError? error)
    {
        Log.Info("Consent request failed (" + (error?.SDKError.ToString() ?? "no answer") + "): no consent needed, ads allowed.", nameof(OnGetConsentFailed));
        Complete(new SessionConsentResult(false, true));
    }

    /// <summary>The user answered on a consent screen: the chain goes on (once), the answer is sent and reported.</summary>
    public void GiveConsent(bool adsConsent)
    {
        Complete(new SessionConsentResult(true, adsConsent));
        SetConsentRequest request;
        try { request = Fill(new SetConsentRequest { AdsConsent = adsConsent }); }
        catch (Exception e)
        {
            Log.Exception(e, nameof(GiveConsent));
            request = new SetConsentRequest { AdsConsent = adsConsent, UserAdvertisingId = _advertisingId };
        }
        RequestRunner.Post<SetConsentRequest, SetConsentResponse>(RequestType.GDPRSetConsent, request, false,
            _ => Log.Info("GDPRSetConsent success", nameof(GiveConsent)),
            _ => Log.Info("GDPRSetConsent failed", nameof(GiveConsent)));
        ZunoAnalytics.LogEvent(new GDPRGaveConsentEvent(adsConsent), forwardToVendor: true);
    }

    private void Complete(SessionConsentResult result)
    {
        SessionConsentResult = result;
        var complete = _completeAction;
        _completeAction = null;
        if (complete is null) return;
        try { complete(result); }
        catch (Exception e) { Log.Exception(e, nameof(Complete)); }
    }

    private T Fill<T>(T request) where T : BaseRequest
    {
        request.Identify(_advertisingId, ZunoAnalytics.Device.Locale);
        return request;
    }

    /// <summary>Runs an operation of the consent screens; false when there are none to show.</summary>
    private static bool Screens(Action<GDPRUI> activate)
    {
        try
        {
            if (GDPRUI.Current is not { } ui)
            {
                Log.Warn("No consent canvas in this build: the consent screens cannot be shown.", nameof(Screens));
                return false;
            }
            activate(ui);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(Screens));
            return false;
        }
    }
}
