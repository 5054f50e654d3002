/*
 * Checks the path from the game's analytics interface into the SDK: ZunoGameAnalytics takes a
 * level name, a status and parameters, and the result is read from Sent as an SDK event. Time
 * comes from the test clock Now, in milliseconds, so durations are exact. The last test runs the
 * start-up chain instead of calling ZunoAnalytics.Init, with fake services put in place before the
 * chain begins, and then sends native pause messages through it.
 */
namespace ZunoSdk.Tests.Analytics;

using Silkwax.Game.Flow;
using Silkwax.Platform.Core;
using ZunoSdk.Analytics;
using ZunoSdk.Core;
using ZunoSdk.Tests;
using ZunoMain = ZunoSdk.Core.Zuno;

/// <summary>The game's level events become the SDK's own events, and the start-up chain starts analytics.</summary>
public sealed class GameLevelEventTests : AnalyticsTest
{
    [Theory]
    [InlineData(LevelEventStatus.Fail)]
    [InlineData(LevelEventStatus.Success)]
    [InlineData(LevelEventStatus.Start)]
    public void GameStatus_IsTheSdkStatusOfTheSameName(LevelEventStatus status)
    {
        ZunoAnalytics.Init();
        new ZunoGameAnalytics().LogLevelEvent("P1L1", status, []);
        // The two enums are matched by name, and the expected number is the SDK's: Success is sent
        // as "1" and Start as "2", whatever numbers the game's enum uses.
        Assert.Equal(((int)Enum.Parse<LevelStatus>(status.ToString())).ToString(System.Globalization.CultureInfo.InvariantCulture), Sent[^1].EventData["status"]);
    }

    [Fact]
    public void GameLevelStartAndEnd_AreLevelEventsWithTheGamesParameters()
    {
        ZunoAnalytics.Init();
        IGameAnalytics game = new ZunoGameAnalytics();

        // What the game's analytics bridge passes for package 3, level 21.
        game.LogLevelEvent("P3L21", LevelEventStatus.Start,
            [new("PackageId", 3), new("LevelIndexInPackage", 1), new("TotalPlayedLevelCount", 20)]);
        Now += 12_250;
        game.LogLevelEvent("P3L21", LevelEventStatus.Success,
            [new("FinishDuration", 12.25f), new("PackageId", 3), new("LevelIndexInPackage", 1), new("TotalPlayedLevelCount", 20)]);

        var levels = Sent.Where(e => e is LevelEvent).ToArray();
        Assert.Equal(2, levels.Length);
        Assert.Equal("level=P3L21;progress=0;duration=0;status=2;play_count=0;PackageId=3;LevelIndexInPackage=1;TotalPlayedLevelCount=20", Params(levels[0]));
        // SDK parameters come first, then the game's in the order passed. The clock moved 12,250
        // ms between start and end, so duration is 12.25; FinishDuration is the game's own figure
        // and is carried along beside it.
        Assert.Equal("level=P3L21;progress=1;duration=12.25;status=1;play_count=1;FinishDuration=12.25;PackageId=3;LevelIndexInPackage=1;TotalPlayedLevelCount=20", Params(levels[1]));
        Assert.All(levels, e => Assert.Equal(A.UserData!.UserId, e.UserId));
    }

    [Fact]
    public void LevelOutsideEveryPackage_KeepsItsMinusOne()
    {
        new ZunoGameAnalytics().LogLevelEvent("P-1L-1", LevelEventStatus.Start, [new("PackageId", -1)]);
        Assert.Equal(("P-1L-1", "-1"), (Sent[^1].EventData["level"], Sent[^1].EventData["PackageId"]));
    }

    [Fact]
    public void OfflineChain_StartsAnalytics_WithTheAdvertisingIdInTheRecord()
    {
        var adId = new FakeAdvertisingId();
        ZunoServices.AdvertisingId = adId;
        ZunoServices.Reachability = new FakeReachability { IsInternetReachable = false };
        ZunoServices.Attribution = new RecordingAttribution();
        ZunoServices.Social = new RecordingSocial();
        // ZunoServices.Analytics is not replaced, so the chain runs the real ZunoAnalyticsStep;
        // the fakes above must be set before OnLoadBeforeScene starts it.
        Assert.IsType<ZunoAnalyticsStep>(ZunoServices.Analytics);

        AutoInitialize.OnLoadBeforeScene(null);
        PumpUntil(() => ZunoMain.HasInstance && ZunoMain.Instance.State == ZunoChainState.Ready, what: "the chain to reach InitAds");

        Assert.True(ZunoServices.Analytics.IsInitialized);
        Assert.Equal(A.UserData!.UserId, ZunoServices.Analytics.UserId);
        Assert.Equal(adId.Id, A.UserData.AdvertisingIdentifier);
        Assert.Equal(["first_open", "session_start"], SentNames);
        Assert.Equal(adId.Id, Sent[^1].UserProperties["advertising_id"]);

        // The native pause message reaches analytics once it has started.
        Now += 5_000;
        ZunoMain.Instance.SendNativeMessage("TriggerOnPause");
        Assert.Equal("engagement", Sent[^1].EventType);
        Now += 3_000;
        ZunoMain.Instance.SendNativeMessage("ApplicationWillEnterForeground");
        // Milliseconds between the pause message and the foreground message; the 5 seconds before
        // the pause do not count.
        Assert.Equal(3_000, A.LastTimeSpentInBackground);
        Assert.Empty(LinesOf(LogType.Error));
    }
}
