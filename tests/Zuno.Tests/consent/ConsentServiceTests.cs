/*
 * Checks two pieces of the publisher server by calling them directly, with no server started.
 * ConsentData reads a JSON file and decides what each advertising id is told, and
 * LiveNote.Describe turns a request's route, body and status into one log line. Each test case has
 * its own temporary folder, deleted by Dispose, so an answer recorded in one case cannot reach
 * another.
 */
namespace ZunoSdk.Tests.Consent;

using System.Text.Json;
using PublisherServer;

/// <summary>The publisher server's consent role: answers per advertising id, remembered answers, and its live log.</summary>
public sealed class ConsentServiceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("consent-data-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Null leaves the file absent but still passes its path, which lets a test start from nothing
    /// and have the sample written there.
    /// </summary>
    private ConsentData Data(string? json)
    {
        var path = Path.Combine(_dir, "consent.json");
        if (json is not null) File.WriteAllText(path, json);
        return new ConsentData(path);
    }

    /// <summary>
    /// An id that is not listed gets the default, as "b" does here, and only this open question
    /// carries Text. A "failure" state yields null instead of an answer, and an unreadable file
    /// means consent is not needed. The JSON is compared as a string, so property order matters.
    /// </summary>
    [Theory]
    [InlineData("""{ "Default": "needs-consent", "Users": { "a": "not-needed" } }""", "a", """{"NeedsConsent":false,"HasConsent":false,"AdsConsent":true}""")]
    [InlineData("""{ "Default": "needs-consent", "Users": { "a": "not-needed" } }""", "b", """{"NeedsConsent":true,"HasConsent":false,"AdsConsent":false,"Text":{}}""")]
    [InlineData("""{ "Users": { "a": { "State": "answered", "AdsConsent": false } } }""", "a", """{"NeedsConsent":true,"HasConsent":true,"AdsConsent":false}""")]
    [InlineData("""{ "Users": { "a": "failure" } }""", "a", null)]
    [InlineData("""{ not json""", "a", """{"NeedsConsent":false,"HasConsent":false,"AdsConsent":true}""")]
    public void TheAnswer_FollowsTheStateOfTheAdvertisingId(string json, string id, string? answer) =>
        Assert.Equal(answer, Data(json).Answer(id));

    [Fact]
    public void ARecordedAnswer_IsWhatTheNextQuestionGets_AndTheTextsGoWithAQuestion()
    {
        var data = Data("""{ "Default": "needs-consent", "Text": { "warning_title": "Sure?" } }""");
        using (var asked = JsonDocument.Parse(data.Answer("a")!))
            Assert.Equal("Sure?", asked.RootElement.GetProperty("Text").GetProperty("warning_title").GetString());
        data.Record("a", adsConsent: false);
        Assert.Equal((ConsentData.Answered, false), data.StateOf("a"));
        // An id without an answer is paired with true here, although the reply sent in that state
        // says AdsConsent false, so read the flag together with the state.
        Assert.Equal((ConsentData.NeedsConsent, true), data.StateOf("b"));
        // The file itself holds it, so a restarted server knows it too.
        Assert.Equal((ConsentData.Answered, false), new ConsentData(data.Path).StateOf("a"));
    }

    [Fact]
    public void WithoutData_NobodyNeedsConsent_AndTheSampleAsksEveryone()
    {
        Assert.Equal((ConsentData.NotNeeded, true), new ConsentData(null).StateOf("a"));
        var sample = Data(null);
        sample.EnsureSample();
        // The same instance must see the sample without being reopened, even for an id this test
        // made up.
        Assert.Equal(ConsentData.NeedsConsent, sample.StateOf("anyone").State);
    }

    /// <summary>
    /// The event type picks the label and the event data follows as key=value pairs. A failed
    /// consent question is still noted, with its status, while other routes and unreadable bodies
    /// give null.
    /// </summary>
    [Theory]
    [InlineData("Analytics", """{"EventType":"interstitial_impression","EventData":{"network":"HouseNet","revenue":"0.01"}}""", 200,
        "ad event interstitial_impression network=HouseNet revenue=0.01")]
    [InlineData("Analytics", """{"EventType":"gdpr_gave_consent","EventData":{"consent":"0"}}""", 200, "consent event gdpr_gave_consent consent=0")]
    [InlineData("Analytics", """{"EventType":"rate_us_impression","EventData":{}}""", 200, "rate-us event rate_us_impression")]
    [InlineData("Analytics", """{"EventType":"level_event","EventData":{"level":"P1L1"}}""", 200, "event level_event level=P1L1")]
    [InlineData("GDPRGetConsent", """{"UserAdvertisingId":"ad-1"}""", 200, "consent asked for ad-1")]
    [InlineData("GDPRGetConsent", """{"UserAdvertisingId":"ad-1"}""", 500, "consent asked for ad-1 (the service fails: 500)")]
    [InlineData("GDPRSetConsent", """{"UserAdvertisingId":"ad-1","AdsConsent":false}""", 200, "consent answered for ad-1: personalised ads no")]
    [InlineData("GetGameConfig", """{"AdvertisingId":"ad-1"}""", 200, null)]
    [InlineData("Analytics", "not json", 400, null)]
    public void TheLiveLog_ReadsEventsAndConsentAsWhatTheyAre(string route, string body, int status, string? note) =>
        Assert.Equal(note, LiveNote.Describe(route, body, status));
}
