namespace Silkwax.Game.Levels.Foam;

using Silkwax.Game.Wax.Customer;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The foam can: slides in from the right edge, then, while the finger is down, sits where the
/// finger puts it (at the offset taken at touch-down) with its cap pressed and sprays: every
/// <see cref="foamSprayInterval"/> seconds three rays leave the nozzle, and a foam blob flies to
/// each spot of skin they hit. Lifting the finger lets the cap back and raises
/// <see cref="OnSprayToolReleased"/>, on which the level tests the coverage.
/// </summary>
/// <remarks>
/// On a fast device every hit sprays a fresh blob until the level's blobs run out; on a slow one
/// at most <see cref="FoamRules.LowDeviceFoamLimit"/> are made and then the oldest is sprayed
/// again at the newest spot. Either way a blob comes from the level's pool: spraying does not
/// allocate. Slid out (<see cref="SendAway"/>) the can takes no more touches.
/// </remarks>
public sealed class SprayTool : HeldFoamTool
{
    public SprayToolButton? button;

    /// <summary>The level's foam queue (<see cref="FoamPooler"/>).</summary>
    public FoamPooler? foamPooler;

    /// <summary>The blobs' parent ("Foams"), holding the level's blobs.</summary>
    public FoamBlobs? foams;

    /// <summary>The nozzle: foam flies along its backward axis.</summary>
    public Transform? sprayPoint;

    public float foamSizeCoefficient = 1f;

    /// <summary>The fine mist that puffs out of the spout while the can sprays (only for the look).</summary>
    public ParticleSystem? Mist;

    public readonly float foamMovementDuration = FoamBlobs.MoveDuration;
    public readonly float foamScaleDuration = FoamBlobs.ScaleDuration;
    public readonly float foamSprayInterval = 0.02f;

    /// <summary>Game time of the last burst.</summary>
    public float foamSprayMoment;

    public int modelIndex;
    public DevicePower devicePower;

    /// <summary>Blobs made on a slow device.</summary>
    public int foamCount;

    /// <summary>The finger lifted from a working can.</summary>
    public event Action? OnSprayToolReleased;

    private bool _hasSprayed;

    public SprayTool() : base(ToolEdge.Right, 1.5f, 0.5f) { }

    /// <summary>Shows the can and copies the device class.</summary>
    public override void Enable()
    {
        base.Enable();
        devicePower = DevicePowerChecker.DevicePower;
    }

    /// <summary>Takes the cap, empties the foam queue, remembers the look and slides in from the right edge.</summary>
    public void Initialize()
    {
        // The cap of the look now shown (each look has its own).
        button = GameObject.GetComponentInChildren<SprayToolButton>() ?? GameObject.GetComponentInChildren<SprayToolButton>(includeInactive: true);
        foamPooler?.Clear();
        foamCount = 0;
        modelIndex = ModelController.GetModelIndex();
        SlideIn();
    }

    /// <summary>The cap goes down and the can buzzes.</summary>
    protected override void TouchDown()
    {
        button?.Press(modelIndex);
        VibrationController.FoamSprayVibrate(GameObject.InstanceId, float.MaxValue, FoamRules.SprayIntensity, FoamRules.SpraySharpness);
    }

    protected override void Hold()
    {
        Move();
        Spray();
        if (Mist is not null && !Mist.IsEmitting) Mist.Play();
    }

    /// <summary>The mist stops, the cap comes up and the buzz ends.</summary>
    protected override void Released(bool raise)
    {
        Mist?.Stop();
        button?.Release(modelIndex);
        VibrationController.StopVibration();
        if (raise) OnSprayToolReleased?.Invoke();
    }

    /// <summary>The can jumps to the touched plane point plus the offset; a miss leaves it where it is.</summary>
    public void Move()
    {
        if (!TouchPoint(out var point)) return;
        Transform.Position = point + offset;
    }

    /// <summary>One burst of three rays, at most once per <see cref="foamSprayInterval"/> of game time.</summary>
    public void Spray()
    {
        float now = Time.GameTime;
        if (_hasSprayed && now - foamSprayMoment < foamSprayInterval) return;
        _hasSprayed = true;
        foamSprayMoment = now;
        if (sprayPoint is null) return;
        var origin = sprayPoint.Position;
        var forward = sprayPoint.Forward;
        for (int i = 0; i < FoamRules.RaysPerBurst; i++)
        {
            var direction = Vector3.Normalize(FoamRules.SprayDirection(forward, i, now));
            if (!Physics.Raycast(origin, direction, out var hit, FoamRules.SprayRayLength, Layers.Person)) continue;
            SprayAt(hit.Point);
        }
    }

    /// <summary>The oldest blob moves to <paramref name="hit"/> and becomes the newest.</summary>
    private void MoveOldestFoam(Vector3 hit)
    {
        var oldest = foamPooler?.Get();
        if (oldest is null) return;
        foamPooler!.AddToQueue(oldest);
        InitializeFoam(oldest, hit);
    }

    private void SprayAt(Vector3 hit)
    {
        if (devicePower == DevicePower.Low && foamCount >= FoamRules.LowDeviceFoamLimit)
        {
            MoveOldestFoam(hit);
            return;
        }
        var foam = CreateFoam();
        if (foam is null)
        {
            // Every blob of the level is out: the oldest moves to the newest spot, as on a slow device.
            MoveOldestFoam(hit);
            return;
        }
        foamPooler?.AddToQueue(foam);
        if (devicePower == DevicePower.Low) foamCount++;
        InitializeFoam(foam, hit);
    }

    /// <summary>A fresh blob at the nozzle (from the level's pool), or null when every blob is out.</summary>
    public Foam? CreateFoam() => foams?.Create(sprayPoint is not null ? sprayPoint.Position : Transform.Position);

    /// <summary>Sends <paramref name="foam"/> from the nozzle to <paramref name="hit"/>, growing to its drawn size.</summary>
    public void InitializeFoam(Foam foam, Vector3 hit)
    {
        if (foams is null) return;
        float size = GameRandom.Range(FoamRules.MinBlobSize, FoamRules.MaxBlobSize);
        var nozzle = sprayPoint is not null ? sprayPoint.Position : Transform.Position;
        foams.Launch(foam, nozzle, hit, FoamRules.BlobScale(foamSizeCoefficient, size, Transform.LossyScale.X));
    }

    /// <summary>
    /// Fills the gaps: a blob for each of <paramref name="hairs"/> whose test ray meets something
    /// other than foam, flying to where the same ray meets the body ("Person"). These blobs skip
    /// the foam queue.
    /// </summary>
    public void CoverRemainingAreas(IReadOnlyList<Attachable?> hairs, MaskCubes? masks)
    {
        for (int i = 0; i < hairs.Count; i++)
        {
            var hair = hairs[i];
            if (hair == null) continue;
            var p = hair.Transform.Position;
            if (FoamRules.Covers(FoamCoverage.FirstHitTag(p, foams, masks), FoamRules.FoamTag)) continue;
            var origin = p + new Vector3(0, 0, -FoamRules.CoverageRayBack);
            if (!Physics.Raycast(origin, Vector3.UnitZ, out var hit, FoamRules.CoverageRayLength, Layers.Person)) continue;
            var foam = CreateFoam();
            if (foam is not null) InitializeFoam(foam, hit.Point);
        }
    }

    /// <summary>Where the nozzle's axis meets the skin now (what the spray covers), if it does.</summary>
    public bool TryGetAimPoint(out Vector3 point)
    {
        point = default;
        if (sprayPoint is null) return false;
        if (!Physics.Raycast(sprayPoint.Position, -sprayPoint.Forward, out var hit, FoamRules.SprayRayLength, Layers.Person)) return false;
        point = hit.Point;
        return true;
    }

    /// <summary>Back at its resting place with every flag cleared, the buzz stopped, hidden.</summary>
    public override void Disable()
    {
        Clear();
        VibrationController.StopVibration();
        base.Disable();
    }

    /// <summary>Returns to the resting place and clears the flags.</summary>
    public void Clear()
    {
        StopSlide();
        Transform.Position = initialPosition;
        isInitialized = isOffsetCalculated = false;
        ForgetTouch();
    }

    /// <summary>Authoring: the cap below this object.</summary>
    public void SetParameters() => button = GameObject.GetComponentInChildren<SprayToolButton>(includeInactive: true);
}
