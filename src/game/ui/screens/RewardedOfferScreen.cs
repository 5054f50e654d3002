namespace Silkwax.Game.UI.Screens;

using Silkwax.Game.UI;
using Silkwax.Game.UI.Popups;

/// <summary>
/// What the two offers of something new for a rewarded ad (a wax colour, a customer model) share:
/// the stars, the "get now" button that plays the ad and takes the offer once it has paid, the
/// "no thanks" button that shows only 3 s after the screen opens, and the next level loaded when
/// the screen closes.
/// </summary>
public abstract class RewardedOfferScreen<T> : Popup<T> where T : RewardedOfferScreen<T>
{
    /// <summary>Seconds before "no thanks" shows.</summary>
    public const float NoThanksDelay = 3f;

    public UiParticles? stars;
    public Button? noThanks, getNowButton;
    private Coroutine? noThanksButtonAppearCoroutine;
    private readonly RewardedAdRequest _ad = new();

    /// <summary>The rewarded placement the offer's ad is shown under.</summary>
    protected abstract string RewardedPlacement { get; }

    public override void Init() => SetAnimationStrategy(new SubtleAnimationStrategy(0.3f, 0.15f, 1.025f));

    protected override void Awake()
    {
        if (getNowButton != null) getNowButton.OnClick += OnGetNowButtonClicked;
        if (noThanks != null) noThanks.OnClick += OnLoseItButtonClicked;
    }

    /// <summary>Restarts the stars and shows "no thanks" after <see cref="NoThanksDelay"/>.</summary>
    protected void StartOffer()
    {
        stars?.Restart();
        noThanksButtonAppearCoroutine = CoroutineController.DoAfterGivenTime(NoThanksDelay, () =>
        {
            if (noThanks != null && !IsDestroyed) noThanks.GameObject.SetActive(true);
        });
    }

    public void OnGetNowButtonClicked() => _ad.Show(this, RewardedPlacement, TakeOffer);

    public void OnLoseItButtonClicked()
    {
        if (IsClosing) return;
        Decline();
        Close(false);
    }

    /// <summary>The ad has paid: the player gets what was offered.</summary>
    protected abstract void TakeOffer();

    /// <summary>The player said no thanks.</summary>
    protected virtual void Decline() { }

    /// <summary>Stops the "no thanks" timer and loads the next level.</summary>
    protected void EndOffer()
    {
        CoroutineController.End(noThanksButtonAppearCoroutine);
        noThanksButtonAppearCoroutine = null;
        LevelController.LoadCurrentLevel(LevelController.StartLevel);
    }
}
