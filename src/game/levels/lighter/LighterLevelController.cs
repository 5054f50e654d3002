namespace Silkwax.Game.Levels.Lighter;

using Silkwax.Game.UI.Anim;

/// <summary>
/// Sets the lighter level up as its template is created: the camera at the level's pose (set back
/// by the remote factor of the lighter type), its background colour for the level, and the
/// first-time hint. When the level's objects go, the camera gets its colour back.
/// </summary>
public sealed class LighterLevelController : Behaviour
{
    /// <summary>The lighter's index into the remote per-type tables.</summary>
    public const int LevelTypeIndex = (int)LevelType.Lighter;

    public const string Hint = "HOLD TO BURN";

    public Transform? _cameraLocation;
    public Color _backgroundColor = Color.FromHex("#4B3B5C");
    public Camera? _mainCamera;
    public Color _cameraPreviousColor;

    /// <summary>Whether the hint was shown in this run of the game.</summary>
    public static bool isOnboarded;

    static LighterLevelController() => Runtime.AddResetHook(static () => isOnboarded = false);

    protected override void Awake()
    {
        UpdateCameraSettings();
        ControlAndOnboard();
    }

    protected override void OnDestroy()
    {
        if (_mainCamera is not null && !_mainCamera.IsDestroyed) _mainCamera.BackgroundColor = _cameraPreviousColor;
    }

    public void UpdateCameraSettings()
    {
        if (_cameraLocation is not null) ToolLevelEntrance.ApplyCameraSetBack(_cameraLocation, Transform.Forward, LevelTypeIndex);
        _mainCamera = Camera.Main;
        if (_mainCamera is null) return;
        if (_cameraLocation is not null) _mainCamera.Transform.SetPositionAndRotation(_cameraLocation.Position, _cameraLocation.Rotation);
        _cameraPreviousColor = _mainCamera.BackgroundColor;
        _mainCamera.BackgroundColor = _backgroundColor;
    }

    public void ControlAndOnboard()
    {
        if (isOnboarded) return;
        isOnboarded = true;
        OnboardingCanvas.Instance.Activate(Hint);
    }
}
