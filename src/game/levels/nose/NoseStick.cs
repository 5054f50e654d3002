namespace Silkwax.Game.Levels.Nose;

using System.Collections;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// One waxed stick and its nostril. Shown, it comes up to the nostril, the nose hairs lean to it,
/// and it goes in; from then on the hairs ride on it. The finger turns it (it points away from the
/// finger, within its tilt limits, the nostril stretching with the tilt) and pulling down builds a
/// shake; past the pull threshold it comes out with the hairs and reports <see cref="OnCompleted"/>.
/// </summary>
/// <remarks>
/// The pull is measured in screen heights from where the finger went down; upward counts as none.
/// A turn that would take the stick past its limits in a frame is undone for that frame. Letting
/// go before the threshold puts the stick back inside in 0.2 s and stops the shake.
/// </remarks>
public sealed class NoseStick : Behaviour
{
    public const float EnterDuration = 0.5f, PushDuration = 0.325f, ReturnDuration = 0.2f, OutDuration = 0.5f;

    /// <summary>How quickly the stick turns toward pointing away from the finger (share of the turn per second).</summary>
    public const float TurnSpeed = 7.5f;

    /// <summary>World units the stick slides out per pixel of pull past the start threshold.</summary>
    public const float SlidePerPixel = 0.002f;

    /// <summary>How far the shaking stick strays from where it was, world units.</summary>
    public const float ShakeReach = 0.0125f;

    /// <summary>The share of the way each nose hair leans toward the stick as it comes.</summary>
    public const float HairLean = 0.2f;

    public bool _isRightNose;
    public Transform? _hairContainer;
    public Transform? _stick;
    public Transform? _stickVisuals;
    public Transform? _initialLocation, _stickEnterLocation, _stickEndLocation;
    public float _stickMinRotationByZ = -5f;
    public float _stickMaxRotationByZ = 20f;
    public float _requiredNormalizedPullStartAmount = 0.15f;
    public float _requiredNormalizedPullEndAmount = 0.15f;
    public float _stickShakeSpeed;
    public bool _shouldControlStick;
    public Vector2 _mousePressStartPosition;
    public Vector2 _stickStartScreenPosition;
    public Vector3 _stickStartPosition;
    public Camera? _mainCamera;
    public NoseAnimationView? _noseAnimation;
    public float vibrationInterval = 0.3f;
    public float vibrationMoment = float.NegativeInfinity;

    private Coroutine? _shake;
    private Tween? _outMove, _outTurn;
    private bool _pressed;
    private Vector3 _visualsRest;

    /// <summary>The stick is out of the nose with the hairs.</summary>
    public event Action? OnCompleted;

    /// <summary>Whether the stick is out and done.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>How the finger's pull stands: 0 none, up to 1 at the threshold.</summary>
    public float NormalizedPull { get; private set; }

    protected override void Start()
    {
        MoveStick();
        PrepareWayOut();
    }

    protected override void OnDisable() => StopShake();

    protected override void OnDestroy()
    {
        StopShake();
        _outMove.SafeKill();
        _outTurn.SafeKill();
    }

    protected override void Update()
    {
        if (_shouldControlStick) ControlStick();
    }

    /// <summary>The stick's entrance: up to the nostril, the hairs leaning to it, then in; it can be pulled once inside.</summary>
    public void MoveStick()
    {
        _mainCamera ??= Camera.Main;
        _noseAnimation?.Reset();
        if (_stick is null || _initialLocation is null || _stickEnterLocation is null || _stickEndLocation is null) return;
        if (_stickVisuals is not null) _visualsRest = _stickVisuals.LocalPosition;
        _stick.SetPositionAndRotation(_initialLocation.Position, _initialLocation.Rotation);
        _stick.DOMove(_stickEnterLocation.Position, EnterDuration);
        _stick.DORotateQuaternion(_stickEnterLocation.Rotation, EnterDuration).OnComplete(() =>
        {
            if (IsDestroyed) return;
            if (_isRightNose) _noseAnimation?.PlayRightNoseEnter(); else _noseAnimation?.PlayLeftNoseEnter();
            AnimateNoseHairs();
            _stick.DOMove(_stickEndLocation.Position, PushDuration);
            _stick.DORotateQuaternion(_stickEndLocation.Rotation, PushDuration).OnComplete(() =>
            {
                if (IsDestroyed) return;
                _shouldControlStick = true;
                if (_hairContainer is not null && _stickVisuals is not null) _hairContainer.SetParent(_stickVisuals, worldPositionStays: true);
            });
        });
    }

    /// <summary>
    /// The way back out to the start, made paused as the stick comes in and played when the pull
    /// passes the threshold: a stick leaves once, and a tween reads where it starts from as it
    /// starts, so the moment the hairs come out allocates nothing.
    /// </summary>
    private void PrepareWayOut()
    {
        if (_stick is null || _initialLocation is null) return;
        _outTurn = _stick.DORotateQuaternion(_initialLocation.Rotation, OutDuration);
        _outTurn.Pause();
        _outMove = _stick.DOMove(_initialLocation.Position, OutDuration).OnComplete(Complete);
        _outMove.Pause();
    }

    /// <summary>Each nose hair leans a fifth of the way toward the stick as it reaches the nostril.</summary>
    public void AnimateNoseHairs()
    {
        if (_hairContainer is null || _stick is null) return;
        var stickAt = _stick.Position;
        foreach (var hair in _hairContainer.GetComponentsInChildrenWithTag<Transform>(Tags.Hair))
        {
            if (!hair.GameObject.ActiveSelf || ReferenceEquals(hair, _hairContainer)) continue;
            var from = hair.Up;
            var target = Vector3.Lerp(from, MathX.NormalizedOrZero(hair.Position - stickAt), HairLean);
            var h = hair;
            Tweens.Float(0f, 1f, PushDuration, v => h.Up = Vector3.Lerp(h.Up, target, v)).SetTarget(h);
        }
    }

    /// <summary>One frame of the finger on a stick that is inside the nose.</summary>
    public void ControlStick()
    {
        if (_stick is null) return;
        bool down = Input.GetMouseButtonDown(0) || (Input.GetMouseButton(0) && !_pressed);
        if (down)
        {
            // A finger already down when the stick became ready counts as touching down now.
            _pressed = true;
            _mousePressStartPosition = Input.MousePosition;
            _stickStartPosition = _stick.Position;
            _stickStartScreenPosition = GetScreenPosition(_stick.Position);
            _stickShakeSpeed = 0f;
            StopShake();
            if (_stickVisuals is not null) _shake = CoroutineController.Begin(ShakePosition(_stickVisuals));
        }
        if (Input.GetMouseButton(0))
        {
            Vibrate();
            Turn();
            PullStick();
        }
        if (Input.GetMouseButtonUp(0) && _shouldControlStick)
        {
            _pressed = false;
            if (_stickEndLocation is not null)
            {
                _stick.DOMove(_stickEndLocation.Position, ReturnDuration);
                _stick.DORotateQuaternion(_stickEndLocation.Rotation, ReturnDuration);
            }
            StopShake();
        }
    }

    private void Turn()
    {
        var stick = _stick!;
        var u0 = stick.Up;
        var towardFinger = (Vector2)Input.MousePosition - _stickStartScreenPosition;
        // A finger right on the stick's picture gives no direction to point away from.
        if (towardFinger.LengthSquared() > 1e-6f)
        {
            var d = Vector2.Normalize(towardFinger);
            stick.Up = Vector3.Lerp(stick.Up, new Vector3(-d.X, -d.Y, 0f), Time.DeltaTime * TurnSpeed);
            float z = stick.EulerAngles.Z;
            if (z < 360f - _stickMinRotationByZ && z > _stickMaxRotationByZ) stick.Up = u0;
        }
        if (_stickEndLocation is not null)
        {
            var e = stick.EulerAngles;
            stick.EulerAngles = new Vector3(_stickEndLocation.EulerAngles.X, e.Y, e.Z);
        }
        float tilt = stick.EulerAngles.Z;
        float zp = tilt > 270f ? 360f - tilt : tilt;
        if (_isRightNose) _noseAnimation?.SetRightNoseHorizontalStretch(zp / _stickMaxRotationByZ);
        else _noseAnimation?.SetLeftNoseHorizontalStretch(zp / _stickMinRotationByZ);
    }

    /// <summary>The pull so far: nothing above the start, a shake that builds toward the threshold, out past it.</summary>
    public void PullStick()
    {
        var stick = _stick!;
        var touch = Input.MousePosition;
        float pull = touch.Y > _mousePressStartPosition.Y ? 0f : _mousePressStartPosition.Y - touch.Y;
        float n = pull / Screen.Height;
        NormalizedPull = _requiredNormalizedPullEndAmount > 0f ? n / _requiredNormalizedPullEndAmount : 1f;
        if (n > _requiredNormalizedPullEndAmount)
        {
            VibrationController.OnNoseWaxRemovedVibrate();
            SoundController.NosePeel();
            _shouldControlStick = false;
            _pressed = false;
            // The shake holds its stick to where it stood; the stick leaves, so it stops here.
            StopShake();
            if (_outMove is null || _outTurn is null) { Complete(); return; }
            _outTurn.Play();
            _outMove.Play();
        }
        else if (n > _requiredNormalizedPullStartAmount)
        {
            _noseAnimation?.Reset();
            _stickShakeSpeed = 0f;
            stick.Position = _stickStartPosition - stick.Up * (pull * SlidePerPixel);
        }
        else
        {
            float q = _requiredNormalizedPullStartAmount > 0f ? n / _requiredNormalizedPullStartAmount : 1f;
            _stickShakeSpeed = q < 0.5f ? 0f : q * 50f + 50f;
        }
    }

    /// <summary>The picture point of a world point, pixels.</summary>
    public Vector2 GetScreenPosition(Vector3 world)
    {
        var cam = _mainCamera ??= Camera.Main;
        if (cam is null) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Shakes <paramref name="target"/> round where it stands at <see cref="_stickShakeSpeed"/>; at 0 it stands still.</summary>
    public IEnumerator ShakePosition(Transform target)
    {
        var origin = target.Position;
        var destination = origin + InsideUnitSphere() * ShakeReach;
        while (true)
        {
            if (target.IsDestroyed) yield break;
            if (Vector3.Distance(target.Position, destination) < 0.001f)
                destination = origin + new Vector3(GameRandom.Range(-1f, 1f) * ShakeReach, 0f, 0f);
            target.Position = MathX.LerpUnclamped(target.Position, destination, _stickShakeSpeed * Time.DeltaTime);
            yield return null;
        }
    }

    /// <summary>A buzz from inside the nose, at most every <see cref="vibrationInterval"/> seconds.</summary>
    public void Vibrate()
    {
        if (Time.GameTime - vibrationMoment <= vibrationInterval) return;
        VibrationController.InsideNoseVibrate();
        vibrationMoment = Time.GameTime;
    }

    /// <summary>The hairs that came out on the stick are gone.</summary>
    public void RecycleNoseHairs()
    {
        if (_hairContainer is null) return;
        foreach (var hair in _hairContainer.GetComponentsInChildrenWithTag<Transform>(Tags.Hair))
        {
            if (!hair.GameObject.ActiveSelf || ReferenceEquals(hair, _hairContainer)) continue;
            hair.GetComponent<Attachable>()?.MarkRemoved();
            Destroy(hair.GameObject);
        }
    }

    private void Complete()
    {
        if (IsCompleted) return;
        IsCompleted = true;
        RecycleNoseHairs();
        OnCompleted?.Invoke();
    }

    private void StopShake()
    {
        if (_shake is null) return;
        CoroutineController.End(_shake);
        _shake = null;
        if (_stickVisuals is not null && !_stickVisuals.IsDestroyed) _stickVisuals.LocalPosition = _visualsRest;
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
