/*
 * Pins HttpPaths row by row: the constructor gives each endpoint role a host of its own, so an
 * expected URL shows both the role chosen and the path appended. The theory casts the row's number
 * to RequestType and compares name, URL, time-out and encoding.
 */
namespace ZunoSdk.Tests.Net;

using ZunoSdk.Net;

/// <summary>The request-type table: each type's role, path, time-out and body encoding as the publisher's services expect them.</summary>
public sealed class HttpPathsTests : ZunoTest
{
    /// <summary>
    /// The host is the role's name in lower case, which is how the Stepback row reveals that it
    /// shares the GameConfig role.
    /// </summary>
    public HttpPathsTests() => ZunoOptions.Use(ZunoOptions.Create(Enum.GetValues<EndpointRole>()
        .ToDictionary(r => r, r => "https://" + r.ToString().ToLowerInvariant() + ".example")));

    // Name and number of each type, then its URL, time-out and whether it is sent as a form.
    public static TheoryData<string, int, string, int, bool> Table => new()
    {
        { "GDPRGetConsent", 0, "https://consent.example/c", 5, false },
        { "GDPRSetConsent", 1, "https://consent.example/s", 60, false },
        { "GetGameConfig", 2, "https://gameconfig.example/v1", 5, true },
        { "Analytics", 3, "https://analytics.example/v3", 60, true },
        { "IdentityGeoLocation", 4, "https://identitygeolocation.example/", 5, false },
        { "CrossPromo", 5, "https://crosspromo.example/", 60, false },
        { "Stepback", 6, "https://gameconfig.example/s/v3", 5, true },
        { "LtvRange", 7, "https://prediction.example/v1/p", 60, true },
        { "D0Range", 8, "https://prediction.example/v1/d", 60, true },
        { "ConversionValueConsume", 9, "", 60, true },
        { "Ga", 10, "https://installregistration.example/v1", 5, true },
        { "11", 11, "", 60, false },
        { "-1", (-1), "", 60, false },
    };

    [Theory, MemberData(nameof(Table))]
    public void EveryType_HasItsUrlTimeoutAndEncoding(string name, int number, string url, int timeout, bool form)
    {
        // Numbers 11 and -1 name no member, so ToString gives the digits; they get an empty URL,
        // 60 seconds and no form.
        var type = (RequestType)number;
        Assert.Equal(name, type.ToString());
        Assert.Equal(url, HttpPaths.GetURL(type, false, false));
        // Setting both flags must leave the URL as it was.
        Assert.Equal(url, HttpPaths.GetURL(type, true, true));
        Assert.Equal(timeout, HttpPaths.TimeoutSeconds(type));
        Assert.Equal(form, HttpPaths.UsesForm(type));
    }
}
