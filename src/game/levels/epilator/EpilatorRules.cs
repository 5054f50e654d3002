namespace Silkwax.Game.Levels.Epilator;

/// <summary>The epilator's rules as plain arithmetic: press, hover height, tilt, lean, haptic pacing and fling.</summary>
public static class EpilatorRules
{
    /// <summary>Press gained per second of holding: full press in 0.25 s.</summary>
    public const float PressRate = 4f;

    /// <summary>Press lost per second after release: lifted in 0.125 s.</summary>
    public const float LiftRate = 8f;

    /// <summary>Press from which hair contacts count and the drum vibrates.</summary>
    public const float FullPress = 0.9f;

    /// <summary>Fraction of the way to the finger's target covered each frame.</summary>
    public const float FollowFraction = 0.06f;

    /// <summary>How far each frame the tool's up axis turns toward its direction of travel.</summary>
    public const float LeanFraction = 0.9f;

    /// <summary>Height over the skin when fully pressed, and the extra lift when released.</summary>
    public const float ContactGap = 0.01f, LiftedGap = 0.1f;

    /// <summary>Corner probes start this far in front of a corner and reach this far.</summary>
    public const float ProbeBack = 1f, ProbeLength = 1000f;

    /// <summary>A smallest probe z above this means no corner found the skin.</summary>
    public const float NoHitZ = 100f;

    /// <summary>Head tilt (local Euler x) lifted and fully pressed, degrees.</summary>
    public const float LiftedAngle = 90f, PressedAngle = 60f;

    /// <summary>Drum speed, degrees per second.</summary>
    public const float RollerSpeed = 1000f;

    /// <summary>Seconds a plucked hair flies before it is hidden, and the drag that slows it.</summary>
    public const float PluckedHairLifetime = 1f, PluckedHairDrag = 10f;

    /// <summary>Seconds a plucked hair slides aside on a slow device.</summary>
    public const float NudgeDuration = 0.5f;

    /// <summary>Where the epilator rests relative to its authored place, and where it starts its slide-in in depth.</summary>
    public static readonly Vector3 RestOffset = new(0, 0, -0.1f), SlideInDepth = new(0, 0, -1f);

    /// <summary>The press after one frame of holding (or not), clamped to 0..1.</summary>
    public static float StepHold(float holdTimer, float dt, bool held) =>
        MathX.Clamp01(held ? holdTimer + dt * PressRate : holdTimer - dt * LiftRate);

    /// <summary>The tool's z over the nearest probed skin point; null when no corner hit anything.</summary>
    public static float? HoverZ(float smallestHitZ, float holdTimer)
    {
        if (smallestHitZ > NoHitZ) return null;
        return smallestHitZ - ContactGap - LiftedGap * (1f - holdTimer);
    }

    /// <summary>The head's local Euler x for a press amount (clamped to 0..1).</summary>
    public static float BendAngle(float amount) => MathX.Lerp(LiftedAngle, PressedAngle, amount);

    /// <summary>
    /// The tool's next up axis: a lerp from the current one toward the direction of travel in the
    /// picture plane (target − position with z dropped). Null when the result has no direction.
    /// </summary>
    public static Vector3? Lean(Vector3 currentUp, Vector3 position, Vector3 target)
    {
        var travel = new Vector3(target.X - position.X, target.Y - position.Y, 0f);
        var up = MathX.Lerp(currentUp, travel, LeanFraction);
        return up.LengthSquared() < 1e-12f ? null : up;
    }

    /// <summary>Whether the drum buzzes now: fully pressed and more than <paramref name="interval"/> since the last buzz.</summary>
    public static bool ShouldVibrate(float holdTimer, float now, float lastVibrationMoment, float interval) =>
        holdTimer >= FullPress && now - lastVibrationMoment > interval;

    /// <summary>The impulse a plucked hair gets: thrown along the head's forward and out toward the camera.</summary>
    public static Vector3 FlingImpulse(Vector3 displayForward, float forceCoefficient) =>
        (displayForward * 3f + new Vector3(0, 0, -1f) * 2f) * forceCoefficient;

    /// <summary>Where a plucked hair slides on a slow device: a tenth of a unit away from the tool in the picture plane.</summary>
    public static Vector3 NudgeTarget(Vector3 hair, Vector3 tool)
    {
        var d = MathX.NormalizedOrZero(new Vector3(hair.X - tool.X, hair.Y - tool.Y, 0f));
        return hair + d / 10f;
    }
}
