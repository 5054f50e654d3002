namespace PublisherServer;

/// <summary>How a route's body arrives: a multipart form with one field "data", or the raw request body.</summary>
public enum BodyEncoding { Form, Raw }

/// <summary>One service path of the publisher: its role prefix, path, request name and body encoding.</summary>
public sealed record Route(string Role, string Path, string Name, BodyEncoding Encoding)
{
    /// <summary>The full path on this server: "/" + role + path (a role's root is "/role/").</summary>
    public string FullPath => "/" + Role + (Path.Length == 0 ? "/" : Path);
}

/// <summary>
/// The publisher's services. On one local server each role lives under its own prefix (the
/// lower-case role name), so a game configured with one base URL reaches every role.
/// </summary>
public static class Routes
{
    public static readonly IReadOnlyList<Route> All =
    [
        new("consent", "/c", "GDPRGetConsent", BodyEncoding.Raw),
        new("consent", "/s", "GDPRSetConsent", BodyEncoding.Raw),
        new("gameconfig", "/v1", "GetGameConfig", BodyEncoding.Form),
        new("analytics", "/v3", "Analytics", BodyEncoding.Form),
        new("identitygeolocation", "", "IdentityGeoLocation", BodyEncoding.Raw),
        new("crosspromo", "", "CrossPromo", BodyEncoding.Raw),
        new("gameconfig", "/s/v3", "Stepback", BodyEncoding.Form),
        new("prediction", "/v1/p", "LtvRange", BodyEncoding.Form),
        new("prediction", "/v1/d", "D0Range", BodyEncoding.Form),
        new("installregistration", "/v1", "Ga", BodyEncoding.Form),
    ];

    /// <summary>What each route answers unless the responses file or a script says otherwise.</summary>
    public static string DefaultAnswer(Route route) => route.Name switch
    {
        "GDPRGetConsent" => """{"NeedsConsent":false,"HasConsent":false,"AdsConsent":true}""",
        "GDPRSetConsent" => """{"Acknowledged":true}""",
        "IdentityGeoLocation" => """{"Continent":"","Country":"","Region":"","City":""}""",
        _ => "{}",
    };
}
