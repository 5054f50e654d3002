namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels.Lighter;

/// <summary>
/// The bot in a lighter level: once the lighter has slid in it touches down under it (the
/// lighter rides 15 % of the screen above the finger) and, finger down, carries the flame from
/// hair to nearest hair not yet alight, steering by where the flame is seen, until every hair has
/// caught; then it waits with the finger up for the last ones to burn.
/// </summary>
public sealed class LighterStrategy : HairChaseStrategy<IgnitibleHair>
{
    private Lighter? _lighter;
    private IgnitibleHair? _target;
    private BotTouch _touch = new();

    public override void Begin(GameObject level)
    {
        _lighter = level.GetComponentInChildren<Lighter>(includeInactive: true);
        base.Begin(level);
        _target = null;
        _touch = new BotTouch();
    }

    public override bool Step(BotFinger finger)
    {
        var cam = Camera.Main;
        var lighter = _lighter;
        if (cam is null || lighter is null || !lighter.IsInPlace) return false;
        var above = new Vector2(0f, Lighter.HoldAbove * Screen.Height);

        if (_target is null || !IsLeft(_target)) _target = Nearest(lighter.Transform.Position);
        if (_target is null)
        {
            _touch.Drop(finger);
            return false;
        }
        if (!_touch.IsDown)
        {
            _touch.Press(finger, BotFinger.ToScreen(cam, lighter.Transform.Position) - above);
            if (BotFinger.Tracing) BotFinger.Trace($"lighter press at {finger.Position}, {Hairs.Count} hairs");
            return false;
        }
        // Steered by what the flame's picture misses the hair's middle by: the lighter stands at the
        // ray's point but at its own depth, so it is not exactly the hold-above over the finger.
        var flame = lighter._flameLocation is { } f ? f.Position : lighter.Transform.Position;
        var miss = BotFinger.ToScreen(cam, (_target.StartPoint + _target.EndPoint) * 0.5f) - BotFinger.ToScreen(cam, flame);
        finger.MoveToward(finger.Position + miss, Screen.Width * 0.035f);
        return _touch.IsSteady;
    }

    protected override bool IsLeft(IgnitibleHair hair) => hair != null && hair.GameObject.ActiveInHierarchy && !hair._isDuringIgnition;
}
