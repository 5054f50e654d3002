namespace Silkwax.Game.Levels.Laser;

/// <summary>The laser's rules as plain arithmetic: pulse pacing, the pulse box, the push of burnt hairs.</summary>
public static class LaserRules
{
    /// <summary>Strength and reach of the blast that flings burnt hairs on fast devices.</summary>
    public const float ExplosionForce = 50f, ExplosionRadius = 10f;

    /// <summary>Seconds a flung hair stays visible before it is hidden.</summary>
    public const float FlungHairLifetime = 2f;

    /// <summary>Seconds a burnt hair slides aside on slow devices.</summary>
    public const float SlideDuration = 0.5f;

    /// <summary>The haptic pulse's intensity and sharpness.</summary>
    public const float ImpactIntensity = 0.33f, ImpactSharpness = 0.25f;

    /// <summary>The recoil: the head goes to this multiple of the tool's world z and back, each way this long.</summary>
    public const float RecoilFactor = 1.2f, RecoilDuration = 0.15f;

    /// <summary>Whether a pulse fires now: more than <paramref name="interval"/> since the last one.</summary>
    public static bool ShouldFire(float now, float lastLaserMoment, float interval) => now - lastLaserMoment > interval;

    /// <summary>The pulse box of the area object: centred on it, half its world scale each way.</summary>
    public static (Vector3 Center, Vector3 HalfExtents) PulseBox(Vector3 areaPosition, Vector3 areaWorldScale) =>
        (areaPosition, Vector3.Abs(areaWorldScale) / 2f);

    /// <summary>Where a blast meant for one hair starts: the box centre in x and y, the hair's own depth.</summary>
    public static Vector3 BlastOrigin(Vector3 boxCenter, Vector3 hair) => new(boxCenter.X, boxCenter.Y, hair.Z);

    /// <summary>Where a burnt hair slides on a slow device: a quarter unit away from the tool in the picture plane.</summary>
    public static Vector3 SlideTarget(Vector3 hair, Vector3 tool)
    {
        var d = new Vector3(hair.X - tool.X, hair.Y - tool.Y, 0f);
        float len = d.Length();
        return len > 1e-6f ? hair + d / len / 4f : hair;
    }
}
