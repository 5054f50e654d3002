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
public sealed class EpilatorStrategy : ILevelStrategy
{
    /// <summary>Seconds the head may stand over the chased hair before the bot backs off and comes again.</summary>
    private const float OverLimit = 0.4f;

    /// <summary>How near the head must be to count as over a hair, and how far it backs off.</summary>
    private const float Over = 0.05f, BackOff = 0.3f;

    /// <summary>Seconds a back-off lasts at most.</summary>
    private const float BackOffLimit = 0.8f;

    private readonly List<Attachable> _hairs = new(256);
    private Epilator? _epilator;
    private Attachable? _chased;
    private float _overSince = -1f;
    private Vector3 _backOffTo;
    private float _backOffStart = -1f;
    private float _pressStart;
    private bool _pressed;
    private EpilatorLevelController? _controller;

    public void Begin(GameObject level)
    {
        _epilator = level.GetComponentInChildren<Epilator>(includeInactive: true);
        _controller = level.GetComponentInChildren<EpilatorLevelController>(includeInactive: true);
        _hairs.Clear();
        _hairs.AddRange(EngineObject.FindObjectsOfType<Attachable>());
        _chased = null;
        _pressed = false;
        _overSince = -1f;
        _backOffStart = -1f;
    }

    public bool Step(BotFinger finger)
    {
        var cam = Camera.Main;
        var tool = _epilator;
        if (cam is null || tool is null || !tool.isEnabled || !tool.isInitialized) return false;

        // The goal is met: the finger lifts, as a player's would, while the level celebrates.
        if (_controller is { IsCompleted: true })
        {
            if (finger.Held) finger.Release();
            return false;
        }
        if (!_pressed)
        {
            // Touch down on the tool itself: the offset is then only its height over the touch plane.
            finger.Press(BotFinger.ToScreen(cam, tool.Transform.Position));
            _pressed = true;
            _pressStart = Time.GameTime;
            if (BotFinger.Tracing) BotFinger.Trace($"epilator press at {finger.Position}, {_hairs.Count} hairs");
            return false;
        }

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
            if (_chased is null || !OnSkin(_chased))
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
        return Time.GameTime - _pressStart > 0.1f;
    }

    private static float Planar(Vector3 a, Vector3 b) => MathF.Sqrt(PlanarDistanceSquared(a, b));

    private static bool OnSkin(Attachable hair) => hair != null && !hair.IsAttached && hair.GameObject.ActiveInHierarchy;

    private Attachable? Nearest(Vector3 from)
    {
        Attachable? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _hairs.Count; i++)
        {
            var h = _hairs[i];
            if (!OnSkin(h)) continue;
            float dd = PlanarDistanceSquared(h.Transform.Position, from);
            if (dd < bestD) { bestD = dd; best = h; }
        }
        return best;
    }

    private static float PlanarDistanceSquared(Vector3 a, Vector3 b)
    {
        var d = a - b;
        return d.X * d.X + d.Y * d.Y;
    }
}
