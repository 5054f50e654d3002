namespace Silkwax.App.Autoplay;

using Silkwax.Platform.Ads;
using Silkwax.Platform.Review;

/// <summary>
/// What covers the game from outside it: the desktop ads, the SDK's consent screens and rate-us
/// panel, and the store's rating dialog. The bot answers them as a player would: it sits through
/// an interstitial's countdown and a rewarded video to the end before tapping ✕, switches on all
/// three consent switches and accepts, says yes to the rate-us panel and gives five stars.
/// </summary>
public sealed partial class AutoplayBot
{
    private const string ConsentCanvas = "GDPRCanvas";
    private const string RateUsCanvas = "RateUS";

    private GameObject? _consent;
    private GameObject? _rateUs;
    private float _lookedForCanvases = -10f;

    /// <summary>
    /// The next thing to tap on a screen that covers the game, and its name for <see cref="Taps"/>
    /// ("Rewarded Ad/Close"); false when no such screen is up. While one is up but nothing is to
    /// be tapped yet (a countdown), the target is null and the bot keeps its finger off the game.
    /// </summary>
    private bool ChooseSdkTarget(out Selectable? target, out string? name)
    {
        target = null;
        name = null;
        if (AdMediation.Service is DesktopAdMediation { Overlay: { } ad } && ad != null)
        {
            bool done = ad.Kind == DesktopAdKind.Rewarded ? ad.IsRewardEarned : ad.CanClose;
            if (done) (target, name) = (ad.CloseButton, ad.GameObject.Name + "/" + ad.CloseButton.GameObject.Name);
            return true;
        }
        if (StoreReview.Service is DesktopStoreReview { Dialog: { } dialog } && dialog != null)
        {
            target = dialog.Rating < 5 ? dialog.Stars[4] : dialog.SubmitButton;
            name = dialog.GameObject.Name + "/" + target.GameObject.Name;
            return true;
        }
        FindCanvases();
        if (_consent is not null && _consent != null && ConsentTarget(_consent.Transform, out target))
        {
            name = target is null ? null : ConsentCanvas + "/" + target.GameObject.Name;
            return true;
        }
        if (_rateUs is not null && _rateUs != null && _rateUs.Transform.Find("Panel") is { } panel && panel.GameObject.ActiveSelf)
        {
            target = panel.Find("Card/Yes Button")?.GameObject.GetComponent<Button>();
            name = target is null ? null : RateUsCanvas + "/" + target.GameObject.Name;
            return true;
        }
        return false;
    }

    /// <summary>The consent screen that waits for an answer, if any: switches on first, then its accept button.</summary>
    private static bool ConsentTarget(Transform canvas, out Selectable? target)
    {
        target = null;
        if (Active(canvas, "InitialScreen") is { } initial)
        {
            foreach (var toggleName in s_consentToggles)
                if (initial.Find("Card/" + toggleName)?.GameObject.GetComponent<Toggle>() is { IsOn: false } off)
                {
                    target = off;
                    return true;
                }
            target = initial.Find("Card/Accept Button")?.GameObject.GetComponent<Button>();
            return true;
        }
        // Screens that only a refusal leads to: the bot accepts there too.
        if (Active(canvas, "WarningScreen") is { } warning) { target = Button(warning, "Card/Warning Accept"); return true; }
        if (Active(canvas, "LastScreen") is { } last) { target = Button(last, "Card/Last Accept"); return true; }
        return false;
    }

    private static readonly string[] s_consentToggles = ["Privacy Toggle", "Ads Toggle", "Age Toggle"];

    private static Transform? Active(Transform canvas, string screen) =>
        canvas.Find(screen) is { } t && t.GameObject.ActiveSelf ? t : null;

    private static Button? Button(Transform screen, string path) => screen.Find(path)?.GameObject.GetComponent<Button>();

    /// <summary>The SDK's persistent canvases, looked for at most once a second until found.</summary>
    private void FindCanvases()
    {
        bool missing = _consent is null || _consent == null || _rateUs is null || _rateUs == null;
        if (!missing || Time.UnscaledTime - _lookedForCanvases < 1f) return;
        _lookedForCanvases = Time.UnscaledTime;
        if (_consent is null || _consent == null) _consent = GameObject.Find(ConsentCanvas);
        if (_rateUs is null || _rateUs == null) _rateUs = GameObject.Find(RateUsCanvas);
    }
}
