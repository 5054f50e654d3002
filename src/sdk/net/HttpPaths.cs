namespace ZunoSdk.Net;

/// <summary>
/// The URL, time-out and body encoding of each request type. Hosts come from
/// <see cref="ZunoOptions"/> (one base URL per role); the paths are the publisher's.
/// </summary>
internal static class HttpPaths
{
    /// <summary>Time-out of any type outside the table.</summary>
    public const int DefaultTimeoutSeconds = 60;

    /// <summary>The largest answer read for a type outside the table, and for tracking calls.</summary>
    public const int DefaultMaxAnswerBytes = 256 * 1024;

    /// <summary>The largest file <see cref="RequestRunner.Download"/> reads (cross-promotion creatives).</summary>
    public const int MaxDownloadBytes = 4 * 1024 * 1024;

    // Answers are read up to MaxBytes, counted after decompression: enough for the largest real
    // answer of the type, far from what would hurt the game.
    private readonly record struct Route(EndpointRole? Role, string Path, int TimeoutSeconds, bool Form, int MaxBytes = DefaultMaxAnswerBytes);

    private static readonly Route[] s_routes =
    [
        new(EndpointRole.Consent, "/c", 5, false),              // GDPRGetConsent
        new(EndpointRole.Consent, "/s", 60, false),             // GDPRSetConsent
        new(EndpointRole.GameConfig, "/v1", 5, true, 1024 * 1024), // GetGameConfig
        new(EndpointRole.Analytics, "/v3", 60, true, 64 * 1024),  // Analytics
        new(EndpointRole.IdentityGeoLocation, "", 5, false),    // IdentityGeoLocation: root of its host
        new(EndpointRole.CrossPromo, "", 60, false, 2 * 1024 * 1024), // CrossPromo: root of its host
        new(EndpointRole.GameConfig, "/s/v3", 5, true, 1024 * 1024), // Stepback
        new(EndpointRole.Prediction, "/v1/p", 60, true),        // LtvRange
        new(EndpointRole.Prediction, "/v1/d", 60, true),        // D0Range
        new(null, "", 60, true),                                // ConversionValueConsume: no URL
        new(EndpointRole.InstallRegistration, "/v1", 5, true, 64 * 1024), // Ga
    ];

    private static bool Known(RequestType type) => (int)type >= 0 && (int)type < s_routes.Length;

    /// <summary>
    /// The full URL of a type, or the empty text for <see cref="RequestType.ConversionValueConsume"/>,
    /// for a type outside the table and for a role without a configured endpoint (offline).
    /// The two mode flags do not change the result.
    /// </summary>
    public static string GetURL(RequestType type, bool debugMode, bool developmentMode)
    {
        if (!Known(type)) return "";
        var route = s_routes[(int)type];
        if (route.Role is not { } role) return "";
        var host = ZunoOptions.Current.EndpointOf(role);
        if (host.Length == 0) return "";
        return route.Path.Length == 0 ? host + "/" : host + route.Path;
    }

    /// <summary>The type's fixed time-out in seconds (60 outside the table).</summary>
    public static int TimeoutSeconds(RequestType type) => Known(type) ? s_routes[(int)type].TimeoutSeconds : DefaultTimeoutSeconds;

    /// <summary>The most bytes of a type's answer that are read (after decompression); a longer answer is an error.</summary>
    public static int MaxAnswerBytes(RequestType type) => Known(type) ? s_routes[(int)type].MaxBytes : DefaultMaxAnswerBytes;

    /// <summary>True for the types sent as a multipart form with one field "data"; the others (and unknown types) send the raw body.</summary>
    public static bool UsesForm(RequestType type) => Known(type) && s_routes[(int)type].Form;

    /// <summary>The role and path of a type, for tools that serve the publisher's side.</summary>
    public static (EndpointRole? Role, string Path) RouteOf(RequestType type) =>
        Known(type) ? (s_routes[(int)type].Role, s_routes[(int)type].Path) : (null, "");
}
