namespace Silkwax.Platform.Tweening;

/// <summary>How a rotation tween given in Euler angles travels.</summary>
public enum RotateMode
{
    /// <summary>Each axis takes the short way (at most 180 degrees) to the target angle.</summary>
    Fast,
    /// <summary>Each axis moves by exactly target minus current, so 360 spins a full turn.</summary>
    FastBeyond360,
}
