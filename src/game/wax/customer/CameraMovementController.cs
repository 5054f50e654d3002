namespace Silkwax.Game.Wax.Customer;

using Silkwax.Game.Wax.Model;

/// <summary>
/// A small orbit of the camera around the wax while the player spreads: dragging the finger
/// turns the view by at most <see cref="rotationThreshold"/> degrees from where it started, so
/// the skin seems to move under the brush.
/// </summary>
public sealed class CameraMovementController : Behaviour
{
    public const float ReturnDuration = 1f;

    public float sensitivity = 0.01f;
    public float rotationThreshold = 5f;
    public Transform? _target;
    public Vector2 drag;
    public Vector2 previousPosition;
    public bool isEnabled;
    public Vector3 initialPosition;
    public Vector3 initialRotation;

    private Tween? _moveTween;
    private Tween? _rotateTween;

    protected override void Awake() => Wax.OnInitialized += OnWaxInitialized;

    protected override void OnDestroy()
    {
        Wax.OnInitialized -= OnWaxInitialized;
        _moveTween?.Kill();
        _rotateTween?.Kill();
    }

    private void OnWaxInitialized(Wax wax) => SetTarget(wax.Transform);

    /// <summary>Takes the camera's pose as the start of the orbit.</summary>
    public void Initialize(bool isEnabled)
    {
        initialPosition = Transform.Position;
        initialRotation = Transform.EulerAngles;
        this.isEnabled = isEnabled;
    }

    /// <summary>Ends the orbit; the camera glides back to its start pose in one second.</summary>
    public void Clear()
    {
        if (CheatCodes.ShouldAnimateCamera && isEnabled)
        {
            _moveTween?.Kill();
            _rotateTween?.Kill();
            _moveTween = Transform.DOMove(initialPosition, ReturnDuration);
            _rotateTween = Transform.DORotate(initialRotation, ReturnDuration);
        }
        isEnabled = false;
        previousPosition = Vector2.Zero;
    }

    public void SetTarget(Transform target) => _target = target;

    protected override void Update()
    {
        if (!isEnabled || _target == null || !_target.GameObject.ActiveInHierarchy || !Input.GetMouseButton(0)) return;
        var finger = Input.MousePosition;
        if (previousPosition == Vector2.Zero) previousPosition = finger;
        drag = previousPosition - finger;
        previousPosition = finger;

        var pivot = _target.Position;
        var euler = Transform.EulerAngles;
        float yaw = Clamp(MathX.Wrap360(euler.Y + drag.X * sensitivity));
        Transform.RotateAround(pivot, MathX.Up, DeltaAngle(euler.Y, yaw));

        euler = Transform.EulerAngles;
        float pitch = Clamp(MathX.Wrap360(euler.X + drag.Y * sensitivity));
        Transform.RotateAround(pivot, MathX.Right, DeltaAngle(euler.X, pitch));

        // Turning about world axes drifts the Euler decomposition a little each frame; the
        // clamped angles are the truth, so the rotation is set to exactly them.
        Transform.EulerAngles = new Vector3(pitch, yaw, initialRotation.Z);
    }

    /// <summary>Keeps an angle in [0, 360) within ±<see cref="rotationThreshold"/> of zero.</summary>
    internal float Clamp(float angle)
    {
        if (angle > 180f && angle < 360f - rotationThreshold) return 360f - rotationThreshold;
        if (angle < 180f && angle > rotationThreshold) return rotationThreshold;
        return angle;
    }

    // The turn that takes one wrapped angle to the other the short way round.
    private static float DeltaAngle(float from, float to)
    {
        float d = MathX.Wrap360(to - from);
        return d > 180f ? d - 360f : d;
    }
}
