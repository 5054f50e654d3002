namespace Silkwax.Platform.Tweening;

/// <summary>A tween that drives one value from a start to an end (moves, fades, virtual floats…).</summary>
public abstract class Tweener : Tween
{
    private protected bool IsFrom;

    /// <summary>
    /// Turns the tween around: the target jumps to the given end value now and tweens back to the
    /// value it had. With <paramref name="isRelative"/> the jump is by the end value instead.
    /// Call it right after creating the tween.
    /// </summary>
    public Tweener From(bool isRelative = false)
    {
        if (HasStarted || Killed || IsFrom) return this;
        IsFrom = true;
        ApplyFrom(isRelative);
        return this;
    }

    private protected abstract void ApplyFrom(bool isRelative);
}
