namespace Silkwax.Platform.Core;

/// <summary>Waits <c>seconds</c> of unscaled (real) time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : TimedWait
{
    public WaitForSecondsRealtime(float seconds) : base(seconds) { }

    private protected override double Now => Time.UnscaledTimeD;
}
