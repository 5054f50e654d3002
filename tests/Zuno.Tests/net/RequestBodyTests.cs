/*
 * Serialises consent, cross-promotion and stepback requests with Newtonsoft.Json and compares the
 * text with a literal. Each row of Bodies gives a case name, a factory and the expected JSON; the
 * one test runs the factory and compares. Rows with defaults show what a new request holds before
 * anything is set, and filled rows show that the values land under the right names.
 */
namespace ZunoSdk.Tests.Net;

using Newtonsoft.Json;
using ZunoSdk.Consent;
using ZunoSdk.CrossPromo;
using ZunoSdk.Stepback;

/// <summary>
/// The request bodies as the services read them: property names, their order and the defaults
/// each request starts with, written out in full so that a change in how the types are put
/// together cannot move or drop a property unnoticed.
/// </summary>
public sealed class RequestBodyTests : ZunoTest
{
    /// <summary>
    /// OperatingSystem, SdkVersion and the version fields are not set by any row, so a change to
    /// one of those defaults means editing each literal that contains it. The stepback body has
    /// neither Locale nor VexaId.
    /// </summary>
    public static TheoryData<string, Func<object>, string> Bodies => new()
    {
        { "consent question, defaults", () => new GetConsentRequest(),
            """{"UserAdvertisingId":"","BundleId":"","Locale":"","OperatingSystem":"android","AppVersion":"","SdkVersion":"3.1.1","DeviceId":"","GDPRVersion":"v3","VexaId":""}""" },
        { "consent answer, filled", () => new SetConsentRequest
            {
                AdsConsent = true, UserAdvertisingId = "ad-1", BundleId = "com.b", Locale = "fr-FR", AppVersion = "2.0", DeviceId = "dev", VexaId = "vx",
            },
            """{"AdsConsent":true,"UserAdvertisingId":"ad-1","BundleId":"com.b","Locale":"fr-FR","OperatingSystem":"android","AppVersion":"2.0","SdkVersion":"3.1.1","DeviceId":"dev","GDPRVersion":"v3","VexaId":"vx"}""" },
        { "cross promotion, defaults", () => new GetCrossPromotionRequest(),
            """{"UserAdvertisingId":"","BundleId":"","Locale":"","OperatingSystem":"android","AppVersion":"","SdkVersion":"3.1.1","DeviceId":"","Version":"v1","VexaId":""}""" },
        { "cross promotion, filled", () => new GetCrossPromotionRequest
            {
                UserAdvertisingId = "ad-1", BundleId = "com.b", Locale = "fr-FR", AppVersion = "2.0", DeviceId = "dev", VexaId = "vx",
            },
            """{"UserAdvertisingId":"ad-1","BundleId":"com.b","Locale":"fr-FR","OperatingSystem":"android","AppVersion":"2.0","SdkVersion":"3.1.1","DeviceId":"dev","Version":"v1","VexaId":"vx"}""" },
        { "stepback, filled", () => new GetStepbackRequest
            {
                UserAdvertisingId = "ad-1", BundleId = "com.b", AppVersion = "2.0", DeviceId = "dev", ConfigId = 7,
            },
            """{"UserAdvertisingId":"ad-1","BundleId":"com.b","OperatingSystem":"android","AppVersion":"2.0","SdkVersion":"3.1.1","DeviceId":"dev","Version":"v3","ConfigId":7}""" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Body_KeepsItsPropertiesInTheirOrder(string what, Func<object> request, string expected)
    {
        // Plain string equality makes the property order count. The message is built on success
        // too, so the factory runs twice and must give an equal object both times.
        Assert.True(expected == JsonConvert.SerializeObject(request()), what + ": " + JsonConvert.SerializeObject(request()));
    }
}
