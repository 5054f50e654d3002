namespace Silkwax.Game.Levels.Nose;

using Silkwax.Game.UI.Anim;

/// <summary>
/// Runs the nose-stick level from the template's creation: the camera moves in, the left stick
/// goes in and waits for its pull; once it is out, the right one; when that one is out the
/// sparkles play and the level ends a second later.
/// </summary>
public sealed class NoseStickLevelController : Behaviour
{
    public const string Hint = "PULL THE STICK";
    public const float CameraMoveDuration = 0.5f;

    public GameObject? _noseStick;
    public NoseStick? _leftNoseStick, _rightNoseStick;
    public Transform? _cameraStartLocation, _cameraEndLocation;

    /// <summary>Whether the hint was shown in this run of the game.</summary>
    public static bool isOnboarded;

    /// <summary>The level's controller while one is loaded.</summary>
    public static NoseStickLevelController? _instance;

    private Action? _onLeftCompleted, _onRightCompleted;

    /// <summary>Both sticks are out: the nose-stick level is won.</summary>
    public static event Action? OnNoseStickLevelCompleted;

    static NoseStickLevelController() => Runtime.AddResetHook(static () =>
    {
        isOnboarded = false;
        _instance = null;
        OnNoseStickLevelCompleted = null;
    });

    protected override void Awake()
    {
        _instance = this;
        var cam = Camera.Main;
        if (cam is not null && _cameraStartLocation is not null)
        {
            cam.Transform.SetPositionAndRotation(_cameraStartLocation.Position, _cameraStartLocation.Rotation);
            if (_cameraEndLocation is not null) cam.Transform.DOLocate(_cameraEndLocation, CameraMoveDuration);
        }
        _rightNoseStick?.GameObject.SetActive(false);
        ActivateLeftNoseStick();
        ControlAndOnboard();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        if (_leftNoseStick is not null) _leftNoseStick.OnCompleted -= _onLeftCompleted;
        if (_rightNoseStick is not null) _rightNoseStick.OnCompleted -= _onRightCompleted;
    }

    public void ActivateLeftNoseStick()
    {
        if (_leftNoseStick is null) return;
        _leftNoseStick.GameObject.SetActive(true);
        _onLeftCompleted ??= LeftStickCompleted;
        _leftNoseStick.OnCompleted += _onLeftCompleted;
    }

    public void ActivateRightNoseStick()
    {
        if (_rightNoseStick is null) return;
        _rightNoseStick.GameObject.SetActive(true);
        _onRightCompleted ??= RightStickCompleted;
        _rightNoseStick.OnCompleted += _onRightCompleted;
    }

    public void ControlAndOnboard()
    {
        if (isOnboarded) return;
        isOnboarded = true;
        OnboardingCanvas.Instance.Activate(Hint);
    }

    private void LeftStickCompleted()
    {
        if (_leftNoseStick is not null)
        {
            _leftNoseStick.OnCompleted -= _onLeftCompleted;
            _leftNoseStick.GameObject.SetActive(false);
        }
        ActivateRightNoseStick();
    }

    private void RightStickCompleted()
    {
        if (_rightNoseStick is not null)
        {
            _rightNoseStick.OnCompleted -= _onRightCompleted;
            _rightNoseStick.GameObject.SetActive(false);
        }
        _noseStick?.SetActive(false);
        OnNoseStickLevelCompleted?.Invoke();
        StagelessLevelEnd.Celebrate();
    }
}
