namespace Silkwax.Game.Levels.Pull;


/// <summary>
/// The animator data of the hair-pull level: on the base layer "SkinPullOut", the skin drawn up
/// around the root and let back (scrubbed by the pull); on the second layer "TweezerClosing" and
/// "TweezerOpening", the arms meeting and parting over 0.12 s.
/// </summary>
public static class PullAnimations
{
    /// <summary>Seconds the tweezers take to close or open.</summary>
    public const float ArmDuration = 0.12f;



    public static AnimatorController Controller => GameContext.Current.ToolLevels.PullAnimator ??= Create();

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Hair Pull");
        c.BaseLayer.AddState(PullLevelAnimationController.SkinState, 1f, loop: false, sampler: SampleSkin);
        var arms = c.AddLayer("Tweezers");
        var opened = arms.AddState(PullLevelAnimationController.OpeningState, ArmDuration, loop: false, sampler: SampleOpening);
        arms.AddState(PullLevelAnimationController.ClosingState, ArmDuration, loop: false, sampler: SampleClosing);
        arms.DefaultState = opened;
        return c;
    }

    private static void SampleSkin(GameObject rig, float t) => rig.GetComponent<SkinPull>()?.Apply(t);

    private static void SampleClosing(GameObject rig, float t) => rig.GetComponent<TweezerArms>()?.Pose(Easing.Evaluate(Ease.OutQuad, t));

    private static void SampleOpening(GameObject rig, float t) => rig.GetComponent<TweezerArms>()?.Pose(1f - Easing.Evaluate(Ease.OutQuad, t));
}
