/*
 * Chains two tweens, starting the camera's move from the completion of the person's, and reports
 * completion when the last one ends. A missing person or camera skips its move, so with neither
 * the callback runs inside Play itself.
 */
namespace Silkwax.Game.Wax.Model;


/// <summary>Entrance of a level in two moves: the model slides in, then the camera.</summary>
public sealed class CameraEnterSequence : BaseEnterSequence
{
    public Transform? _person;
    public Vector3 _personStartPosition;
    public Vector3 _personEndPosition;
    public float _personMoveDuration = 1f;
    public Vector3 _cameraStartPosition;
    public Vector3 _cameraEndPosition;
    public float _cameraMoveDuration = 1f;

    /// <summary>
    /// Holds whichever move is running; they never overlap, so one field is enough for OnDestroy to
    /// stop the sequence.
    /// </summary>
    private Tween? _tween;

    public override void Play(Action onComplete)
    {
        var camera = Camera.Main;
        if (_person is null)
        {
            MoveCamera(camera, onComplete);
            return;
        }
        _person.Position = _personStartPosition;
        _tween = _person.DOMove(_personEndPosition, _personMoveDuration);
        _tween.OnComplete(() => MoveCamera(camera, onComplete));
    }

    private void MoveCamera(Camera? camera, Action onComplete)
    {
        if (camera is null)
        {
            // Still report completion, or whoever waits for the entrance would never go on.
            onComplete();
            return;
        }
        camera.Transform.Position = _cameraStartPosition;
        _tween = camera.Transform.DOMove(_cameraEndPosition, _cameraMoveDuration);
        _tween.OnComplete(onComplete);
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        base.OnDestroy();
    }
}
