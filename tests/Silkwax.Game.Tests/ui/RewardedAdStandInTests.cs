namespace Silkwax.Game.Tests.UI;

using Silkwax.Game.Content;
using Silkwax.Game.Flow;
using Silkwax.Game.Tests.Support;
using Silkwax.Game.UI;

/// <summary>The desktop's rewarded ad: a full-window stand-in that rewards only when sat through.</summary>
public sealed class RewardedAdStandInTests : GameTest
{
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(2.9f, false)]
    [InlineData(3.1f, true)]
    public void ClosingTheAd_RewardsOnlyAfterTheCountdown(float watched, bool rewarded)
    {
        var ads = new StandInGameAds { AdDuration = 3f };
        var results = new List<bool>();
        ads.ShowRewardedVideo(results.Add, AdsController.UnlockColorPlacement);
        var overlay = RewardedAdOverlay.Current!;
        Assert.Equal("REWARDED AD\nUNLOCK COLOR", overlay.TitleText!.Value);
        // At 60 frames a second, 2.9 s is 174 frames and 3.1 s is 186, either side of the 180 the
        // countdown needs.
        Frames((int)(watched * 60));
        Assert.Equal(rewarded, overlay.IsRewardEarned);
        Assert.Empty(results);
        overlay.CloseButton!.Click();
        Assert.Equal(new[] { rewarded }, results);
        Assert.Null(RewardedAdOverlay.Current);
        Frames(1);
        Assert.True(overlay.IsDestroyed);
    }

    [Fact]
    public void ASecondRequestWhileOneShows_IsNotRewarded()
    {
        var ads = new StandInGameAds();
        var first = new List<bool>();
        var second = new List<bool>();
        ads.ShowRewardedVideo(first.Add, "a");
        ads.ShowRewardedVideo(second.Add, "b");
        // The refusal arrives inside the call, and the first caller is left unanswered because its
        // ad is still showing.
        Assert.Equal(new[] { false }, second);
        Assert.Empty(first);
        Assert.Equal("a", RewardedAdOverlay.Current!.Placement);
    }

    [Fact]
    public void TheAd_CoversTheWindowAboveTheScreens_AndItsCloseButtonTakesThePointer()
    {
        var input = new ScriptedInput();
        Input.Source = input;
        var screens = ScreensBuilder.Build();
        new StandInGameAds { AdDuration = 0.5f }.ShowRewardedVideo(_ => { }, "x");
        var overlay = RewardedAdOverlay.Current!;
        Assert.True(overlay.GetComponent<Canvas>()!.SortingOrder > screens.GetComponent<Canvas>()!.SortingOrder);
        // 40 frames are about 0.67 s, past the 0.5 s ad, so the close button can be tried.
        Frames(40);
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(overlay.CloseButton!.GetComponent<Image>()!.GetScreenCorners(corners));
        var centre = (corners[0] + corners[2]) * 0.5f;
        // Anywhere else on the window hits the ad, not what lies under it.
        Assert.True(EventSystem.Raycast(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f))!.Transform.IsChildOf(overlay.Transform));
        // Press and release fall in separate frames so that the event system sees both halves of a
        // click.
        input.Press(centre);
        Frames(1);
        input.Release();
        Frames(1);
        Assert.Null(RewardedAdOverlay.Current);
    }
}
