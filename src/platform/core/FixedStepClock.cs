namespace Silkwax.Platform.Core;

/// <summary>A clock that advances by the same step every frame: deterministic runs and tests.</summary>
public sealed class FixedStepClock : IClock
{
    public FixedStepClock(float step = 1f / 60f) => Step = step;
    public float Step { get; set; }
    public float NextDelta() => Step;
}
