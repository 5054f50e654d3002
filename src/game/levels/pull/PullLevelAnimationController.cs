namespace Silkwax.Game.Levels.Pull;

using Silkwax.Platform.Animation;
using Silkwax.Platform.Core;

/// <summary>
/// Plays the level's animations: the tweezers close when they snap onto the hair and open when the
/// finger lifts (layer 1), and the skin around the root is scrubbed by the hair's pull (layer 0).
/// </summary>
public sealed class PullLevelAnimationController : Behaviour
{
    public const string ClosingState = "TweezerClosing", OpeningState = "TweezerOpening", SkinState = "SkinPullOut";

#pragma warning disable IDE1006 // field names as the level templates know them
    public Animator? animator;
    public PullHair? pullHair;
    public bool isHolding;
#pragma warning restore IDE1006

    private Action? _onHold, _onReleased;

    protected override void OnEnable()
    {
        _onHold ??= OnHold;
        _onReleased ??= OnReleased;
        Tweezer.OnHold += _onHold;
        Tweezer.OnReleased += _onReleased;
    }

    protected override void OnDisable()
    {
        Tweezer.OnHold -= _onHold;
        Tweezer.OnReleased -= _onReleased;
    }

    public void OnHold()
    {
        isHolding = true;
        animator?.Play(ClosingState, 1);
    }

    public void OnReleased()
    {
        isHolding = false;
        animator?.Play(OpeningState, 1);
    }

    protected override void Update()
    {
        if (animator is null || pullHair is null) return;
        animator.Play(SkinState, 0, pullHair.PullAmount);
    }
}
