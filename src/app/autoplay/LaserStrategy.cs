namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels.Laser;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The bot in a laser level: once the hand-piece has slid in it touches down on the tool and
/// keeps the finger down, parking the pulse box over the nearest hair still on the skin for each
/// pulse (the tool fires every 0.8 s while held) until the level ends.
/// </summary>
public sealed class LaserStrategy : SlidingToolStrategy<LaserTool, LaserLevelController>
{
    private Attachable? _target;

    protected override string Word => "laser";

    public override void Begin(GameObject level)
    {
        base.Begin(level);
        _target = null;
    }

    protected override bool Steer(BotFinger finger, Camera cam, LaserTool tool)
    {
        if (_target is null || !IsLeft(_target)) _target = Nearest(tool.Transform.Position);
        if (_target is null) return false;

        // The tool jumps to the finger: the finger goes where the tool must stand, minus the offset.
        var goal = BotFinger.ToScreen(cam, _target.Transform.Position - tool.offset);
        finger.MoveToward(goal, Screen.Width * 0.04f);
        return true;
    }

    protected override bool IsLeft(Attachable hair) => base.IsLeft(hair) && !LaserTool.IsBurnt(hair);
}
