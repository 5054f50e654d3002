namespace Silkwax.Platform.Core;

/// <summary>
/// Waits a number of seconds on one of the engine's clocks: the deadline is set when the routine
/// yields the wait, so one instance can be yielded again for another wait of the same length.
/// </summary>
public abstract class TimedWait : YieldInstruction
{
    private readonly float _seconds;
    private double _until;

    private protected TimedWait(float seconds) => _seconds = seconds;

    /// <summary>The clock's reading now, in seconds.</summary>
    private protected abstract double Now { get; }

    internal override void Begin() => _until = Now + _seconds;

    internal override bool KeepWaiting => Now < _until - 1e-9;
}
