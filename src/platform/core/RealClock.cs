/*
 * Measures frame time as the Stopwatch ticks elapsed between calls, so the first delta counts from
 * the clock's construction.
 */
namespace Silkwax.Platform.Core;

using System.Diagnostics;

/// <summary>The wall clock.</summary>
public sealed class RealClock : IClock
{
    private long _last = Stopwatch.GetTimestamp();

    public float NextDelta()
    {
        long now = Stopwatch.GetTimestamp();
        float dt = (float)((now - _last) / (double)Stopwatch.Frequency);
        _last = now;
        return dt;
    }
}
