namespace Silkwax.Game.Levels.Pull;

using Silkwax.Game.Wax.Hair;
using Silkwax.Platform.Splines;

/// <summary>
/// The single thick hair, drawn along a spline. Held by the tweezers its tip follows their grip:
/// the farther the tip is drawn from where it was grabbed, the more the hair is pulled
/// (<see cref="PullAmount"/>), and the pull, through <see cref="pullReactionCurve"/>, clips the
/// hair from its root and lifts the root bulb up the spline. Past the last span the hair is out:
/// it becomes a loose rope hanging from the tweezers, and letting go then raises
/// <see cref="OnSuccessfullyReleased"/>. Let go before, it springs back in 0.5 s.
/// </summary>
/// <remarks>
/// The phone buzzes only while the pull grows. The tweezers' static events reach the hair while it
/// is enabled; it stops the buzz when it is disabled.
/// </remarks>
public sealed class PullHair : TweezerListener, ILevelGoal
{
    public Spline? splineComputer;
    public SplineMesh? splineMesh;
    public RemovedHairGenerator? removedHairGenerator;
    public HairBase? hairBase;

    /// <summary>The tweezers' grip point.</summary>
    public Transform? holdPosition;

    /// <summary>From the pull amount to the fraction of the hair clipped from its root.</summary>
    public AnimationCurve pullReactionCurve = new(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f));

    public Vector3 initialTopPointPosition;
    public bool isHolding;
    public bool isRemoved;
    public bool isFinished;
    public bool isVibrationEnabled;
    public Vector3 offset;

    /// <summary>The spline's points in world space; the last one is the hair's tip.</summary>
    public Vector3[] splinePoints = Array.Empty<Vector3>();

    public float previousPullAmount;
    public readonly float stepThreshold = PullRules.StepThreshold;

    /// <summary>How far the hair is pulled.</summary>
    public float PullAmount { get; set; }

    /// <summary>The hair was let go after it came out.</summary>
    public event Action? OnSuccessfullyReleased;

    // The hair-pull level's end waits for the release.
    event Action? ILevelGoal.GoalMet
    {
        add => OnSuccessfullyReleased += value;
        remove => OnSuccessfullyReleased -= value;
    }

    private float _springFrom;
    private Vector3 _springTip;

    // The pull's own glide (to 1 once out, back to 0 when let go early), as a tween would run it:
    // the default ease, from the next frame, stopped by a new grab.
    private Glide _glide;
    private float _glideFrom, _glideTo, _glideElapsed;
    private int _glideFrame;

    private enum Glide { None, Finish, SpringBack }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopBuzz();
    }

    /// <summary>The tweezers closed on the tip: the tip goes to their grip, and the buzz starts.</summary>
    public override void OnHold()
    {
        if (isFinished || splineComputer is null || holdPosition is null) return;
        _glide = Glide.None;
        isHolding = true;
        ReadPoints();
        if (splinePoints.Length == 0) return;
        splinePoints[^1] = holdPosition.Position;
        initialTopPointPosition = splinePoints[^1];
        offset = splinePoints[^1] - holdPosition.Position;
        splineComputer.SetPoints(splinePoints, SplineSpace.World);
        VibrationController.HairPullVibrate(GameObject.InstanceId, float.MaxValue, PullRules.PullIntensity, PullRules.PullSharpness);
        isVibrationEnabled = true;
    }

    protected override void Update()
    {
        StepGlide();
        if (!isHolding || isFinished || holdPosition is null || splinePoints.Length == 0) return;
        var oldTip = splinePoints[^1];
        var newTip = holdPosition.Position + offset;
        if (!isRemoved)
        {
            previousPullAmount = PullAmount;
            PullAmount = PullRules.PullAmount(Vector3.Distance(newTip, initialTopPointPosition));
            Pull(PullAmount);
        }
        else Move(newTip - oldTip);
        splinePoints[^1] = newTip;
        splineComputer?.SetPoints(splinePoints, SplineSpace.World);
        Vibrate();
    }

    /// <summary>The loose hair follows the tweezers rigidly: every point but the tip moves by <paramref name="delta"/>.</summary>
    public void Move(Vector3 delta)
    {
        for (int i = 0; i < splinePoints.Length - 1; i++) splinePoints[i] += delta;
        if (hairBase is not null && splinePoints.Length > 0) hairBase.Transform.Position = splinePoints[0];
    }

    /// <summary>Clips the hair from its root by the curve's value for <paramref name="amount"/>; past the last span it is out.</summary>
    public void Pull(float amount)
    {
        float c = pullReactionCurve.Evaluate(amount);
        if (splineMesh is not null) splineMesh.ClipFrom = c;
        hairBase?.Pull(c);
        if (!isRemoved && PullRules.IsOut(c, splinePoints.Length)) OnRemoved();
    }

    /// <summary>Buzzes only while the pull grows.</summary>
    public void Vibrate()
    {
        if (PullAmount - previousPullAmount < stepThreshold) StopBuzz();
        else if (!isVibrationEnabled)
        {
            VibrationController.HairPullVibrate(GameObject.InstanceId, float.MaxValue, PullRules.PullIntensity, PullRules.PullSharpness);
            isVibrationEnabled = true;
        }
    }

    private void StopBuzz()
    {
        if (!isVibrationEnabled) return;
        isVibrationEnabled = false;
        VibrationController.StopVibration();
    }

    /// <summary>The hair is out: the rope takes its place at the tweezers, the spline hair goes, the pull runs on to 1.</summary>
    public void OnRemoved()
    {
        removedHairGenerator?.Generate();
        // Only the drawing goes: the hair itself stays to hear the tweezers' release.
        if (splineMesh?.GetComponent<MeshRenderer>() is { } tube) tube.Enabled = false;
        if (hairBase is not null) hairBase.GameObject.SetActive(false);
        StartGlide(Glide.Finish, PullAmount, 1f);
        isRemoved = true;
        GetComponent<Attachable>()?.MarkRemoved();
        isVibrationEnabled = true;
        StopBuzz();
        VibrationController.OnHairRemovedFromSkinVibrate();
    }

    /// <summary>The finger lifted: a hair still in springs back; a hair that is out drops and the level is won.</summary>
    public override void OnReleased()
    {
        if (isFinished) return;
        isVibrationEnabled = true;
        StopBuzz();
        isHolding = false;
        if (!isRemoved)
        {
            ReturnBack();
            return;
        }
        removedHairGenerator?.RemoveAttachment();
        isFinished = true;
        OnSuccessfullyReleased?.Invoke();
    }

    /// <summary>The pull runs back to 0 over 0.5 s, the tip gliding back to where it was grabbed.</summary>
    public void ReturnBack()
    {
        if (splinePoints.Length == 0) return;
        _springFrom = PullAmount;
        _springTip = splinePoints[^1];
        StartGlide(Glide.SpringBack, _springFrom, 0f);
    }

    private void StartGlide(Glide glide, float from, float to)
    {
        _glide = glide;
        _glideFrom = from;
        _glideTo = to;
        _glideElapsed = 0f;
        _glideFrame = Time.FrameCount;
    }

    private void StepGlide()
    {
        if (_glide == Glide.None || _glideFrame == Time.FrameCount) return;
        _glideElapsed += Time.DeltaTime;
        float duration = _glide == Glide.Finish ? PullRules.FinishPullDuration : PullRules.SpringBackDuration;
        float k = MathF.Min(1f, _glideElapsed / duration);
        float v = _glideFrom + (_glideTo - _glideFrom) * Easing.Evaluate(Tweens.DefaultEase, k);
        var glide = _glide;
        if (k >= 1f) _glide = Glide.None;
        if (glide == Glide.Finish) PullAmount = v;
        else SpringStep(v);
    }

    private void SpringStep(float v)
    {
        if (splinePoints.Length == 0) return;
        PullAmount = v;
        splinePoints[^1] = _springFrom > 0f ? Vector3.Lerp(initialTopPointPosition, _springTip, v / _springFrom) : initialTopPointPosition;
        Pull(PullAmount);
        splineComputer?.SetPoints(splinePoints, SplineSpace.World);
    }

    private void ReadPoints()
    {
        if (splineComputer is null) return;
        if (splinePoints.Length != splineComputer.PointCount) splinePoints = new Vector3[splineComputer.PointCount];
        splineComputer.GetPoints(splinePoints, SplineSpace.World);
    }

}
