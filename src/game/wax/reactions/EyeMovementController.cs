namespace Silkwax.Game.Wax.Reactions;

/// <summary>
/// One of the customer's eyes: while the finger is down it watches the point under the finger
/// (a third of the way from the camera to the eye), and when the finger lifts it turns back to
/// look at the camera over half a second. The eye looks along its local +z.
/// </summary>
public sealed class EyeMovementController : Behaviour
{
    public const float ReturnDuration = 0.5f;

    public Camera? sceneCamera;
    public float lookZPos;

    private Tween? _returnTween;

    protected override void Awake()
    {
        sceneCamera ??= Camera.Main;
    }

    protected override void OnDisable()
    {
        _returnTween?.Kill();
        _returnTween = null;
    }

    protected override void Update()
    {
        var camera = sceneCamera ??= Camera.Main;
        if (camera is null) return;
        var finger = Input.MousePosition;
        if (Input.GetMouseButton(0))
        {
            _returnTween?.Kill();
            _returnTween = null;
            lookZPos = (Transform.Position.Z - camera.Transform.Position.Z) / 3f;
            Transform.LookAt(camera.ScreenToWorldPoint(new Vector3(finger.X, finger.Y, lookZPos)));
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _returnTween?.Kill();
            _returnTween = Transform.DOLookAt(camera.ScreenToWorldPoint(new Vector3(finger.X, finger.Y, 0f)), ReturnDuration);
        }
    }
}
