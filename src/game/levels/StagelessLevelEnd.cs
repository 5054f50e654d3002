namespace Silkwax.Game.Levels;

using Silkwax.Game.Wax.Customer;

/// <summary>
/// How a level that runs without stages (the lighter, the nose sticks) ends once it is won: the
/// sparkles start, the level ends won <see cref="EndDelay"/> later and the sparkles stop
/// <see cref="EndDelay"/> after that.
/// </summary>
public static class StagelessLevelEnd
{
    /// <summary>Seconds from the win to the level's end, and again to the sparkles' end.</summary>
    public const float EndDelay = 1f;

    /// <summary>Scaled seconds <see cref="LevelController.EndLevel"/> is given before a self-loading next level.</summary>
    public const float EndWait = ToolLevelEnd.NextLevelWait;

    /// <summary>Starts the sparkles and the timed end; the caller has raised its level-won event.</summary>
    public static void Celebrate()
    {
        Sparkles.Instance.Activate();
        CoroutineController.DoAfterGivenTime(EndDelay, () =>
        {
            LevelController.EndLevel(true, false, EndWait);
            CoroutineController.DoAfterGivenTime(EndDelay, () =>
            {
                if (Sparkles.HasInstance) Sparkles.Instance.Deactivate();
            });
        });
    }
}
