namespace Silkwax.Game.Tests.UI.Screens;

using Silkwax.Game.Tests.Support;
using Silkwax.Game.UI.Popups;
using Silkwax.Game.UI.Screens;

/// <summary>The "watch an ad for it" button the win screen and the offers share: one ad at a time, the reward only for a paid ad on an open screen.</summary>
public sealed class RewardedAdRequestTests : GameTest
{
    /// <summary>Ads that answer only when the test says so, as a real ad answers after it has played.</summary>
    private sealed class HeldAds : IGameAds
    {
        public readonly List<(string Placement, Action<bool> Done)> Shown = new();
        public void ShowBanner(Action<float> onBannerHeight) { }
        public void ShowInterstitial(Action onCompleted, bool ignoreConditions) { }
        public void ShowRewardedVideo(Action<bool> onCompleted, string placement) => Shown.Add((placement, onCompleted));
    }

    private sealed class Screen : Popup<Screen> { }

    private readonly HeldAds _ads = new();
    private readonly Screen _screen;
    private readonly RewardedAdRequest _request = new();
    private int _rewards, _closes;

    public RewardedAdRequestTests()
    {
        GameSdk.Ads = _ads;
        _screen = new GameObject("Offer", null, rect: true).AddComponent<Screen>();
        _screen.CloseCallback = () => _closes++;
    }

    private void Click() => _request.Show(_screen, "Unlock Package", () => _rewards++);

    [Theory]
    [InlineData("paid", true, false, false, 1)]
    [InlineData("not paid", false, false, false, 0)]
    [InlineData("paid, but the screen began to close meanwhile", true, true, false, 0)]
    [InlineData("paid, but the screen is gone", true, false, true, 0)]
    public void TheReward_IsGivenAndTheScreenClosed_OnlyForAPaidAdOnAnOpenScreen(string @case, bool paid, bool closing, bool destroyed, int rewarded)
    {
        Click();
        Click(); // a second tap while the ad plays shows no second ad
        Assert.Single(_ads.Shown);
        Assert.Equal("Unlock Package", _ads.Shown[0].Placement);
        Assert.Equal(0, _rewards);

        _screen.IsClosing = closing;
        if (destroyed) EngineObject.DestroyImmediate(_screen.GameObject);
        _ads.Shown[0].Done(paid);

        Assert.True((rewarded, rewarded) == (_rewards, _closes), @case);
        if (closing || destroyed) return;
        // Once the ad has answered, the button shows an ad again (after a failed one the player may retry).
        Click();
        Assert.Equal(2, _ads.Shown.Count);
    }

    [Fact]
    public void AClosingScreen_ShowsNoAd()
    {
        _screen.IsClosing = true;
        Click();
        Assert.Empty(_ads.Shown);
    }
}
