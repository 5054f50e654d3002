namespace PublisherServer;

using System.Globalization;
using System.Text;
using System.Text.Json;

/// <summary>
/// The live log's reading of a request: an analytics event as its name and parameters (ad
/// impressions, missed opportunities, consent answers and the rest), a consent question or
/// answer as the advertising id and what it says. Null for anything else.
/// </summary>
public static class LiveNote
{
    public static string? Describe(string? route, string? body, int status)
    {
        if (route is null || string.IsNullOrEmpty(body)) return null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            switch (route)
            {
                case "Analytics":
                {
                    var name = Text(root, "EventType");
                    var sb = new StringBuilder(Kind(name)).Append(' ').Append(name);
                    if (root.TryGetProperty("EventData", out var data) && data.ValueKind == JsonValueKind.Object)
                        foreach (var p in data.EnumerateObject())
                            sb.Append(' ').Append(p.Name).Append('=').Append(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText());
                    return sb.ToString();
                }
                case "GDPRGetConsent":
                    return "consent asked for " + Text(root, "UserAdvertisingId") + (status == 200 ? "" : " (the service fails: " + status.ToString(CultureInfo.InvariantCulture) + ")");
                case "GDPRSetConsent":
                    return "consent answered for " + Text(root, "UserAdvertisingId") + ": personalised ads " +
                        (root.TryGetProperty("AdsConsent", out var ads) && ads.ValueKind == JsonValueKind.True ? "yes" : "no");
                default:
                    return null;
            }
        }
        catch (JsonException) { return null; }
    }

    /// <summary>"ad event", "consent event" or "event", by the event's name.</summary>
    private static string Kind(string name) =>
        name.StartsWith("gdpr_", StringComparison.Ordinal) ? "consent event"
        : name.StartsWith("rate_us_", StringComparison.Ordinal) ? "rate-us event"
        : name is "banner_impression" or "interstitial_impression" or "rewarded_impression" or "unknown_impression"
            or "ad_request" or "missed_opportunity" or "ad_load" or "ad_expired" or "line_item_request" ? "ad event"
        : "event";

    private static string Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
