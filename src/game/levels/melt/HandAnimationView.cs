namespace Silkwax.Game.Levels.Melt;


/// <summary>The hand that switches the heater on: in to the button, a press that the button answers, back out.</summary>
public sealed class HandAnimationView : Behaviour
{
    public const string PlayTrigger = "Play";
    public const float InDuration = 0.2f, PressWait = 0.6f, OutDuration = 0.5f;

    public Animator? _animator;
    public Animator? _buttonAnimator;
    public Vector3 _startPosition;
    public Vector3 _endPosition;

    private static readonly int s_play = Animator.StringToHash(PlayTrigger);

    /// <summary>In, press, and on its way back out (the way back is not waited for).</summary>
    public async Task PlayMachineStartAnimationAsync()
    {
        Transform.Position = _startPosition;
        _ = Transform.DOMove(_endPosition, InDuration);
        await TimeSpan.FromSeconds(InDuration);
        if (IsDestroyed) return;
        _buttonAnimator?.SetTrigger(s_play);
        _animator?.SetTrigger(s_play);
        SoundController.Tap();
        await TimeSpan.FromSeconds(PressWait);
        if (IsDestroyed) return;
        _ = Transform.DOMove(_startPosition, OutDuration);
    }
}
