/*
 * Fires one callback from Render once the playhead reaches the end of the delay.
 */
namespace Silkwax.Platform.Tweening;

/// <summary>A callback after a delay: the delay is the tween's duration.</summary>
internal sealed class DelayedCallTween : Tween
{
    private readonly Action _callback;
    private bool _called;

    public DelayedCallTween(float delay, Action callback)
    {
        LoopDuration = delay;
        EaseValue = Ease.Linear;
        _callback = callback;
    }

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart)
    {
        if (_called || toT < LoopDuration) return;
        // Latched before the call, so a later loop, rewind or nested render cannot fire it twice.
        _called = true;
        Invoke(_callback);
    }
}
