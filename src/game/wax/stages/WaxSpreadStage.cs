/*
 * Enter readies the wax, deformer, brush and spread input, then leaves completion to the input's
 * OnSpreadingStopped event, which counts only once a one-second unscaled timer has set
 * _canCompleted.
 */
namespace Silkwax.Game.Wax.Stages;

using Silkwax.Game.Wax.Brush;
using Silkwax.Game.Wax.Model;
using Silkwax.Game.Wax.Spread;

/// <summary>Brushing: the stage completes on the first accepted spread after its first second.</summary>
public sealed class WaxSpreadStage : BaseStage
{
    public MeshDeformerInput? _meshDeformerInput;
    private bool _canCompleted;

    /// <summary>
    /// Looked up on first use and then cached; the search includes inactive objects, so a disabled
    /// input is still found.
    /// </summary>
    private MeshDeformerInput Input_ => _meshDeformerInput ??= EngineObject.FindObjectOfType<MeshDeformerInput>(includeInactive: true)
        ?? throw new InvalidOperationException("a wax spread stage needs the level's spread input");

    public override void Enter()
    {
        _canCompleted = false;
        CoroutineController.DoAfterGivenUnscaledTime(1f, () => _canCompleted = true);
        var wax = Wax.Instance;
        wax.Enable();
        wax.ReturnInitialColor();
        MeshDeformer.Instance.Clear();
        var brush = Brush.Instance;
        brush.Enable();
        brush.Initialize();
        var input = Input_;
        input.Enable();
        input.Initialize();
        input.OnSpreadingStopped += OnSpreadingStopped;
    }

    public override void Tick()
    {
        if (Input.GetMouseButtonDown(0)) Input_.Enable();
    }

    private void OnSpreadingStopped()
    {
        // An early stop keeps the subscription: one at 0.6 s is ignored, and the next at 1.4 s
        // completes the stage.
        if (!_canCompleted) return;
        var input = Input_;
        input.OnSpreadingStopped -= OnSpreadingStopped;
        input.Disable();
        Complete();
    }

    public override void Exit(Action onExit) => onExit();
}
