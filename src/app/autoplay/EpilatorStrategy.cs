namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels.Epilator;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The bot in an epilator level: once the epilator has slid in it touches down on the tool and
/// keeps the finger down, steering the head from hair to hair (the nearest one still on the skin)
/// until the level ends.
/// </summary>
/// <remarks>
/// A hair the head already covered while it was pressing down is not plucked until it enters the
/// head again: when the head has stood over the chased hair for a while and it is still there, the
/// bot takes the head a short way off it and comes back, so the hair enters the head afresh.
/// </remarks>
public sealed class EpilatorStrategy : SlidingToolStrategy<Epilator, EpilatorLevelController>
{
    /// <summary>Seconds the head may stand over the chased hair before the bot backs off and comes again.</summary>
    private const float OverLimit = 0.4f;

    /// <summary>How near the head must be to count as over a hair, and how far it backs off.</summary>
    private const float Over = 0.05f, BackOff = 0.3f;

    /// <summary>Seconds a back-off lasts at most.</summary>
    private const float BackOffLimit = 0.8f;

    private Attachable? _chased;
    private float _overSince = -1f;
    private Vector3 _backOffTo;
    private float _backOffStart = -1f;

    protected override string Word => "epilator";

    public override void Begin(GameObject level)
    {
        base.Begin(level);
        _chased = null;
        _overSince = -1f;
        _backOffStart = -1f;
    }

    protected override bool Steer(BotFinger finger, Camera cam, Epilator tool)
    {
        var at = tool.Transform.Position;
        Vector3 goalWorld;
        if (_backOffStart >= 0f)
        {
            // Off the hair and back: the hair enters the pressed head afresh.
            if (Planar(at, _backOffTo) < Over || Time.GameTime - _backOffStart > BackOffLimit) _backOffStart = -1f;
            goalWorld = _backOffTo;
        }
        else
        {
            if (_chased is null || !IsLeft(_chased))
            {
                _chased = Nearest(at);
                _overSince = -1f;
                if (_chased is null) return false;
            }
            var hair = _chased.Transform.Position;
            if (Planar(at, hair) < Over)
            {
                if (_overSince < 0f) _overSince = Time.GameTime;
                else if (Time.GameTime - _overSince > OverLimit)
                {
                    var away = new Vector3(at.X - hair.X, at.Y - hair.Y, 0f);
                    away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitX;
                    _backOffTo = hair + away * BackOff;
                    _backOffStart = Time.GameTime;
                    _overSince = -1f;
                    if (BotFinger.Tracing) BotFinger.Trace($"epilator backs off {_chased.Transform.Position}");
                }
            }
            else _overSince = -1f;
            goalWorld = hair;
        }

        // Where the finger must be for the tool to stand on the goal: the goal minus the touch-down offset.
        var goal = BotFinger.ToScreen(cam, goalWorld - tool.offset);
        finger.MoveToward(goal, Screen.Width * 0.03f);
        return true;
    }

    private static float Planar(Vector3 a, Vector3 b) => MathF.Sqrt(PlanarDistanceSquared(a, b));
}
