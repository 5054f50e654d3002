namespace Silkwax.App.Autoplay;

/// <summary>
/// A strategy's touch: whether its finger is down, since when, and when it was last lifted. The
/// first <see cref="SettleTime"/> seconds after a touch-down are the touch's own frames, not
/// steady play.
/// </summary>
internal struct BotTouch
{
    /// <summary>Seconds after a touch-down before the frames count as steady play.</summary>
    public const float SettleTime = 0.1f;

    public BotTouch() { }

    /// <summary>Whether this touch put the finger down and has not lifted it.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Game time of the last touch-down.</summary>
    public float DownAt { get; private set; }

    /// <summary>Game time of the last lift (never: −∞).</summary>
    public float LiftedAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Seconds since the last touch-down.</summary>
    public readonly float HeldFor => Time.GameTime - DownAt;

    /// <summary>Down for longer than <see cref="SettleTime"/>.</summary>
    public readonly bool IsSteady => HeldFor > SettleTime;

    /// <summary>Whether the last lift was less than <paramref name="seconds"/> ago.</summary>
    public readonly bool LiftedWithin(float seconds) => Time.GameTime - LiftedAt < seconds;

    public void Press(BotFinger finger, Vector2 at)
    {
        finger.Press(at);
        IsDown = true;
        DownAt = Time.GameTime;
    }

    public void Lift(BotFinger finger)
    {
        finger.Release();
        IsDown = false;
        LiftedAt = Time.GameTime;
    }

    /// <summary>Lets go without it counting as a lift (the tool went away): the next step touches down afresh.</summary>
    public void Drop(BotFinger finger)
    {
        if (finger.Held) finger.Release();
        IsDown = false;
    }
}
