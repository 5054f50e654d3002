/*
 * Passes each ad impression of the mediation on to attribution, the lifetime-value prediction and
 * analytics. OnImpressionTracked is the guarded entry; TrackImpression first reports the revenue,
 * then maps the format to an ad type, and only a known type goes on to the attribution event and
 * the detailed analytics. Calls to attribution and the prediction have their own catch, so a
 * failure in one does not keep the others from running. Text, Prices and Number turn missing or
 * unreadable fields into fixed fallbacks.
 */
namespace ZunoSdk.Ads;

using Newtonsoft.Json.Linq;
using Silkwax.Platform.Ads;
using ZunoSdk.Analytics;
using ZunoSdk.Ltv;
using ZunoSdk.Services;

public sealed partial class ZunoAds
{
    private const string Currency = "USD";
    /// <summary>
    /// A literal word, not a null reference: receivers get this text where a field is missing.
    /// </summary>
    private const string Absent = "NULL";

    /// <summary>
    /// The mediation counted an impression: its revenue goes to attribution (and, when the
    /// settings hold a token for the type, an attribution event) and to the lifetime-value
    /// prediction's day-0 sum, its details to analytics; an interstitial's may then ask for a
    /// prediction. A record without its JSON text is refused; missing fields are sent as "NULL".
    /// </summary>
    private void OnImpressionTracked(AdImpression? impression)
    {
        try { TrackImpression(impression); }
        catch (Exception e) { Log.Exception(e, nameof(OnImpressionTracked)); }
    }

    /// <summary>
    /// Exceptions from the analytics calls are not caught here; they leave this method, skip its
    /// remaining steps and are logged by OnImpressionTracked.
    /// </summary>
    internal void TrackImpression(AdImpression? impression)
    {
        if (impression is null || string.IsNullOrEmpty(impression.JsonRepresentation))
        {
            Log.Warn("Impression JSON Representation is null or empty!", nameof(OnImpressionTracked));
            return;
        }
        string network = Text(impression.NetworkName);
        string placement = Text(impression.NetworkPlacementId);
        // NaN or infinity becomes 0, since adding either to a running sum would spoil it for good.
        double revenue = double.IsFinite(impression.Revenue) ? impression.Revenue : 0;
        try
        {
            ZunoServices.Attribution.TrackAdRevenue(new AttributionAdRevenue(Mediation.SourceName, revenue, Currency, network, Text(impression.AdUnitId), placement));
        }
        catch (Exception e) { Log.Exception(e, nameof(OnImpressionTracked)); }
        // Every impression counts towards the day-0 revenue, whatever its format.
        try { LTVPrediction.Instance.OnImpression(revenue); }
        catch (Exception e) { Log.Exception(e, nameof(OnImpressionTracked)); }

        // The match is exact and case-sensitive, hence two spellings for rewarded. Any other text,
        // or null, gives no type.
        AdUnitType? type = impression.AdFormat switch
        {
            "Fullscreen" => AdUnitType.Interstitial,
            "Rewarded video" or "Rewarded Video" => AdUnitType.Rewarded,
            "Banner" => AdUnitType.Banner,
            _ => null,
        };
        // By now the revenue has been handed to attribution and the prediction, so an unknown
        // format loses only the typed event and the details.
        if (type is not { } adType)
        {
            ZunoAnalytics.LogGenericEvent("unknown_impression");
            Log.Info("Unknown impression: " + (impression.AdFormat ?? Absent), nameof(OnImpressionTracked));
            return;
        }

        var (clearingPrice, lastCpm, encryptedCpm) = Prices(impression.JsonRepresentation);
        string token = AttributionToken(adType);
        // An empty token switches off the attribution event for this type alone; analytics below
        // still runs.
        if (token.Length > 0)
        {
            var parameters = new List<KeyValuePair<string, string>>
            {
                new("network", network),
                new("placement_id", placement),
                new("version", Core.Version.Number),
            };
            // The three price parameters go together or not at all: they need a disclosed
            // precision and an encrypted price. The invariant culture keeps 1.5 from becoming
            // "1,5" on some devices.
            if (impression.Precision != AdImpression.Undisclosed && !string.IsNullOrEmpty(encryptedCpm))
            {
                parameters.Add(new("e", encryptedCpm));
                parameters.Add(new("l", lastCpm.ToString(CultureInfo.InvariantCulture)));
                parameters.Add(new("c", clearingPrice.ToString(CultureInfo.InvariantCulture)));
            }
            try { ZunoServices.Attribution.TrackEvent(new AttributionEvent(token, revenue, Currency, parameters)); }
            catch (Exception e) { Log.Exception(e, nameof(OnImpressionTracked)); }
        }

        ZunoAnalytics.OnImpression(adType);
        ZunoAnalytics.LogImpression(adType, network, placement, revenue, clearingPrice, lastCpm, encryptedCpm, _lastRewardedPlace);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Tracked {0} impression event.", AdTypeWords.Word(adType)), nameof(OnImpressionTracked));
        // Comes last, so the prediction is asked for after this impression's revenue and analytics
        // count have been handed over.
        if (adType != AdUnitType.Interstitial) return;
        try { LTVPrediction.Instance.OnInterstitialImpression(); }
        catch (Exception e) { Log.Exception(e, nameof(OnImpressionTracked)); }
    }

    private static string Text(string? value) => string.IsNullOrEmpty(value) ? Absent : value;

    private static string AttributionToken(AdUnitType type)
    {
        var s = Settings.Current;
        return (type switch
        {
            AdUnitType.Banner => s.AttributionBannerImpressionToken,
            AdUnitType.Interstitial => s.AttributionInterstitialImpressionToken,
            AdUnitType.Rewarded => s.AttributionRewardedImpressionToken,
            _ => "",
        }) ?? "";
    }

    /// <summary>The auction's prices from the record's text; a field missing or unreadable is 0 (or none).</summary>
    private static (double Clearing, double Last, string? Encrypted) Prices(string json)
    {
        try
        {
            // Valid JSON that is no object, such as an array, gives the empty result without a
            // warning; malformed text reaches the catch. Either way tracking continues with prices
            // of 0.
            if (JToken.Parse(json) is not JObject record) return (0, 0, null);
            // The encrypted price counts only as a JSON string; a number there gives null, which
            // leaves the price parameters out of the attribution event.
            return (Number(record["vexa_clearing_price"]), Number(record["vexa_last_cpm"]),
                record["vexa_encrypted_cpm"] is { Type: JTokenType.String } e ? e.Value<string>() : null);
        }
        catch (JsonException e)
        {
            Log.Warn("The impression record is not a JSON object: " + e.Message, nameof(OnImpressionTracked));
            return (0, 0, null);
        }
    }

    /// <summary>
    /// Accepts a number or a numeric string: "0.75" gives 0.75 and "1e-3" gives 0.001, while "1,5",
    /// a missing field or a non-finite value gives 0.
    /// </summary>
    private static double Number(JToken? token) => token?.Type switch
    {
        JTokenType.Float or JTokenType.Integer => token.Value<double>() is var v && double.IsFinite(v) ? v : 0,
        JTokenType.String => double.TryParse(token.Value<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0,
        _ => 0,
    };
}
