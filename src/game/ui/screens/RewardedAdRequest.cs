namespace Silkwax.Game.UI.Screens;

using Silkwax.Game.UI.Popups;

/// <summary>
/// A screen's "watch an ad for it" button: one ad at a time, none once the screen is closing, and
/// the reward only when the ad has paid and the screen is still open, which then closes.
/// </summary>
internal sealed class RewardedAdRequest
{
    private bool _pending;

    /// <summary>Shows the rewarded ad under <paramref name="placement"/> for <paramref name="screen"/>; <paramref name="onPaid"/> gives the reward.</summary>
    public void Show(Popup screen, string placement, Action onPaid)
    {
        if (_pending || screen.IsClosing) return;
        _pending = true;
        AdsController.ShowRewardedAd(placement, success =>
        {
            _pending = false;
            if (!success || screen.IsClosing || screen.IsDestroyed) return;
            onPaid();
            screen.Close(false);
        });
    }
}
