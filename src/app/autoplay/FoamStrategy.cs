namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels;
using Silkwax.Game.Levels.Foam;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The bot in a foam level. Spraying: it touches the can once it has slid in and, finger down,
/// sweeps the spot the spray lands on (the nozzle's aim on the skin) from hair to nearest hair not
/// yet under foam; when every hair has had foam sent at it and the blobs have landed, it lifts the
/// finger for the level's test (and sprays the gaps again if it failed). Shaving: it touches the
/// razor and drags it so that its head passes over the hairs not yet shaved, then lifts.
/// </summary>
/// <remarks>
/// What it knows comes from the level: the controller's hair list and its coverage test
/// (<see cref="FoamLevelController.IsCovered"/>, <see cref="FoamLevelController.IsShaved"/>), the
/// can's aim (<see cref="SprayTool.TryGetAimPoint"/>) and the razor's mask point.
/// </remarks>
public sealed class FoamStrategy : ILevelStrategy
{
    /// <summary>A hair counts as sprayed at once the aim comes this near it, and as passed by the razor's head likewise.</summary>
    private const float NearSpray = 0.03f, NearHead = 0.02f;

    /// <summary>Seconds the blobs take to land before the bot trusts the coverage.</summary>
    private const float LandingWait = 0.8f;

    /// <summary>Seconds the bot spends on one hair before it gives up on it for now.</summary>
    private const float TargetLimit = 1.5f;

    private FoamLevelController? _controller;
    private bool[] _visited = Array.Empty<bool>();
    private Attachable? _target;
    private float _targetStart;
    private float _pressStart;
    private float _liftedAt = -10f;
    private float _allVisitedAt = -1f;
    private FoamPhase _pressedIn;
    private bool _pressed;

    public void Begin(GameObject level)
    {
        _controller = level.GetComponentInChildren<FoamLevelController>(includeInactive: true);
        _target = null;
        _pressed = false;
        _allVisitedAt = -1f;
        _liftedAt = -10f;
        _visited = Array.Empty<bool>();
    }

    public bool Step(BotFinger finger)
    {
        var cam = Camera.Main;
        var c = _controller;
        if (cam is null || c is null) return false;
        SlidingTool? tool = c.Phase switch
        {
            FoamPhase.Spraying => c.sprayTool,
            FoamPhase.Shaving => c.shaver,
            _ => null,
        };
        if (tool is null || !tool.isEnabled || !tool.isInitialized || (_pressed && _pressedIn != c.Phase))
        {
            if (finger.Held) finger.Release();
            _pressed = false;
            return false;
        }
        if (_visited.Length != c.hairs.Length) _visited = new bool[c.hairs.Length];

        if (!_pressed)
        {
            if (Time.GameTime - _liftedAt < 0.3f) return false;
            finger.Press(BotFinger.ToScreen(cam, tool.Transform.Position));
            _pressed = true;
            _pressedIn = c.Phase;
            _pressStart = Time.GameTime;
            _target = null;
            _allVisitedAt = -1f;
            Array.Clear(_visited);
            if (BotFinger.Tracing) BotFinger.Trace($"foam {c.Phase} press at {finger.Position}");
            return false;
        }

        bool spraying = c.Phase == FoamPhase.Spraying;
        var work = spraying ? Aim(c) : c.shaver!.maskPoint!.Position;
        if (_target is not null && (Done(c, _target, spraying) || Time.GameTime - _targetStart > TargetLimit))
        {
            Visit(c, _target);
            _target = null;
        }
        if (_target is not null && Planar(work, _target.Transform.Position) < (spraying ? NearSpray : NearHead))
        {
            // Passed over it: the foam or the cut will follow; move on.
            Visit(c, _target);
            _target = null;
        }
        _target ??= NextTarget(c, work, spraying);
        if (_target is null)
        {
            // Every hair had its turn: let the last blobs land, then lift for the level's test.
            if (_allVisitedAt < 0f) _allVisitedAt = Time.GameTime;
            if (spraying && Time.GameTime - _allVisitedAt < LandingWait) return true;
            finger.Release();
            _pressed = false;
            _liftedAt = Time.GameTime;
            if (BotFinger.Tracing) BotFinger.Trace($"foam {c.Phase} lift");
            return false;
        }

        if (spraying)
        {
            // The can jumps with the finger: close the gap between where the spray lands and the hair.
            var error = BotFinger.ToScreen(cam, _target.Transform.Position) - BotFinger.ToScreen(cam, work);
            finger.MoveToward(finger.Position + error, Screen.Width * 0.035f);
        }
        else
        {
            // The razor glides after the finger: put the finger where the head must end up.
            var razor = c.shaver!;
            var head = work - razor.Transform.Position;
            var goal = _target.Transform.Position - new Vector3(head.X, head.Y, 0f) - razor.offset;
            finger.MoveToward(BotFinger.ToScreen(cam, goal), Screen.Width * 0.03f);
        }
        return Time.GameTime - _pressStart > 0.1f;
    }

    private static Vector3 Aim(FoamLevelController c) =>
        c.sprayTool!.TryGetAimPoint(out var p) ? p : c.sprayTool.Transform.Position;

    private static bool Done(FoamLevelController c, Attachable hair, bool spraying) =>
        spraying ? c.IsCovered(hair) : c.IsShaved(hair);

    private void Visit(FoamLevelController c, Attachable hair)
    {
        int i = Array.IndexOf(c.hairs, hair);
        if (i >= 0) _visited[i] = true;
    }

    /// <summary>The nearest hair that has not had its turn and is not yet done; null when none is left.</summary>
    private Attachable? NextTarget(FoamLevelController c, Vector3 from, bool spraying)
    {
        Attachable? best = null;
        float bestD = float.MaxValue;
        var hairs = c.hairs;
        for (int i = 0; i < hairs.Length; i++)
        {
            var h = hairs[i];
            if (h == null || _visited[i]) continue;
            float d = Planar(h.Transform.Position, from);
            if (d >= bestD) continue;
            if (Done(c, h, spraying))
            {
                _visited[i] = true;
                continue;
            }
            bestD = d;
            best = h;
        }
        if (best is null && _allVisitedAt >= 0f && (!spraying || Time.GameTime - _allVisitedAt >= LandingWait))
        {
            // A last look: hairs passed over but still bare get another turn before the lift.
            for (int i = 0; i < hairs.Length; i++)
            {
                var h = hairs[i];
                if (h == null || Done(c, h, spraying)) continue;
                _visited.AsSpan().Clear();
                _allVisitedAt = -1f;
                return h;
            }
        }
        if (best is not null) _targetStart = Time.GameTime;
        return best;
    }

    private static float Planar(Vector3 a, Vector3 b)
    {
        var d = a - b;
        return MathF.Sqrt(d.X * d.X + d.Y * d.Y);
    }
}
