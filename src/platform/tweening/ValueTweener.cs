namespace Silkwax.Platform.Tweening;

/// <summary>
/// A value tween over a getter and a setter. The start value is read when the tween first renders
/// (after its delay), so chained tweens of one property in a sequence follow on from each other.
/// </summary>
internal class ValueTweener<T, TOps> : Tweener where TOps : IValueOps<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _end;
    private protected T StartValue = default!;
    private protected T EndValue = default!;
    private bool _startKnown;

    public ValueTweener(Func<T> getter, Action<T> setter, T end, float duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        LoopDuration = Tweens.CheckDuration(duration);
    }

    private protected override void ApplyFrom(bool isRelative)
    {
        var current = _getter();
        var from = isRelative ? TOps.Add(current, _end) : _end;
        _end = current;
        StartValue = from;
        _startKnown = true;
        Relative = false;
        _setter(from);
    }

    private protected override void Startup()
    {
        if (!_startKnown) StartValue = _getter();
        EndValue = Relative ? TOps.Add(StartValue, _end) : _end;
        AdjustEnd();
    }

    /// <summary>Lets a subclass bend the end value once the start is known (short-way rotations).</summary>
    private protected virtual void AdjustEnd() { }

    private protected override void Render(float fromT, float toT, int loop, bool callbacks, bool fromStart)
    {
        float p = EasedProgress(toT);
        T value = TOps.Lerp(StartValue, EndValue, p);
        if (LoopTypeValue == LoopType.Incremental && loop > 0)
            value = TOps.Add(value, TOps.Scale(TOps.Subtract(EndValue, StartValue), loop));
        _setter(value);
    }
}
