namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels.Nose;

/// <summary>
/// The bot in a nose-stick level: once a stick is in its nostril it touches down just under it
/// and draws the finger straight down, steadily, past the pull threshold (the shake builds on
/// the way), lifts, and waits for the next stick.
/// </summary>
public sealed class NoseStrategy : ILevelStrategy
{
    /// <summary>How far down the bot drags, as a share of the screen height (the threshold is 0.15 by default).</summary>
    public const float PullShare = 0.2f;

    /// <summary>Seconds the drag takes.</summary>
    public const float PullSeconds = 0.6f;

    private readonly List<NoseStick> _sticks = new(2);
    private NoseStick? _pulling;
    private Vector2 _from;
    private float _pressAt;

    public void Begin(GameObject level)
    {
        _sticks.Clear();
        level.GetComponentsInChildren(_sticks, includeInactive: true);
        _pulling = null;
    }

    public bool Step(BotFinger finger)
    {
        var cam = Camera.Main;
        if (cam is null) return false;
        if (_pulling is not null && (!_pulling._shouldControlStick || !_pulling.GameObject.ActiveInHierarchy))
        {
            // Out (or gone): lift and wait for the next one.
            finger.Release();
            _pulling = null;
            return false;
        }
        if (_pulling is null)
        {
            if (finger.Held) { finger.Release(); return false; }
            var ready = Ready();
            if (ready?._stick is null) return false;
            _pulling = ready;
            _from = BotFinger.ToScreen(cam, ready._stick.Position) - new Vector2(0f, Screen.Height * 0.05f);
            finger.Press(_from);
            _pressAt = Time.GameTime;
            if (BotFinger.Tracing) BotFinger.Trace($"nose stick {ready.GameObject.Name} press at {finger.Position}");
            return false;
        }
        float t = MathX.Clamp01((Time.GameTime - _pressAt) / PullSeconds);
        finger.MoveTo(_from - new Vector2(0f, Screen.Height * PullShare * t));
        return t > 0f;
    }

    private NoseStick? Ready()
    {
        foreach (var s in _sticks)
            if (s != null && s.GameObject.ActiveInHierarchy && s._shouldControlStick) return s;
        return null;
    }
}
