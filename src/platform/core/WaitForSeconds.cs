namespace Silkwax.Platform.Core;

/// <summary>Waits <c>seconds</c> of scaled game time; a time scale of 0 never lets it finish.</summary>
public sealed class WaitForSeconds : TimedWait
{
    public WaitForSeconds(float seconds) : base(seconds) { }

    private protected override double Now => Time.ScaledTimeD;
}
