namespace Silkwax.Game.Levels.Foam;


/// <summary>
/// The razor: slides in from the left edge, then, while the finger is down, glides after the
/// finger (a share <see cref="responsiveness"/> of the way each frame) with its head on the skin
/// and its handle trailing behind, and lays a mask cube under its head every
/// <see cref="maskAppearInterval"/> seconds. The cubes cut the foam and the hairs out of the
/// picture: the shaved path. Lifting the finger raises <see cref="OnShaverReleased"/>, on which
/// the level tests how much is shaved.
/// </summary>
/// <remarks>
/// Cubes come from the level's pool (<see cref="MaskCubes"/>); a cube exactly where the last one
/// lies (the razor held still) is not laid again. Slid out (<see cref="SendAway"/>) the razor
/// takes no more touches.
/// </remarks>
public sealed class Shaver : HeldFoamTool
{
    /// <summary>Where the cubes are laid; they take its world scale.</summary>
    public Transform? maskPoint;

    /// <summary>The cubes' parent ("Masks"), holding the level's cubes.</summary>
    public MaskCubes? masks;

    /// <summary>Probes at the rim of the head that find the skin's height.</summary>
    public List<Transform> corners = new();

    public readonly float maskAppearInterval = 0.01f;

    /// <summary>Share of the way to the finger's target covered each frame (the remote <see cref="RemoteSettings.ShaverResponsiveness"/> once enabled).</summary>
    public float responsiveness = 0.1f;

    /// <summary>Game time of the last cube.</summary>
    public float maskAppearMoment;

    /// <summary>The finger lifted from a working razor.</summary>
    public event Action? OnShaverReleased;

    private bool _hasShaved;

    /// <summary>Corner probes start this far in front of a corner.</summary>
    public const float ProbeBack = 1f, ProbeLength = 1000f, NoHitZ = 100f;

    /// <summary>A cube this close to the last one, in place and turn, is the same cube.</summary>
    private const float SamePlace = 1e-4f;

    public Shaver() : base(ToolEdge.Left, 1f, 1f) { }

    /// <summary>Shows the razor and takes the remote responsiveness.</summary>
    public override void Enable()
    {
        base.Enable();
        responsiveness = RemoteSettings.ShaverResponsiveness;
    }

    /// <summary>Slides in from the left edge to where it was authored.</summary>
    public void Initialize() => SlideIn();

    /// <summary>The razor buzzes.</summary>
    protected override void TouchDown() =>
        VibrationController.ShaverVibrate(GameObject.InstanceId, float.MaxValue, FoamRules.ShaverIntensity, FoamRules.ShaverSharpness);

    protected override void Hold()
    {
        Move();
        Shave();
    }

    /// <summary>The buzz ends.</summary>
    protected override void Released(bool raise)
    {
        VibrationController.StopVibration();
        if (raise) OnShaverReleased?.Invoke();
    }

    /// <summary>Glides toward the touched plane point plus the offset, sits on the skin, and lets the handle trail.</summary>
    public void Move()
    {
        if (!TouchPoint(out var point)) return;
        var target = point + offset;
        Transform.Position = MathX.Lerp(Transform.Position, target, responsiveness);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, CalculateZPos());
        var trail = new Vector3(Transform.Position.X - target.X, Transform.Position.Y - target.Y, 0f);
        // At rest there is no direction to trail in: the razor keeps the one it had.
        if (trail.LengthSquared() > 1e-10f) Transform.Rotation = FoamRules.TrailRotation(trail);
    }

    /// <summary>The nearest skin ("Person") under the head's rim probes, or the razor's own z where none finds it.</summary>
    public float CalculateZPos()
    {
        float smallest = CornerProbes.NearestZ(corners, Layers.Person, ProbeBack, ProbeLength);
        return smallest > NoHitZ ? Transform.Position.Z : smallest;
    }

    /// <summary>Lays a mask cube at the mask point, at most once per <see cref="maskAppearInterval"/>.</summary>
    public void Shave()
    {
        float now = Time.GameTime;
        if (_hasShaved && now - maskAppearMoment < maskAppearInterval) return;
        _hasShaved = true;
        maskAppearMoment = now;
        if (maskPoint is null || masks is null) return;
        var position = maskPoint.Position;
        var rotation = maskPoint.Rotation;
        if (masks.TryGetLast(out var lastPosition, out var lastRotation)
            && Vector3.DistanceSquared(lastPosition, position) < SamePlace * SamePlace
            && MathF.Abs(Quaternion.Dot(lastRotation, rotation)) > 1f - SamePlace) return;
        masks.Place(position, rotation, maskPoint.LossyScale);
    }

    public override void Disable()
    {
        ForgetTouch();
        base.Disable();
    }
}
