namespace Silkwax.Platform.Tweening;

/// <summary>
/// The shape of a tween's progress over its duration. <see cref="Unset"/> (the default of an
/// authored field) stands for <see cref="Tweens.DefaultEase"/>, which is <see cref="OutQuad"/>.
/// </summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Set by <c>SetEase(AnimationCurve)</c>: progress read from a curve.</summary>
    Curve,
}
