namespace Silkwax.Platform.Tweening;

/// <summary>How a curve reads times before its first or after its last key.</summary>
public enum CurveWrapMode
{
    /// <summary>Hold the first or last key's value.</summary>
    Clamp,
    /// <summary>Repeat the curve.</summary>
    Loop,
    /// <summary>Repeat the curve, every other time backwards.</summary>
    PingPong,
}
