namespace Silkwax.Platform.Tweening;

/// <summary>A virtual value: tweens a number and hands it to a callback each update.</summary>
internal sealed class VirtualFloatTweener : ValueTweener<float, FloatOps>
{
    public VirtualFloatTweener(float from, float to, float duration, Action<float> onValue)
        : base(() => from, onValue, to, duration) { }
}
