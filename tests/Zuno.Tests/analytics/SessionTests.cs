/*
 * Walks the analytics start-up through simulated launches and checks what is sent and what
 * survives in storage. Init begins a session and Restart ends the launch; the next Init has to
 * find the user, the session count and the app version in stored state. The checks after a Restart
 * index Sent from 0 again, so it holds the events of the current launch. Anything a launch should
 * find, such as a preference or Application.Version, has to be set before its Init.
 */
namespace ZunoSdk.Tests.Analytics;

using Newtonsoft.Json.Linq;
using ZunoSdk.Analytics;
using ZunoSdk.Config;

/// <summary>The user record and session counting across launches of the app.</summary>
public sealed class SessionTests : AnalyticsTest
{
    [Fact]
    public void FirstStart_FirstOpenThenSessionOne_SecondStart_SessionTwo_SameUser()
    {
        ZunoAnalytics.Init();

        Assert.Equal(["first_open", "session_start"], SentNames);
        // Event data holds texts, so the clock value is formatted with the invariant culture
        // before comparing. Index 0 is first_open by the order asserted above.
        Assert.Equal(Now.ToString(System.Globalization.CultureInfo.InvariantCulture), Sent[0].EventData["first_open_time"]);
        Assert.Equal("1", Sent[1].EventData["session_number"]);
        var user = A.UserData!.UserId;
        Assert.True(Guid.TryParse(user, out _));
        Assert.True(A.IsFirstSession);

        // Separates the launches by 60 000 so that the FirstEventTimestamp check below can tell
        // the first launch's time, Now - 60_000, from the second's.
        Now += 60_000;
        Restart();
        ZunoAnalytics.Init();

        Assert.False(A.IsFirstSession);
        Assert.Equal(["session_start"], SentNames);
        Assert.Equal("2", Sent[0].EventData["session_number"]);
        Assert.Equal(user, Sent[0].UserId);
        Assert.Equal(Now - 60_000, Sent[0].FirstEventTimestamp);
        // Parses the stored text instead of the record in memory, which shows that the second
        // launch wrote its new count back under the same user.
        var stored = JObject.Parse(StoredRecord);
        Assert.Equal(2, (int)stored["AmountSession"]!);
        Assert.Equal(user, (string?)stored["UserId"]);
    }

    [Fact]
    public void StoredRecord_HasTheRecordsPropertyNames()
    {
        _ = A;
        // The comparison covers order as well as names, so adding, renaming or moving a property
        // of the record fails here.
        Assert.Equal(["UserId", "FirstTouchTimestamp", "AmountSession", "PlayCount", "SuccessfulLevels", "AdvertisingIdentifier",
            "AmountInterstitialImpressions", "AmountRewardedImpressions", "AmountBannerImpressions", "Location"],
            JObject.Parse(StoredRecord).Properties().Select(p => p.Name));
        Assert.Equal(["Continent", "Country", "Region", "City"], ((JObject)JObject.Parse(StoredRecord)["Location"]!).Properties().Select(p => p.Name));
    }

    [Fact]
    public void InitTwice_StartsOneSession()
    {
        ZunoAnalytics.Init();
        ZunoAnalytics.Init();
        // The predicate leaves out first_open, which a first launch sends too.
        Assert.Single(Sent, e => e.EventType == "session_start");
        Assert.Equal(1, A.UserData!.AmountSession);
    }

    /// <summary>
    /// Takes two launches: the first stores `before`, the second compares it with `after`. 1.0 then
    /// 1.1 gives app_update ahead of session_start; 1.1 twice gives session_start alone. The stored
    /// version ends as `after` in both rows.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1.1", true)]
    [InlineData("1.1", "1.1", false)]
    public void AppVersionChange_SendsOneUpdateBeforeTheSessionStart(string before, string after, bool update)
    {
        Application.Version = before;
        ZunoAnalytics.Init();
        Restart();
        Application.Version = after;
        ZunoAnalytics.Init();

        if (update)
        {
            Assert.Equal(["app_update", "session_start"], SentNames);
            Assert.Equal("from=1.0;to=1.1", Params(Sent[0]));
        }
        else
        {
            Assert.Equal(["session_start"], SentNames);
        }
        Assert.Equal(after, PlayerPrefs.GetString(Constants.AppVersion));
    }

    [Fact]
    public void NoStoredVersion_StoresTheCurrentOne_WithoutAnUpdate()
    {
        Application.Version = "3.2";
        ZunoAnalytics.Init();
        Assert.DoesNotContain("app_update", SentNames);
        Assert.Equal("3.2", PlayerPrefs.GetString(Constants.AppVersion));
    }

    [Theory]
    [InlineData(1, true)]   // first session, reset after 3 (default): still a stepback sampling user
    [InlineData(3, false)]  // third session reaches the reset: the memory is deleted
    public void StepbackSamplingMemory_KeptUntilTheResetSession(int sessions, bool stillSampling)
    {
        // Completes sessions - 1 launches, so the Init under test is the one numbered `sessions`:
        // for 3 the loop runs twice, for 1 not at all.
        for (int i = 1; i < sessions; i++) { ZunoAnalytics.Init(); Restart(); }
        // Set after the last Restart, so the earlier launches in the loop don't meet the flag.
        PlayerPrefs.SetInt(Constants.WasStepbackSamplingUser, 1);
        ZunoAnalytics.Init();

        Assert.Equal(sessions, A.UserData!.AmountSession);
        Assert.Equal(stillSampling, A.StepbackSamplingUser);
        Assert.Equal(stillSampling, PlayerPrefs.HasKey(Constants.WasStepbackSamplingUser));
    }

    /// <summary>
    /// Percentages of 100 and 0 make the outcome of the random roll certain, so the test can assert
    /// it.
    /// </summary>
    [Theory]
    [InlineData("100", true)]
    [InlineData("0", false)]
    public void LineItemSampling_DrawnWhenTheConfigArrives(string percentage, bool sampling)
    {
        Log.Instance.SetLogLevel(LogLevel.Debug);
        _ = A;
        Fetched((GlobalConfigKeys.LineItemSamplingPercentage, percentage));

        Assert.Equal(sampling, A.SamplingUser);
        Assert.Contains(Lines, l => l.Text.Contains("Sampling Percentage " + percentage + " You rolled: ", StringComparison.Ordinal));
        Assert.Equal(sampling, Logged("CONGRATS! You have been selected as a sampling user"));

        // Checks the draw by its effect as well: the line item event goes out for a sampling user
        // and is withheld otherwise.
        ZunoAnalytics.LogLineItemEvent(new StepbackFillEvent { AdType = "BANNER" }, true);
        Assert.Equal(sampling, SentNames.Contains("line_item_request"));
    }

    [Fact]
    public void UnreadableRecord_IsLogged_EventsGoWithoutUserProperties_StoredTextKept()
    {
        // Planted before Init, which must neither replace the text with a fresh record nor treat
        // the launch as a first one; first_open is therefore absent from the names below.
        PlayerPrefs.SetString(Constants.AnalyticsData, "{not json");
        ZunoAnalytics.Init();
        ZunoAnalytics.LogLevelEvent("P1L1", LevelStatus.Start, null);

        Assert.Null(A.UserData);
        Assert.False(A.IsFirstSession);
        Assert.NotEmpty(LinesOf(LogType.Exception));
        // Assert.All passes on an empty list; the names asserted next guarantee two events behind
        // it.
        Assert.All(Sent, e => { Assert.Empty(e.UserProperties); Assert.Equal("", e.UserId); });
        Assert.Equal(["session_start", "level_event"], SentNames);
        Assert.Equal("{not json", StoredRecord);
        Assert.Equal("", ZunoServices.Analytics.UserId);
    }

    [Fact]
    public void AdvertisingId_IsStoredInTheRecord()
    {
        // No Init runs in either launch, so the setter itself has to store the id for it to be
        // there after the Restart.
        ZunoAnalytics.SetAdvertisingIdentifier("ad-1");
        Restart();
        Assert.Equal("ad-1", A.UserData!.AdvertisingIdentifier);
    }

    [Fact]
    public void SessionIds_AreTimeOrdered_AndALaterLaunchHasALargerOne()
    {
        // Starting from 0 makes the first comparison require a positive id. A loop this tight asks
        // for many ids within the same millisecond, and those must still rise strictly.
        long previous = 0;
        for (int i = 0; i < 10_000; i++)
        {
            long id = SessionIds.Next();
            Assert.True(id > previous, "ids must increase");
            previous = id;
        }
        long first = ZunoAnalytics.GetSessionId();
        Restart();
        Assert.True(ZunoAnalytics.GetSessionId() > first);
        Assert.True(first > 0);
    }
}
