namespace Silkwax.Game.Levels;

/// <summary>
/// One run's state of the foam and hair-pull levels behind their static names: the hints shown,
/// the level-won and tweezer events, and the meshes and animator the levels share.
/// </summary>
internal sealed class ToolLevelsState
{
    // The foam and shaver level.
    public bool IsSprayOnboarded;
    public bool IsShaverOnboarded;
    public Action? OnFoamLevelCompleted;
    public Mesh? FoamBlob;
    public Mesh? FoamCube;

    // The hair-pull level.
    public bool IsPullOnboarded;
    public Action? OnPullLevelCompleted;
    public Action? OnTweezerHold;
    public Action? OnTweezerReleased;
    public AnimatorController? PullAnimator;
}
