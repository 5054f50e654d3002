namespace Silkwax.Platform.Tweening;

/// <summary>Arithmetic a value tween needs from its value type, resolved at compile time.</summary>
internal interface IValueOps<T>
{
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T a, int times);
}
