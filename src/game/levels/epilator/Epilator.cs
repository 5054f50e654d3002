namespace Silkwax.Game.Levels.Epilator;

using Silkwax.Game.Audio;
using System.Numerics;
using Silkwax.Game.Haptics;
using Silkwax.Game.Levels;
using Silkwax.Game.Support;
using Silkwax.Game.Wax.Hair;
using Silkwax.Platform.Core;
using Silkwax.Platform.Input;
using Silkwax.Platform.Mathematics;
using Silkwax.Platform.Physics;
using Silkwax.Platform.Rendering;
using Silkwax.Platform.Tweening;

/// <summary>
/// The rolling epilator: slides in from the left edge, then follows the finger across the skin
/// at the offset taken at touch-down. Holding presses the head down; only a fully pressed head
/// plucks the hairs that enter its trigger volume, and each plucked hair is reported to the level
/// controller.
/// </summary>
/// <remarks>
/// Per frame (Update, while enabled and slid in): touch-down takes the offset and spins the drum;
/// holding presses, follows, tilts and buzzes; otherwise the head hovers over the skin and lifts.
/// The object carries a kinematic body so that its trigger meets the hairs' colliders.
/// </remarks>
public sealed class Epilator : Behaviour
{
    public const ToolEdge Edge = ToolEdge.Left;

#pragma warning disable IDE1006 // field names as the level templates know them
    /// <summary>Points at the rim of the head whose rays find the skin's height.</summary>
    public List<Transform> corners = new();

    public float forceCoefficient = 1f;
    public EpilatorLevelController? _epilatorLevelController;

    public readonly float screenInDuration = 1f;
    public readonly float screenOutDuration = 1f;

    public Vector3 initialPosition;
    public bool isEnabled;
    public bool isInitialized;
    public bool isOffsetCalculated;

    /// <summary>Tool position minus the touched skin-plane point at touch-down.</summary>
    public Vector3 offset;

    /// <summary>How far the head is pressed down, 0..1.</summary>
    public float holdTimer;

    public float vibrationInterval = 0.2f;
    public float lastVibrationMoment;

    public EpilatorDisplay? display;
    public Roller? roller;
    public DevicePower devicePower;
#pragma warning restore IDE1006

    private Tween? _slide;

    /// <summary>Shows the tool and lets it work once it has slid in.</summary>
    public void Enable()
    {
        GameObject.SetActive(true);
        isEnabled = true;
    }

    /// <summary>Takes the device class, the resting place and slides in from the left edge.</summary>
    public void Initialize()
    {
        devicePower = DevicePowerChecker.DevicePower;
        initialPosition = Transform.Position + EpilatorRules.RestOffset;
        var camera = Camera.Main;
        if (camera is null)
        {
            // Nothing to slide in front of: the tool simply is where it rests.
            Transform.Position = initialPosition;
            isInitialized = true;
            return;
        }
        Transform.Position += ToolSlide.EdgePoint(camera, Edge, Transform.Position.Z) + EpilatorRules.SlideInDepth;
        _slide?.Kill();
        _slide = Transform.DOMove(initialPosition, screenInDuration).SetEase(Ease.Linear).OnComplete(OnSlidIn);
    }

    private void OnSlidIn()
    {
        _slide = null;
        isInitialized = true;
        Transform.Position = initialPosition;
    }

    /// <summary>Hides the tool; it ignores touches until it is enabled and initialised again.</summary>
    public void Disable()
    {
        SoundController.StopBuzz();
        isInitialized = false;
        isOffsetCalculated = false;
        GameObject.SetActive(false);
        isEnabled = false;
    }

    /// <summary>Stops the drum and the slide, and lets the head up.</summary>
    public void Clear()
    {
        _slide?.Kill();
        _slide = null;
        roller?.Deactivate();
        SoundController.StopBuzz();
        holdTimer = 0f;
        isOffsetCalculated = false;
        display?.BendOver(0f);
    }

    /// <summary>Slides out past the left edge, then disables itself.</summary>
    public void SendAway()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Disable();
            return;
        }
        _slide?.Kill();
        _slide = Transform.DOMove(ToolSlide.EdgePoint(camera, Edge, Transform.Position.Z), screenOutDuration)
            .SetEase(Ease.Linear).OnComplete(Disable);
    }

    /// <summary>Every hair still without a physics body gets one, so what is left on the skin drops away.</summary>
    public void ReleaseAllHairs()
    {
        foreach (var hair in EngineObject.FindObjectsOfType<Attachable>())
            if (hair.GetComponent<Rigidbody>() is null) hair.GameObject.AddComponent<Rigidbody>();
    }

    /// <summary>Re-probes the height over the skin.</summary>
    public void Release() => CalculateAndSetZPosition();

    protected override void Update()
    {
        if (!isEnabled || !isInitialized) return;
        if (Input.GetMouseButtonDown(0))
        {
            CalculateOffset();
            roller?.Activate();
            SoundController.StartBuzz();
        }
        // The drum (and its motor) stops at every lift, also after a touch-down that missed the touch plane.
        if (Input.GetMouseButtonUp(0))
        {
            roller?.Deactivate();
            SoundController.StopBuzz();
        }
        if (!isOffsetCalculated) return;
        if (Input.GetMouseButton(0))
        {
            holdTimer += Time.DeltaTime * EpilatorRules.PressRate;
            Move();
            display?.BendOver(holdTimer);
            SoundController.SetBuzz(holdTimer);
            Vibrate();
        }
        else
        {
            CalculateAndSetZPosition();
            display?.BendOver(holdTimer);
            holdTimer -= Time.DeltaTime * EpilatorRules.LiftRate;
        }
        holdTimer = MathX.Clamp01(holdTimer);
    }

    /// <summary>At touch-down: offset = tool position − the touched plane point; a miss changes nothing.</summary>
    public void CalculateOffset()
    {
        if (!ToolSlide.TouchPoint(Camera.Main, Input.MousePosition, out var point)) return;
        offset = Transform.Position - point;
        isOffsetCalculated = true;
    }

    private void Move()
    {
        if (!ToolSlide.TouchPoint(Camera.Main, Input.MousePosition, out var point)) return;
        var target = point + offset;
        Transform.Position = MathX.Lerp(Transform.Position, target, EpilatorRules.FollowFraction);
        CalculateAndSetZPosition();
        if (EpilatorRules.Lean(Transform.Up, Transform.Position, target) is { } up) Transform.Up = up;
    }

    /// <summary>Hovers the tool over the nearest skin point its corners find ("Person" and "SpreadAreainput").</summary>
    public void CalculateAndSetZPosition()
    {
        float smallest = float.MaxValue;
        int mask = Layers.Person | Layers.SpreadAreainput;
        var back = new Vector3(0, 0, -EpilatorRules.ProbeBack);
        for (int i = 0; i < corners.Count; i++)
        {
            var corner = corners[i];
            if (corner == null) continue;
            if (Physics.Raycast(corner.Position + back, MathX.Forward, out var hit, EpilatorRules.ProbeLength, mask))
                smallest = MathF.Min(smallest, hit.Point.Z);
        }
        if (EpilatorRules.HoverZ(smallest, holdTimer) is not { } z) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, z);
    }

    private void Vibrate()
    {
        if (!EpilatorRules.ShouldVibrate(holdTimer, Time.GameTime, lastVibrationMoment, vibrationInterval)) return;
        VibrationController.EpilatorActiveVibrate();
        lastVibrationMoment = Time.GameTime;
    }

    /// <summary>A hair entering the head while it is fully pressed and the finger is down is plucked and counted.</summary>
    protected override void OnTriggerEnter(Collider other) => OnContact(other);

    internal void OnContact(Collider other)
    {
        if (holdTimer < EpilatorRules.FullPress || !Input.GetMouseButton(0)) return;
        var hair = other.GetComponent<Attachable>();
        if (hair is null) return;
        // A hair already plucked (still sliding or falling) is not counted again.
        if (hair.IsAttached) return;
        if (devicePower == DevicePower.Low)
        {
            var go = hair.GameObject;
            hair.Transform.DOMove(EpilatorRules.NudgeTarget(hair.Transform.Position, Transform.Position), 0.5f)
                .OnComplete(() => { if (go != null) go.SetActive(false); });
        }
        else
        {
            if (hair.GetComponent<Rigidbody>() is not null) return;
            var body = hair.GameObject.AddComponent<Rigidbody>();
            hair.WaitAndDeactivate(1f);
            body.Drag = 10f;
            var forward = display is not null ? display.Transform.Forward : Transform.Forward;
            body.AddForce(EpilatorRules.FlingImpulse(forward, forceCoefficient), ForceMode.Impulse);
        }
        hair.MarkRemoved();
        SoundController.Pluck();
        if (_epilatorLevelController is not null) _epilatorLevelController.ControlLevelEnd();
    }

    /// <summary>Authoring: the template's level controller, the head and the drum below this object.</summary>
    public void SetParameters(GameObject templateRoot)
    {
        _epilatorLevelController = templateRoot.GetComponentInChildren<EpilatorLevelController>(includeInactive: true);
        display = GameObject.GetComponentInChildren<EpilatorDisplay>(includeInactive: true);
        roller = GameObject.GetComponentInChildren<Roller>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        SoundController.StopBuzz();
        _slide?.Kill();
        base.OnDestroy();
    }
}
