/*
 * Runs the consent flow against a publisher server over HTTPS. UserIs writes the state file that
 * decides how the server answers for this user, StartConsent starts the flow, and PumpUntil keeps
 * it running until a condition holds. Each outcome handed to the chain lands in Results as a pair:
 * whether consent applies to the user, and whether ads consent holds. State must be written and
 * answers scripted before StartConsent.
 */
namespace ZunoSdk.Tests.Consent;

using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;
using PublisherServer;
using ZunoSdk.Consent;
using ZunoSdk.Net;

/// <summary>The consent service over real HTTPS: who must answer, who answered, and a service that fails.</summary>
public sealed class ConsentFlowTests : ConsentTest, IClassFixture<ServerFixture>
{
    /// <summary>
    /// A class fixture is created once and shared by the tests here, so whatever a test writes to
    /// its state file stays until it is overwritten.
    /// </summary>
    private readonly ServerFixture _server;

    public ConsentFlowTests(ServerFixture server)
    {
        _server = server;
        _server.Connect();
    }

    public override void Dispose()
    {
        // Puts the neutral state back, so that no later test starts with this one's user or texts.
        File.WriteAllText(_server.ConsentPath, """{ "Default": "not-needed", "Users": {} }""");
        base.Dispose();
    }

    private void UserIs(JsonNode state, JsonObject? text = null)
    {
        // Rewrites the whole file, so a second call replaces the earlier state and texts. The
        // state is either a word or an object such as an answered "no"; it applies to AdId alone,
        // and other users get "not-needed".
        var data = new JsonObject { ["Default"] = "not-needed", ["Users"] = new JsonObject { [AdId] = state } };
        if (text is not null) data["Text"] = text;
        File.WriteAllText(_server.ConsentPath, data.ToJsonString());
    }

    /// <summary>
    /// Returns a snapshot of the requests so far; a wait has to call it again on each check.
    /// </summary>
    private ReceivedRequest[] Posts(string route) => _server.Host.Received.Where(r => r.RouteName == route).ToArray();

    [Fact]
    public void AUserWhoMustAnswer_SeesTheScreensWithTheServicesTexts_AndTheAnswerGoesBack()
    {
        // Covers both text rules at once: a title with a placeholder and a description that is
        // present but empty.
        UserIs("needs-consent", new JsonObject { ["initial_text_title"] = "Hello from [REPLACE_GAME_NAME]", ["initial_text_desc"] = "" });
        StartConsent();
        PumpUntil(() => Ui.InitialScreen!.ActiveSelf, what: "the initial screen");

        Assert.Empty(Results); // the chain waits for the answer
        Assert.Contains(GDPR.ScreenShowEvent, EventNames);
        // The text is stored with its placeholder; the game's name is filled in only for the
        // screen, as the title check below shows.
        Assert.Contains("Hello from [REPLACE_GAME_NAME]", KeyValueStorage.Instance.GetString(Constants.GDPRPrefKey));
        var card = Ui.InitialScreen!.Transform.Find("Card")!;
        Assert.Equal("Hello from Silkwax", card.Find("Title")!.GameObject.GetComponent<Silkwax.Platform.UI.Text>()!.Value);
        // An empty stored text falls back to the screen's own.
        Assert.StartsWith("Silkwax and our advertising partners", card.Find("Description")!.GameObject.GetComponent<Silkwax.Platform.UI.Text>()!.Value, StringComparison.Ordinal);

        Tap(Ui.PrivacyToggle);
        Tap(Ui.AdsToggle);
        Tap(Ui.AgeToggle);
        Ui.AcceptButton!.Click();
        // Checked without pumping: the chain goes on at the click and does not wait for the answer
        // to reach the service.
        Assert.Equal(new[] { new SessionConsentResult(true, true) }, Results);
        Assert.False(Ui.IsAsking);

        // Waits for either outcome, so that a failed post ends the wait at once and the next
        // assertion can print the log.
        PumpUntil(() => Logged("GDPRSetConsent success") || Logged("GDPRSetConsent failed"), what: "the answer to reach the service");
        Assert.True(Logged("GDPRSetConsent success"), string.Join("\n", Lines.Select(l => l.Text)));
        using var sent = JsonDocument.Parse(Assert.Single(Posts("GDPRSetConsent")).Body!);
        Assert.True(sent.RootElement.GetProperty("AdsConsent").GetBoolean());
        Assert.Equal(AdId, sent.RootElement.GetProperty("UserAdvertisingId").GetString());
        Assert.Equal("v3", sent.RootElement.GetProperty("GDPRVersion").GetString());
        Assert.Equal("1", Events.Single(e => e.EventType == "gdpr_gave_consent").EventData["consent"]);

        // The next start of this install: the service remembers, no screen.
        Results.Clear();
        StartConsent();
        // Results was emptied before the second start, so a count of 1 can only be the new answer.
        PumpUntil(() => Results.Count == 1, what: "the second answer");
        Assert.Equal(new SessionConsentResult(true, true), Results[0]);
        Assert.False(Ui.IsAsking);
    }

    [Fact]
    public void AUserWhoAnsweredNo_GoesOnAtOnce_WithTheSupportBanner()
    {
        // The service already holds a "no", so the pair is (true, false): consent applies, ads
        // were declined. There is nothing to ask or to send, hence no post and no screen event.
        UserIs(new JsonObject { ["State"] = "answered", ["AdsConsent"] = false });
        StartConsent();
        PumpUntil(() => Results.Count == 1, what: "the answer");
        Assert.Equal(new SessionConsentResult(true, false), Results[0]);
        Assert.True(Ui.SupportBanner!.ActiveSelf);
        Assert.False(Ui.IsAsking);
        Assert.Empty(Posts("GDPRSetConsent"));
        Assert.DoesNotContain(GDPR.ScreenShowEvent, EventNames);
    }

    [Fact]
    public void AUserWhoNeedsNoConsent_GoesOnWithAdsAllowed()
    {
        UserIs("not-needed");
        StartConsent();
        PumpUntil(() => Results.Count == 1, what: "the answer");
        // The first value is false because no consent is needed, and ads are allowed without a
        // question.
        Assert.Equal(new SessionConsentResult(false, true), Results[0]);
        Assert.False(Ui.SupportBanner!.ActiveSelf);
    }

    [Theory]
    [InlineData("failure")]      // the service answers 500
    [InlineData("garbage")]      // an answer that is not an encrypted body
    [InlineData("wrong shape")]  // one that decrypts but is not a consent answer
    [InlineData("timeout")]      // one that comes too late
    public void AServiceThatFails_LetsTheChainGoOn_AsIfNoConsentWereNeeded(string how)
    {
        // Starts from a user who would be asked, so the expected (false, true) can't simply be
        // that user's normal answer. The "failure" case then overwrites this state.
        UserIs("needs-consent");
        FakeTimeProvider? clock = null;
        switch (how)
        {
            case "failure": UserIs("failure"); break;
            case "garbage": _server.Host.Script("/consent/c", new ScriptedAnswer(200, "<html>bad gateway</html>", Encrypt: false)); break;
            case "wrong shape": _server.Host.Script("/consent/c", new ScriptedAnswer(200, """{"NeedsConsent":"perhaps","Text":7}""")); break;
            case "timeout":
                // The answer would come after a minute; the read's time-out passes on the SDK's clock instead.
                clock = new FakeTimeProvider();
                // Has to be in place before StartConsent, so that the request's time-out is
                // measured on this clock.
                ZunoServices.Time = clock;
                _server.Host.Script("/consent/c", new ScriptedAnswer(DelayMilliseconds: 60_000));
                break;
        }
        StartConsent();
        if (clock is not null)
        {
            // A fake clock moves only when told to. Advancing before the request is under way
            // could leave its time-out to start afterwards and never expire, so the arrival is
            // awaited first.
            Assert.True(_server.Host.WaitForArrivals(1, TimeSpan.FromSeconds(15)), "the consent request never reached the server");
            // A tenth of a second past the limit, so that the time-out has surely expired.
            clock.Advance(TimeSpan.FromSeconds(HttpPaths.TimeoutSeconds(RequestType.GDPRGetConsent) + 0.1));
        }
        PumpUntil(() => Results.Count == 1, what: "the chain to go on");
        Assert.Equal(new SessionConsentResult(false, true), Results[0]);
        Assert.False(Ui.IsAsking);
        // An answer that cannot be read is logged as the error it is; a refusal or a time-out is not an error of the game.
        if (how is "failure" or "timeout") Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void GivingConsentTwice_ContinuesTheChainOnce_ButSendsBothAnswers()
    {
        UserIs("needs-consent");
        StartConsent();
        PumpUntil(() => Ui.InitialScreen!.ActiveSelf, what: "the initial screen");
        // Calls the service directly, without the screen's button, to give two opposite answers in
        // a row.
        GDPR.Instance.GiveConsent(true);
        GDPR.Instance.GiveConsent(false);
        Assert.Single(Results);
        PumpUntil(() => Posts("GDPRSetConsent").Length == 2, what: "both answers");
        Assert.Equal(new[] { "1", "0" }, Events.Where(e => e.EventType == "gdpr_gave_consent").Select(e => e.EventData["consent"]));
        // The later answer wins for the session, (true, false), although the chain was continued
        // only by the first.
        Assert.Equal(new SessionConsentResult(true, false), GDPR.Instance.SessionConsentResult);
    }
}
