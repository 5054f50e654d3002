namespace Silkwax.Game.Levels.Pull;

/// <summary>
/// Plays the level's animations: the tweezers close when they snap onto the hair and open when the
/// finger lifts (layer 1), and the skin around the root is scrubbed by the hair's pull (layer 0).
/// </summary>
public sealed class PullLevelAnimationController : TweezerListener
{
    public const string ClosingState = "TweezerClosing", OpeningState = "TweezerOpening", SkinState = "SkinPullOut";

    public Animator? animator;
    public PullHair? pullHair;
    public bool isHolding;

    public override void OnHold()
    {
        isHolding = true;
        animator?.Play(ClosingState, 1);
    }

    public override void OnReleased()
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
