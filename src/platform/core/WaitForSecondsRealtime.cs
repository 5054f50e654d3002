namespace Silkwax.Platform.Core;

/// <summary>Waits <c>seconds</c> of unscaled (real) time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float _seconds;
    private double _until;
    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;
    internal override void Begin() => _until = Time.UnscaledTimeD + _seconds;
    internal override bool KeepWaiting => Time.UnscaledTimeD < _until - 1e-9;
}
