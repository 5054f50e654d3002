namespace Silkwax.Platform.Tweening;

/// <summary>How a tween with more than one loop repeats.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops run backwards, so the value goes there and back.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the previous one ended (value tweens; a sequence restarts).</summary>
    Incremental,
}
