namespace Silkwax.Game.Audio;

/// <summary>
/// When the brush squishes: once per <see cref="Spacing"/> of travel over the skin, like steps,
/// so a fast brush squishes more often; the faster it travels, the higher and louder each squish.
/// </summary>
/// <remarks>A plain rule fed by the brush each physics step with the distance it moved.</remarks>
public struct SquishRhythm
{
    /// <summary>World units of travel between two squishes.</summary>
    public const float Spacing = 0.18f;

    /// <summary>Speed (world units a second) at which pitch and volume top out; the brush's own limit is about 1.</summary>
    public const float FullSpeed = 0.9f;

    public const float MinPitch = 0.85f;
    public const float MaxPitch = 1.3f;
    public const float MinVolume = 0.45f;

    /// <summary>How much of the way to the newest speed the smoothed speed moves each step.</summary>
    public const float Smoothing = 0.3f;

    /// <summary>Small pitch offsets the squishes step through, so a steady stroke does not sound mechanical.</summary>
    private static ReadOnlySpan<float> Wobble => [0f, 0.03f, -0.02f, 0.04f, -0.035f, 0.015f];

    private float _travel;
    private float _speed;
    private int _count;

    /// <summary>The smoothed speed, world units a second.</summary>
    public readonly float Speed => _speed;

    /// <summary>Starts over, as at a new touch of the skin.</summary>
    public void Reset()
    {
        _travel = 0f;
        _speed = 0f;
        _count = 0;
    }

    /// <summary>One step of <paramref name="distance"/> in <paramref name="dt"/> seconds; true when a squish is due, with its volume and pitch.</summary>
    public bool Step(float distance, float dt, out float volume, out float pitch)
    {
        volume = pitch = 0f;
        if (dt <= 0f || distance < 0f || !float.IsFinite(distance)) return false;
        _speed += (distance / dt - _speed) * Smoothing;
        _travel += distance;
        if (_travel < Spacing) return false;
        // One squish however far a step went: a jump is not a burst of squishes.
        _travel = MathF.Min(_travel - Spacing, Spacing * 0.5f);
        float u = Math.Clamp(_speed / FullSpeed, 0f, 1f);
        pitch = MinPitch + (MaxPitch - MinPitch) * u + Wobble[_count];
        _count = (_count + 1) % Wobble.Length;
        volume = MinVolume + (1f - MinVolume) * u;
        return true;
    }
}
