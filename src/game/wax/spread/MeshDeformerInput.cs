namespace Silkwax.Game.Wax.Spread;

using Silkwax.Game.Wax.Brush;

/// <summary>
/// Turns a held finger into wax: each physics step while the finger is down it moves the brush
/// toward the touched point and applies the wax force on the skin under the brush; when the finger
/// lifts after more than <see cref="AcceptedHoldTime"/> seconds of brushing on skin it has the
/// spread finalized and raises <see cref="OnSpreadingStopped"/>.
/// </summary>
/// <remarks>
/// Lift detection runs in <see cref="Update"/>, touch handling in <see cref="FixedUpdate"/>. A lift
/// after too little brushing only makes the brush take a new offset at the next touch; the wax laid
/// so far and the hold time stay. A pointer outside the window lays nothing.
/// </remarks>
public sealed class MeshDeformerInput : Behaviour
{
    /// <summary>A spread is accepted on a lift after more than this much brushing, seconds.</summary>
    public const float AcceptedHoldTime = 0.7f;

    /// <summary>Length of the touch ray and of the projection onto the skin.</summary>
    public const float RayLength = 1000f;

    public BrushInputType inputType = BrushInputType.InkInc;

    /// <summary>When true the camera orbit stays off in <see cref="BrushInputType.InkInc"/> mode.</summary>
    public bool dontUseCameraMovement;

    private CameraMovementController? _cameraMovementController;
    private bool _isEnabled;
    private bool _isTouchingScreen;

    /// <summary>Raised when a spread is accepted (after the finalizer has run).</summary>
    public event Action? OnSpreadingStopped;

    /// <summary>Where projections onto the skin are asked; physics unless a test sets another.</summary>
    public ISkinProbe Skin { get; set; } = SkinProbe.Physics;

    public bool isEnabled => _isEnabled;
    public bool isTouchingScreen => _isTouchingScreen;

    private CameraMovementController? CameraMovement =>
        _cameraMovementController != null ? _cameraMovementController : _cameraMovementController = FindObjectOfType<CameraMovementController>();

    /// <summary>In brush mode: starts the camera orbit for this spread, unless <see cref="dontUseCameraMovement"/>.</summary>
    public void Initialize()
    {
        if (inputType != BrushInputType.InkInc) return;
        CameraMovement?.Initialize(!dontUseCameraMovement);
    }

    public void Enable() => _isEnabled = true;

    public void Disable() => _isEnabled = false;

    protected override void Update()
    {
        if (!_isEnabled) return;
        if (Input.GetMouseButton(0)) _isTouchingScreen = true;
        if (!Input.GetMouseButtonUp(0)) return;

        _isTouchingScreen = false;
        var brush = Find<Brush>();
        if (brush != null && brush.IsTouchingSkin && brush.HoldTimer > AcceptedHoldTime) OnWaxFinished();
        else OnMouseUpEarly(brush);
    }

    private void OnWaxFinished()
    {
        _isTouchingScreen = false;
        var finalizer = Find<SpreadFinalizer>();
        if (finalizer != null) finalizer.UpdateMeshFinal();
        SoundController.WaxLaid();
        CameraMovement?.Clear();
        OnSpreadingStopped?.Invoke();
    }

    private static void OnMouseUpEarly(Brush? brush)
    {
        if (brush != null) brush.ClearOffset();
    }

    protected override void FixedUpdate()
    {
        if (_isTouchingScreen) HandleInput();
    }

    private void HandleInput()
    {
        // Off the window there is no finger on the skin: nothing is laid until it comes back.
        if (!Input.PointerInside) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray, out RaycastHit touch, RayLength, Layers.SpreadAreainput)) return;

        var deformer = Find<MeshDeformer>();
        if (inputType == BrushInputType.Finger)
        {
            deformer?.AddDeformingForce(touch.Point);
            return;
        }

        var brush = Find<Brush>();
        if (brush == null) return;
        brush.MoveSpread(touch.Point);
        var at = brush.rigidbody != null ? brush.rigidbody.Position : brush.Transform.Position;
        if (Skin.Cast(at + new Vector3(0f, 0f, -1f), RayLength, out var skin, out _) && brush.IsTouchingSkin && brush.IsWaxRemained)
            deformer?.AddDeformingForce(skin);
    }

    /// <summary>The scene's one T, without creating one when the level has none.</summary>
    private static T? Find<T>() where T : MonoSingleton<T>, new()
    {
        if (MonoSingleton<T>.HasInstance) return MonoSingleton<T>.Instance;
        // Found once by the search; the accessor then records it for the following steps.
        return FindObjectOfType<T>(includeInactive: true) != null ? MonoSingleton<T>.Instance : null;
    }
}
