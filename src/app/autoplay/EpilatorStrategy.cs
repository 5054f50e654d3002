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
/// head again; when the chased hair stays on the skin for a while, the bot heads for a far one
/// and comes back later.
/// </remarks>
public sealed class EpilatorStrategy : ILevelStrategy
{
    /// <summary>Seconds the bot chases one hair before it heads elsewhere.</summary>
    private const float ChaseLimit = 0.7f;

    private readonly List<Attachable> _hairs = new(256);
    private Epilator? _epilator;
    private Attachable? _chased;
    private float _chaseStart;
    private float _pressStart;
    private bool _pressed;

    public void Begin(GameObject level)
    {
        _epilator = level.GetComponentInChildren<Epilator>(includeInactive: true);
        _hairs.Clear();
        _hairs.AddRange(EngineObject.FindObjectsOfType<Attachable>());
        _chased = null;
        _pressed = false;
    }

    public bool Step(BotFinger finger)
    {
        var cam = Camera.Main;
        var tool = _epilator;
        if (cam is null || tool is null || !tool.isEnabled || !tool.isInitialized) return false;

        if (!_pressed)
        {
            // Touch down on the tool itself: the offset is then only its height over the touch plane.
            finger.Press(BotFinger.ToScreen(cam, tool.Transform.Position));
            _pressed = true;
            _pressStart = Time.GameTime;
            if (BotFinger.Tracing) BotFinger.Trace($"epilator press at {finger.Position}, {_hairs.Count} hairs");
            return false;
        }

        if (_chased is null || !OnSkin(_chased) || Time.GameTime - _chaseStart > ChaseLimit)
        {
            bool stuck = _chased is not null && OnSkin(_chased);
            _chased = stuck ? Farthest(tool.Transform.Position) : Nearest(tool.Transform.Position);
            _chaseStart = Time.GameTime;
            if (_chased is null) return false;
        }

        // Where the finger must be for the tool to stand on the hair: the hair minus the touch-down offset.
        var goal = BotFinger.ToScreen(cam, _chased.Transform.Position - tool.offset);
        finger.MoveToward(goal, Screen.Width * 0.03f);
        return Time.GameTime - _pressStart > 0.1f;
    }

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

    private Attachable? Farthest(Vector3 from)
    {
        Attachable? best = null;
        float bestD = -1f;
        for (int i = 0; i < _hairs.Count; i++)
        {
            var h = _hairs[i];
            if (!OnSkin(h)) continue;
            float dd = PlanarDistanceSquared(h.Transform.Position, from);
            if (dd > bestD) { bestD = dd; best = h; }
        }
        return best;
    }

    private static float PlanarDistanceSquared(Vector3 a, Vector3 b)
    {
        var d = a - b;
        return d.X * d.X + d.Y * d.Y;
    }
}
