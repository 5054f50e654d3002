/*
 * Feeds impression records to the mediation as an ad network would and checks where each one ends
 * up: revenue and token events at attribution, a typed event with its details at analytics.
 * StartAds comes first in each test, since analytics has to be running before its events and
 * counters can be read. The records come from the base class's helper when they should be
 * complete, and are built by hand when fields must be missing.
 */
namespace ZunoSdk.Tests.Ads;

using Silkwax.Platform.Ads;
using ZunoSdk.Analytics;

/// <summary>Impressions: revenue to attribution, details to analytics, bad records refused.</summary>
public sealed class ImpressionTests : AdsTest
{
    [Fact]
    public void AnInterstitialImpression_ReportsRevenueToAttribution_AndItsPricesToAnalytics()
    {
        StartAds();
        Mediation.Impression(Impression());

        var revenue = Assert.Single(Attribution.Revenues);
        Assert.Equal(("recording", 0.012, "USD", "HouseNet"), (revenue.Source, revenue.Revenue, revenue.Currency, revenue.Network));
        var tracked = Assert.Single(Attribution.Events);
        // The token comes from the base class's settings; a format without one sends no
        // attribution event.
        Assert.Equal("tok-inter", tracked.Token);
        // The order counts here. The last two values come from the record's JSON text: l is
        // vexa_last_cpm and c is vexa_clearing_price.
        Assert.Equal(new[] { "network=HouseNet", "placement_id=housenet-interstitial", "version=3.1.1", "e=ZW5j", "l=11.25", "c=12.5" },
            tracked.CallbackParameters.Select(p => p.Key + "=" + p.Value));

        var item = Events.Single(e => e.EventType == "interstitial_impression");
        Assert.Equal("12.5", item.EventData["clearing_price"]);
        Assert.Equal("11.25", item.EventData["last_cpm"]);
        Assert.Equal("0.012", item.EventData["revenue"]);
        Assert.Equal(1, ZunoAnalytics.Instance.SessionInterCount);
        Assert.Equal(1, ZunoAnalytics.Instance.UserData!.AmountInterstitialImpressions);
        Assert.True(Logged("Tracked interstitial impression event."));
    }

    [Fact]
    public void ARewardedImpression_CarriesThePlaceOfTheVideo()
    {
        StartAds();
        // The record itself holds no place. It is taken from the show request, so the video has to
        // be filled and shown before the impression arrives.
        Rewarded.Fill();
        ZunoSdk.Ads.ZunoAds.ShowRewardedVideo(_ => { }, "Unlock Color");
        Mediation.Impression(Impression(AdImpression.RewardedFormat));
        Assert.Equal("Unlock Color", Events.Single(e => e.EventType == "rewarded_impression").EventData["rewarded_place"]);
        Assert.Empty(Attribution.Events); // no token for rewarded in these settings
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void ARecordWithoutItsText_IsRefused(string? json)
    {
        StartAds();
        Mediation.Impression(new AdImpression { AdFormat = AdImpression.FullscreenFormat, JsonRepresentation = json });
        Assert.True(Logged("Impression JSON Representation is null or empty!"));
        // The record is turned away before either receiver sees it, so neither revenue nor an
        // impression event of any format goes out.
        Assert.Empty(Attribution.Revenues);
        Assert.DoesNotContain(Events, e => e.EventType.EndsWith("_impression", StringComparison.Ordinal));
    }

    [Fact]
    public void ARecordWithMissingFields_IsSentWithNull_AndUnreadablePricesAsZero()
    {
        StartAds();
        // The broken text is not empty, so the record passes the check for missing text. Revenue
        // that is not a number is sent as "0", while a clearing price that cannot be read leaves
        // its key out.
        Mediation.Impression(new AdImpression { AdFormat = AdImpression.BannerFormat, JsonRepresentation = "{not json", Revenue = double.NaN });
        var item = Events.Single(e => e.EventType == "banner_impression");
        Assert.Equal("NULL", item.EventData["network"]);
        Assert.Equal("NULL", item.EventData["placement_id"]);
        Assert.Equal("0", item.EventData["revenue"]);
        Assert.False(item.EventData.ContainsKey("clearing_price"));
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Fact]
    public void AnUnknownFormat_IsAGenericEvent()
    {
        StartAds();
        // Only the format is unknown; the rest of the record is complete, so its revenue can still
        // be reported.
        Mediation.Impression(Impression("Native"));
        Assert.Contains("unknown_impression", EventNames);
        Assert.True(Logged("Unknown impression: Native"));
        Assert.Single(Attribution.Revenues); // the revenue still counts
    }
}
