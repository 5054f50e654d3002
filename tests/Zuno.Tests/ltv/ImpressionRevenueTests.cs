/*
 * Raises impressions on a fake ad mediation and follows their revenue through ZunoAds into the
 * day-0 sum and the request it triggers.
 */
namespace ZunoSdk.Tests.Ltv;

using Silkwax.Platform.Ads;
using ZunoSdk.Ads;
using ZunoSdk.Tests.Ads;
using Settings = ZunoSdk.Core.Settings;

/// <summary>The ad facade's impressions feed the day-0 revenue, and an interstitial's asks for a range.</summary>
public sealed class ImpressionRevenueTests : LtvTest
{
    private const string D0Path = "/prediction/v1/d";

    private readonly RecordingAdMediation _mediation = new();

    public ImpressionRevenueTests(ServerFixture server) : base(server)
    {
        UseSettings(new Settings
        {
            VexaGameId = "game-7",
            AndroidBannerAdUnitId = "banner-1",
            AndroidInterstitialAdUnitId = "inter-1",
            AndroidRewardedVideoAdUnitId = "rewarded-1",
        });
        Log.Instance.SetLogLevel(LogLevel.Debug);
        // Set before the test calls Init, so that the facade gets the impressions raised on this
        // fake.
        AdMediation.Service = _mediation;
    }

    private static AdImpression Impression(string format, double revenue) => new()
    {
        AdUnitId = "unit",
        AdFormat = format,
        NetworkName = "HouseNet",
        Revenue = revenue,
        JsonRepresentation = "{}",
    };

    [Fact]
    public void EveryImpression_AddsItsRevenue_AndOnlyAnInterstitialTriggersTheRequest()
    {
        // Type 4 sends the request to the day-0 path, trigger 1 ties it to interstitials and a
        // delay of 0 adds no wait.
        StartPrediction(("ltv_conversion_type", "4"), ("ltv_trigger", "1"), ("ltv_trigger_delay", "0"));
        ZunoAds.Instance.Init(MediationMode.Primary);

        _mediation.Impression(Impression(AdImpression.BannerFormat, 0.004));
        _mediation.Impression(Impression(AdImpression.RewardedFormat, 0.02));
        _mediation.Impression(Impression("Native", 0.001)); // an unknown format still earned its revenue
        Settle();
        // The sum is 0.004 + 0.02 + 0.001, and none of the three caused a request.
        Assert.Equal(0.025, Ltv.Data.RevenueSum, 9);
        Assert.Empty(Requests(D0Path));

        _mediation.Impression(Impression(AdImpression.FullscreenFormat, 0.03));
        WaitForRequests(D0Path, 1);
        // The earlier 0.025 plus the interstitial's own 0.03: its revenue must be added before the
        // request is built.
        Assert.Equal(0.055, RevenueSumOf(Requests(D0Path)[0]), 9);
    }
}
