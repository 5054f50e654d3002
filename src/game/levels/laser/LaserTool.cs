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
#pragma warning disable IDE1006 // field names as the level templates know them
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
#pragma warning restore IDE1006

    /// <summary>A pulse burnt this many hairs (possibly none).</summary>
    public event Action<int>? OnLasered;

    private Tween? _recoil;
    private bool _hasFired;

    public LaserTool() : base(ToolEdge.Right, 1.5f, 0.5f) { }

    /// <summary>Whether a hair has been burnt already: it carries a body or its collider is off.</summary>
    public static bool IsBurnt(Attachable hair)
    {
        if (hair.GetComponent<Rigidbody>() is not null) return true;
        var c = hair.GetComponent<Collider>();
        return c is not null && !c.Enabled;
    }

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
        SlideIn();
    }

    protected override void Update()
    {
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
        _recoil?.Kill(complete: true);
        _recoil = display.Transform.DOMoveZ(Transform.Position.Z * LaserRules.RecoilFactor, LaserRules.RecoilDuration)
            .SetLoops(2, LoopType.Yoyo)
            .SetEase(Ease.OutSine);
    }

    /// <summary>The hair colliders inside the pulse box (axis-aligned, layer "Hair").</summary>
    public Collider[] FindRelatedHairs()
    {
        if (laserArea is null) return Array.Empty<Collider>();
        var (center, half) = LaserRules.PulseBox(laserArea.Position, laserArea.LossyScale);
        return Physics.OverlapBox(center, half, Quaternion.Identity, Layers.Hair);
    }

    /// <summary>Burns the hairs in the box and reports how many this pulse took.</summary>
    public void LaserIt()
    {
        var hairs = FindRelatedHairs();
        int removed = 0;
        var center = laserArea is not null ? laserArea.Position : Transform.Position;
        if (devicePower == DevicePower.High)
        {
            var found = new List<GameObject>(hairs.Length);
            foreach (var collider in hairs)
            {
                found.Add(collider.GameObject);
                if (collider.GetComponent<Rigidbody>() is not null) continue;
                Blast(collider.GameObject, center);
                collider.GetComponent<Attachable>()?.MarkRemoved();
                removed++;
            }
            if (found.Count > 0) CoroutineController.DoAfterGivenUnscaledTime(LaserRules.FlungHairLifetime, () => Hide(found));
        }
        else
        {
            removed = DeactivateRelatedHairs(hairs);
        }
        OnLasered?.Invoke(removed);
    }

    /// <summary>Slow devices: the colliders go off, the hairs slide a quarter unit away from the tool and vanish.</summary>
    public int DeactivateRelatedHairs(Collider[] hairs)
    {
        var tool = Transform.Position;
        foreach (var collider in hairs)
        {
            collider.Enabled = false;
            var go = collider.GameObject;
            collider.GetComponent<Attachable>()?.MarkRemoved();
            go.Transform.DOMove(LaserRules.SlideTarget(go.Transform.Position, tool), LaserRules.SlideDuration)
                .OnComplete(() => { if (go != null) go.SetActive(false); });
        }
        return hairs.Length;
    }

    /// <summary>Every hair still without a body is blown off the skin, from the pulse box's centre.</summary>
    public void ReleaseAllHairs()
    {
        var center = laserArea is not null ? laserArea.Position : Transform.Position;
        foreach (var hair in EngineObject.FindObjectsOfType<Attachable>())
        {
            if (hair.GetComponent<Rigidbody>() is not null) continue;
            Blast(hair.GameObject, center);
            hair.MarkRemoved();
        }
    }

    private static void Blast(GameObject hair, Vector3 boxCenter)
    {
        var body = hair.AddComponent<Rigidbody>();
        body.AddExplosionForce(LaserRules.ExplosionForce, LaserRules.BlastOrigin(boxCenter, hair.Transform.Position), LaserRules.ExplosionRadius);
    }

    private static void Hide(List<GameObject> hairs)
    {
        foreach (var go in hairs)
            if (go != null) go.SetActive(false);
    }

    /// <summary>Back to the resting position with every flag cleared and the light off.</summary>
    public void Clear()
    {
        StopSlide();
        _recoil?.Kill();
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
        _recoil?.Kill();
        base.OnDestroy();
    }
}
