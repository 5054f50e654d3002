namespace Silkwax.Game.Levels.Pull;

/// <summary>The hair-pull level's rules as plain numbers and arithmetic.</summary>
public static class PullRules
{
    /// <summary>The camera's field of view in the close-up, degrees.</summary>
    public const float FieldOfView = 30f;

    /// <summary>Pull amount per world unit the tip is drawn from where it was grabbed.</summary>
    public const float PullPerUnit = 0.8f;

    /// <summary>The pull has to grow by more than this in a frame for the phone to keep buzzing.</summary>
    public const float StepThreshold = 0.00001f;

    /// <summary>The buzz while the hair is drawn out.</summary>
    public const float PullIntensity = 0.52f, PullSharpness = 0f;

    /// <summary>Degrees the tweezers tilt per world unit they move sideways.</summary>
    public const float TiltPerUnit = 16f;

    /// <summary>Seconds a hair let go before it is out takes to spring back, and a pulled-out hair to finish its pull.</summary>
    public const float SpringBackDuration = 0.5f, FinishPullDuration = 0.5f;

    /// <summary>How much the hair is pulled when its tip is <paramref name="distance"/> from where it was grabbed.</summary>
    public static float PullAmount(float distance) => distance * PullPerUnit;

    /// <summary>
    /// Whether the hair is out: the clip fraction <paramref name="clip"/> has passed
    /// (n − 1) / n of a spline of <paramref name="points"/> points.
    /// </summary>
    public static bool IsOut(float clip, int points) => points > 0 && clip > (points - 1) / (float)points;

    /// <summary>The tweezers' tilt (Euler z, degrees) for a sideways move from where the touch began.</summary>
    public static float Tilt(float startX, float x) => (startX - x) * TiltPerUnit;
}
