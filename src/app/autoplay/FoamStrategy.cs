namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels;
using Silkwax.Game.Levels.Foam;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The bot in a foam level. Spraying: it touches the can once it has slid in and, finger down,
/// sweeps the spot the spray lands on (the nozzle's aim on the skin) from hair to nearest hair not
/// yet under foam; when every hair has had foam sent at it and the blobs have landed, it lifts the
/// finger for the level's test (and sprays the gaps again if it failed). Shaving: it touches the
/// razor and shaves the hairy patch in strokes up and down it a head's width apart, then drags
/// the head over any hair still left, then lifts.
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
    private BotTouch _touch = new();
    private float _allVisitedAt = -1f;
    private FoamPhase _pressedIn;

    // The strokes of the shave: waypoints up and down the hairy patch.
    private readonly List<Vector3> _strokes = new(32);
    private int _stroke;

    // Rounds over the hairs still bare before the bot lifts anyway and lets the level's test decide.
    private const int MaxRounds = 2;
    private int _rounds;

    public void Begin(GameObject level)
    {
        _controller = level.GetComponentInChildren<FoamLevelController>(includeInactive: true);
        _target = null;
        _touch = new BotTouch();
        _allVisitedAt = -1f;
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
        if (tool is null || !tool.isEnabled || !tool.isInitialized || (_touch.IsDown && _pressedIn != c.Phase))
        {
            _touch.Drop(finger);
            return false;
        }
        if (_visited.Length != c.hairs.Length) _visited = new bool[c.hairs.Length];

        if (!_touch.IsDown)
        {
            if (_touch.LiftedWithin(0.3f)) return false;
            _touch.Press(finger, BotFinger.ToScreen(cam, tool.Transform.Position));
            _pressedIn = c.Phase;
            _target = null;
            _allVisitedAt = -1f;
            Array.Clear(_visited);
            _strokes.Clear();
            _stroke = 0;
            _rounds = 0;
            if (c.Phase == FoamPhase.Shaving) PlanStrokes(c);
            if (BotFinger.Tracing) BotFinger.Trace($"foam {c.Phase} press at {finger.Position}, {_strokes.Count} stroke points");
            return false;
        }

        bool spraying = c.Phase == FoamPhase.Spraying;
        var work = spraying ? Aim(c, _target) : c.shaver!.maskPoint!.Position;
        if (!spraying && _stroke < _strokes.Count)
        {
            var waypoint = _strokes[_stroke];
            if (Planar(work, waypoint) < StrokeReach) _stroke++;
            else
            {
                SteerRazor(cam, c, finger, waypoint, work);
                return _touch.IsSteady;
            }
        }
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
            _touch.Lift(finger);
            if (BotFinger.Tracing) BotFinger.Trace($"foam {c.Phase} lift");
            return false;
        }

        if (spraying)
        {
            // The can jumps with the finger: close the gap between where the spray lands and the hair.
            var error = BotFinger.ToScreen(cam, _target.Transform.Position) - BotFinger.ToScreen(cam, work);
            finger.MoveToward(finger.Position + error, Screen.Width * 0.035f);
        }
        else SteerRazor(cam, c, finger, _target.Transform.Position, work);
        return _touch.IsSteady;
    }

    /// <summary>How near a stroke's waypoint the head must come before the next.</summary>
    private const float StrokeReach = 0.04f;

    /// <summary>The razor glides after the finger: the finger goes where the head must end up, no faster than the head can follow.</summary>
    private static void SteerRazor(Camera cam, FoamLevelController c, BotFinger finger, Vector3 to, Vector3 head)
    {
        var razor = c.shaver!;
        var offsetToHead = head - razor.Transform.Position;
        var goal = to - new Vector3(offsetToHead.X, offsetToHead.Y, 0f) - razor.offset;
        finger.MoveToward(BotFinger.ToScreen(cam, goal), Screen.Width * 0.03f);
    }

    /// <summary>Strokes up and down the patch of hairs not yet shaved, a little less than a head's width apart.</summary>
    private void PlanStrokes(FoamLevelController c)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int n = 0;
        foreach (var h in c.hairs)
        {
            if (h == null || c.IsShaved(h)) continue;
            min = Vector3.Min(min, h.Transform.Position);
            max = Vector3.Max(max, h.Transform.Position);
            n++;
        }
        if (n == 0 || c.shaver?.maskPoint is not { } mask) return;
        float width = MathF.Abs(mask.LossyScale.X) * 0.8f;
        int lanes = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / width));
        float step = lanes > 1 ? (max.X - min.X) / (lanes - 1) : 0f;
        var razor = c.shaver.Transform.Position;
        // Start from the side the razor is on.
        bool fromLeft = MathF.Abs(razor.X - min.X) <= MathF.Abs(razor.X - max.X);
        for (int i = 0; i < lanes; i++)
        {
            float x = lanes > 1 ? (fromLeft ? min.X + step * i : max.X - step * i) : (min.X + max.X) / 2f;
            bool down = i % 2 == 0;
            _strokes.Add(new Vector3(x, down ? max.Y : min.Y, min.Z));
            _strokes.Add(new Vector3(x, down ? min.Y : max.Y, min.Z));
        }
    }

    /// <summary>
    /// Where the spray lands now; when it passes beside the body, where its axis crosses the
    /// target hair's depth, so the bot still knows which way to move the can.
    /// </summary>
    private static Vector3 Aim(FoamLevelController c, Attachable? target)
    {
        var can = c.sprayTool!;
        if (can.TryGetAimPoint(out var p)) return p;
        if (can.sprayPoint is not { } nozzle) return can.Transform.Position;
        var origin = nozzle.Position;
        var direction = -nozzle.Forward;
        float depth = (target is not null ? target.Transform.Position.Z : origin.Z) - origin.Z;
        return MathF.Abs(direction.Z) > 1e-4f ? origin + direction * (depth / direction.Z) : origin;
    }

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
        if (best is null && _allVisitedAt >= 0f && _rounds < MaxRounds && (!spraying || Time.GameTime - _allVisitedAt >= LandingWait))
        {
            // A last look: hairs passed over but still bare get another turn before the lift.
            for (int i = 0; i < hairs.Length; i++)
            {
                var h = hairs[i];
                if (h == null || Done(c, h, spraying)) continue;
                _visited.AsSpan().Clear();
                _allVisitedAt = -1f;
                _rounds++;
                if (BotFinger.Tracing) BotFinger.Trace($"foam another round for {h.Transform.Position}");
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
