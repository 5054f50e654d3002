namespace Silkwax.Platform.Core;

/// <summary>Where frame time comes from.</summary>
public interface IClock
{
    /// <summary>Unscaled seconds since the previous call.</summary>
    float NextDelta();
}
