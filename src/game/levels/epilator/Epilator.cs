namespace Silkwax.Game.Levels.Epilator;

using Silkwax.Game.Wax.Hair;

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
public sealed class Epilator : SlidingTool
{
    /// <summary>Points at the rim of the head whose rays find the skin's height.</summary>
    public List<Transform> corners = new();

    public float forceCoefficient = 1f;
    public EpilatorLevelController? _epilatorLevelController;

    /// <summary>How far the head is pressed down, 0..1.</summary>
    public float holdTimer;

    public float vibrationInterval = 0.2f;
    public float lastVibrationMoment;

    public EpilatorDisplay? display;
    public Roller? roller;
    public DevicePower devicePower;

    public Epilator() : base(ToolEdge.Left, 1f, 1f) { }

    protected override Vector3 RestOffset => EpilatorRules.RestOffset;

    protected override Vector3 SlideInDepth => EpilatorRules.SlideInDepth;

    /// <summary>Takes the device class, the resting place and slides in from the left edge.</summary>
    public void Initialize()
    {
        devicePower = DevicePowerChecker.DevicePower;
        SlideIn();
    }

    /// <summary>Stops the drum and the slide, and lets the head up.</summary>
    public void Clear()
    {
        StopSlide();
        roller?.Deactivate();
        SoundController.StopBuzz();
        holdTimer = 0f;
        isOffsetCalculated = false;
        display?.BendOver(0f);
    }

    /// <summary>Every hair still without a physics body gets one, so what is left on the skin drops away.</summary>
    public void ReleaseAllHairs() => Bodies.GiveAll();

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
        bool wasFullyPressed = holdTimer >= EpilatorRules.FullPress;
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
        if (!wasFullyPressed && holdTimer >= EpilatorRules.FullPress && Input.GetMouseButton(0)) PluckWhatIsUnder();
    }

    /// <summary>
    /// The hairs already under the head when it comes fully down are plucked too: they met it while it
    /// was still lifted (sliding in, or resting where the finger left it), so they never enter it again.
    /// </summary>
    private void PluckWhatIsUnder()
    {
        var trigger = GetComponent<BoxCollider>();
        if (trigger is null || !trigger.IsTrigger) return;
        var centre = Transform.TransformPoint(trigger.Center);
        var half = trigger.Size * 0.5f * Transform.LossyScale;
        foreach (var other in Physics.OverlapBox(centre, half, Transform.Rotation))
            if (other != trigger) OnContact(other);
    }

    private void Move()
    {
        if (!TouchPoint(out var point)) return;
        var target = point + offset;
        Transform.Position = MathX.Lerp(Transform.Position, target, EpilatorRules.FollowFraction);
        CalculateAndSetZPosition();
        if (EpilatorRules.Lean(Transform.Up, Transform.Position, target) is { } up) Transform.Up = up;
    }

    /// <summary>Hovers the tool over the nearest skin point its corners find ("Person" and "SpreadAreainput").</summary>
    public void CalculateAndSetZPosition()
    {
        float smallest = CornerProbes.NearestZ(corners, Layers.Person | Layers.SpreadAreainput, EpilatorRules.ProbeBack, EpilatorRules.ProbeLength);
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
        var bodies = Bodies;
        if (devicePower == DevicePower.Low)
        {
            bodies.Slide(hair, EpilatorRules.NudgeTarget(hair.Transform.Position, Transform.Position), EpilatorRules.NudgeDuration);
        }
        else
        {
            if (bodies.HasBody(hair)) return;
            bodies.Give(hair);
            bodies.HideAfter(hair, EpilatorRules.PluckedHairLifetime);
            bodies.SetDrag(hair, EpilatorRules.PluckedHairDrag);
            var forward = display is not null ? display.Transform.Forward : Transform.Forward;
            bodies.AddImpulse(hair, EpilatorRules.FlingImpulse(forward, forceCoefficient));
        }
        hair.MarkRemoved();
        SoundController.Pluck();
        if (_epilatorLevelController is not null) _epilatorLevelController.ControlLevelEnd();
    }

    /// <summary>The level's hair bodies (its pool of falling hairs).</summary>
    public HairBodies Bodies => _bodies ??= HairBodies.Find();

    private HairBodies? _bodies;

    /// <summary>Authoring: the template's level controller, the head and the drum below this object.</summary>
    public void SetParameters(GameObject templateRoot)
    {
        _epilatorLevelController = templateRoot.GetComponentInChildren<EpilatorLevelController>(includeInactive: true);
        display = GameObject.GetComponentInChildren<EpilatorDisplay>(includeInactive: true);
        roller = GameObject.GetComponentInChildren<Roller>(includeInactive: true);
    }

    /// <summary>Hides the tool and silences its buzz.</summary>
    public override void Disable()
    {
        SoundController.StopBuzz();
        base.Disable();
    }

    protected override void OnDestroy()
    {
        SoundController.StopBuzz();
        base.OnDestroy();
    }
}
