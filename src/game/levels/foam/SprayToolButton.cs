namespace Silkwax.Game.Levels.Foam;


/// <summary>
/// The can's cap: pressing the finger down pushes it to the pose of <see cref="pressedButton"/>,
/// lifting it lets it back to that of <see cref="releasedButton"/>, over 0.4 s. The first and third
/// cans have a push cap (it moves); the second a trigger cap (it tilts).
/// </summary>
public sealed class SprayToolButton : Behaviour
{
    /// <summary>Seconds the cap takes to go down or come back.</summary>
    public const float PressDuration = 0.4f;

    /// <summary>The moving cap.</summary>
    public Transform? button;

    /// <summary>Markers holding the cap's pressed and released poses (local to the cap's parent).</summary>
    public Transform? pressedButton;
    public Transform? releasedButton;

    private Tween? _tween;

    /// <summary>Pushes the cap for the can look <paramref name="modelIndex"/>: 0 and 2 move it, 1 tilts it; others do nothing.</summary>
    public void Press(int modelIndex) => GoTo(pressedButton, modelIndex);

    /// <summary>Lets the cap back for the can look <paramref name="modelIndex"/>.</summary>
    public void Release(int modelIndex) => GoTo(releasedButton, modelIndex);

    /// <summary>Whether look <paramref name="modelIndex"/> presses its cap by turning it rather than moving it.</summary>
    public static bool PressesByRotation(int modelIndex) => modelIndex == 1;

    private void GoTo(Transform? marker, int modelIndex)
    {
        if (button is null || marker is null) return;
        if (modelIndex == 0 || modelIndex == 2)
        {
            _tween?.Kill();
            _tween = button.DOLocalMove(marker.LocalPosition, PressDuration);
        }
        else if (PressesByRotation(modelIndex))
        {
            _tween?.Kill();
            _tween = button.DOLocalRotateQuaternion(marker.LocalRotation, PressDuration);
        }
    }

    /// <summary>
    /// The markers are kept relative to where the cap is when the button appears: the released
    /// marker moves to the cap and the pressed one to the same offset from it as before.
    /// </summary>
    protected override void OnEnable()
    {
        if (button is null || pressedButton is null || releasedButton is null) return;
        var d = pressedButton.LocalPosition - releasedButton.LocalPosition;
        releasedButton.LocalPosition = button.LocalPosition;
        pressedButton.LocalPosition = button.LocalPosition + d;
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        base.OnDestroy();
    }
}
