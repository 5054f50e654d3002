namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels.Laser;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The bot in a laser level: once the hand-piece has slid in it touches down on the tool and
/// keeps the finger down, parking the pulse box over the nearest hair still on the skin for each
/// pulse (the tool fires every 0.8 s while held) until the level ends.
/// </summary>
public sealed class LaserStrategy : ILevelStrategy
{
    private readonly List<Attachable> _hairs = new(256);
    private LaserTool? _laser;
    private Attachable? _target;
    private float _pressStart;
    private bool _pressed;
    private LaserLevelController? _controller;

    public void Begin(GameObject level)
    {
        _laser = level.GetComponentInChildren<LaserTool>(includeInactive: true);
        _controller = level.GetComponentInChildren<LaserLevelController>(includeInactive: true);
        _hairs.Clear();
        _hairs.AddRange(EngineObject.FindObjectsOfType<Attachable>());
        _target = null;
        _pressed = false;
    }

    public bool Step(BotFinger finger)
    {
        var cam = Camera.Main;
        var tool = _laser;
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
            if (BotFinger.Tracing) BotFinger.Trace($"laser press at {finger.Position}, {_hairs.Count} hairs");
            return false;
        }

        if (_target is null || !OnSkin(_target)) _target = Nearest(tool.Transform.Position);
        if (_target is null) return false;

        // The tool jumps to the finger: the finger goes where the tool must stand, minus the offset.
        var goal = BotFinger.ToScreen(cam, _target.Transform.Position - tool.offset);
        finger.MoveToward(goal, Screen.Width * 0.04f);
        return Time.GameTime - _pressStart > 0.1f;
    }

    private static bool OnSkin(Attachable hair) =>
        hair != null && hair.GameObject.ActiveInHierarchy && !hair.IsAttached && !LaserTool.IsBurnt(hair);

    private Attachable? Nearest(Vector3 from)
    {
        Attachable? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _hairs.Count; i++)
        {
            var h = _hairs[i];
            if (!OnSkin(h)) continue;
            var d = h.Transform.Position - from;
            float dd = d.X * d.X + d.Y * d.Y;
            if (dd < bestD) { bestD = dd; best = h; }
        }
        return best;
    }
}
