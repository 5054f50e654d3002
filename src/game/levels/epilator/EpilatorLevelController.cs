namespace Silkwax.Game.Levels.Epilator;

/// <summary>
/// The epilator level's hair tally: the level is done when more than 99 % of its hairs are
/// plucked; the hairs left then drop off the skin and <see cref="OnEpilationCompleted"/> is raised.
/// </summary>
public sealed class EpilatorLevelController : HairTallyLevelController
{
    /// <summary>The share of hairs a slow device keeps (a hair goes when the draw exceeds it).</summary>
    public const float LowDeviceThinning = 0.5f;

    public const float DefaultAcceptThreshold = 0.99f;

    public Epilator? epilator;

    /// <summary>The plucking goal was met.</summary>
    public event Action? OnEpilationCompleted
    {
        add => Completed += value;
        remove => Completed -= value;
    }

    public EpilatorLevelController() : base(DefaultAcceptThreshold) { }

    public override float ThinningThreshold => LowDeviceThinning;

    protected override void InitializeTool()
    {
        if (epilator is null) return;
        epilator.Enable();
        epilator.Initialize();
    }

    /// <summary>
    /// The rest of the hairs fall, the completion event is raised, the buzzing (haptic and motor) stops. Reports
    /// after the goal call this again; the end stage has stopped listening by then.
    /// </summary>
    public override void FinishLevel()
    {
        epilator?.ReleaseAllHairs();
        RaiseCompleted();
        VibrationController.StopVibration();
        SoundController.StopBuzz();
    }

    /// <summary>Authoring: the template's epilator.</summary>
    public override void SetParameters(GameObject templateRoot) =>
        epilator = templateRoot.GetComponentInChildren<Epilator>(includeInactive: true);
}
