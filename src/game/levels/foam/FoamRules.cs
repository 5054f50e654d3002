namespace Silkwax.Game.Levels.Foam;


/// <summary>The foam-and-shaver level's rules as plain arithmetic: the spray's rays, the blobs' sizes, the coverage goal.</summary>
public static class FoamRules
{
    /// <summary>Tags of the foam blobs and of the razor's mask cubes.</summary>
    public const string FoamTag = "Foam", MaskTag = "MaskCube";

    /// <summary>Rays per spray burst.</summary>
    public const int RaysPerBurst = 3;

    /// <summary>How far the rays of a burst fan out around the nozzle's axis.</summary>
    public const float Wobble = 0.1f;

    /// <summary>How fast the fan turns, radians per second of game time, across and up the picture.</summary>
    public const float WobbleSpeedX = 25f, WobbleSpeedY = 15f;

    /// <summary>Length of the spray's rays against the skin.</summary>
    public const float SprayRayLength = 1000f;

    /// <summary>A blob's size range before the coefficient and the can's scale.</summary>
    public const float MinBlobSize = 3f, MaxBlobSize = 6f;

    /// <summary>What a blob starts at, as a share of its template's scale.</summary>
    public const float BlobStartScale = 0.01f;

    /// <summary>The coverage test's ray starts this far in front of a hair and reaches this far along +z.</summary>
    public const float CoverageRayBack = 10f, CoverageRayLength = 1000f;

    /// <summary>Blobs a slow device keeps before it moves the oldest.</summary>
    public const int LowDeviceFoamLimit = 1000;

    /// <summary>On a slow device a hair goes before play when its draw exceeds this (about half).</summary>
    public const float LowDeviceThinning = 0.5f;

    public const float DefaultCoverThreshold = 0.85f;

    /// <summary>Seconds between the spray goal and the razor's entrance.</summary>
    public const float PauseBeforeShaving = 0.5f;

    /// <summary>Seconds the foam takes to shrink away at the end.</summary>
    public const float FoamShrinkDuration = 0.5f;

    /// <summary>The haptic of the can while held, and of the razor.</summary>
    public const float SprayIntensity = 0.3f, SpraySharpness = 0f, ShaverIntensity = 0.12f, ShaverSharpness = 0.5f;

    /// <summary>Render queue of the hairs, after the masks, so a mask hides them.</summary>
    public const int MaskableHairQueue = 2100;

    /// <summary>
    /// The direction of ray <paramref name="i"/> of a burst at game time <paramref name="t"/>: the
    /// nozzle's backward axis, fanned out by <see cref="Wobble"/> on a circle that turns with time.
    /// </summary>
    public static Vector3 SprayDirection(Vector3 nozzleForward, int i, float t)
    {
        float a = i * MathF.Tau / RaysPerBurst;
        return -nozzleForward + Wobble * new Vector3(MathF.Cos(a + t * WobbleSpeedX), MathF.Sin(a + t * WobbleSpeedY), 0f);
    }

    /// <summary>The uniform scale a blob grows to: coefficient × its size draw × the can's world scale.</summary>
    public static float BlobScale(float sizeCoefficient, float size, float canScale) => sizeCoefficient * size * canScale;

    /// <summary>
    /// Whether (n − missing) / n exceeds <paramref name="threshold"/>. With no hairs at all there is
    /// nothing left to cover, so the goal counts as met rather than never.
    /// </summary>
    public static bool IsGoalMet(int hairs, int missing, float threshold)
    {
        if (hairs <= 0) return true;
        return (hairs - missing) / (float)hairs > threshold;
    }

    /// <summary>
    /// The razor's turn that points its up axis along <paramref name="trail"/> (in the picture
    /// plane): a turn about the view axis only, so the head stays on the skin whichever way the
    /// handle trails, straight down included.
    /// </summary>
    public static Quaternion TrailRotation(Vector3 trail) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-trail.X, trail.Y));

    /// <summary>What a coverage ray's first hit says: nothing hit counts as covered; otherwise only <paramref name="coveringTag"/> covers.</summary>
    public static bool Covers(string? firstHitTag, string coveringTag) => firstHitTag is null || firstHitTag == coveringTag;
}
