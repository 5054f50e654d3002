namespace Silkwax.Platform.Core;

/// <summary>Waits <c>seconds</c> of scaled game time; a time scale of 0 never lets it finish.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float _seconds;
    private double _until;
    public WaitForSeconds(float seconds) => _seconds = seconds;
    internal override void Begin() => _until = Time.ScaledTimeD + _seconds;
    internal override bool KeepWaiting => Time.ScaledTimeD < _until - 1e-9;
}
