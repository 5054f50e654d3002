/*
 * Runs the whole start-up chain offline with fake services but the real analytics step, then sends
 * the native pause and foreground messages through the chain's main object. What reached the
 * recording transport shows whether each stage arrived.
 */
namespace ZunoSdk.Tests.Analytics;

using ZunoSdk.Analytics;
using ZunoMain = ZunoSdk.Core.Zuno;

/// <summary>The start-up chain starts analytics, and the native pause messages reach it.</summary>
public sealed class ChainAnalyticsTests : AnalyticsTest
{
    [Fact]
    public void OfflineChain_StartsAnalytics_WithTheAdvertisingIdInTheRecord()
    {
        var adId = new FakeAdvertisingId();
        ZunoServices.AdvertisingId = adId;
        ZunoServices.Reachability = new FakeReachability { IsInternetReachable = false };
        ZunoServices.Attribution = new RecordingAttribution();
        ZunoServices.Social = new RecordingSocial();
        // Guards the premise of the test: the other services are replaced, but this one must be
        // the real step.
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
        // Counted from the pause to the return, so the 5 s that passed before the pause are not
        // included.
        Assert.Equal(3_000, A.LastTimeSpentInBackground);
        Assert.Empty(LinesOf(LogType.Error));
    }
}
