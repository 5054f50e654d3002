namespace Silkwax.App.Autoplay;

using Silkwax.Game.Levels;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The bot in a level whose one tool slides in and removes the hairs it is brought to: once the
/// tool is in it touches down on the tool and keeps the finger down, steering the tool over the
/// hairs still on the skin (each type steers its own way) until the goal is met, then lifts.
/// </summary>
public abstract class SlidingToolStrategy<TTool, TController> : HairChaseStrategy<Attachable>
    where TTool : SlidingTool
    where TController : ToolLevelController
{
    private TController? _controller;
    private BotTouch _touch = new();

    /// <summary>The level's tool.</summary>
    protected TTool? Tool { get; private set; }

    /// <summary>The tool's word in the trace lines ("epilator", "laser").</summary>
    protected abstract string Word { get; }

    public override void Begin(GameObject level)
    {
        Tool = level.GetComponentInChildren<TTool>(includeInactive: true);
        _controller = level.GetComponentInChildren<TController>(includeInactive: true);
        base.Begin(level);
        _touch = new BotTouch();
    }

    public override bool Step(BotFinger finger)
    {
        var cam = Camera.Main;
        var tool = Tool;
        if (cam is null || tool is null || !tool.isEnabled || !tool.isInitialized) return false;

        // The goal is met: the finger lifts, as a player's would, while the level celebrates.
        if (_controller is { IsCompleted: true })
        {
            if (finger.Held) finger.Release();
            return false;
        }
        if (!_touch.IsDown)
        {
            // Touch down on the tool itself: the offset is then only its height over the touch plane.
            _touch.Press(finger, BotFinger.ToScreen(cam, tool.Transform.Position));
            if (BotFinger.Tracing) BotFinger.Trace($"{Word} press at {finger.Position}, {Hairs.Count} hairs");
            return false;
        }
        if (!Steer(finger, cam, tool)) return false;
        return _touch.IsSteady;
    }

    /// <summary>One frame of steering with the finger down on the tool; false when there is nothing to steer to.</summary>
    protected abstract bool Steer(BotFinger finger, Camera cam, TTool tool);

    protected override bool IsLeft(Attachable hair) => hair != null && !hair.IsAttached && hair.GameObject.ActiveInHierarchy;
}
