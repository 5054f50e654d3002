namespace Silkwax.Game.Levels.Laser;

/// <summary>
/// The flash of a laser pulse: the spot light opens to the angle it was authored with and closes
/// along <see cref="lightAngleOverTime"/> over one pulse interval. It stays shown between pulses;
/// the curve's end value decides what remains visible.
/// </summary>
public sealed class LaserLight : Behaviour
{
    public SpotLight? spotLight;

    /// <summary>Factor on <see cref="activatedAngle"/> over the pulse's normalised time.</summary>
    public AnimationCurve lightAngleOverTime = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));

    /// <summary>The spot angle found at set-up.</summary>
    public float activatedAngle;

    public bool isInitialized;
    public bool isActive;
    public float timer;
    public float animationLength;

    /// <summary>Takes the authored angle and the pulse length, then turns the light off.</summary>
    /// <remarks>
    /// The angle is taken only the first time: once a pulse has played, the spot's current angle
    /// is the curve's end value, and a second set-up must not make that the flash's full opening.
    /// </remarks>
    public void Initialize(float pulseLength)
    {
        if (!isInitialized && spotLight is not null) activatedAngle = spotLight.spotAngle;
        animationLength = pulseLength;
        Deactivate();
        isInitialized = true;
    }

    public void Activate()
    {
        isActive = true;
        timer = 0f;
        Step(0f);
        spotLight?.GameObject.SetActive(true);
    }

    public void Deactivate()
    {
        spotLight?.GameObject.SetActive(false);
        isActive = false;
    }

    protected override void Update()
    {
        if (isActive) Step(Time.DeltaTime);
    }

    private void Step(float dt)
    {
        timer += dt;
        if (spotLight is null) return;
        float t = animationLength > 0f ? timer / animationLength : 1f;
        spotLight.spotAngle = activatedAngle * lightAngleOverTime.Evaluate(t);
    }
}
