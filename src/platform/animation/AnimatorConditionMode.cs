namespace Silkwax.Platform.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A trigger is set, or a bool is true.</summary>
    If,
    /// <summary>A bool is false (a trigger is not set).</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
