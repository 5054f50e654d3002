namespace Silkwax.Game.Levels.Laser;

using Silkwax.Game.Wax.Customer;

/// <summary>
/// The laser level's hair tally: the level is done when more than 95 % of the hairs are burnt;
/// the hairs left are then blown off and <see cref="OnLaseringCompleted"/> is raised.
/// </summary>
public sealed class LaserLevelController : HairTallyLevelController
{
    /// <summary>On a slow device a hair goes before play when the draw exceeds this (about one in five).</summary>
    public const float LowDeviceThinning = 0.8f;

    public const float DefaultAcceptThreshold = 0.95f;

    /// <summary>The child of the tool's parent that holds the cable's rope physics.</summary>
    public const string RopeSolverName = "Rope Solver";

    public LaserTool? laserTool;

    /// <summary>The tally has been re-taken at the first report (the frame's flag under this level's name).</summary>
    public bool isHairsCalculated
    {
        get => isHairsRecalculated;
        set => isHairsRecalculated = value;
    }

    /// <summary>The burning goal was met.</summary>
    public event Action? OnLaseringCompleted
    {
        add => Completed += value;
        remove => Completed -= value;
    }

    private Action<int>? _handler;
    private bool _subscribed;

    public LaserLevelController() : base(DefaultAcceptThreshold) { }

    public override float ThinningThreshold => LowDeviceThinning;

    /// <summary>The tool's look, and for the first look its cable and rope (hidden for the second).</summary>
    public override void SetModel()
    {
        base.SetModel();
        int index = ModelController.GetModelIndex();
        if (index != 0 && index != 1) return;
        var parent = laserTool?.Transform.Parent;
        if (parent is null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GetComponent<Connector>() is not null || child.Name == RopeSolverName) child.GameObject.SetActive(index == 0);
        }
    }

    protected override void InitializeTool()
    {
        if (laserTool is null) return;
        Subscribe(true);
        laserTool.Enable();
        laserTool.Initialize();
    }

    /// <summary>What is left is blown off and the completion event is raised (again on later passing reports).</summary>
    public override void FinishLevel()
    {
        laserTool?.ReleaseAllHairs();
        RaiseCompleted();
    }

    private void Subscribe(bool on)
    {
        if (laserTool is null || _subscribed == on) return;
        _subscribed = on;
        _handler ??= ControlLevelEnd;
        if (on) laserTool.OnLasered += _handler;
        else laserTool.OnLasered -= _handler;
    }

    protected override void OnDisable() => Subscribe(false);

    /// <summary>Authoring: the template's laser tool.</summary>
    public override void SetParameters(GameObject templateRoot) =>
        laserTool = templateRoot.GetComponentInChildren<LaserTool>(includeInactive: true);
}
