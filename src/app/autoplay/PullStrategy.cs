namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels.Pull;

/// <summary>
/// The bot in a hair-pull level: it touches the screen where the tweezers are and, finger down,
/// brings their tip onto the hair's tip until they snap on; then it draws the hair straight up,
/// out of the skin, holds the loose hair a moment and lets go.
/// </summary>
public sealed class PullStrategy : ILevelStrategy
{
    /// <summary>Seconds the bot holds the pulled-out hair before letting go.</summary>
    private const float HoldOut = 0.6f;

    private Tweezer? _tweezer;
    private PullHair? _hair;
    private Transform? _tip;
    private BotTouch _touch = new();
    private float _removedAt = -1f;
    private float _heldSince = -1f;

    /// <summary>Within this of the hair's tip the tweezers are about to snap on.</summary>
    private const float NearGrab = (TweezerBuilder.TipTrigger + PullLevelBuilder.TipTrigger) * 1.5f;

    public void Begin(GameObject level)
    {
        _tweezer = level.GetComponentInChildren<Tweezer>(includeInactive: true);
        _hair = level.GetComponentInChildren<PullHair>(includeInactive: true);
        _tip = _hair?.Transform.Find("Tip");
        _touch = new BotTouch();
        _removedAt = -1f;
    }

    public bool Step(BotFinger finger)
    {
        var cam = Camera.Main;
        var tweezer = _tweezer;
        var hair = _hair;
        if (cam is null || tweezer is null || hair is null || tweezer.hairTopPoint is null || _tip is null) return false;
        if (hair.isFinished)
        {
            if (finger.Held) finger.Release();
            return false;
        }
        if (!_touch.IsDown)
        {
            if (_touch.LiftedWithin(0.6f)) return false;
            _touch.Press(finger, BotFinger.ToScreen(cam, tweezer.Transform.Position));
            if (BotFinger.Tracing) BotFinger.Trace($"pull press at {finger.Position}");
            return false;
        }
        if (hair.isRemoved)
        {
            if (_removedAt < 0f) _removedAt = Time.GameTime;
            if (Time.GameTime - _removedAt < HoldOut) return true;
            _touch.Lift(finger);
            if (BotFinger.Tracing) BotFinger.Trace("pull lift with the hair out");
            return false;
        }
        if (!tweezer.isHolding)
        {
            // The tweezers move with the finger at their depth: close the gap between their tip and the hair's.
            var error = BotFinger.ToScreen(cam, _tip.Position) - BotFinger.ToScreen(cam, tweezer.hairTopPoint.Position);
            finger.MoveToward(finger.Position + error, Screen.Width * 0.03f);
            _heldSince = -1f;
            if (_touch.HeldFor > 4f)
            {
                // Lost: lift and try again from wherever the tweezers are.
                _touch.Lift(finger);
                return false;
            }
            // The frame the tweezers snap on is the grab, like a press: steady play is the approach
            // while they are still clear of the hair.
            bool near = Vector3.Distance(_tip.Position, tweezer.hairTopPoint.Position) < NearGrab;
            return _touch.IsSteady && !near;
        }
        if (_heldSince < 0f) _heldSince = Time.GameTime;
        // Holding: draw the hair straight up the picture until it comes out.
        finger.MoveTo(finger.Position + new Vector2(0, Screen.Height * 0.006f));
        return Time.GameTime > _heldSince;
    }
}
