namespace ZunoSdk.Net;

/// <summary>The kinds of request the SDK makes; each has an endpoint role, a path, a time-out and a body encoding (see <see cref="HttpPaths"/>).</summary>
internal enum RequestType
{
    GDPRGetConsent = 0,
    GDPRSetConsent = 1,
    GetGameConfig = 2,
    Analytics = 3,
    IdentityGeoLocation = 4,
    CrossPromo = 5,
    Stepback = 6,
    LtvRange = 7,
    D0Range = 8,
    ConversionValueConsume = 9,
    Ga = 10,
}
