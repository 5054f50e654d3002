namespace Silkwax.Game.Levels.Nose;

/// <summary>
/// The face in the nose-stick level as the sticks see it: its animator's triggers as a stick
/// enters a nostril or a new one starts, and the nostrils' stretch as a stick tilts; the animator's
/// states widen the nose's wings through <see cref="Widen"/>.
/// </summary>
public sealed class NoseAnimationView : Behaviour
{
    public Animator? _animator;
    public Transform? _leftWing, _rightWing;

    private static readonly int s_left = Animator.StringToHash(NoseFaceAnimations.LeftStretch);
    private static readonly int s_right = Animator.StringToHash(NoseFaceAnimations.RightStretch);
    private static readonly int s_enterLeft = Animator.StringToHash(NoseFaceAnimations.EnterLeft);
    private static readonly int s_enterRight = Animator.StringToHash(NoseFaceAnimations.EnterRight);
    private static readonly int s_reset = Animator.StringToHash(NoseFaceAnimations.Reset);

    /// <summary>How wide each wing is drawn now (1: at rest).</summary>
    public Vector2 Widening { get; private set; } = Vector2.One;

    public void Reset() => _animator?.SetTrigger(s_reset);

    public void PlayRightNoseEnter() => _animator?.SetTrigger(s_enterRight);

    public void PlayLeftNoseEnter() => _animator?.SetTrigger(s_enterLeft);

    public void SetRightNoseHorizontalStretch(float value) => _animator?.SetFloat(s_right, value);

    public void SetLeftNoseHorizontalStretch(float value) => _animator?.SetFloat(s_left, value);

    /// <summary>Draws the left and right wings <paramref name="left"/> and <paramref name="right"/> times their width.</summary>
    public void Widen(float left, float right)
    {
        Widening = new Vector2(left, right);
        if (_leftWing is not null) _leftWing.LocalScale = new Vector3(left, 1f + (left - 1f) * 0.3f, 1f);
        if (_rightWing is not null) _rightWing.LocalScale = new Vector3(right, 1f + (right - 1f) * 0.3f, 1f);
    }
}
