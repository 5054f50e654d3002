namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels.Melt;

/// <summary>
/// The bot in a melt level: it waits through the pour and the heater's switch, and when the stick
/// is offered it touches down so the stick goes into the pot, then holds the finger down and
/// stirs in a slow circle until the stick is taken back; then it lifts. Its steady play is the
/// stirring while the liquid flows.
/// </summary>
public sealed class MeltStrategy : ILevelStrategy
{
    /// <summary>Radius of the stirring circle in the pot, world units, and its turns a second.</summary>
    public const float StirRadius = 0.16f, StirTurns = 0.6f;

    private MeltLevelController? _controller;
    private BotTouch _touch = new();

    public void Begin(GameObject level)
    {
        _controller = level.GetComponentInChildren<MeltLevelController>(includeInactive: true);
        _touch = new BotTouch();
    }

    public bool Step(BotFinger finger)
    {
        var cam = Camera.Main;
        var c = _controller;
        var stick = c?._stick;
        if (cam is null || c is null || stick is null) return false;
        if (!stick.IsEnabled)
        {
            if (finger.Held) finger.Release();
            return false;
        }
        float t = _touch.IsDown ? _touch.HeldFor : 0f;
        float a = t * StirTurns * MathF.Tau;
        var aim = new Vector3(MathF.Cos(a) * StirRadius, MeltLevelBuilder.StickPlaneHeight, MathF.Sin(a) * StirRadius * 0.6f);
        // The stick goes where a point a little above the finger meets the pot's plane.
        var at = BotFinger.ToScreen(cam, aim) - new Vector2(0f, MixingStick.AimAbove * Screen.Height);
        if (!_touch.IsDown)
        {
            _touch.Press(finger, at);
            if (BotFinger.Tracing) BotFinger.Trace($"melt stick press at {finger.Position}");
            return false;
        }
        finger.MoveTo(at);
        return c.Phase == MeltPhase.Melting && c._liquidController is { Speed: > 0f };
    }
}
