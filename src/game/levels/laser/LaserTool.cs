namespace Silkwax.Game.Levels.Laser;

using Silkwax.Game.Wax.Hair;

/// <summary>
/// The laser hand-piece: slides in from the right edge, then sits where the finger puts it (at
/// the offset taken at touch-down) and, while the finger is down, fires a pulse every
/// <see cref="laserInterval"/> seconds. A pulse burns the hairs inside the box of
/// <see cref="laserArea"/>, flashes the light, recoils the hand-piece, gives a haptic impact and
/// reports how many hairs it burnt through <see cref="OnLasered"/>.
/// </summary>
/// <remarks>
/// The pulse rhythm runs on game time and is not reset by a new touch. On a fast device burnt
/// hairs get a physics body and are blown away (a hair that already has one is not counted
/// again); on a slow device they slide aside with a tween and their collider is switched off so
/// that no later pulse finds them.
/// </remarks>
public sealed class LaserTool : SlidingTool
{
    /// <summary>Its position and world scale are the pulse box (centre, full size).</summary>
    public Transform? laserArea;

    public LaserLight? laserLight;
    public LaserDisplay? display;

    public readonly float laserInterval = 0.8f;

    /// <summary>Game time of the last pulse.</summary>
    public float lastLaserMoment;

    /// <summary>Set when the tool is enabled.</summary>
    public bool m_Started;

    public DevicePower devicePower;

    /// <summary>A pulse burnt this many hairs (possibly none).</summary>
    public event Action<int>? OnLasered;

    private bool _hasFired;
    private HairBodies? _bodies;
    private Collider[] _found = new Collider[64];

    // The recoil: the head's world z goes out to a target and back, each way over the recoil time.
    private float _recoilFrom, _recoilTo, _recoilElapsed = -1f;
    private int _recoilFrame;

    public LaserTool() : base(ToolEdge.Right, 1.5f, 0.5f) { }

    /// <summary>Whether a hair has been burnt already: it carries a body or its collider is off.</summary>
    public static bool IsBurnt(Attachable hair)
    {
        var c = hair.GetComponent<Collider>();
        if (c is not null && !c.Enabled) return true;
        return HairBodies.Find().HasBody(hair);
    }

    /// <summary>The level's hair bodies (its pool of blown-off hairs).</summary>
    public HairBodies Bodies => _bodies ??= HairBodies.Find();

    public override void Enable()
    {
        base.Enable();
        m_Started = true;
    }

    /// <summary>Takes the device class, finds the head, readies the light and slides in from the right edge.</summary>
    public void Initialize()
    {
        devicePower = DevicePowerChecker.DevicePower;
        display ??= GameObject.GetComponentInChildren<LaserDisplay>(includeInactive: true);
        laserLight?.Initialize(laserInterval);
        // Room for every hair of the level in one pulse box, so a pulse never allocates.
        int hairs = EngineObject.FindObjectsOfType<Attachable>(includeInactive: true).Count;
        if (_found.Length < hairs + 1) _found = new Collider[hairs + 1];
        _ = Bodies;
        SlideIn();
    }

    protected override void Update()
    {
        StepRecoil();
        if (!isEnabled || !isInitialized) return;
        if (Input.GetMouseButtonDown(0)) CalculateOffset();
        if (Input.GetMouseButton(0) && isOffsetCalculated)
        {
            SoundController.StartHum();
            Move();
            ControlAndLaser();
        }
        else
        {
            SoundController.StopHum();
        }
    }

    /// <summary>The tool jumps to the touched plane point plus the offset; a miss leaves it where it is.</summary>
    public void Move()
    {
        if (!TouchPoint(out var point)) return;
        Transform.Position = point + offset;
    }

    /// <summary>Fires a pulse when more than one interval has passed since the last.</summary>
    public void ControlAndLaser()
    {
        float now = Time.GameTime;
        // The first pulse fires at once even when the game clock has not yet run one interval.
        if (_hasFired && !LaserRules.ShouldFire(now, lastLaserMoment, laserInterval)) return;
        _hasFired = true;
        LaserIt();
        VibrationController.LaserImpactVibrate(GameObject.InstanceId, laserInterval, LaserRules.ImpactIntensity, LaserRules.ImpactSharpness);
        SoundController.Zap();
        laserLight?.Activate();
        Recoil();
        lastLaserMoment = now;
    }

    private void Recoil()
    {
        if (display is null) return;
        // A recoil still running ends where it started before the next one goes.
        if (_recoilElapsed >= 0f) SetDisplayZ(_recoilFrom);
        _recoilFrom = display.Transform.Position.Z;
        _recoilTo = Transform.Position.Z * LaserRules.RecoilFactor;
        _recoilElapsed = 0f;
        _recoilFrame = Time.FrameCount;
    }

    /// <summary>Out over <see cref="LaserRules.RecoilDuration"/> (out-sine) and back the same way, like a two-loop yoyo tween.</summary>
    private void StepRecoil()
    {
        if (_recoilElapsed < 0f || display is null || _recoilFrame == Time.FrameCount) return;
        _recoilElapsed += Time.DeltaTime;
        float u = _recoilElapsed / LaserRules.RecoilDuration;
        if (u >= 2f)
        {
            SetDisplayZ(_recoilFrom);
            _recoilElapsed = -1f;
            return;
        }
        float k = Easing.Evaluate(Ease.OutSine, u < 1f ? u : 2f - u);
        SetDisplayZ(_recoilFrom + (_recoilTo - _recoilFrom) * k);
    }

    private void SetDisplayZ(float z)
    {
        var p = display!.Transform.Position;
        display.Transform.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>The hair colliders inside the pulse box (axis-aligned, layer "Hair").</summary>
    public ReadOnlySpan<Collider> FindRelatedHairs()
    {
        if (laserArea is null) return ReadOnlySpan<Collider>.Empty;
        var (center, half) = LaserRules.PulseBox(laserArea.Position, laserArea.LossyScale);
        int n = Physics.OverlapBoxNonAlloc(center, half, _found, Quaternion.Identity, Layers.Hair);
        if (n == _found.Length)
        {
            // More hairs than the level had: make room and ask again.
            _found = new Collider[_found.Length * 2];
            n = Physics.OverlapBoxNonAlloc(center, half, _found, Quaternion.Identity, Layers.Hair);
        }
        return new ReadOnlySpan<Collider>(_found, 0, n);
    }

    /// <summary>Burns the hairs in the box and reports how many this pulse took.</summary>
    public void LaserIt()
    {
        var hairs = FindRelatedHairs();
        int removed = 0;
        var center = laserArea is not null ? laserArea.Position : Transform.Position;
        if (devicePower == DevicePower.High)
        {
            var bodies = Bodies;
            foreach (var collider in hairs)
            {
                var hair = collider.GetComponent<Attachable>();
                if (hair is null) continue;
                // Every hair this pulse found goes 2 s later, flung now or by an earlier pulse.
                bodies.HideAfter(hair, LaserRules.FlungHairLifetime);
                if (bodies.HasBody(hair)) continue;
                Blast(bodies, hair, center);
                hair.MarkRemoved();
                removed++;
            }
        }
        else
        {
            removed = DeactivateRelatedHairs(hairs);
        }
        OnLasered?.Invoke(removed);
    }

    /// <summary>Slow devices: the colliders go off, the hairs slide a quarter unit away from the tool and vanish.</summary>
    public int DeactivateRelatedHairs(ReadOnlySpan<Collider> hairs)
    {
        var tool = Transform.Position;
        var bodies = Bodies;
        foreach (var collider in hairs)
        {
            collider.Enabled = false;
            var hair = collider.GetComponent<Attachable>();
            if (hair is null) continue;
            hair.MarkRemoved();
            bodies.Slide(hair, LaserRules.SlideTarget(hair.Transform.Position, tool), LaserRules.SlideDuration);
        }
        return hairs.Length;
    }

    /// <summary>Every hair still without a body is blown off the skin, from the pulse box's centre.</summary>
    public void ReleaseAllHairs()
    {
        _blastCentre = laserArea is not null ? laserArea.Position : Transform.Position;
        _blastLeft ??= BlastLeft;
        Bodies.GiveAll(_blastLeft);
    }

    private Vector3 _blastCentre;
    private Action<HairBodies, Attachable>? _blastLeft;

    private void BlastLeft(HairBodies bodies, Attachable hair)
    {
        bodies.AddExplosionForce(hair, LaserRules.ExplosionForce, LaserRules.BlastOrigin(_blastCentre, hair.Transform.Position), LaserRules.ExplosionRadius);
        hair.MarkRemoved();
    }

    private static void Blast(HairBodies bodies, Attachable hair, Vector3 boxCenter)
    {
        bodies.Give(hair);
        bodies.AddExplosionForce(hair, LaserRules.ExplosionForce, LaserRules.BlastOrigin(boxCenter, hair.Transform.Position), LaserRules.ExplosionRadius);
    }

    /// <summary>Back to the resting position with every flag cleared and the light off.</summary>
    public void Clear()
    {
        StopSlide();
        if (_recoilElapsed >= 0f && display is not null) SetDisplayZ(_recoilFrom);
        _recoilElapsed = -1f;
        SoundController.StopHum();
        Transform.Position = initialPosition;
        isEnabled = isInitialized = isOffsetCalculated = m_Started = false;
        lastLaserMoment = 0f;
        _hasFired = false;
        laserLight?.Deactivate();
    }

    /// <summary>Authoring: the head and light below this object; the pulse box is the child named "Laser Area".</summary>
    public void SetParameters()
    {
        display = GameObject.GetComponentInChildren<LaserDisplay>(includeInactive: true);
        laserLight = GameObject.GetComponentInChildren<LaserLight>(includeInactive: true);
        laserArea = Transform.Find(AreaName);
    }

    public const string AreaName = "Laser Area";

    /// <summary>Hides the tool and silences its hum.</summary>
    public override void Disable()
    {
        SoundController.StopHum();
        base.Disable();
    }

    protected override void OnDestroy()
    {
        SoundController.StopHum();
        base.OnDestroy();
    }
}
