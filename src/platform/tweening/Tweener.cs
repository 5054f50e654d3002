namespace Silkwax.Platform.Tweening;

using System.Numerics;
using Silkwax.Platform.Mathematics;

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

/// <summary>Arithmetic a value tween needs from its value type, resolved at compile time.</summary>
internal interface IValueOps<T>
{
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T a, int times);
}

internal readonly struct FloatOps : IValueOps<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float a, int times) => a * times;
}

internal readonly struct Vector2Ops : IValueOps<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, int times) => a * times;
}

internal readonly struct Vector3Ops : IValueOps<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, int times) => a * times;
}

internal readonly struct Vector4Ops : IValueOps<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public static Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
    public static Vector4 Scale(Vector4 a, int times) => a * times;
}

internal readonly struct ColorOps : IValueOps<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color Scale(Color a, int times) => a * times;
}

/// <summary>Rotations: relative means "this rotation applied after the start", Lerp is a slerp.</summary>
internal readonly struct QuaternionOps : IValueOps<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Concatenate(a, b));
    public static Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(b), a));

    public static Quaternion Scale(Quaternion a, int times)
    {
        var r = Quaternion.Identity;
        for (int i = 0; i < times; i++) r = Quaternion.Concatenate(r, a);
        return r;
    }
}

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

/// <summary>A virtual value: tweens a number and hands it to a callback each update.</summary>
internal sealed class VirtualFloatTweener : ValueTweener<float, FloatOps>
{
    public VirtualFloatTweener(float from, float to, float duration, Action<float> onValue)
        : base(() => from, onValue, to, duration) { }
}

/// <summary>Euler-angle rotation; in <see cref="RotateMode.Fast"/> each axis takes the short way.</summary>
internal sealed class EulerTweener : ValueTweener<Vector3, Vector3Ops>
{
    private readonly RotateMode _mode;

    public EulerTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, RotateMode mode)
        : base(getter, setter, end, duration) => _mode = mode;

    private protected override void AdjustEnd()
    {
        if (_mode != RotateMode.Fast || Relative || IsFrom) return;
        var d = EndValue - StartValue;
        EndValue = StartValue + new Vector3(Shortest(d.X), Shortest(d.Y), Shortest(d.Z));
    }

    private static float Shortest(float delta)
    {
        delta %= 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return delta;
    }
}
