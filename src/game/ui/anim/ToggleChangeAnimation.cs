/*
 * Follows the Toggle on the same object and mirrors its value on the knob image. Awake subscribes
 * and places the knob at once, without animation, so the toggle's value should be set before then.
 * Later changes run a single tween that drives both position and colour.
 */
namespace Silkwax.Game.UI.Anim;


/// <summary>Slides a toggle's knob to its on or off side and tints it green or red.</summary>
public sealed class ToggleChangeAnimation : Behaviour
{
    public float _changeDuration = 0.25f;
    public Vector2 _onAnchoredPos = new(100, 0);
    public Vector2 _offAnchoredPos = new(-100, 0);
    public Color _onColor = new(0, 1, 0, 1);
    public Color _offColor = new(1, 0, 0, 1);
    public Image? _checkmarkImage;

    private Toggle? _toggle;
    private Tween? _tweenSequence;

    private Toggle? Toggle => _toggle ??= GetComponent<Toggle>();

    protected override void Awake()
    {
        if (Toggle is null) return;
        Toggle.OnValueChanged += OnValueChanged;
        Place(Toggle.IsOn);
    }

    protected override void OnDestroy()
    {
        // Uses the cached field, which is null if Awake found no toggle, so nothing is looked up
        // during destruction.
        if (_toggle is not null) _toggle.OnValueChanged -= OnValueChanged;
        _tweenSequence?.Kill();
    }

    private void Place(bool isOn)
    {
        if (_checkmarkImage is null) return;
        if (_checkmarkImage.RectTransform is { } rt) rt.AnchoredPosition = isOn ? _onAnchoredPos : _offAnchoredPos;
        _checkmarkImage.Color = isOn ? _onColor : _offColor;
    }

    private void OnValueChanged(bool isOn)
    {
        _tweenSequence?.Kill();
        var image = _checkmarkImage;
        if (image?.RectTransform is not { } rt) return;
        // Starting from the current state lets a quick second flip turn round in mid-slide without
        // a jump.
        var fromPos = rt.AnchoredPosition;
        var fromColor = image.Color;
        var toPos = isOn ? _onAnchoredPos : _offAnchoredPos;
        var toColor = isOn ? _onColor : _offColor;
        // Position and tint move together over the same time, as one animation.
        _tweenSequence = Tweens.Float(0f, 1f, _changeDuration, t =>
        {
            rt.AnchoredPosition = Vector2.Lerp(fromPos, toPos, t);
            image.Color = Color.LerpUnclamped(fromColor, toColor, t);
        });
    }
}
