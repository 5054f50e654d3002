namespace Silkwax.Game.Wax.Model;


/// <summary>
/// Entrance of a level: the model steps in (its enter animation), then optionally the camera
/// glides from its start to its end pose. Positions are authored per level.
/// </summary>
public sealed class AnimationEnterSequence : BaseEnterSequence
{
    /// <summary>Wax is level type 0 in the remote per-type tables.</summary>
    private const int WaxLevelType = 0;

    public bool _useCameraAnim;
    public bool _DontUseCameraPositioning;
    public Vector3 _cameraStartPosition;
    public Vector3 _cameraEndPosition;
    public float _cameraMoveDuration = 1f;
    public bool _addRotation;
    public Vector3 _cameraRotation;

    /// <summary>The model this entrance brings in; the level's <see cref="WaxableObject"/> when not set.</summary>
    public WaxableObject? WaxableObject;

    public Vector3 CameraPosition => _cameraEndPosition;
    public Vector3 CameraRotation => _cameraRotation;

    private Tween? _cameraTween;

    public override void Play(Action onComplete)
    {
        ApplyCameraSetBack();
        var camera = Camera.Main;
        if (!_DontUseCameraPositioning && camera is not null)
            camera.Transform.EulerAngles = _addRotation ? _cameraRotation : Vector3.Zero;

        if (_useCameraAnim && camera is not null)
        {
            camera.Transform.Position = _cameraStartPosition;
            PlayModelEntrance(() =>
            {
                _cameraTween = camera.Transform.DOMove(_cameraEndPosition, _cameraMoveDuration);
                _cameraTween.OnComplete(onComplete);
            });
        }
        else
        {
            PlayModelEntrance(onComplete);
        }
    }

    /// <summary>
    /// Remote set-back: pushes both camera positions along this object's forward by z × factor ×
    /// 0.04 of their own z, so that a camera at z −10 with factor 3 moves 1.2 units back.
    /// </summary>
    internal void ApplyCameraSetBack()
    {
        if (RemoteSettings.ShouldSetCameraBack.Length <= WaxLevelType || RemoteSettings.ShouldSetCameraBack[WaxLevelType] != 1) return;
        float f = RemoteSettings.CameraBackFactor.Length > WaxLevelType ? RemoteSettings.CameraBackFactor[WaxLevelType] : 0f;
        var forward = Transform.Forward;
        _cameraStartPosition += forward * (_cameraStartPosition.Z * f * 0.04f);
        _cameraEndPosition += forward * (_cameraEndPosition.Z * f * 0.04f);
    }

    private void PlayModelEntrance(Action onComplete)
    {
        var model = WaxableObject ?? WaxableObject.Instance;
        model.Enable();
        model.PlayEnterAnimation(onComplete);
    }

    /// <summary>Authoring aid: put the main camera at the start with the set rotation.</summary>
    public void SetCameraParams()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        camera.Transform.Position = _cameraStartPosition;
        camera.Transform.EulerAngles = _addRotation ? _cameraRotation : Vector3.Zero;
    }

    /// <summary>Authoring aid: take the main camera's current pose as both start and end.</summary>
    public void SetForWaxLevel()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        _cameraStartPosition = camera.Transform.Position;
        _cameraEndPosition = camera.Transform.Position;
        _cameraRotation = camera.Transform.EulerAngles;
    }

    /// <summary>Authoring aid: no camera work at all.</summary>
    public void SetForNonWaxLevel()
    {
        _useCameraAnim = false;
        _DontUseCameraPositioning = true;
    }

    protected override void OnDestroy()
    {
        _cameraTween?.Kill();
        base.OnDestroy();
    }
}
